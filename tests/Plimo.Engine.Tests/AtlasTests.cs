/*
 * Tests how TextureAtlas places images on shared pages and how PixelImage gives up its pixels. The
 * atlas keeps a ring of padding around each image, fills it with the image's edge colours, and can
 * be sealed, which trims the page and closes it to later images. Solid makes the source images
 * with each pixel's position in its colour, so comparing a sprite's region with its source shows a
 * shifted or overwritten copy as well as a lost one.
 */
using System.Numerics;

namespace Plimo.Engine.Tests;

public class AtlasTests
{
    /// <summary>
    /// Red holds the tag, green the column and blue the row. In an image 5 wide, i = 28 is pixel 7
    /// and gets column 2, row 1. Sides up to 256 keep every pixel of an image distinct.
    /// </summary>
    private static PixelImage Solid(int w, int h, byte tag)
    {
        var img = new PixelImage(w, h);
        for (var i = 0; i < img.Pixels.Length; i += 4)
        {
            img.Pixels[i] = tag;
            img.Pixels[i + 1] = (byte)(i / 4 % w);
            img.Pixels[i + 2] = (byte)(i / 4 / w);
            img.Pixels[i + 3] = 255;
        }

        return img;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void RandomImagesPackWithoutOverlapInsidePagesAndKeepTheirPixels(int seed)
    {
        var random = new GameRandom(seed);
        // Pages are 256 pixels wide with 2 pixels of padding; the checks below use the same 2.
        var atlas = new TextureAtlas(256, 2);
        var placed = new List<(Sprite S, PixelImage Source)>();
        for (var i = 0; i < 120; i++)
        {
            // About one side in four is drawn from the larger range, so long, thin and big images
            // mix with small ones. The seed makes a failing layout repeatable.
            var w = random.Range(1, random.Next(4) == 0 ? 120 : 40);
            var h = random.Range(1, random.Next(4) == 0 ? 120 : 40);
            // The index stays below 120 and so fits a byte: each image has its own tag, and a
            // pixel from a neighbour is noticed.
            var img = Solid(w, h, (byte)i);
            placed.Add((atlas.Add(img, new Vector2(0.5f, 0.5f), 80f, $"s{i}"), img));
        }

        foreach (var (s, src) in placed)
        {
            var r = s.Region;
            // The region is the bare image; its padding lies outside.
            Assert.Equal((src.Width, src.Height), (r.Width, r.Height));
            // The padding ring must fit inside the page as well.
            Assert.True(r.X >= 2 && r.Y >= 2 && r.X + r.Width + 2 <= s.Image.Width && r.Y + r.Height + 2 <= s.Image.Height, $"{s.Name} at {r} leaves its page");
            for (var y = 0; y < r.Height; y++)
            {
                for (var x = 0; x < r.Width; x++) Assert.Equal(src.GetPixel(x, y), s.Image.GetPixel(r.X + x, r.Y + y));
            }
        }

        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                var a = placed[i].S;
                var b = placed[j].S;
                // Sprites on different pages may have the same coordinates, so only pairs on one
                // page are compared.
                if (!ReferenceEquals(a.Image, b.Image)) continue;
                var ra = Padded(a.Region);
                var rb = Padded(b.Region);
                // Rectangles that only touch do not overlap: one at x 0 with width 14 and one at x
                // 14 fail the test 14 < 14. As both are padded, two images on a page lie at least
                // 4 pixels apart in one direction.
                var overlap = ra.X < rb.X + rb.Width && rb.X < ra.X + ra.Width && ra.Y < rb.Y + rb.Height && rb.Y < ra.Y + ra.Height;
                Assert.False(overlap, $"{a.Name} {a.Region} and {b.Name} {b.Region} overlap");
            }
        }

