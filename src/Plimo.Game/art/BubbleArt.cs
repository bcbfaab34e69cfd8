using System.Numerics;
using Plimo.Engine;
using static Plimo.ArtShapes;

namespace Plimo;

/// <summary>Bubbles, protected bubbles and booster bubbles, all 64×64 with the bubble centred.</summary>
internal static class BubbleArt
{
    public const int Size = 64;
    private const float C = Size * 0.5f;
    private const float R = 30.4f;

    /// <summary>
    /// Base and shadow colour of each bubble colour; hues and lightness both differ. The bases
    /// are tuned so that every two of them stay at least 20 apart (CIE76) in normal vision and
    /// under simulated protanopia, deuteranopia and tritanopia; the symbols tell them apart too.
    /// </summary>
    private static readonly (string Base, string Shadow)[] palette =
    [
        ("#E12D28", "#7E0E22"), // red, heart
        ("#F9C624", "#C25F12"), // yellow, star
        ("#11A650", "#0B5F36"), // green, triangle
        ("#3A7BF9", "#16237E"), // blue, diamond
        ("#7C28B1", "#3A1068"), // purple, square
        ("#3CD5E9", "#0D6B93"), // cyan, ring
    ];

    public static Color BaseColour(int colour) => ArtColor.Hex(palette[colour].Base);

    public static Color ShadowColour(int colour) => ArtColor.Hex(palette[colour].Shadow);

    public static PixelImage Bubble(int colour)
    {
        var baseColour = ArtColor.Hex(palette[colour].Base);
        var shadow = ArtColor.Hex(palette[colour].Shadow);
        var cv = new ArtCanvas(Size, Size);
        Body(cv, baseColour, shadow);
        Emboss(cv, Symbol(colour), baseColour, shadow);
        Gloss(cv);
        return cv.ToImage();
    }

    /// <summary>The body every bubble shares: a thin dark edge, then the shaded sphere.</summary>
    public static void Body(ArtCanvas cv, Color baseColour, Color shadow)
    {
        cv.Fill(Circle(C, C, R + 0.9f), ArtColor.Darken(shadow, 0.35f));
        cv.Fill(Circle(C, C, R), ArtColor.Sphere(C, C, R, baseColour, shadow));
    }

    /// <summary>The soft window reflection and the sharp light spot at the top-left.</summary>
    public static void Gloss(ArtCanvas cv, float strength = 1f)
    {
        cv.Fill(Ellipse(C - 9.5f, C - 13f, 11f, 6f, -32f), Color.White, 5f, 0.5f * strength);
        cv.Fill(Circle(C - 13.5f, C - 14f, 2.6f), Color.White, 1.6f, 0.9f * strength);
    }

    /// <summary>A symbol pressed out of the bubble: lighter face, light upper edge, dark lower edge.</summary>
    public static void Emboss(ArtCanvas cv, Sdf symbol, Color baseColour, Color shadow)
    {
        cv.Fill(Offset(symbol, 1.1f, 1.6f), shadow, 1.6f, 0.55f);
        cv.Fill(Offset(symbol, -0.8f, -0.9f), Color.White, 1.2f, 0.45f);
        var top = ArtColor.Lighten(baseColour, 0.62f);
        var bottom = ArtColor.Lighten(baseColour, 0.28f);
        cv.Fill(symbol, ArtColor.Vertical(top, bottom, C - 13f, C + 13f));
    }

    public static Sdf Symbol(int colour) => colour switch
    {
        0 => Polygon(HeartPoints(C, C + 0.5f, 12.5f)),
        1 => Round(Polygon(StarPoints(C, C + 1f, 5, 13f, 5.6f)), 1f),
        2 => Round(Polygon(StarPoints(C, C + 2.5f, 3, 11.5f, 0f)), 2f),
        3 => Round(Polygon(StarPoints(C, C, 4, 12.5f, 0f)), 1.2f),
        4 => RoundBox(C - 9.5f, C - 9.5f, C + 9.5f, C + 9.5f, 2.8f),
        _ => Ring(C, C, 8.5f, 5.2f),
    };

    /// <summary>
    /// A protected bubble: kind 0 wears a riveted metal shell, kind 1 a stone shell; stage 0 is
    /// whole, each later stage shows the damage of one more hit.
    /// </summary>
    public static PixelImage Protection(int kind, int stage)
    {
        var cv = new ArtCanvas(Size, Size);
        if (kind == 0) Metal(cv, stage);
        else Stone(cv, stage);
        return cv.ToImage();
    }

