/*
 * Builds the matrices that take UI elements to the screen and tests points and rectangles against
 * them. System.Numerics multiplies row vectors, so in a product the left matrix applies first:
 * local, then each parent, then the flip to y down.
 */
using System.Numerics;

namespace Plimo.Engine;

internal static class UiMath
{
    /// <summary>UI world (pixels, y up) to the screen (pixels, y down).</summary>
    public static Matrix3x2 Flip()
    {
        var h = GameEngine.CurrentOrNull?.ScreenSize.Y ?? 960f;
        // Maps y to h - y: with h = 960, y = 100 becomes 860.
        return new Matrix3x2(1, 0, 0, -1, 0, h);
    }

    /// <summary>Scale, then rotation about z, then translation: the transform's local matrix.</summary>
    public static Matrix3x2 LocalMatrix(Transform t, float feedbackScale)
    {
        var s = t.LocalScale;
        var p = t.LocalPosition;
        var sx = s.X * feedbackScale;
        var sy = s.Y * feedbackScale;
        var rot = t.LocalRotation;
        if (rot == 0f) return new Matrix3x2(sx, 0, 0, sy, p.X, p.Y);
        var (sin, cos) = MathF.SinCos(rot * MathF.PI / 180f);
        // A positive angle turns counter-clockwise while y is up: at 90 degrees the x axis (1, 0)
        // goes to (0, sx).
        return new Matrix3x2(sx * cos, sx * sin, -sy * sin, sy * cos, p.X, p.Y);
    }

    /// <summary>The matrix from a transform's local space to the screen (identity chain for null).</summary>
    public static Matrix3x2 WorldToScreen(Transform? t)
    {
        var m = Matrix3x2.Identity;
        for (; t != null; t = t.Parent)
        {
            var fb = t.GameObject.GetComponent<RectTransform>()?.FeedbackScale ?? 1f;
            m *= LocalMatrix(t, fb);
        }
        return m * Flip();
    }

    /// <summary>
    /// Transforms all four corners and takes the extremes, since a rotation or the flip can make
    /// any corner the smallest. The result is axis-aligned.
    /// </summary>
    public static RectF Bounds(in Matrix3x2 m, RectF r)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
        var d = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// Brings the point into local space, so rotated elements are tested exactly. A matrix without
    /// an inverse, such as one with zero scale, is never hit.
    /// </summary>
    public static bool Hit(in Matrix3x2 m, RectF local, Vector2 screen)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        return local.Contains(Vector2.Transform(screen, inv));
    }
}
