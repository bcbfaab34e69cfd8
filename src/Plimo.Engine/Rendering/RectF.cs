/*
 * Stores a rectangle as corner and size, and derives the far edges used for point tests and
 * overlaps.
 */
using System.Numerics;

namespace Plimo.Engine;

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
        // Disjoint spans clamp to zero size: 0..10 and 20..30 give x0 = 20, width 0.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
