using Plimo.Engine;
using static Plimo.ArtShapes;

namespace Plimo;

/// <summary>
/// The six land backgrounds (meadow, sea, desert, snow, volcano, sky): calm, low-contrast
/// pictures drawn at a quarter of the window's size and scaled up with bilinear filtering,
/// which suits their soft shapes. A level shows one as it is; the map stands each land on a
/// picture twice as tall: the scene with more of its sky above it (<see cref="UpperSky"/>).
/// </summary>
internal static class BackgroundArt
{
    public const int Width = 135;
    public const int Height = 240;

    /// <summary>The colour along the top edge of each picture (the top of its sky).</summary>
    public static readonly string[] SkyTops = ["#A9DBF7", "#8ED8F0", "#FBE0B6", "#BFD9F1", "#E9A88E", "#F4D3E6"];

    /// <summary>The colour along the top edge of each map land's picture, where the land above begins.</summary>
    public static readonly string[] LandTops = ["#86C6EE", "#CDF1FA", "#F4C59A", "#A5C6EA", "#B97F96", "#5E6BC8"];

    public static int Count => SkyTops.Length;

    public static PixelImage Background(int biome)
    {
        var cv = new ArtCanvas(Width, Height);
        switch (biome)
        {
            case 0: Meadow(cv); break;
            case 1: Sea(cv); break;
            case 2: Desert(cv); break;
            case 3: Snow(cv); break;
            case 4: Volcano(cv); break;
            default: SkyLand(cv); break;
        }

        return cv.ToImage();
    }

    /// <summary>
    /// What the map shows of a land above <see cref="Background"/>: the same sky going on upward
    /// to <see cref="LandTops"/>, so a land two screens tall is not one picture stretched twice
    /// as far. Its bottom row meets the background's top row.
    /// </summary>
    public static PixelImage UpperSky(int biome)
    {
        var upper = new ArtCanvas(Width, Height);
        var b = Math.Clamp(biome, 0, Count - 1);
        upper.Fill(Everything, Sky(LandTops[b], upperMiddles[b], SkyTops[b]));
        switch (b)
        {
            case 0: MeadowSky(upper); break;
            case 1: SeaSky(upper); break;
            case 2: DesertSky(upper); break;
            case 3: SnowSky(upper); break;
            case 4: VolcanoSky(upper); break;
            default: StarrySky(upper); break;
        }

        return upper.ToImage();
    }

    /// <summary>The middle colour of each upper sky, between its land's top and its picture's top.</summary>
    private static readonly string[] upperMiddles = ["#98CFF3", "#AEE5F5", "#F8D3A8", "#B1CFEE", "#D2929A", "#A99FE6"];

    /// <summary>A vertical gradient through three colours with a faint dither against banding.</summary>
    private static Paint Sky(string top, string middle, string bottom)
    {
        var a = ArtColor.Hex(top);
        var b = ArtColor.Hex(middle);
        var c = ArtColor.Hex(bottom);
        return (x, y) =>
        {
            var t = y / Height;
            var col = t < 0.5f ? Color.Lerp(a, b, t * 2f) : Color.Lerp(b, c, t * 2f - 1f);
            return ArtColor.Add(col, (ArtColor.Hash((int)x, (int)y, 5) - 0.5f) / 255f);
        };
    }

    private static Sdf Everything => (_, _) => -1000f;

    /// <summary>Rolling ground whose top edge is a sum of two slow waves.</summary>
    private static Sdf Hills(float baseY, float amp, float freq, float phase)
        => (x, y) => baseY + amp * MathF.Sin(x * freq + phase) + amp * 0.45f * MathF.Sin(x * freq * 2.3f + phase * 1.7f) - y;

