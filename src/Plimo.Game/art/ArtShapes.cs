/*
 * Builds shapes as functions that give a pixel position's distance to an edge: negative inside,
 * zero on the edge, positive outside. The factories work out constants once and capture them,
 * because ArtCanvas calls the returned function for every pixel it visits and turns the distance
 * into coverage. Point builders supply closed outlines for Polygon to fill or Stroke to trace, and
 * the combinators at the end wrap finished shapes into new ones. Y grows downwards, so positive
 * angles turn clockwise on screen.
 */
using System.Numerics;

namespace Plimo;

/// <summary>Signed distance functions (in pixels) and their combinations.</summary>
internal static class ArtShapes
{
    public static Sdf Circle(float cx, float cy, float r)
        => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Sdf Ellipse(float cx, float cy, float rx, float ry, float angleDeg = 0f)
    {
        var (s, c) = MathF.SinCos(-angleDeg * MathF.PI / 180f);
        return (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            // Turns the offset into the ellipse's own axes and scales it to a unit circle. Along
            // the longer axis the result falls short: with radii 20 and 10, a point 10 pixels
            // beyond the long end reads 5, so a soft edge spreads wider there.
            var u = (dx * c - dy * s) / rx;
            var v = (dx * s + dy * c) / ry;
            // Scaled circle distance: exact enough for soft highlights and small radii ratios.
            return (MathF.Sqrt(u * u + v * v) - 1f) * MathF.Min(rx, ry);
        };
    }

    /// <summary>
    /// The radius is the middle of the band: r 34 and width 5 cover 31.5 to 36.5.
    /// </summary>
    public static Sdf Ring(float cx, float cy, float r, float width)
    {
        var circle = Circle(cx, cy, r);
        return (x, y) => MathF.Abs(circle(x, y)) - width * 0.5f;
    }

    /// <summary>A box from (x0, y0) to (x1, y1) with rounded corners of radius r.</summary>
    public static Sdf RoundBox(float x0, float y0, float x1, float y1, float r)
    {
        var cx = (x0 + x1) * 0.5f;
        var cy = (y0 + y1) * 0.5f;
        // Half sizes of the box left after taking r off each side; r is added back at the end.
        // Keep r within half the shorter side, or the shape shrinks inside its box.
        var hx = (x1 - x0) * 0.5f - r;
        var hy = (y1 - y0) * 0.5f - r;
        return (x, y) =>
        {
            var qx = MathF.Abs(x - cx) - hx;
            var qy = MathF.Abs(y - cy) - hy;
            var ox = MathF.Max(qx, 0f);
            var oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        };
    }

    /// <summary>A capsule around the segment a-b.</summary>
    public static Sdf Segment(float ax, float ay, float bx, float by, float width)
    {
        var ex = bx - ax;
        var ey = by - ay;
        // The floor keeps a zero-length segment from dividing by zero; it becomes a dot of the
        // given width.
        var ee = MathF.Max(ex * ex + ey * ey, 1e-6f);
        return (x, y) =>
        {
            var wx = x - ax;
            var wy = y - ay;
            var t = Math.Clamp((wx * ex + wy * ey) / ee, 0f, 1f);
            var dx = wx - ex * t;
            var dy = wy - ey * t;
            return MathF.Sqrt(dx * dx + dy * dy) - width * 0.5f;
        };
    }

    /// <summary>
    /// Needs at least one point, and neighbouring points, last and first included, must differ
    /// because each edge's squared length is a divisor. The array is captured, so later changes to
    /// it change the shape.
    /// </summary>
    public static Sdf Polygon(Vector2[] v)
    {
        return (x, y) =>
        {
            var p = new Vector2(x, y);
            var d = Vector2.DistanceSquared(p, v[0]);
            var s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                var c1 = p.Y >= v[i].Y;
                var c2 = p.Y < v[j].Y;
                var c3 = e.X * w.Y > e.Y * w.X;
                // Flips the sign for each edge crossed level with the point on one side, so an odd
                // count means inside, whichever way the outline winds. Pairing >= with < counts a
                // shared corner once.
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }

            return s * MathF.Sqrt(d);
        };
    }

    /// <summary>Regular polygon or star points around a centre, the first point straight up.</summary>
    public static Vector2[] StarPoints(float cx, float cy, int points, float outer, float inner, float rotationDeg = 0f)
    {
        // Without a positive inner radius this is a plain polygon; otherwise 5 points give 10
        // vertices, 36 degrees apart, with the odd ones on the inner radius.
        var n = inner > 0 ? points * 2 : points;
        var v = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var r = inner > 0 && i % 2 == 1 ? inner : outer;
            var a = (-90f + rotationDeg) * MathF.PI / 180f + i * MathF.Tau / n;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }

        return v;
    }

    /// <summary>A heart centred on (cx, cy), about 2·size wide.</summary>
    public static Vector2[] HeartPoints(float cx, float cy, float size)
    {
        const int n = 48;
        var v = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var t = i * MathF.Tau / n;
            var s = MathF.Sin(t);
            var hx = 16f * s * s * s;
            var hy = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve's height runs from -17 at the tip to about 12 at the lobes, so adding 2.5
            // centres it on cy.
            v[i] = new Vector2(cx + hx / 16f * size, cy - (hy + 2.5f) / 16f * size);
        }

        return v;
    }

    /// <summary>
    /// A lemniscate (the figure of eight lying down) around (cx, cy), 2·<paramref name="half"/>
    /// wide, its loops made <paramref name="fullness"/> times as tall as the plain curve's.
    /// </summary>
    public static Vector2[] LemniscatePoints(float cx, float cy, float half, float fullness, int n = 96)
    {
        var v = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var t = i * MathF.Tau / n;
            var (s, c) = MathF.SinCos(t);
            var k = 1f / (1f + s * s);
            v[i] = new Vector2(cx + half * c * k, cy + half * s * c * k * fullness);
        }

        return v;
    }

    /// <summary>A stroke of <paramref name="width"/> along the points, closed back to the first.</summary>
    public static Sdf Stroke(Vector2[] points, float width)
    {
        return (x, y) =>
        {
            var p = new Vector2(x, y);
            var best = float.MaxValue;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
            {
                var a = points[j];
                var e = points[i] - a;
                var w = p - a;
                // Clamping to the segment's ends rounds the joints, and the floor allows repeated
                // points.
                var t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-6f), 0f, 1f);
                best = MathF.Min(best, (w - e * t).LengthSquared());
            }

            return MathF.Sqrt(best) - width * 0.5f;
        };
    }

    /// <summary>
    /// Grows the shape by r on every side, rounding outer corners; a negative r shrinks it.
    /// </summary>
    public static Sdf Round(Sdf shape, float r) => (x, y) => shape(x, y) - r;

    public static Sdf Offset(Sdf shape, float dx, float dy) => (x, y) => shape(x - dx, y - dy);

    public static Sdf Union(Sdf a, Sdf b) => (x, y) => MathF.Min(a(x, y), b(x, y));

    /// <summary>
    /// With no shapes the distance stays at its maximum, so nothing is painted.
    /// </summary>
    public static Sdf Union(params Sdf[] shapes) => (x, y) =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    /// <summary>
    /// Outside a corner this can fall short: distances 3 and 4 to two square edges give 4, not 5.
    /// </summary>
    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>
    /// Negating b swaps its inside and outside, so the order of the arguments matters.
    /// </summary>
    public static Sdf Subtract(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));
}
