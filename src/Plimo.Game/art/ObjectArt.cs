/*
 * Draws the game's object pictures in code: net and ice overlays, fish, the anchor, aiming marks,
 * the pop, the editor cell and plain white helpers. FadeDown and Solid write the bytes of a
 * PixelImage directly; the other pictures are painted on an ArtCanvas in layers from back to
 * front, so the order of the Fill calls decides what stays visible. Shapes are distance functions,
 * negative inside, combined with Union, Intersect and Subtract. No state is shared between calls;
 * GameArt brings kinds and stages into range beforehand and caches the results.
 */
using System.Numerics;
using Plimo.Engine;
using static Plimo.ArtShapes;

namespace Plimo;

/// <summary>Overlays, fish, the anchor and the aiming marks.</summary>
internal static class ObjectArt
{
    /// <summary>
    /// Radii, steps and many polygon corners below are literal pixels, so changing Size moves the
    /// centre but does not scale the pictures.
    /// </summary>
    private const int Size = 64;
    private const float C = Size * 0.5f;

    /// <summary>Kind 0 is a rope net, kind 1 an ice cage; each stage breaks more of it.</summary>
    public static PixelImage Overlay(int kind, int stage)
    {
        var cv = new ArtCanvas(Size, Size);
        // Any kind but 0 draws ice; GameArt.Overlay has already wrapped kind to 0 or 1 and clamped
        // stage to 0..2.
        if (kind == 0) Net(cv, stage);
        else Ice(cv, stage);
        return cv.ToImage();
    }

    /// <summary>
    /// Works in three passes over one list of surviving strands: all shadows, then the ropes, then
    /// knots over the joints. The hoop comes last and covers the strands' outer ends.
    /// </summary>
    private static void Net(ArtCanvas cv, int stage)
    {
        const float step = 12.5f;
        var clip = Circle(C, C, 29.5f);
        var rope = ArtColor.Hex("#EBD9A6");
        var dark = ArtColor.Hex("#4E3719");
        // u and v are the mesh's two diagonal directions, each 12.5 px long, so one step along u
        // moves about 8.84 px right and 8.84 px down.
        var u = new Vector2(step, step) / MathF.Sqrt(2f);
        var v = new Vector2(-step, step) / MathF.Sqrt(2f);
        var strands = new List<(Vector2 A, Vector2 B)>();
        for (var i = -4; i <= 4; i++)
        {
            // Each node adds one strand along u and one along v, so no strand is listed twice. The
            // range is generous: strands with i or j beyond ±2 fail the distance test in Add.
            for (var j = -4; j <= 4; j++)
            {
                var p = new Vector2(C, C) + u * i + v * j;
                Add(p, p + u, i, j, 0);
                Add(p, p + v, i, j, 1);
            }
        }

        // Keeps a strand if its midpoint lies within 30 px of the centre and it is not broken at
        // this stage. The hash input i * 2 + dir gives a node's two strands different values. The
        // stage only raises the threshold (0, 0.3, 0.6), so a strand gone at stage 1 stays gone at
        // stage 2. The exempt nodes include the four strands that meet in the centre.
        void Add(Vector2 a, Vector2 b, int i, int j, int dir)
        {
            var mid = (a + b) * 0.5f;
            if (Vector2.Distance(mid, new Vector2(C, C)) > 30f) return;
            // Strands break away from the centre first, so the knot in the middle holds longest.
            var broken = ArtColor.Hash(i * 2 + dir, j, 91) < stage * 0.3f && (i, j) != (0, 0) && (i, j) != (0, -1) && (i, j) != (-1, 0);
            if (!broken) strands.Add((a, b));
        }

        // Shadows get a pass of their own; drawn together with the ropes, a strand's shadow would
        // darken neighbours already painted.
        foreach (var (a, b) in strands)
        {
            var s = Intersect(Segment(a.X, a.Y, b.X, b.Y, 4.6f), clip);
            // The last four arguments box in the strand with a few pixels to spare: from (32, 32)
            // to (40.8, 40.8) the box runs from 28 to 45. A thicker strand or softer edge needs a
            // wider margin.
            cv.Fill(Offset(s, 0.6f, 1.2f), dark, 1.5f, 0.45f, (int)MathF.Min(a.X, b.X) - 4, (int)MathF.Min(a.Y, b.Y) - 4, (int)MathF.Max(a.X, b.X) + 5, (int)MathF.Max(a.Y, b.Y) + 5);
        }

        foreach (var (a, b) in strands)
        {
            var s = Intersect(Segment(a.X, a.Y, b.X, b.Y, 3f), clip);
            var x0 = (int)MathF.Min(a.X, b.X) - 3;
            var y0 = (int)MathF.Min(a.Y, b.Y) - 3;
            var x1 = (int)MathF.Max(a.X, b.X) + 4;
            var y1 = (int)MathF.Max(a.Y, b.Y) + 4;
            // The wider dark segment goes under the rope and leaves a thin edge on both sides.
            cv.Fill(Intersect(Segment(a.X, a.Y, b.X, b.Y, 4.4f), clip), dark, 1f, 0.85f, x0, y0, x1, y1);
            cv.Fill(s, ArtColor.Bevel(s, rope, 1.5f, 0.5f), 1f, 1f, x0, y0, x1, y1);
        }

        // Knots where strands cross.
        for (var i = -3; i <= 3; i++)
        {
            for (var j = -3; j <= 3; j++)
            {
                var p = new Vector2(C, C) + u * i + v * j;
                // Leaves 13 possible knots: node (2, 0) is 25 px out and passes, node (2, 1) is
                // about 27.95 px out and does not.
                if (Vector2.Distance(p, new Vector2(C, C)) > 27f) continue;
                // Skips nodes that have lost their strands. Vector2 equality compares floats
                // exactly, so p must be built by the same expression as in the strand loop.
                if (!strands.Exists(s => s.A == p || s.B == p)) continue;
                var k = Circle(p.X, p.Y, 3f);
                cv.Fill(Circle(p.X + 0.5f, p.Y + 0.8f, 3.6f), dark, 1f, 0.8f, (int)p.X - 6, (int)p.Y - 6, (int)p.X + 7, (int)p.Y + 7);
                cv.Fill(k, ArtColor.Sphere(p.X, p.Y, 3f, rope, ArtColor.Hex("#9C7A3E"), 0.2f), 1f, 1f, (int)p.X - 5, (int)p.Y - 5, (int)p.X + 6, (int)p.Y + 6);
            }
        }

        // The rope that holds the net round the bubble.
        var hoop = Ring(C, C, 29.5f, 3.2f);
        // Both bites are centred about 28.5 px out, close to the hoop's radius of 29.5, so they
        // cut through it. They are taken out before the shadow is drawn, so the shadow has the
        // same gaps.
        if (stage >= 2) hoop = Subtract(hoop, Union(Circle(C + 22f, C - 18f, 6f), Circle(C - 25f, C + 14f, 5f)));
        cv.Fill(Offset(hoop, 0.5f, 1f), dark, 1.2f, 0.8f);
        cv.Fill(hoop, ArtColor.Bevel(hoop, ArtColor.Darken(rope, 0.12f), 1.6f, 0.5f));
    }