    private static Paint Ground(string top, string bottom, float y0, float y1, int seed)
    {
        var a = ArtColor.Hex(top);
        var b = ArtColor.Hex(bottom);
        return (x, y) =>
        {
            var col = Color.Lerp(a, b, (y - y0) / (y1 - y0));
            var n = ArtColor.Fbm(x * 0.05f, y * 0.08f, seed) - 0.5f;
            return ArtColor.Add(col, n * 0.05f + (ArtColor.Hash((int)x, (int)y, seed) - 0.5f) / 255f);
        };
    }

    private static void Cloud(ArtCanvas cv, float x, float y, float s, float opacity)
    {
        var cloud = Union(Circle(x, y, 9f * s), Circle(x + 10f * s, y + 2f * s, 7f * s), Circle(x - 10f * s, y + 3f * s, 6f * s), RoundBox(x - 15f * s, y + 1f * s, x + 16f * s, y + 8f * s, 3.5f * s));
        cv.FillNear(cloud, Color.White, x, y + 2f * s, 18f * s, 4f, opacity);
    }

    private static void Meadow(ArtCanvas cv)
    {
        cv.Fill(Everything, Sky(SkyTops[0], "#D9F0F2", "#CDEBC0"));
        cv.Fill(Circle(108f, 30f, 16f), ArtColor.Hex("#FFF6C8"), 22f, 0.55f);
        Cloud(cv, 30f, 38f, 1.2f, 0.55f);
        Cloud(cv, 100f, 78f, 0.9f, 0.4f);
        Cloud(cv, 48f, 112f, 0.7f, 0.3f);
        cv.Fill(Hills(168f, 7f, 0.045f, 0.5f), Ground("#B4DFA6", "#A4D596", 155f, 240f, 1), 2.5f);
        cv.Fill(Hills(188f, 6f, 0.06f, 2.1f), Ground("#9ED18E", "#8CC67D", 178f, 240f, 2), 2f);
        cv.Fill(Hills(210f, 5f, 0.05f, 4.2f), Ground("#89C678", "#7BBB6A", 200f, 240f, 3), 1.5f);
        for (var i = 0; i < 14; i++)
        {
            var fx = 6f + ArtColor.Hash(i, 1, 11) * 123f;
            var fy = 214f + ArtColor.Hash(i, 2, 11) * 22f;
            var petal = i % 3 == 0 ? "#FFFFFF" : i % 3 == 1 ? "#FFE58A" : "#F8B8C8";
            cv.FillNear(Circle(fx, fy, 1.6f), ArtColor.Hex(petal), fx, fy, 2f, 1.2f, 0.6f);
        }
    }

    private static void Sea(ArtCanvas cv)
    {
        cv.Fill(Everything, Sky(SkyTops[1], "#4BA6D6", "#2C78B4"));
        // Shafts of light from the surface, very faint.
        Shafts(cv, 15f, 12f, 6f, 34f, 200f, 0.07f);
        Bubbles(cv, 16, 30f, 170f, 21, 0.22f);

        for (var i = 0; i < 5; i++)
        {
            var sx = 10f + i * 28f + ArtColor.Hash(i, 6, 21) * 10f;
            var top = 170f + ArtColor.Hash(i, 7, 21) * 25f;
            Sdf weed = (x, y) =>
            {
                var cx = sx + 3f * MathF.Sin(y * 0.12f + i);
                return MathF.Max(MathF.Abs(x - cx) - 2.2f * (1f - (top - y) / 70f), top - y);
            };
            cv.Fill(weed, ArtColor.Hex("#3E9E7E"), 1.5f, 0.45f);
        }

        cv.Fill(Hills(214f, 5f, 0.05f, 1.2f), Ground("#E6D7A8", "#D2C08C", 205f, 240f, 4), 2f);
    }

    /// <summary>Four slanting shafts of light from the top edge, each <paramref name="width"/> wide there, its foot from <paramref name="footLeft"/> to <paramref name="footRight"/> right of its start.</summary>
    private static void Shafts(ArtCanvas cv, float firstX, float width, float footLeft, float footRight, float footY, float opacity)
    {
        for (var i = 0; i < 4; i++)
        {
            var x = firstX + i * 34f;
            cv.Fill(Polygon([new(x, 0), new(x + width, 0), new(x + footRight, footY), new(x + footLeft, footY)]), Color.White, 10f, opacity);
        }
    }