    private static void Metal(ArtCanvas cv, int stage)
    {
        var steel = ArtColor.Hex("#B4BFCC");
        var shadow = ArtColor.Hex("#37414F");
        Body(cv, steel, shadow);
        // Two plates meet along a raised band across the middle, held by rivets.
        var ball = Circle(C, C, R);
        var band = Intersect(RoundBox(0, C - 4.5f, Size, C + 4.5f, 2f), ball);
        cv.Fill(Offset(band, 0, 1.5f), shadow, 1.5f, 0.45f);
        cv.Fill(band, ArtColor.Bevel(band, ArtColor.Hex("#9AA6B5"), 3f, 0.45f));
        for (var i = -2; i <= 2; i++)
        {
            var x = C + i * 11f;
            var rivet = Circle(x, C, 2.3f);
            cv.Fill(Offset(rivet, 0.6f, 0.8f), shadow, 1f, 0.6f);
            cv.Fill(rivet, ArtColor.Sphere(x, C, 2.3f, ArtColor.Hex("#E3E8EE"), ArtColor.Hex("#5A6472")));
        }

        if (stage >= 1)
        {
            Dent(cv, C + 10f, C - 14f, 5.5f);
            Scratch(cv, [new(C - 18, C + 9), new(C - 9, C + 15), new(C - 2, C + 14)], shadow);
        }

        if (stage >= 2)
        {
            Dent(cv, C - 13f, C - 10f, 6.5f);
            Dent(cv, C + 12f, C + 14f, 4.5f);
            Crack(cv, [new(C + 3, C - R + 1), new(C + 6, C - 16), new(C + 1, C - 9), new(C + 5, C - 4.5f)], ArtColor.Hex("#1E242C"), 1.7f);
            Crack(cv, [new(C - 4, C + 4.5f), new(C - 8, C + 11), new(C - 4, C + 18), new(C - 10, C + 26)], ArtColor.Hex("#1E242C"), 1.5f);
        }

        Gloss(cv, 0.9f);
    }

    private static void Stone(ArtCanvas cv, int stage)
    {
        var rock = ArtColor.Hex("#A2968A");
        var shadow = ArtColor.Hex("#463C35");
        cv.Fill(Circle(C, C, R + 0.9f), ArtColor.Darken(shadow, 0.35f));
        var sphere = ArtColor.Sphere(C, C, R, rock, shadow, 0.25f);
        cv.Fill(Circle(C, C, R), (x, y) =>
        {
            var n = ArtColor.Fbm(x * 0.16f, y * 0.16f, 7);
            var c = sphere(x, y);
            return ArtColor.Scale(c, 0.78f + 0.45f * n);
        });
        // A few embedded pebbles, lit like everything else.
        (float X, float Y, float R)[] pebbles = [(C - 12, C + 8, 4f), (C + 9, C - 12, 3.2f), (C + 14, C + 9, 3.6f), (C - 5, C - 17, 2.6f)];
        foreach (var p in pebbles)
        {
            cv.Fill(Circle(p.X + 0.8f, p.Y + 1f, p.R), shadow, 1.2f, 0.5f);
            cv.Fill(Circle(p.X, p.Y, p.R), ArtColor.Sphere(p.X, p.Y, p.R, ArtColor.Hex("#BDB2A5"), shadow, 0.2f));
        }

        var crack = ArtColor.Hex("#2A221D");
        if (stage >= 1)
        {
            Crack(cv, [new(C - R + 3, C - 6), new(C - 17, C - 3), new(C - 10, C - 7), new(C - 3, C - 2), new(C + 2, C + 6)], crack, 1.8f);
        }

        if (stage >= 2)
        {
            Crack(cv, [new(C + 3, C - R + 1), new(C + 1, C - 18), new(C + 7, C - 10), new(C + 3, C - 2)], crack, 1.7f);
            Crack(cv, [new(C + 2, C + 6), new(C + 11, C + 11), new(C + 15, C + 21)], crack, 1.5f);
            // A chipped-off piece at the lower left.
            cv.Erase(Circle(C - 24f, C + 22f, 9f), 1.2f);
            cv.Fill(Intersect(Ring(C - 24f, C + 22f, 9.8f, 2f), Circle(C, C, R)), shadow, 1.2f, 0.7f);
        }

        Gloss(cv, 0.35f);
    }

