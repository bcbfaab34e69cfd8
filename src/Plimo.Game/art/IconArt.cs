using Plimo.Engine;
using static Plimo.ArtShapes;

namespace Plimo;

/// <summary>
/// The game's own icon: three bubbles of the game (the heart, the star and the diamond) packed
/// as they hang in the grid, on a rounded tile of sky. It is drawn in a design space of
/// <see cref="Design"/> units scaled to the size asked for, so every size is drawn sharp
/// rather than scaled from another; at the smallest sizes the tile's rim and the bubbles'
/// symbols are drawn bolder, so they still read.
/// </summary>
internal static class IconArt
{
    /// <summary>The side of the design space every coordinate below is given in.</summary>
    private const float Design = 256f;

    /// <summary>The bubbles: colour (as in the game), centre and radius in design units, touching as in the grid.</summary>
    private static readonly (int Colour, float X, float Y)[] bubbles =
    [
        (0, 76f, 84f),
        (1, 180f, 84f),
        (3, 128f, 174f),
    ];

    private const float BubbleRadius = 52f;

    public static PixelImage Draw(int size)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), $"an icon of {size} pixels is out of range (8 to 1024)");
        var k = size / Design;
        var cv = new ArtCanvas(size, size);
        // Below 32 pixels a pixel is 8 design units or more: edges and symbols need more weight.
        var small = size < 32;
        var soft = 1f;

        var tile = RoundBox(8 * k, 8 * k, 248 * k, 248 * k, 56 * k);
        cv.Fill(tile, ArtColor.Hex("#1B4F9C"), soft);
        var rim = MathF.Max(small ? 1.2f : 1f, 6f * k);
        cv.Fill(Round(tile, -rim), ArtColor.Vertical(ArtColor.Hex("#9BE1FF"), ArtColor.Hex("#3E8CE8"), 8 * k, 248 * k), soft);
        // A soft light across the top of the tile.
        cv.Fill(Intersect(Ellipse(128 * k, 40 * k, 150 * k, 70 * k), tile), Color.White, 24 * k + 1f, 0.22f);

        foreach (var (colour, bx, by) in bubbles)
        {
            var cx = bx * k;
            var cy = by * k;
            var r = BubbleRadius * k;
            var baseColour = BubbleArt.BaseColour(colour);
            var shadow = BubbleArt.ShadowColour(colour);
            // A shadow on the tile under each bubble, then the shaded sphere with its dark edge.
            cv.Fill(Circle(cx + 3 * k, cy + 6 * k, r), Color.Black, 8 * k + 1f, 0.25f);
            cv.Fill(Circle(cx, cy, r + MathF.Max(1f, 2f * k)), ArtColor.Darken(shadow, 0.35f), soft);
            cv.Fill(Circle(cx, cy, r), ArtColor.Sphere(cx, cy, r, baseColour, shadow), soft);
            // The bubble's own symbol, placed and scaled from the game's 64-pixel bubble.
            var symbol = Place(BubbleArt.Symbol(colour), cx, cy, r / 30.4f, small ? 0.9f : 0f);
            cv.Fill(Offset(symbol, 2.2f * k, 3.2f * k), shadow, MathF.Max(1f, 3f * k), 0.5f);
            cv.Fill(symbol, ArtColor.Vertical(ArtColor.Lighten(baseColour, 0.62f), ArtColor.Lighten(baseColour, 0.28f), cy - 26 * k, cy + 26 * k), soft);
            // The window reflection and the light spot of the game's bubbles.
            cv.Fill(Ellipse(cx - 16 * k, cy - 22 * k, 19 * k, 10 * k, -32f), Color.White, 8 * k + 0.5f, 0.5f);
            cv.Fill(Circle(cx - 23 * k, cy - 24 * k, 4.4f * k), Color.White, 2.6f * k + 0.5f, 0.9f);
        }
        return cv.ToImage();
    }

    /// <summary>
    /// A shape drawn on the game's 64-pixel bubble, moved to (cx, cy) and scaled by
    /// <paramref name="scale"/>; <paramref name="grow"/> pixels are added to its outline.
    /// </summary>
    private static Sdf Place(Sdf shape, float cx, float cy, float scale, float grow)
    {
        const float c = BubbleArt.Size * 0.5f;
        return (x, y) => shape((x - cx) / scale + c, (y - cy) / scale + c) * scale - grow;
    }
}