    /// <summary>Rising air bubbles, thin white rings scattered over a band of the picture.</summary>
    private static void Bubbles(ArtCanvas cv, int count, float top, float height, int seed, float opacity)
    {
        for (var i = 0; i < count; i++)
        {
            var bx = 5f + ArtColor.Hash(i, 3, seed) * 125f;
            var by = top + ArtColor.Hash(i, 4, seed) * height;
            var br = 1.5f + ArtColor.Hash(i, 5, seed) * 3f;
            cv.FillNear(Ring(bx, by, br, 0.9f), Color.White, bx, by, br + 1f, 1f, opacity);
        }
    }

    private static void Desert(ArtCanvas cv)
    {
        cv.Fill(Everything, Sky(SkyTops[2], "#FCEBD0", "#F6D7A6"));
        cv.Fill(Circle(96f, 46f, 20f), ArtColor.Hex("#FFF2D6"), 6f, 0.7f);
        cv.Fill(Circle(96f, 46f, 30f), ArtColor.Hex("#FFF7E6"), 24f, 0.35f);
        cv.Fill(Hills(162f, 9f, 0.035f, 1f), Ground("#F4CF93", "#EDC283", 150f, 240f, 5), 3f);
        cv.Fill(Hills(186f, 8f, 0.05f, 3f), Ground("#EDBE7C", "#E6B26D", 176f, 240f, 6), 2f);
        cv.Fill(Hills(210f, 6f, 0.045f, 5f), Ground("#E4AE68", "#DBA35D", 202f, 240f, 7), 1.5f);
        // A distant cactus on the far dune.
        var cactus = Union(Segment(28f, 150f, 28f, 168f, 4f), Segment(23f, 156f, 23f, 161f, 3f), Segment(23f, 161f, 28f, 161f, 3f), Segment(33f, 153f, 33f, 159f, 3f), Segment(33f, 159f, 28f, 159f, 3f));
        cv.Fill(cactus, ArtColor.Hex("#A9B47A"), 1.2f, 0.55f);
    }

    private static void Snow(ArtCanvas cv)
    {
        cv.Fill(Everything, Sky(SkyTops[3], "#DCEAF7", "#EEF4FB"));
        Cloud(cv, 96f, 34f, 1.1f, 0.5f);
        Cloud(cv, 28f, 70f, 0.8f, 0.35f);
        for (var i = 0; i < 7; i++)
        {
            var px = 8f + i * 20f + ArtColor.Hash(i, 8, 31) * 8f;
            var py = 170f + ArtColor.Hash(i, 9, 31) * 10f;
            var s = 0.8f + ArtColor.Hash(i, 10, 31) * 0.5f;
            var pine = Union(
                Polygon([new(px, py - 26f * s), new(px + 9f * s, py - 8f * s), new(px - 9f * s, py - 8f * s)]),
                Polygon([new(px, py - 18f * s), new(px + 12f * s, py + 2f * s), new(px - 12f * s, py + 2f * s)]));
            cv.FillNear(pine, ArtColor.Hex("#9DBAD4"), px, py - 12f * s, 16f * s, 1.5f, 0.55f);
        }

        cv.Fill(Hills(180f, 7f, 0.05f, 0.7f), Ground("#F5F9FE", "#E6EFF8", 170f, 240f, 8), 2.5f);
        cv.Fill(Hills(205f, 6f, 0.045f, 3.3f), Ground("#FFFFFF", "#EDF3FA", 196f, 240f, 9), 2f);
        for (var i = 0; i < 30; i++)
        {
            var fx = ArtColor.Hash(i, 11, 31) * 135f;
            var fy = ArtColor.Hash(i, 12, 31) * 190f;
            cv.FillNear(Circle(fx, fy, 0.9f + ArtColor.Hash(i, 13, 31) * 0.9f), Color.White, fx, fy, 2f, 1.2f, 0.75f);
        }
    }

