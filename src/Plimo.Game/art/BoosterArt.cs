using Plimo.Engine;
using static Plimo.ArtShapes;

namespace Plimo;

/// <summary>
/// The boosters' other pictures: the eye's footer picture and the blasts they leave where
/// they land.
/// </summary>
internal static class BoosterArt
{
    public const int BlastSize = 96;
    private const float B = BlastSize * 0.5f;

    /// <summary>
    /// The eye's shell is clear, for the colour it shoots to show through; the footer shows it
    /// over a pale glass bubble instead.
    /// </summary>
    public static PixelImage EyeIcon()
    {
        var cv = new ArtCanvas(BubbleArt.Size, BubbleArt.Size);
        BubbleArt.Body(cv, ArtColor.Hex("#DDEAF5"), ArtColor.Hex("#6E86A3"));
        var shell = BubbleArt.Booster(0);
        // Lay the shell over the body pixel by pixel: it is drawn at the same size and centre.
        var size = BubbleArt.Size;
        cv.Fill((x, y) => -1f, (x, y) =>
        {
            var px = shell.GetPixel(Math.Clamp((int)x, 0, size - 1), Math.Clamp((int)y, 0, size - 1));
            return px;
        });
        return cv.ToImage();
    }

    /// <summary>The blast of booster kind 0 (eye), 1 (fireball) or 2 (multicolour).</summary>
    public static PixelImage Blast(int kind)
    {
        var cv = new ArtCanvas(BlastSize, BlastSize);
        switch (kind)
        {
            case 0: EyeFlash(cv); break;
            case 1: FireBlast(cv); break;
            default: RainbowBurst(cv); break;
        }
        return cv.ToImage();
    }

    /// <summary>A golden flash: a glow, eight tapering rays and a bright ring.</summary>
    private static void EyeFlash(ArtCanvas cv)
    {
        var gold = ArtColor.Hex("#FFD54A");
        cv.Fill(Circle(B, B, 30f), ArtColor.Hex("#FFF2B0"), 16f, 0.55f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f + MathF.PI / 8f;
            var (s, c) = MathF.SinCos(a);
            var len = i % 2 == 0 ? 44f : 34f;
            var ray = Polygon([
                new(B + c * 10f - s * 4f, B + s * 10f + c * 4f),
                new(B + c * len, B + s * len),
                new(B + c * 10f + s * 4f, B + s * 10f - c * 4f)]);
            cv.Fill(ray, gold, 1.5f, 0.9f);
        }
        cv.Fill(Ring(B, B, 26f, 4f), ArtColor.Hex("#FFF6CF"), 2f, 0.95f);
        cv.Fill(Circle(B, B, 12f), Color.White, 6f, 0.9f);
    }

    /// <summary>A ring of flame tongues round a hot yellow core, with a dark-red rim to them.</summary>
    private static void FireBlast(ArtCanvas cv)
    {
        cv.Fill(Circle(B, B, 36f), ArtColor.Hex("#FF7A1A"), 18f, 0.5f);
        Sdf Flames(float reach, float depth, int seed) => (x, y) =>
        {
            var dx = x - B;
            var dy = y - B;
            var a = MathF.Atan2(dy, dx);
            var wave = 0.5f + 0.5f * MathF.Sin(a * 9f + seed);
            var noise = ArtColor.Noise(a * 3f + 7f, seed, seed);
            var edge = reach - depth * (1f - wave) - 6f * noise;
            return MathF.Sqrt(dx * dx + dy * dy) - edge;
        };
        cv.Fill(Round(Flames(44f, 14f, 3), 1f), ArtColor.Hex("#8E1A08"), 2f, 0.85f);
        cv.Fill(Flames(42f, 14f, 3), ArtColor.Hex("#F24A12"), 1.5f);
        cv.Fill(Flames(33f, 11f, 5), ArtColor.Hex("#FF9A1E"), 2f);
        cv.Fill(Flames(23f, 8f, 8), ArtColor.Hex("#FFD84A"), 2.5f);
        cv.Fill(Circle(B, B, 11f), ArtColor.Hex("#FFF6C8"), 5f);
    }

    /// <summary>A white ring with a sparkle in each of the six bubble colours around it.</summary>
    private static void RainbowBurst(ArtCanvas cv)
    {
        cv.Fill(Circle(B, B, 28f), Color.White, 14f, 0.4f);
        cv.Fill(Ring(B, B, 27f, 5f), Color.White, 2f, 0.95f);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f - MathF.PI / 2f;
            var (s, c) = MathF.SinCos(a);
            var x = B + c * 38f;
            var y = B + s * 38f;
            var sparkle = Round(Polygon(StarPoints(x, y, 4, 9f, 2.6f)), 0.6f);
            cv.Fill(Round(sparkle, 1.2f), ArtColor.Darken(BubbleArt.BaseColour(i), 0.4f), 1f, 0.8f);
            cv.Fill(sparkle, ArtColor.Lighten(BubbleArt.BaseColour(i), 0.15f));
        }
        cv.Fill(Circle(B, B, 10f), Color.White, 6f, 0.85f);
    }
}
