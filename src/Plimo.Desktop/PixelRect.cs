namespace Plimo.Desktop;

/// <summary>A rectangle of whole pixels, from (X0, Y0) up to but not including (X1, Y1).</summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>True when the two overlap or share an edge, so that one rectangle can stand for both.</summary>
    public bool Touches(PixelRect o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;

    public PixelRect Union(PixelRect o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelRect Intersect(PixelRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    /// <summary>True when the area <paramref name="r"/> covers has any pixel in this rectangle.</summary>
    public bool Overlaps(RectF r) => r.X < X1 && r.Right > X0 && r.Y < Y1 && r.Bottom > Y0;

    /// <summary>The whole pixels a rectangle touches at all, one pixel more on each side, inside <paramref name="screen"/>.</summary>
    public static PixelRect Around(RectF r, PixelRect screen)
    {
        if (!float.IsFinite(r.X) || !float.IsFinite(r.Y) || !float.IsFinite(r.Right) || !float.IsFinite(r.Bottom)) return screen;
        var x0 = MathF.Floor(MathF.Min(r.X, r.Right)) - 1f;
        var y0 = MathF.Floor(MathF.Min(r.Y, r.Bottom)) - 1f;
        var x1 = MathF.Ceiling(MathF.Max(r.X, r.Right)) + 1f;
        var y1 = MathF.Ceiling(MathF.Max(r.Y, r.Bottom)) + 1f;
        return new PixelRect(
            (int)Math.Clamp(x0, screen.X0, screen.X1), (int)Math.Clamp(y0, screen.Y0, screen.Y1),
            (int)Math.Clamp(x1, screen.X0, screen.X1), (int)Math.Clamp(y1, screen.Y0, screen.Y1));
    }
}