    /// <summary>A dusk over dark slopes: a smoking cone in the distance, glowing seams of lava and drifting embers.</summary>
    private static void Volcano(ArtCanvas cv)
    {
        cv.Fill(Everything, Sky(SkyTops[4], "#D98A86", "#B9767F"));
        // Smoke leaning away from the crater, soft and faint.
        for (var i = 0; i < 6; i++)
        {
            var sx = 74f + i * 7f;
            var sy = 92f - i * 14f;
            cv.Fill(Circle(sx, sy, 9f + i * 2.2f), ArtColor.Hex("#8E6E7A"), 8f, 0.22f);
        }

        // The far cone with its glowing mouth.
        cv.Fill(Polygon([new(22f, 178f), new(62f, 104f), new(80f, 104f), new(122f, 178f)]), Ground("#8A6A7E", "#7A5C72", 104f, 178f, 12), 2f);
        cv.Fill(RoundBox(61f, 101f, 81f, 107f, 3f), ArtColor.Hex("#FFB46A"), 2.5f, 0.8f);
        cv.Fill(Circle(71f, 104f, 12f), ArtColor.Hex("#FFC88A"), 12f, 0.35f);
        // Lava down its flank.
        Sdf flow = (x, y) =>
        {
            var cx = 73f + 6f * MathF.Sin((y - 104f) * 0.08f) + (y - 104f) * 0.12f;
            return MathF.Max(MathF.Abs(x - cx) - (1.1f + (y - 104f) * 0.02f), MathF.Max(104f - y, y - 176f));
        };
        cv.Fill(flow, ArtColor.Hex("#FFA25A"), 1.5f, 0.75f);
        cv.Fill(Hills(176f, 8f, 0.04f, 2.2f), Ground("#6E5468", "#634A5E", 165f, 240f, 13), 2.5f);
        cv.Fill(Hills(200f, 6f, 0.055f, 0.4f), Ground("#5E4659", "#553F51", 190f, 240f, 14), 2f);
        // A seam of lava along the nearest slope.
        cv.Fill(Segment(8f, 221f, 58f, 214f, 1.6f), ArtColor.Hex("#FF9F57"), 1.5f, 0.6f);
        cv.Fill(Segment(58f, 214f, 96f, 219f, 1.4f), ArtColor.Hex("#FF9F57"), 1.5f, 0.55f);
        cv.Fill(Hills(222f, 4f, 0.06f, 3.4f), Ground("#4F3A4B", "#473445", 214f, 240f, 15), 1.5f);
        for (var i = 0; i < 18; i++)
        {
            var ex = 10f + ArtColor.Hash(i, 1, 41) * 115f;
            var ey = 40f + ArtColor.Hash(i, 2, 41) * 150f;
            cv.FillNear(Circle(ex, ey, 0.8f + ArtColor.Hash(i, 3, 41) * 0.8f), ArtColor.Hex("#FFC27A"), ex, ey, 3f, 1.2f, 0.55f);
        }
    }

    /// <summary>Above the clouds at sunset: a sea of cloud with small floating islands and a pale sun.</summary>
    private static void SkyLand(ArtCanvas cv)
    {
        cv.Fill(Everything, Sky(SkyTops[5], "#FBDCD8", "#FFEBD9"));
        cv.Fill(Circle(34f, 70f, 15f), ArtColor.Hex("#FFF4DC"), 5f, 0.75f);
        cv.Fill(Circle(34f, 70f, 26f), ArtColor.Hex("#FFF1E2"), 20f, 0.35f);
        // Two floating islands: grass on top, rock hanging below.
        Island(cv, 98f, 92f, 1f);
        Island(cv, 58f, 136f, 0.7f);
        Cloud(cv, 104f, 40f, 0.8f, 0.45f);
        // The cloud sea, in soft heaps that lighten toward the front.
        cv.Fill(Heaps(176f, 9f, 0.09f, 0.3f), ArtColor.Hex("#F6E2EC"), 3f, 0.9f);
        cv.Fill(Heaps(196f, 9f, 0.075f, 1.9f), ArtColor.Hex("#FBEEF3"), 2.5f, 0.95f);
        cv.Fill(Heaps(218f, 8f, 0.1f, 3.7f), ArtColor.Hex("#FFFFFF"), 2f, 0.95f);
    }

