namespace Plimo.Engine;

/// <summary>
/// An RGBA8 image in memory (straight alpha, rows top to bottom). The platform uploads it as
/// a texture the first time it is drawn and again whenever <see cref="Version"/> changes.
/// An image that will not change again may let the platform drop its pixels once uploaded
/// (<see cref="ReleasePixelsAfterUpload"/>); the texture then is the only copy.
/// </summary>
public sealed class PixelImage
{
    private static int nextId = 1;
    private byte[]? pixels;

    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"image size {width}x{height} is out of range");
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public int Width { get; }

    public int Height { get; private set; }

    /// <summary>RGBA bytes, 4 per pixel, row-major from the top-left.</summary>
    /// <exception cref="InvalidOperationException">The pixels were released after upload.</exception>
    public byte[] Pixels => pixels ?? throw Released();

    /// <summary>Incremented by <see cref="MarkChanged"/> so the platform re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Set by the owner of an image that will not change again: a platform that keeps its own
    /// copy on the graphics card may then call <see cref="ReleasePixels"/> after uploading it.
    /// </summary>
    public bool ReleasePixelsAfterUpload { get; set; }

    /// <summary>True once <see cref="ReleasePixels"/> dropped the pixels.</summary>
    public bool PixelsReleased => pixels is null;

    /// <summary>
    /// Drops the pixels (the platform, once the uploaded texture holds them). Reading or
    /// changing the image afterwards throws. Does nothing unless <see cref="ReleasePixelsAfterUpload"/> is set.
    /// </summary>
    public void ReleasePixels()
    {
        if (ReleasePixelsAfterUpload) pixels = null;
    }

    /// <summary>Sample with bilinear filtering when the platform scales it.</summary>
    public bool Smooth { get; set; } = true;

    public void MarkChanged()
    {
        if (pixels is null) throw Released();
        Version++;
    }

    /// <summary>
    /// Keeps only the top <paramref name="height"/> rows (an atlas page drops the rows it never
    /// filled). Pixel positions of what stays do not move.
    /// </summary>
    internal void KeepTopRows(int height)
    {
        if (height <= 0 || height > Height) throw new ArgumentOutOfRangeException(nameof(height), $"cannot keep {height} of the {Height} rows of image {Id}");
        if (height == Height) return;
        var kept = new byte[Width * height * 4];
        Buffer.BlockCopy(Pixels, 0, kept, 0, kept.Length);
        pixels = kept;
        Height = height;
        MarkChanged();
    }

    private InvalidOperationException Released()
        => new($"the pixels of image {Id} ({Width}x{Height}) were released after upload and can no longer be read or changed");

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Alpha-blends <paramref name="c"/> over the pixel ("source over").</summary>
    public void BlendPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || c.A <= 0f) return;
        var d = GetPixel(x, y);
        var a = c.A + d.A * (1 - c.A);
        if (a <= 0f) return;
        var r = (c.R * c.A + d.R * d.A * (1 - c.A)) / a;
        var g = (c.G * c.A + d.G * d.A * (1 - c.A)) / a;
        var b = (c.B * c.A + d.B * d.A * (1 - c.A)) / a;
        SetPixel(x, y, new Color(r, g, b, a));
    }

    /// <summary>Copies another image into this one at (x, y), no blending.</summary>
    public void Blit(PixelImage source, int x, int y)
    {
        for (var row = 0; row < source.Height; row++)
        {
            var ty = y + row;
            if ((uint)ty >= (uint)Height) continue;
            var srcStart = row * source.Width * 4;
            var count = source.Width;
            var tx = x;
            var skip = 0;
            if (tx < 0) { skip = -tx; tx = 0; count -= skip; }
            if (tx + count > Width) count = Width - tx;
            if (count <= 0) continue;
            Buffer.BlockCopy(source.Pixels, srcStart + skip * 4, Pixels, (ty * Width + tx) * 4, count * 4);
        }
    }
}