        // 120 images of this size need only a few 256² pages when packed well.
        Assert.InRange(atlas.PageCount, 1, 12);
    }

    /// <summary>
    /// Adds the 2 pixel ring on all sides: a 10x10 region at (2,2) becomes 14x14 at (0,0).
    /// </summary>
    private static RectInt Padded(RectInt r) => new(r.X - 2, r.Y - 2, r.Width + 4, r.Height + 4);

    [Fact]
    public void EdgesAreExtrudedIntoThePadding()
    {
        var atlas = new TextureAtlas(64, 2);
        var img = Solid(5, 4, 9);
        var s = atlas.Add(img, new Vector2(0.5f, 0.5f), 80f);
        var r = s.Region;
        // k is the distance outside the image, so both rings of the padding are checked, at two
        // opposite corners and on the top and left edges. Filtering at a sprite's border then
        // blends with its own colour and not with a neighbour's.
        for (var k = 1; k <= 2; k++)
        {
            Assert.Equal(img.GetPixel(0, 0), s.Image.GetPixel(r.X - k, r.Y - k));
            Assert.Equal(img.GetPixel(4, 3), s.Image.GetPixel(r.X + 4 + k, r.Y + 3 + k));
            Assert.Equal(img.GetPixel(2, 0), s.Image.GetPixel(r.X + 2, r.Y - k));
            Assert.Equal(img.GetPixel(0, 2), s.Image.GetPixel(r.X - k, r.Y + 2));
        }
    }

    [Fact]
    public void SpritesCarryPivotScaleAndBorderAndPagesAreMarkedChanged()
    {
        var atlas = new TextureAtlas(128, 2);
        var a = atlas.Add(Solid(10, 10, 1), new Vector2(0.5f, 0f), 40f, "a", new Vector4(3, 4, 3, 4));
        // Taken between the two adds, so a higher version later can only come from the second one
        // changing the shared page.
        var v = a.Image.Version;
        var b = atlas.Add(Solid(10, 10, 2), new Vector2(0.5f, 0.5f), 80f, "b");
        Assert.Same(a.Image, b.Image);
        Assert.True(a.Image.Version > v);
        Assert.Equal(new Vector2(0.5f, 0f), a.Pivot);
        Assert.Equal(40f, a.PixelsPerUnit);
        Assert.Equal(new Vector4(3, 4, 3, 4), a.Border);
        Assert.Equal("a", a.Name);
    }

    [Fact]
    public void AnImageLargerThanAPageGetsAPageOfItsOwn()
    {
        var atlas = new TextureAtlas(64, 2);
        var small = atlas.Add(Solid(8, 8, 1), Vector2.Zero, 80f);
        var big = atlas.Add(Solid(100, 30, 2), Vector2.Zero, 80f);
        // The oversized image must not become the page that is being filled: this one still goes
        // next to the first.
        var after = atlas.Add(Solid(8, 8, 3), Vector2.Zero, 80f);
        Assert.NotSame(small.Image, big.Image);
        Assert.Same(small.Image, after.Image);
        Assert.Equal(2, atlas.PageCount);
    }

    [Fact]
    public void SealingTrimsUnusedRowsKeepsSpritesAndSendsLaterImagesToANewPage()
    {
        var atlas = new TextureAtlas(256, 2);
        var a = Solid(30, 20, 1);
        // The taller of the two: its 40 rows and 2 rows of padding above and below make the 44
        // expected after sealing.
        var b = Solid(50, 40, 2);
        var sa = atlas.Add(a, new Vector2(0.5f, 0.5f), 80f, "a");
        var sb = atlas.Add(b, new Vector2(0.5f, 0.5f), 80f, "b");
        var page = sa.Image;
        var version = page.Version;

        atlas.Seal();

        // The tallest image with its padding ring sets the page's height; the width stays.
        Assert.Equal((256, 44), (page.Width, page.Height));
        Assert.True(page.Version > version, "a trimmed page must be uploaded again");
        Assert.True(page.ReleasePixelsAfterUpload);
        // Regions handed out before sealing must stay valid, so they are looked up on the trimmed
        // page.
        foreach (var (s, src) in new[] { (sa, a), (sb, b) })
        {
            for (var y = 0; y < src.Height; y++)
            {
                for (var x = 0; x < src.Width; x++) Assert.Equal(src.GetPixel(x, y), page.GetPixel(s.Region.X + x, s.Region.Y + y));
            }
        }

        // With padding the first two images take 34 and 54 of the 256 columns, so this one would
        // have fitted beside them; only the seal sends it to a new page.
        var late = atlas.Add(Solid(10, 10, 3), new Vector2(0.5f, 0.5f), 80f, "late");
        Assert.NotSame(page, late.Image);
        Assert.Equal(2, atlas.PageCount);
        Assert.False(late.Image.ReleasePixelsAfterUpload);
    }

    [Fact]
    public void ReleasedPixelsFailClearlyAndOnlyWhenTheOwnerAllowedIt()
    {
        var image = Solid(4, 4, 9);
        // Without the owner's permission the call does nothing: the pixels stay readable, and the
        // first byte is still the tag.
        image.ReleasePixels();
        Assert.False(image.PixelsReleased);
        Assert.Equal(9, image.Pixels[0]);

        image.ReleasePixelsAfterUpload = true;
        image.ReleasePixels();
        Assert.True(image.PixelsReleased);
        var read = Assert.Throws<InvalidOperationException>(() => image.GetPixel(1, 1));
        Assert.Contains("released", read.Message);
        Assert.Throws<InvalidOperationException>(() => image.SetPixel(1, 1, Color.White));
        // A changed mark calls for a new upload, and there are no pixels left to upload.
        Assert.Throws<InvalidOperationException>(image.MarkChanged);
        // The target is a fresh image, so the exception can only come from the released source.
        Assert.Throws<InvalidOperationException>(() => new PixelImage(8, 8).Blit(image, 0, 0));
    }
}