    private static void Island(ArtCanvas cv, float x, float y, float s)
    {
        var rock = Polygon([new(x - 16f * s, y), new(x + 16f * s, y), new(x + 6f * s, y + 12f * s), new(x, y + 20f * s), new(x - 8f * s, y + 11f * s)]);
        cv.Fill(rock, ArtColor.Hex("#B99AA8"), 1.5f, 0.8f);
        cv.Fill(RoundBox(x - 17f * s, y - 3f * s, x + 17f * s, y + 2f * s, 2.5f * s), ArtColor.Hex("#9FCB8E"), 1.5f, 0.85f);
        cv.Fill(Circle(x + 6f * s, y - 7f * s, 4.5f * s), ArtColor.Hex("#8DBE80"), 1.5f, 0.8f);
    }

    /// <summary>A bank of round heaps: the edge is the top of circles side by side.</summary>
    private static Sdf Heaps(float baseY, float r, float freq, float phase)
        => (x, y) => baseY - r * MathF.Abs(MathF.Sin(x * freq + phase)) - 3f * MathF.Sin(x * freq * 0.5f + phase) - y;

    private static void MeadowSky(ArtCanvas cv)
    {
        Cloud(cv, 96f, 44f, 1.1f, 0.5f);
        Cloud(cv, 26f, 108f, 1f, 0.45f);
        Cloud(cv, 104f, 178f, 0.8f, 0.4f);
        Cloud(cv, 40f, 214f, 0.6f, 0.3f);
        // A few birds far away.
        for (var i = 0; i < 4; i++)
        {
            var bx = 52f + i * 9f + ArtColor.Hash(i, 1, 51) * 6f;
            var by = 150f + ArtColor.Hash(i, 2, 51) * 14f;
            var bird = Union(Segment(bx - 3f, by - 1.5f, bx, by, 0.8f), Segment(bx, by, bx + 3f, by - 1.5f, 0.8f));
            cv.FillNear(bird, ArtColor.Hex("#6F8FA8"), bx, by, 4f, 1f, 0.5f);
        }
    }

    private static void SeaSky(ArtCanvas cv)
    {
        // Near the surface: its ripples high up, brighter shafts and more bubbles.
        for (var i = 0; i < 3; i++)
        {
            var y = 10f + i * 9f;
            Sdf ripple = (x, yy) => MathF.Abs(yy - y - 2f * MathF.Sin(x * 0.12f + i * 1.7f)) - 0.9f;
            cv.Fill(ripple, Color.White, 1.5f, 0.3f - i * 0.07f);
        }

        Shafts(cv, 8f, 14f, 8f, 30f, 240f, 0.09f);
        Bubbles(cv, 14, 40f, 190f, 61, 0.25f);

        // A small shoal far off.
        for (var i = 0; i < 5; i++)
        {
            var fx = 80f + i * 7f + ArtColor.Hash(i, 6, 61) * 4f;
            var fy = 120f + ArtColor.Hash(i, 7, 61) * 16f;
            var fish = Union(Ellipse(fx, fy, 3.2f, 1.5f), Polygon([new(fx + 2.5f, fy), new(fx + 5.5f, fy - 2f), new(fx + 5.5f, fy + 2f)]));
            cv.FillNear(fish, ArtColor.Hex("#3F86B8"), fx, fy, 7f, 1f, 0.35f);
        }
    }