    private static void Dent(ArtCanvas cv, float x, float y, float r)
    {
        // A dent is lit from the opposite side: dark on the upper left, bright on the lower right.
        cv.Fill(Circle(x - 0.8f, y - 0.8f, r), ArtColor.Hex("#3C4653"), r * 0.9f, 0.55f);
        cv.Fill(Circle(x + 1.2f, y + 1.2f, r * 0.7f), Color.White, r * 0.8f, 0.35f);
    }

    private static void Scratch(ArtCanvas cv, Vector2[] pts, Color shadow)
    {
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            cv.Fill(Segment(pts[i].X, pts[i].Y + 0.7f, pts[i + 1].X, pts[i + 1].Y + 0.7f, 1f), Color.White, 1f, 0.45f);
            cv.Fill(Segment(pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, 0.9f), shadow, 1f, 0.7f);
        }
    }

    /// <summary>A crack: a dark jagged line with a light lip below it, as the light comes from above.</summary>
    public static void Crack(ArtCanvas cv, Vector2[] pts, Color colour, float width)
    {
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            var w = width * (1f - 0.35f * i / pts.Length);
            cv.Fill(Segment(a.X + 0.4f, a.Y + 1f, b.X + 0.4f, b.Y + 1f, w), Color.White, 1f, 0.35f);
            cv.Fill(Segment(a.X, a.Y, b.X, b.Y, w), colour, 1f, 0.9f);
        }
    }

    /// <summary>Booster bubbles: 0 the eye, 1 the fireball, 2 the multicolour bubble.</summary>
    public static PixelImage Booster(int kind)
    {
        var cv = new ArtCanvas(Size, Size);
        switch (kind)
        {
            case 0: Eye(cv); break;
            case 1: Fireball(cv); break;
            default: Multicolour(cv); break;
        }

        return cv.ToImage();
    }

    /// <summary>
    /// The eye is drawn over the bubble it shoots, so it is a clear glass shell with a golden
    /// rim and an eye in front: the bubble's colour shows through around the eye.
    /// </summary>
    private static void Eye(ArtCanvas cv)
    {
        cv.Fill(Circle(C, C, R), (x, y) => Color.Lerp(new Color(1, 1, 1, 0.32f), new Color(0.75f, 0.9f, 1f, 0.12f), (y - 2) / 60f));
        var rim = Ring(C, C, R - 1.6f, 3.6f);
        cv.Fill(Offset(rim, 0.5f, 0.9f), ArtColor.Hex("#5A3A08"), 1.2f, 0.6f);
        cv.Fill(rim, ArtColor.Bevel(rim, ArtColor.Hex("#F2C14B"), 2f, 0.6f));
        var eye = Intersect(Circle(C, C + 13.5f, 23f), Circle(C, C - 13.5f, 23f));
        cv.Fill(Offset(Round(eye, 2.2f), 0.8f, 1.4f), Color.Black, 2f, 0.35f);
        cv.Fill(Round(eye, 2.2f), ArtColor.Hex("#23324A"));
        cv.Fill(eye, ArtColor.Vertical(ArtColor.Hex("#FFFFFF"), ArtColor.Hex("#D9E4F0"), C - 9, C + 9));
        var iris = Intersect(Circle(C, C, 8f), eye);
        cv.Fill(iris, ArtColor.Sphere(C, C, 8f, ArtColor.Hex("#2F9BD6"), ArtColor.Hex("#0B3A6B"), 0.2f));
        cv.Fill(Circle(C, C, 3.8f), ArtColor.Hex("#0A0F1A"));
        cv.Fill(Circle(C - 2.6f, C - 2.8f, 1.8f), Color.White, 1f, 0.95f);
        Gloss(cv, 0.8f);
    }

    private static void Fireball(ArtCanvas cv)
    {
        var cx = C;
        var cy = C + 7f;
        var r = 20f;
        cv.Fill(Circle(cx, cy - 4f, 29f), ArtColor.Hex("#FF8A1F"), 14f, 0.55f);
        // Flame tongues rising from the ball, outer red-orange, inner yellow.
        var outer = Union(
            Ellipse(cx, cy - 14f, 15f, 19f),
            Ellipse(cx - 10f, cy - 10f, 7f, 15f, -18f),
            Ellipse(cx + 11f, cy - 12f, 6f, 16f, 16f),
            Ellipse(cx + 1f, cy - 22f, 6f, 11f, 6f));
        cv.Fill(outer, ArtColor.Vertical(ArtColor.Hex("#FFB12B"), ArtColor.Hex("#E8401A"), 2f, cy));
        var inner = Union(Ellipse(cx, cy - 10f, 10f, 15f), Ellipse(cx + 4f, cy - 17f, 4f, 8f, 10f));
        cv.Fill(inner, ArtColor.Vertical(ArtColor.Hex("#FFF3A0"), ArtColor.Hex("#FFC533"), 8f, cy), 2f);
        cv.Fill(Circle(cx, cy, r + 0.9f), ArtColor.Hex("#6B1406"));
        var core = ArtColor.Sphere(cx, cy, r, ArtColor.Hex("#FF6A1A"), ArtColor.Hex("#A3170C"));
        cv.Fill(Circle(cx, cy, r), (x, y) =>
        {
            var n = ArtColor.Fbm(x * 0.2f, y * 0.2f, 3);
            return Color.Lerp(core(x, y), ArtColor.Hex("#FFD24A"), ArtColor.Smooth(0.55f, 0.8f, n) * 0.6f);
        });
        // A flame pressed out of the ball: its own symbol, which reads without the fire's colours.
        var flame = Round(Union(
            Circle(cx, cy + 4f, 7.5f),
            Polygon([new(cx - 7.3f, cy + 2.5f), new(cx + 1.5f, cy - 14f), new(cx + 7.3f, cy + 2.5f)]),
            Polygon([new(cx + 3f, cy - 1f), new(cx + 10.5f, cy - 8f), new(cx + 7.6f, cy + 4f)])), 0.8f);
        cv.Fill(Offset(flame, 1f, 1.5f), ArtColor.Hex("#5A0E04"), 1.6f, 0.6f);
        cv.Fill(flame, ArtColor.Vertical(ArtColor.Hex("#FFFBE0"), ArtColor.Hex("#FFD03A"), cy - 14f, cy + 11f));
        cv.Fill(Ellipse(cx - 9f, cy - 9f, 5f, 3f, -30f), Color.White, 3f, 0.4f);
    }

    private static void Multicolour(ArtCanvas cv)
    {
        var shade = ArtColor.Sphere(C, C, R, new Color(1, 1, 1), ArtColor.Hex("#4A4A58"), 0f);
        cv.Fill(Circle(C, C, R + 0.9f), ArtColor.Hex("#2A2340"));
        cv.Fill(Circle(C, C, R), (x, y) =>
        {
            // Six wedges in the bubble colours, blended at their seams, then shaded as a sphere.
            var a = (MathF.Atan2(y - C, x - C) / MathF.Tau + 1.25f) * 6f % 6f;
            var i = (int)a;
            var f = ArtColor.Smooth(0.8f, 1f, a - i);
            var col = Color.Lerp(BaseColour(i), BaseColour((i + 1) % 6), f);
            var s = shade(x, y);
            return new Color(col.R * s.R, col.G * s.G, col.B * s.B);
        });
        // Dark seams between the wedges: the pinwheel reads without its colours.
        for (var k = 0; k < 6; k++)
        {
            var a = (k / 6f - 0.25f) * MathF.Tau;
            var (sin, cos) = MathF.SinCos(a);
            cv.Fill(Segment(C + cos * 9f, C + sin * 9f, C + cos * (R - 1f), C + sin * (R - 1f), 1.6f), ArtColor.Hex("#1E1830"), 1f, 0.55f);
        }
        // Its own symbol, shared with no colour: a white six-spoked asterisk on a dark hub.
        var spokes = Union(
            Segment(C, C - 12f, C, C + 12f, 6f),
            Segment(C - 10.4f, C - 6f, C + 10.4f, C + 6f, 6f),
            Segment(C - 10.4f, C + 6f, C + 10.4f, C - 6f, 6f));
        cv.Fill(Circle(C, C, 16f), ArtColor.Hex("#1E1830"), 3f, 0.45f);
        cv.Fill(Offset(spokes, 1f, 1.5f), Color.Black, 1.8f, 0.4f);
        cv.Fill(spokes, ArtColor.Bevel(spokes, ArtColor.Hex("#FFFFFF"), 2.5f, 0.3f));
        Gloss(cv);
    }
}