    /// <summary>
    /// Paints a translucent ball, then facets, bars, rim and highlight. Damage adds up: stage 2
    /// draws the cracks of stage 1 as well as its own.
    /// </summary>
    private static void Ice(ArtCanvas cv, int stage)
    {
        var ball = Circle(C, C, 31f);
        // The tint runs from top left to bottom right: x + y is 64 at the centre, giving 54 / 110,
        // about 0.49. Alpha stays near one half, so the bubble beneath shows through.
        cv.Fill(ball, (x, y) => Color.Lerp(new Color(0.92f, 0.98f, 1f, 0.55f), new Color(0.55f, 0.8f, 0.97f, 0.42f), (x + y - 10f) / 110f));
        // Faceted frost: a few flat planes catching the light differently.
        Vector2[][] facets =
        [
            [new(6, 22), new(24, 8), new(30, 26), new(14, 34)],
            [new(34, 8), new(52, 14), new(44, 30), new(32, 24)],
            [new(16, 40), new(30, 30), new(38, 48), new(22, 56)],
            [new(42, 34), new(57, 30), new(54, 48), new(40, 52)],
        ];
        // One entry per facet, in the same order. The sign picks white or blue and the size gives
        // the opacity, so -0.1 is a faint blue plane.
        var lit = new[] { 0.35f, 0.18f, 0.08f, -0.1f };
        for (var i = 0; i < facets.Length; i++)
        {
            var f = Intersect(Polygon(facets[i]), ball);
            cv.Fill(f, lit[i] > 0 ? Color.White : ArtColor.Hex("#2C6DA6"), 1.5f, MathF.Abs(lit[i]));
        }

        // Bars of the cage.
        foreach (var x in new[] { C - 15f, C, C + 15f })
        {
            // Half the chord of a 30 px circle at this x, less 1: 29 for the middle bar, about 25
            // for the outer two. Max keeps the root from becoming NaN should a bar be placed
            // beyond the circle.
            var half = MathF.Sqrt(MathF.Max(0f, 30f * 30f - (x - C) * (x - C))) - 1f;
            var bar = Segment(x, C - half, x, C + half, 5.5f);
            cv.Fill(Offset(bar, 1f, 0.5f), ArtColor.Hex("#1F5C8F"), 1.5f, 0.35f);
            cv.Fill(bar, ArtColor.Bevel(bar, new Color(0.85f, 0.95f, 1f, 0.85f), 2.2f, 0.55f));
        }

        // Drawn after the bars so that it covers their ends, which lie about 29 px from the
        // centre.
        var rim = Ring(C, C, 30f, 2.4f);
        cv.Fill(rim, ArtColor.Bevel(rim, new Color(0.8f, 0.93f, 1f, 0.95f), 1.5f, 0.6f));
        cv.Fill(Ellipse(C - 11f, C - 14f, 9f, 4.5f, -35f), Color.White, 3f, 0.7f);

        var crack = new Color(1f, 1f, 1f, 1f);
        if (stage >= 1)
        {
            BubbleArt.Crack(cv, [new(C - 27, C - 8), new(C - 16, C - 4), new(C - 10, C + 4), new(C - 1, C + 6), new(C + 6, C + 16)], crack, 1.6f);
            // Starts at the third point of the crack above, so the two read as one branching
            // crack; move both points together.
            BubbleArt.Crack(cv, [new(C - 10, C + 4), new(C - 14, C + 15), new(C - 10, C + 25)], crack, 1.3f);
        }

        if (stage >= 2)
        {
            BubbleArt.Crack(cv, [new(C + 20, C - 22), new(C + 12, C - 12), new(C + 14, C - 2), new(C + 6, C + 16)], crack, 1.5f);
            BubbleArt.Crack(cv, [new(C + 14, C - 2), new(C + 27, C + 4)], crack, 1.3f);
            // Knocks a corner out of the ice, rim included, at the lower right. It has to stay
            // last, since a later Fill could paint into the hole.
            cv.Erase(Polygon([new(C + 14, C + 20), new(C + 30, C + 6), new(C + 34, C + 30), new(C + 18, C + 34)]), 1.2f);
        }
    }

