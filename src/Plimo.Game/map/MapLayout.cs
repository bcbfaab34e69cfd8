using System.Numerics;

namespace Plimo;

/// <summary>
/// The shape of the world map that more than its builder needs: the canvas it is laid out on,
/// how the levels split into lands of twenty (meadow at the bottom, then sea, desert, snow,
/// volcano and sky, over again past the sixth), and the room a level takes along a land's path.
/// The avatar and the cards that show a land still ahead read it here.
/// </summary>
public static class MapLayout
{
    /// <summary>The canvas's design size; the height always fits the window.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Levels in a land of the map; the last land may hold fewer.</summary>
    public const int LandSize = 20;

    /// <summary>Vertical room per level button along a biome's path.</summary>
    public const float ButtonSpacing = 230f;

    /// <summary>The lands' names, bottom to top; a longer campaign starts over with the first.</summary>
    public static readonly string[] BiomeNames = ["Meadow", "Sea", "Desert", "Snow", "Volcano", "Sky"];

    /// <summary>The look (name and picture) of land <paramref name="land"/>, counted from 0 at the bottom.</summary>
    public static int LandTheme(int land) => ((land % BiomeNames.Length) + BiomeNames.Length) % BiomeNames.Length;

    public static string LandName(int land) => BiomeNames[LandTheme(land)];

    /// <summary>How many lands <paramref name="levels"/> levels fill: one per twenty, the last partly; at least one.</summary>
    public static int LandCount(int levels) => Math.Max(1, (Math.Max(0, levels) + LandSize - 1) / LandSize);

    /// <summary>How many of <paramref name="levels"/> buttons each land holds, first (bottom) land first: twenty each, the last what is left.</summary>
    public static int[] SplitLevels(int levels)
    {
        var counts = new int[LandCount(levels)];
        var n = Math.Max(0, levels);
        for (var i = 0; i < counts.Length; i++) counts[i] = Math.Clamp(n - i * LandSize, 0, LandSize);
        return counts;
    }

    /// <summary>The first and last level number (1-based) of every land, bottom land first.</summary>
    public static (int First, int Last)[] LandRanges(int levels)
    {
        var counts = SplitLevels(levels);
        var ranges = new (int, int)[counts.Length];
        var first = 1;
        for (var i = 0; i < counts.Length; i++)
        {
            ranges[i] = (first, first + counts[i] - 1);
            first += counts[i];
        }
        return ranges;
    }
}
