/*
 * Measures how far apart the bubble colours look, in normal vision and in three simulated colour
 * deficiencies. A palette goes through Simulate, which works on linear RGB, then through Lab, and
 * ClosestPair returns the smallest distance with the two indices. One theory checks that
 * calculation against known figures for a fixed palette; the other holds the game's current
 * palette to a minimum of 20.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The six bubble colours stay apart for every player: the smallest colour difference (CIE76,
/// in L*a*b* under D65) between any two of them, in normal vision and under protanopia,
/// deuteranopia and tritanopia simulated with Machado, Oliveira and Fernandes (2009) at full
/// severity on linear RGB.
/// </summary>
public class ColourVisionTests
{
    public enum Vision
    {
        Normal,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    /// <summary>
    /// Rows give the resulting red, green and blue; columns weigh the linear input channels. Normal
    /// has no entry, and Simulate takes that as "leave the colour alone".
    /// </summary>
    private static readonly Dictionary<Vision, float[,]> machado = new()
    {
        [Vision.Protanopia] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        [Vision.Deuteranopia] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        [Vision.Tritanopia] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>
    /// Indexed by palette position, so the order must match both earlierPalette and
    /// BubbleArt.BaseColour, or failures name the wrong pair.
    /// </summary>
    private static readonly string[] names = ["red", "yellow", "green", "blue", "purple", "cyan"];

    /// <summary>The palette the bubbles were drawn with before it was retuned.</summary>
    private static readonly string[] earlierPalette = ["#E8383D", "#F9C623", "#35B54F", "#2F66DA", "#9546D3", "#2BC6DA"];

    [Theory]
    [InlineData(Vision.Protanopia, 4.9, "blue", "purple")]
    [InlineData(Vision.Deuteranopia, 10.6, "red", "green")]
    [InlineData(Vision.Tritanopia, 14.1, "green", "cyan")]
    public void The_earlier_palette_gives_the_closest_pairs_that_were_reported(Vision vision, double difference, string a, string b)
    {
        var (d, i, j) = ClosestPair(earlierPalette.Select(Color.FromHex).ToArray(), vision);
        // The last argument compares at one decimal, so a distance of 4.86 counts as 4.9.
        Assert.Equal(difference, d, 1);
        Assert.Equal((a, b), (names[i], names[j]));
    }

    [Theory]
    [InlineData(Vision.Normal)]
    [InlineData(Vision.Protanopia)]
    [InlineData(Vision.Deuteranopia)]
    [InlineData(Vision.Tritanopia)]
    public void Every_two_bubble_colours_stay_at_least_20_apart(Vision vision)
    {
        var palette = Enumerable.Range(0, GameArt.BubbleColours).Select(BubbleArt.BaseColour).ToArray();
        var (d, i, j) = ClosestPair(palette, vision);
        Assert.True(d >= 20.0, $"{names[i]} and {names[j]} are only {d:0.0} apart under {vision}");
    }

    private static (double Difference, int A, int B) ClosestPair(Color[] palette, Vision vision)
    {
        var lab = palette.Select(c => Lab(Simulate(c, vision))).ToArray();
        var best = (double.MaxValue, -1, -1);
        for (var i = 0; i < lab.Length; i++)
        {
            for (var j = i + 1; j < lab.Length; j++)
            {
                var d = Math.Sqrt(Math.Pow(lab[i].L - lab[j].L, 2) + Math.Pow(lab[i].A - lab[j].A, 2) + Math.Pow(lab[i].B - lab[j].B, 2));
                // Strictly less, so the first pair found wins a tie. A palette of fewer than two
                // colours would return double.MaxValue and -1 for both indices.
                if (d < best.Item1) best = (d, i, j);
            }
        }
        return best;
    }

    private static (double R, double G, double B) Simulate(Color c, Vision vision)
    {
        var rgb = new[] { Linear(c.R), Linear(c.G), Linear(c.B) };
        if (!machado.TryGetValue(vision, out var m)) return (rgb[0], rgb[1], rgb[2]);
        // Weights can be negative or add up past 1, hence the clamp: pure green under protanopia
        // gives red 1.052583, cut to 1, and blue -0.048116, raised to 0.
        double Row(int r) => Math.Clamp(m[r, 0] * rgb[0] + m[r, 1] * rgb[1] + m[r, 2] * rgb[2], 0.0, 1.0);
        return (Row(0), Row(1), Row(2));
    }

    /// <summary>
    /// Undoes the sRGB transfer curve for a channel in 0..1; 0.5 becomes about 0.214.
    /// </summary>
    private static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        var x = 0.4124 * c.R + 0.3576 * c.G + 0.1805 * c.B;
        var y = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
        var z = 0.0193 * c.R + 0.1192 * c.G + 0.9505 * c.B;
        // The cube root is replaced by a straight line near black; both branches give 6/29 at the
        // threshold, so there is no jump.
        static double F(double t) => t > Math.Pow(6.0 / 29, 3) ? Math.Cbrt(t) : t / (3 * Math.Pow(6.0 / 29, 2)) + 4.0 / 29;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }
}