    /// <summary>Fish, 64×48, facing right: kind 0 orange with white bands, kind 1 blue with yellow fins.</summary>
    public static PixelImage Fish(int kind)
    {
        const int w = 64, h = 48;
        var cv = new ArtCanvas(w, h);
        // Any kind but 0 takes the blue fish's colours.
        var body = kind == 0 ? ArtColor.Hex("#FF8A2B") : ArtColor.Hex("#3E8CEB");
        var shadow = kind == 0 ? ArtColor.Hex("#A8390E") : ArtColor.Hex("#163E8C");
        var fin = kind == 0 ? ArtColor.Hex("#FF6A1F") : ArtColor.Hex("#FFD23F");
        var finShadow = kind == 0 ? ArtColor.Hex("#9C2E0B") : ArtColor.Hex("#C77F0E");
        var outline = ArtColor.Darken(shadow, 0.45f);
        const float bx = 36f, by = 24f;

        // The tail's tip at x = 17 lies inside the torso, whose left edge is at 36 - 21 = 15, so
        // the two join without a gap.
        var tail = Round(Polygon([new(17, 24), new(4, 11), new(8, 24), new(4, 37)]), 2f);
        var dorsal = Round(Polygon([new(26, 14), new(34, 4), new(46, 8), new(44, 14)]), 1.5f);
        var belly = Round(Polygon([new(30, 34), new(36, 42), new(42, 35)]), 1.5f);
        var torso = Ellipse(bx, by, 21f, 14.5f);
        var all = Union(tail, dorsal, belly, torso);
        cv.Fill(Offset(all, 1f, 2f), Color.Black, 2.5f, 0.25f);
        // One outline round the whole silhouette, painted before the parts so that only its edge
        // remains visible.
        cv.Fill(Round(all, 1.2f), outline);
        foreach (var f in new[] { tail, dorsal, belly })
        {
            cv.Fill(f, ArtColor.Bevel(f, fin, 3f, 0.35f, ArtColor.Vertical(fin, finShadow, 4f, 44f)));
        }

        // The fins have just covered the first outline where they meet the body; this second one
        // separates them from the torso.
        cv.Fill(Round(torso, 1.2f), outline);
        var shade = ArtColor.Sphere(bx - 2f, by, 21f, body, shadow, 0.7f);
        cv.Fill(torso, shade);
        if (kind == 0)
        {
            foreach (var sx in new[] { 28f, 41f })
            {
                // Clipped to the torso because the ellipse is taller than the body. The bands are
                // shaded from the same centre and radius as the body, so the light falls alike on
                // both.
                var band = Intersect(Ellipse(sx, by, 3.4f, 16f, 8f), torso);
                cv.Fill(Round(band, 1f), outline, 1f, 0.9f);
                cv.Fill(band, ArtColor.Sphere(bx - 2f, by, 21f, ArtColor.Hex("#FFFFFF"), ArtColor.Hex("#B7C2CF"), 0.5f));
            }
        }
        else
        {
            var belt = Intersect(Ellipse(bx + 2f, by + 10f, 18f, 5f), torso);
            cv.Fill(belt, ArtColor.Hex("#A8D8FF"), 2f, 0.6f);
        }

        // The eye is stacked from back to front: dark edge, white, pupil, then a small glint that
        // must come after the pupil.
        cv.Fill(Circle(47f, 20f, 5f), outline);
        cv.Fill(Circle(47f, 20f, 4.2f), Color.White);
        cv.Fill(Circle(48f, 20.5f, 2.5f), ArtColor.Hex("#111820"));
        cv.Fill(Circle(47f, 19f, 1f), Color.White);
        cv.Fill(Segment(52.5f, 28f, 55.5f, 27f, 1.3f), outline);
        cv.Fill(Ellipse(34f, 15f, 8f, 3f, -8f), Color.White, 3f, 0.45f);
        return cv.ToImage();
    }