    private static void DesertSky(ArtCanvas cv)
    {
        // Thin high streaks of cloud and a bird of prey circling.
        for (var i = 0; i < 3; i++)
        {
            var y = 50f + i * 60f;
            var x = 20f + ArtColor.Hash(i, 1, 71) * 60f;
            cv.Fill(RoundBox(x, y, x + 46f, y + 3f, 1.5f), ArtColor.Hex("#FFF3E0"), 3f, 0.45f);
        }

        var bx = 96f;
        var by = 120f;
        var bird = Union(Segment(bx - 6f, by - 2.5f, bx, by, 1.1f), Segment(bx, by, bx + 6f, by - 2.5f, 1.1f));
        cv.FillNear(bird, ArtColor.Hex("#A77B5C"), bx, by, 8f, 1f, 0.5f);
    }

    private static void SnowSky(ArtCanvas cv)
    {
        // A faint band of northern light across the top, and snow falling.
        Sdf band = (x, y) => MathF.Abs(y - 60f - 14f * MathF.Sin(x * 0.04f + 0.8f)) - 9f;
        cv.Fill(band, ArtColor.Hex("#B6EBD8"), 10f, 0.35f);
        Sdf band2 = (x, y) => MathF.Abs(y - 84f - 10f * MathF.Sin(x * 0.05f + 2.4f)) - 5f;
        cv.Fill(band2, ArtColor.Hex("#CFE0FA"), 8f, 0.3f);
        Cloud(cv, 34f, 160f, 1f, 0.4f);
        for (var i = 0; i < 34; i++)
        {
            var fx = ArtColor.Hash(i, 11, 81) * 135f;
            var fy = ArtColor.Hash(i, 12, 81) * 240f;
            cv.FillNear(Circle(fx, fy, 0.9f + ArtColor.Hash(i, 13, 81) * 0.9f), Color.White, fx, fy, 2f, 1.2f, 0.75f);
        }
    }

    private static void VolcanoSky(ArtCanvas cv)
    {
        // Ash clouds lit from below, and embers rising high.
        for (var i = 0; i < 4; i++)
        {
            var cx = 20f + i * 32f + ArtColor.Hash(i, 1, 91) * 10f;
            var cy = 60f + ArtColor.Hash(i, 2, 91) * 120f;
            cv.Fill(Ellipse(cx, cy, 24f, 8f), ArtColor.Hex("#9D6E84"), 7f, 0.3f);
            cv.Fill(Ellipse(cx, cy + 4f, 18f, 3f), ArtColor.Hex("#F2A58A"), 4f, 0.22f);
        }

        for (var i = 0; i < 16; i++)
        {
            var ex = 8f + ArtColor.Hash(i, 3, 91) * 120f;
            var ey = 10f + ArtColor.Hash(i, 4, 91) * 225f;
            cv.FillNear(Circle(ex, ey, 0.7f + ArtColor.Hash(i, 5, 91) * 0.7f), ArtColor.Hex("#FFC27A"), ex, ey, 3f, 1.2f, 0.5f);
        }
    }

    private static void StarrySky(ArtCanvas cv)
    {
        // Night above the sunset: a crescent moon, stars thinning out toward the glow below.
        var moon = Subtract(Circle(100f, 40f, 11f), Circle(105f, 36f, 10f));
        cv.Fill(moon, ArtColor.Hex("#FFF6DA"), 1.5f, 0.9f);
        cv.Fill(Circle(98f, 42f, 18f), ArtColor.Hex("#DCD8FF"), 16f, 0.2f);
        for (var i = 0; i < 48; i++)
        {
            var sx = ArtColor.Hash(i, 1, 101) * 135f;
            var sy = ArtColor.Hash(i, 2, 101) * ArtColor.Hash(i, 3, 101) * 200f;
            var r = 0.5f + ArtColor.Hash(i, 4, 101) * 0.9f;
            cv.FillNear(Circle(sx, sy, r), Color.White, sx, sy, 3f, 1f, 0.85f - sy / 320f);
        }

        Cloud(cv, 30f, 200f, 0.9f, 0.3f);
    }
}
