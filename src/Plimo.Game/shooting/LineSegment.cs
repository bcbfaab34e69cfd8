/*
 * Gives a directed segment in the xy plane its length, the side or stretch a point falls on, a
 * crossing test and a sideways shift. The side and crossing tests rest on the sign of a 2D cross
 * product. Directions go through a normalizer that turns near-zero vectors into zero, so
 * degenerate segments give no NaN.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>A directed straight piece from <see cref="P1"/> to <see cref="P2"/>, in the xy plane.</summary>
public sealed class LineSegment
{
    /// <summary>Where a point lies relative to a directed segment.</summary>
    public enum PointPosition
    {
        LEFT = 0,
        RIGHT = 1,
        BEYOND = 2,
        BEHIND = 3,
        BETWEEN = 4,
        ORIGIN = 5,
        DESTINATION = 6,
    }

    /// <summary>
    /// Negative means not measured yet; a real length is at least 0, so even a zero-length segment
    /// is measured once.
    /// </summary>
    private float magnitude = -1f;

    public LineSegment(Vector2 p1, Vector2 p2)
    {
        P1 = p1;
        P2 = p2;
    }

    public LineSegment(Vector2 p1, Vector2 dir, float length)
    {
        P1 = p1;
        P2 = p1 + Normalized(dir) * length;
    }

    public LineSegment(LineSegment ls, bool calcMagnitude)
    {
        P1 = ls.P1;
        P2 = ls.P2;
        _ = calcMagnitude;
    }

    public Vector2 P1 { get; set; }

    public Vector2 P2 { get; set; }

    public float Magnitude
    {
        get
        {
            if (magnitude < 0f) magnitude = (P2 - P1).Length();
            return magnitude;
        }
    }

    public PointPosition Classify(Vector2 p)
    {
        // The cross product s picks the side first; only s exactly 0 reaches the tests along the
        // line. For (0,0) to (4,0), point (2,1) gives s = 4, so LEFT; (5,0) gives 25 > 16, so
        // BEYOND. BEHIND must be tested before the lengths, or (-5,0) would come out as BEYOND.
        var a = P2 - P1;
        var b = p - P1;
        var s = a.X * b.Y - b.X * a.Y;
        if (s > 0f) return PointPosition.LEFT;
        if (s < 0f) return PointPosition.RIGHT;
        if (a.X * b.X < 0f || a.Y * b.Y < 0f) return PointPosition.BEHIND;
        if (a.LengthSquared() < b.LengthSquared()) return PointPosition.BEYOND;
        if (ApproximatelyEqual(p, P1)) return PointPosition.ORIGIN;
        if (ApproximatelyEqual(p, P2)) return PointPosition.DESTINATION;
        return PointPosition.BETWEEN;
    }

    /// <summary>True when the segments cross or touch; collinear segments always count.</summary>
    public bool IsIntersected(LineSegment ls)
    {
        var a = P1;
        var b = P2;
        var c = ls.P1;
        var d = ls.P2;
        var d1 = Cross(c - a, b - a);
        var d2 = Cross(d - a, b - a);
        var d3 = Cross(a - c, d - c);
        var d4 = Cross(b - c, d - c);
        // A product of 0 or less means the two ends of one segment are not strictly on the same
        // side of the other's line; both segments must pass.
        return d1 * d2 <= 0f && d3 * d4 <= 0f;
    }

    /// <summary>The segment shifted sideways by <paramref name="dist"/> along its right-hand normal.</summary>
    public LineSegment OffsetSegment(float dist)
    {
        var d = P2 - P1;
        // For (0,0) to (4,0) the normal is (0,-1), so a positive dist shifts down and a negative
        // one up.
        var n = Normalized(new Vector2(d.Y, -d.X));
        return new LineSegment(P1 + n * dist, P2 + n * dist);
    }

    /// <summary>Debug drawing hook; draws nothing in play.</summary>
    public void Display(Transform? t = null, Color? color = null)
    {
        _ = t;
        _ = color;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool ApproximatelyEqual(Vector2 a, Vector2 b) => (a - b).LengthSquared() < 9.9999994e-11f;

    internal static Vector2 Normalized(Vector2 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }
}
