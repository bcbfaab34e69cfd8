using Plimo.Engine;
using static Plimo.ArtShapes;

namespace Plimo;

/// <summary>
/// The four biome backgrounds: calm, low-contrast pictures drawn at a quarter of the window's
/// size and scaled up with bilinear filtering, which suits their soft shapes.
/// </summary>
internal static class BackgroundArt
{
    public const int Width = 135;
    public const int Height = 240;

    /// <summary>The colour along the top edge of each biome's picture (the top of its sky).</summary>
    public static readonly string[] SkyTops = ["#A9DBF7", "#8ED8F0", "#FBE0B6", "#BFD9F1"];

    public static PixelImage Background(int biome)
    {
        var cv = new ArtCanvas(Width, Height);
        switch (biome)
        {
            case 0: Meadow(cv); break;
            case 1: Sea(cv); break;
            case 2: Desert(cv); break;
            default: Snow(cv); break;
        }

        return cv.ToImage();
    }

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
        for (var i = 0; i < 4; i++)
        {
            var x = 15f + i * 34f;
            cv.Fill(Polygon([new(x, 0), new(x + 12f, 0), new(x + 34f, 200f), new(x + 6f, 200f)]), Color.White, 10f, 0.07f);
        }

        for (var i = 0; i < 16; i++)
        {
            var bx = 5f + ArtColor.Hash(i, 3, 21) * 125f;
            var by = 30f + ArtColor.Hash(i, 4, 21) * 170f;
            var br = 1.5f + ArtColor.Hash(i, 5, 21) * 3f;
            cv.FillNear(Ring(bx, by, br, 0.9f), Color.White, bx, by, br + 1f, 1f, 0.22f);
        }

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
}
