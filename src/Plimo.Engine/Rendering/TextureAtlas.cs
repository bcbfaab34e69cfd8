using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// Packs many small images into a few large pages so that drawing them needs few texture
/// switches. Each image is placed with a padding ring around it; the ring repeats the image's
/// edge pixels (extrusion), so bilinear sampling at a sprite's border never picks up a
/// neighbour's pixels. Pages are filled with a skyline packer and images may be added at any
/// time; a page is marked changed whenever it receives an image, so the platform re-uploads it.
/// Once <see cref="Seal"/> is called the pages made so far take no more images (their pixels
/// may be dropped after upload); later images go to new pages.
/// </summary>
public sealed class TextureAtlas
{
    private readonly List<Page> pages = new();

    /// <param name="pageSize">Width and height of a page in pixels.</param>
    /// <param name="padding">Pixels kept free around each image, filled by extrusion.</param>
    public TextureAtlas(int pageSize = 2048, int padding = 2)
    {
        if (pageSize is < 16 or > 8192) throw new ArgumentOutOfRangeException(nameof(pageSize), $"atlas page size {pageSize} is out of range 16..8192");
        if (padding < 0 || padding * 2 >= pageSize) throw new ArgumentOutOfRangeException(nameof(padding), $"atlas padding {padding} does not fit a page of {pageSize}");
        PageSize = pageSize;
        Padding = padding;
    }

    public int PageSize { get; }

    public int Padding { get; }

    /// <summary>The pages made so far, in order of creation.</summary>
    public IReadOnlyList<PixelImage> Pages => pages.ConvertAll(p => p.Image);

    public int PageCount => pages.Count;

    /// <summary>
    /// Marks every page made so far as finished: it takes no further images, drops the rows
    /// below its lowest image (no texture is made larger than what it shows), and the platform
    /// may drop its pixels once it has uploaded them (<see cref="PixelImage.ReleasePixelsAfterUpload"/>).
    /// </summary>
    public void Seal()
    {
        foreach (var page in pages)
        {
            if (page.Image.ReleasePixelsAfterUpload) continue;
            if (!page.Full) page.Image.KeepTopRows(Math.Max(1, page.UsedHeight));
            page.Image.ReleasePixelsAfterUpload = true;
        }
    }

    /// <summary>Number of images added.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Copies <paramref name="image"/> into a page and returns a sprite showing it there. An
    /// image bigger than a page gets a page of its own, sized to fit it.
    /// </summary>
    public Sprite Add(PixelImage image, Vector2 pivot, float pixelsPerUnit, string name = "", Vector4 border = default)
    {
        var w = image.Width + Padding * 2;
        var h = image.Height + Padding * 2;
        Page? target = null;
        var at = (X: 0, Y: 0);
        if (w <= PageSize && h <= PageSize)
        {
            foreach (var page in pages)
            {
                if (page.TryPlace(w, h, out at))
                {
                    target = page;
                    break;
                }
            }

            if (target is null)
            {
                target = new Page(PageSize, PageSize, image.Smooth);
                pages.Add(target);
                if (!target.TryPlace(w, h, out at)) throw new InvalidOperationException("a fresh atlas page rejected an image that fits it");
            }
        }
        else
        {
            if (w > 8192 || h > 8192) throw new ArgumentOutOfRangeException(nameof(image), $"image '{name}' of {image.Width}x{image.Height} is too large for an atlas");
            target = new Page(w, h, image.Smooth) { Full = true };
            pages.Add(target);
            at = (0, 0);
        }

        var x = at.X + Padding;
        var y = at.Y + Padding;
        target.Image.Blit(image, x, y);
        Extrude(target.Image, x, y, image.Width, image.Height, Padding);
        target.Image.MarkChanged();
        Count++;
        return new Sprite(target.Image, new RectInt(x, y, image.Width, image.Height), pivot, pixelsPerUnit, name) { Border = border };
    }