    public static PixelImage Anchor()
    {
        var cv = new ArtCanvas(Size, Size);
        var ring = Ring(C, 9.5f, 5.2f, 3.6f);
        var shank = Segment(C, 14f, C, 53f, 6f);
        var stock = Segment(C - 13f, 20.5f, C + 13f, 20.5f, 5f);
        // 40 - y is negative below y = 40, so only the lower arc of the ring remains. Its cut
        // ends, near x = 13 and x = 51, are hidden by the flukes.
        var arms = Intersect(Ring(C, 34f, 20f, 5.2f), (x, y) => 40f - y);
        var leftFluke = Round(Polygon([new(6, 42), new(11.5f, 28), new(19, 40)]), 1f);
        // Mirrors the left fluke about x = 32 (each x becomes 64 - x), so change both together.
        var rightFluke = Round(Polygon([new(45, 40), new(52.5f, 28), new(58, 42)]), 1f);
        var crown = Circle(C, 53.5f, 4.5f);
        // The ring stays out of this union because it has its own outline and golden colour; it is
        // painted afterwards, over the top of the shank.
        var iron = Union(shank, stock, arms, leftFluke, rightFluke, crown);
        cv.Fill(Offset(Union(iron, ring), 1.8f, 2.5f), Color.Black, 3f, 0.3f);
        cv.Fill(Round(iron, 1.1f), ArtColor.Hex("#1B222B"));
        cv.Fill(iron, ArtColor.Bevel(iron, ArtColor.Hex("#6F8193"), 2.6f, 0.6f, ArtColor.Vertical(ArtColor.Hex("#8595A6"), ArtColor.Hex("#4A5969"), 14f, 56f)));
        cv.Fill(Round(ring, 1.1f), ArtColor.Hex("#5B3A07"));
        cv.Fill(ring, ArtColor.Bevel(ring, ArtColor.Hex("#F0BE45"), 2f, 0.6f));
        return cv.ToImage();
    }

    /// <summary>The landing marker: a white ring with a soft glow and a faint fill, tinted by the renderer.</summary>
    public static PixelImage Selector()
    {
        var cv = new ArtCanvas(Size, Size);
        cv.Fill(Circle(C, C, 27f), Color.White, 1f, 0.16f);
        cv.Fill(Ring(C, C, 27f, 5f), Color.White, 5f, 0.35f);
        // Slightly larger than the white ring painted over it, so it shows mainly as a dark outer
        // edge.
        cv.Fill(Ring(C, C, 27.5f, 4.4f), ArtColor.Hex("#2A3850"), 1f, 0.45f);
        cv.Fill(Ring(C, C, 27f, 3.2f), Color.White);
        return cv.ToImage();
    }

