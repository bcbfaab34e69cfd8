using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The game's pictures, drawn in code and packed into atlases on first use.
/// (Placeholder shapes until the procedural art lands; the signatures are the contract.)
/// </summary>
public static class GameArt
{
    /// <summary>Pixels per world unit of every game sprite: a bubble of radius 0.4 is 64 px wide.</summary>
    public const float PixelsPerUnit = 80f;

    public const int BubbleColours = 6;

    private static readonly Dictionary<string, Sprite> cache = new();

    /// <summary>A shaded bubble of colour 0..5 (each colour with its own symbol).</summary>
    public static Sprite Bubble(int colour) => Placeholder($"bubble{colour}", 64, 64);

    /// <summary>The protection picture drawn over protected bubble kind 0..1.</summary>
    public static Sprite Protection(int kind) => Placeholder($"protection{kind}", 64, 64);

    /// <summary>Overlay kind 0..n (e.g. ice, chain) drawn over a bubble; hit stage 0 = full.</summary>
    public static Sprite Overlay(int kind, int stage = 0) => Placeholder($"overlay{kind}_{stage}", 64, 64);

    /// <summary>A fish (target object) of kind 0..n.</summary>
    public static Sprite Fish(int kind) => Placeholder($"fish{kind}", 64, 48);

    /// <summary>The editor picture of an empty grid cell.</summary>
    public static Sprite Cell => Placeholder("cell", 64, 64);

    /// <summary>The landing-cell marker shown while aiming.</summary>
    public static Sprite Selector => Placeholder("selector", 64, 64);

    /// <summary>One dot of the aim line.</summary>
    public static Sprite AimDot => Placeholder("aimdot", 16, 16);

    public static Sprite Anchor => Placeholder("anchor", 64, 64);

    public static Sprite Star => Placeholder("star", 64, 64);

    public static Sprite StarEmpty => Placeholder("starempty", 64, 64);

    /// <summary>Background picture n (0..3, one per biome).</summary>
    public static Sprite Background(int n) => Placeholder($"bg{n}", 54, 96);

    /// <summary>A booster picture of kind 0..n.</summary>
    public static Sprite Booster(int kind) => Placeholder($"booster{kind}", 64, 64);

    /// <summary>A rounded panel for windows (nine-sliced).</summary>
    public static Sprite Panel => Placeholder("panel", 48, 48);

    /// <summary>A rounded button face (nine-sliced).</summary>
    public static Sprite Button => Placeholder("button", 48, 48);

    /// <summary>A plain white pixel for bars, fades and tinted blocks.</summary>
    public static Sprite White => Placeholder("white", 4, 4);

    private static Sprite Placeholder(string name, int w, int h)
    {
        if (cache.TryGetValue(name, out var s)) return s;
        var img = new PixelImage(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++) img.SetPixel(x, y, Color.White);
        }
        s = new Sprite(img, new RectInt(0, 0, w, h), new Vector2(0.5f, 0.5f), PixelsPerUnit, name);
        cache[name] = s;
        return s;
    }
}