    /// <summary>Repeats the outermost pixels of the region into the padding ring around it.</summary>
    private static void Extrude(PixelImage page, int x, int y, int w, int h, int pad)
    {
        if (pad == 0) return;
        var px = page.Pixels;
        var stride = page.Width * 4;
        for (var row = y; row < y + h; row++)
        {
            var left = row * stride + x * 4;
            var right = row * stride + (x + w - 1) * 4;
            for (var k = 1; k <= pad; k++)
            {
                Buffer.BlockCopy(px, left, px, left - k * 4, 4);
                Buffer.BlockCopy(px, right, px, right + k * 4, 4);
            }
        }

        var rowBytes = (w + pad * 2) * 4;
        var first = y * stride + (x - pad) * 4;
        var last = (y + h - 1) * stride + (x - pad) * 4;
        for (var k = 1; k <= pad; k++)
        {
            Buffer.BlockCopy(px, first, px, first - k * stride, rowBytes);
            Buffer.BlockCopy(px, last, px, last + k * stride, rowBytes);
        }
    }

    /// <summary>One page and its skyline: the lowest free y of each run of columns.</summary>
    private sealed class Page
    {
        private readonly List<(int X, int Width, int Y)> skyline = new();

        public Page(int width, int height, bool smooth)
        {
            Image = new PixelImage(width, height) { Smooth = smooth };
            skyline.Add((0, width, 0));
        }

        public PixelImage Image { get; }

        /// <summary>Rows from the top that hold images (with their padding).</summary>
        public int UsedHeight => skyline.Max(s => s.Y);

        /// <summary>A page holding one oversized image takes nothing else.</summary>
        public bool Full { get; init; }

        public bool TryPlace(int w, int h, out (int X, int Y) at)
        {
            at = default;
            if (Full || Image.ReleasePixelsAfterUpload) return false;
            var bestIndex = -1;
            var bestY = int.MaxValue;
            var bestWaste = int.MaxValue;
            for (var i = 0; i < skyline.Count; i++)
            {
                var y = Fit(i, w, h);
                if (y < 0) continue;
                var waste = y + h;
                if (waste < bestWaste || (waste == bestWaste && skyline[i].Width < skyline[bestIndex].Width))
                {
                    bestIndex = i;
                    bestY = y;
                    bestWaste = waste;
                }
            }

            if (bestIndex < 0) return false;
            at = (skyline[bestIndex].X, bestY);
            Insert(bestIndex, at.X, w, bestY + h);
            return true;
        }

        /// <summary>The y at which a w×h box sits when its left edge is at segment i, or -1.</summary>
        private int Fit(int i, int w, int h)
        {
            var x = skyline[i].X;
            if (x + w > Image.Width) return -1;
            var y = 0;
            var left = w;
            for (var j = i; left > 0; j++)
            {
                if (j >= skyline.Count) return -1;
                y = Math.Max(y, skyline[j].Y);
                if (y + h > Image.Height) return -1;
                left -= skyline[j].Width;
            }

            return y;
        }

        private void Insert(int index, int x, int w, int top)
        {
            skyline.Insert(index, (x, w, top));
            var end = x + w;
            var i = index + 1;
            while (i < skyline.Count)
            {
                var s = skyline[i];
                if (s.X >= end) break;
                var sEnd = s.X + s.Width;
                if (sEnd <= end)
                {
                    skyline.RemoveAt(i);
                    continue;
                }

                skyline[i] = (end, sEnd - end, s.Y);
                break;
            }

            // Neighbouring segments at the same height merge, which keeps the list short.
            for (var j = 0; j < skyline.Count - 1;)
            {
                if (skyline[j].Y == skyline[j + 1].Y)
                {
                    skyline[j] = (skyline[j].X, skyline[j].Width + skyline[j + 1].Width, skyline[j].Y);
                    skyline.RemoveAt(j + 1);
                }
                else
                {
                    j++;
                }
            }
        }
    }
}