    /// <summary>One aim dot: white with a faint dark edge so it reads on light backgrounds too.</summary>
    public static PixelImage AimDot()
    {
        var cv = new ArtCanvas(16, 16);
        // One pixel larger and half a pixel lower than the dot, so more of the edge shows below
        // it.
        cv.Fill(Circle(8f, 8.5f, 6.5f), ArtColor.Hex("#1B2540"), 1.5f, 0.35f);
        cv.Fill(Circle(8f, 8f, 5.5f), ArtColor.Sphere(8f, 8f, 5.5f, Color.White, ArtColor.Hex("#C8D3E6"), 0.3f));
        return cv.ToImage();
    }

    /// <summary>
    /// The pop of a bubble: a faint flash in a bright ring just outside the bubble's edge, with a crown of small
    /// droplets, white so that the renderer can tint it with the bubble's colour.
    /// </summary>
    public static PixelImage Pop()
    {
        var cv = new ArtCanvas(Size, Size);
        // A faint flash inside the ring, where the bubble was.
        cv.Fill(Circle(C, C, 22f), Color.White, 6f, 0.2f);
        cv.Fill(Ring(C, C, 24f, 6f), Color.White, 4f, 0.35f);
        cv.Fill(Ring(C, C, 24f, 3f), Color.White);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f + 0.2f;
            // Large and small droplets alternate. The large ones reach 29 + 2.6 = 31.6 px from the
            // centre, just inside the 32 px half-width, so a larger radius would be cut off.
            var r = i % 2 == 0 ? 29f : 27f;
            cv.Fill(Circle(C + r * MathF.Cos(a), C + r * MathF.Sin(a), i % 2 == 0 ? 2.6f : 1.8f), Color.White);
        }
        return cv.ToImage();
    }

    /// <summary>The editor's empty cell: a faint dashed circle.</summary>
    public static PixelImage Cell()
    {
        var cv = new ArtCanvas(Size, Size);
        cv.Fill(Circle(C, C, 29f), Color.White, 1f, 0.12f);
        var ring = Ring(C, C, 29f, 2f);
        Sdf dashes = (x, y) =>
        {
            // Splits the circle into 24 steps of 15° and gives the position within a step, from 0
            // to 1. Adding 1 keeps the value positive, as % keeps the sign of a negative number. A
            // whole number of steps lets the pattern close without a seam.
            var a = (MathF.Atan2(y - C, x - C) / MathF.Tau + 1f) * 24f % 1f;
            // Max intersects ring and dash. A dash covers 0.28 either side of the step's middle,
            // so 56% of it: at 7.5° a is 0.5 and the point is inside, at 0° a is 0 and it is in a
            // gap. The factor 7 turns the fraction into roughly pixels, a step being about 7.6 px
            // long at this radius.
            return MathF.Max(ring(x, y), (MathF.Abs(a - 0.5f) - 0.28f) * 7f);
        };
        cv.Fill(dashes, Color.White, 1f, 0.75f);
        return cv.ToImage();
    }

    public static PixelImage Disc(int size)
    {
        var cv = new ArtCanvas(size, size);
        // The radius stops 1 px short of the border (31 for size 64), leaving room for the soft
        // edge.
        cv.Fill(Circle(size * 0.5f, size * 0.5f, size * 0.5f - 1f), Color.White);
        return cv.ToImage();
    }

    /// <summary>White, clear at the top and opaque at the bottom along a smooth S-curve.</summary>
    public static PixelImage FadeDown(int width, int height)
    {
        var img = new PixelImage(width, height);
        for (var y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes the first row exactly 0 and the last exactly 1. A
            // picture one row high would divide by zero, so it is simply opaque.
            var t = height > 1 ? y / (float)(height - 1) : 1f;
            // The smoothstep curve, level at both ends: t = 1/3 gives about 0.26, an alpha of 66.
            var a = (byte)MathF.Round(255f * t * t * (3f - 2f * t));
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                // Colour stays white even where alpha is 0, so only the alpha varies from row to
                // row.
                img.Pixels[i] = img.Pixels[i + 1] = img.Pixels[i + 2] = 255;
                img.Pixels[i + 3] = a;
            }
        }
        return img;
    }

    public static PixelImage Solid(int size)
    {
        var img = new PixelImage(size, size);
        // Sets the alpha bytes together with the colour bytes, which makes the square opaque as
        // well as white.
        Array.Fill(img.Pixels, (byte)255);
        return img;
    }
}
