/*
 * Checks the generated sprites by reading their pixels and by comparing what the lookups return.
 * Size, centre and atlas checks run over all pictures; the bubble test reduces each colour to a
 * mean and a symbol mask through Describe and compares them pair by pair. The rest covers how
 * stage and colour indices resolve and what colour lies under transparent edge pixels.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

public class ArtSpriteTests
{
    [Fact]
    public void EveryPictureHasASaneSizeAndAVisibleCentre()
    {
        foreach (var s in GameArt.All())
        {
            Assert.InRange(s.Region.Width, 4, 256);
            Assert.InRange(s.Region.Height, 4, 256);
            Assert.True(s.Image.Width >= s.Region.X + s.Region.Width && s.Image.Height >= s.Region.Y + s.Region.Height, $"{s.Name} leaves its page");
            var centre = s.Image.GetPixel(s.Region.X + s.Region.Width / 2, s.Region.Y + s.Region.Height / 2);
            Assert.True(centre.A > 0.1f, $"{s.Name} is transparent in the middle");
        }
    }

    [Fact]
    public void EverythingSharesOneAtlasPage()
    {
        var pages = GameArt.All().Select(s => s.Image).Distinct().ToList();
        Assert.Single(pages);
        Assert.Same(GameArt.AtlasPages[0], pages[0]);
    }

    [Fact]
    public void BubbleColoursDifferInHueAndSymbol()
    {
        var bubbles = Enumerable.Range(0, GameArt.BubbleColours).Select(GameArt.Bubble).ToList();
        Assert.Equal(6, bubbles.Distinct().Count());
        for (var i = 0; i < bubbles.Count; i++)
        {
            for (var j = i + 1; j < bubbles.Count; j++)
            {
                // Mean colour over the body and the shapes of the lighter symbol both differ.
                var (ca, sa) = Describe(bubbles[i]);
                var (cb, sb) = Describe(bubbles[j]);
                // The gap adds up the three channel differences. Means of (0.9, 0.2, 0.2) and
                // (0.2, 0.3, 0.9) would give 0.7 + 0.1 + 0.7 = 1.5, well over the 0.25 required.
                var colourGap = MathF.Abs(ca.R - cb.R) + MathF.Abs(ca.G - cb.G) + MathF.Abs(ca.B - cb.B);
                Assert.True(colourGap > 0.25f, $"bubbles {i} and {j} look alike in colour ({colourGap:0.00})");
                var shapeGap = sa.Zip(sb).Count(p => p.First != p.Second);
                Assert.True(shapeGap > 40, $"bubbles {i} and {j} carry similar symbols ({shapeGap} px differ)");
            }
        }
    }

    /// <summary>Mean colour of a bubble, and which pixels of its middle are lighter than the body (the symbol).</summary>
    private static (Color Mean, bool[] Symbol) Describe(Sprite s)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        var symbol = new bool[32 * 32];
        // The body colour is sampled at x = 12, left of the 16 to 47 square searched for the
        // symbol, so the symbol is measured against plain body.
        var body = s.Image.GetPixel(s.Region.X + 12, s.Region.Y + 32);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var c = s.Image.GetPixel(s.Region.X + x, s.Region.Y + y);
                // Soft edges and transparent corners would shift the mean, so they are left out of
                // both the sums and n. The fixed 64 by 64 walk needs a sprite at least that large,
                // or it would read neighbouring atlas pixels.
                if (c.A < 0.9f) continue;
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
                if (x is >= 16 and < 48 && y is >= 16 and < 48)
                {
                    // The mask is row by row from the square's corner: pixel (16, 16) goes to
                    // index 0 and (47, 47) to 31 * 32 + 31 = 1023.
                    symbol[(y - 16) * 32 + x - 16] = c.R + c.G + c.B > body.R + body.G + body.B + 0.35f;
                }
            }
        }

        return (new Color(r / n, g / n, b / n), symbol);
    }

    [Fact]
    public void StagesAndLooksAreDistinctPicturesAndIndicesNeverFail()
    {
        Assert.NotSame(GameArt.Protection(0, 0), GameArt.Protection(0, 1));
        Assert.Same(GameArt.Protection(1), GameArt.Protection(1, 0));
        Assert.Equal([GameArt.Protection(0, 1), GameArt.Protection(0, 2)], GameArt.ProtectionHitStages(0));
        Assert.NotSame(GameArt.Overlay(1, 0), GameArt.Overlay(1, 2));
        Assert.Same(GameArt.Overlay(1, 2), GameArt.Overlay(1, 99));
        // Bubble colours wrap round the six pictures, below zero too: 7 gives 1 and -1 gives 5.
        // Overlay stages instead stop at the last one, so 99 gives stage 2.
        Assert.Same(GameArt.Bubble(1), GameArt.Bubble(7));
        Assert.Same(GameArt.Bubble(5), GameArt.Bubble(-1));
        Assert.NotSame(GameArt.LevelLocked, GameArt.LevelPassed);
        Assert.True(GameArt.Panel.Border.X > 0 && GameArt.Button.Border.Y > 0);
        Assert.Equal(new System.Numerics.Vector2(9, 16), GameArt.Background(0).WorldSize);
        Assert.Equal(0.8f, GameArt.Bubble(0).WorldSize.X, 3);
    }

    [Fact]
    public void SpriteEdgesFadeToTheirOwnColourNotToBlack()
    {
        // A transparent pixel just outside a bubble keeps the bubble's edge colour, so bilinear
        // scaling does not draw a dark fringe.
        var s = GameArt.Bubble(1);
        // Pixel (9, 9) lies about 32.5 pixels from the middle of the 64-pixel square, just past
        // the round body.
        var outside = s.Image.GetPixel(s.Region.X + 9, s.Region.Y + 9);
        Assert.True(outside.A < 0.05f);
        Assert.True(outside.R + outside.G + outside.B > 0.1f);
    }
}
