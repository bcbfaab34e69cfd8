using System.Numerics;

namespace Plimo.Engine;

/// <summary>An integer rectangle in image pixels (top-left origin).</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>A float rectangle; for screen rectangles X, Y is the top-left corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public RectF Intersect(RectF o)
    {
        var x0 = MathF.Max(X, o.X);
        var y0 = MathF.Max(Y, o.Y);
        var x1 = MathF.Min(Right, o.Right);
        var y1 = MathF.Min(Bottom, o.Bottom);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// A picture: a region of a pixel image, a pivot (0..1 from the bottom-left of the region, as
/// world space has y up) and pixels per world unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(PixelImage image, RectInt region, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        Image = image;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Name = name;
    }

    /// <summary>A sprite showing a whole image with a centred pivot.</summary>
    public static Sprite FromImage(PixelImage image, float pixelsPerUnit = 100f, string name = "")
        => new(image, new RectInt(0, 0, image.Width, image.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    public PixelImage Image { get; }

    public RectInt Region { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>
    /// Nine-slice borders in pixels (left, bottom, right, top); zero means the sprite stretches
    /// as a whole. UI images use them for panels and buttons.
    /// </summary>
    public Vector4 Border { get; init; }

    public override string ToString() => $"Sprite({Name})";
}
