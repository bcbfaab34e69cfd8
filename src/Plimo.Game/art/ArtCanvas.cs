using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A small software canvas for drawing the game's pictures: shapes are given as signed
/// distance functions, which gives exact anti-aliased edges at any size, and paints are
/// functions of the pixel position, which gives gradients and shading for free. Pixels are
/// kept premultiplied in floats while drawing and converted once at the end.
/// </summary>
internal sealed class ArtCanvas
{
    private readonly float[] px;

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Paints the inside of <paramref name="shape"/>; <paramref name="soft"/> is the width of
    /// the edge ramp in pixels (1 = crisp anti-aliasing, more = a blurred edge).
    /// </summary>
    public void Fill(Sdf shape, Paint paint, float soft = 1f, float opacity = 1f)
        => Fill(shape, paint, soft, opacity, 0, 0, Width, Height);

    public void Fill(Sdf shape, Color colour, float soft = 1f, float opacity = 1f)
        => Fill(shape, (_, _) => colour, soft, opacity, 0, 0, Width, Height);

    public void Fill(Sdf shape, Color colour, float soft, float opacity, int x0, int y0, int x1, int y1)
        => Fill(shape, (_, _) => colour, soft, opacity, x0, y0, x1, y1);

    /// <summary>Fill of a shape known to lie within <paramref name="radius"/> of (cx, cy).</summary>
    public void FillNear(Sdf shape, Color colour, float cx, float cy, float radius, float soft = 1f, float opacity = 1f)
    {
        var pad = radius + soft + 1f;
        Fill(shape, (_, _) => colour, soft, opacity, (int)(cx - pad), (int)(cy - pad), (int)(cx + pad) + 1, (int)(cy + pad) + 1);
    }

    /// <summary>Fill limited to a pixel box, for shapes known to be small.</summary>
    public void Fill(Sdf shape, Paint paint, float soft, float opacity, int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(Width, x1);
        y1 = Math.Min(Height, y1);
        var inv = 1f / MathF.Max(soft, 0.01f);
        for (var y = y0; y < y1; y++)
        {
            var fy = y + 0.5f;
            for (var x = x0; x < x1; x++)
            {
                var fx = x + 0.5f;
                var d = shape(fx, fy);
                var cover = 0.5f - d * inv;
                if (cover <= 0f) continue;
                if (cover > 1f) cover = 1f;
                var c = paint(fx, fy);
                var a = c.A * cover * opacity;
                if (a <= 0f) continue;
                var i = (y * Width + x) * 4;
                var keep = 1f - a;
                px[i] = c.R * a + px[i] * keep;
                px[i + 1] = c.G * a + px[i + 1] * keep;
                px[i + 2] = c.B * a + px[i + 2] * keep;
                px[i + 3] = a + px[i + 3] * keep;
            }
        }
    }

    /// <summary>Removes coverage inside the shape (cut-outs, chipped pieces).</summary>
    public void Erase(Sdf shape, float soft = 1f, float amount = 1f)
    {
        var inv = 1f / MathF.Max(soft, 0.01f);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var cover = Math.Clamp(0.5f - shape(x + 0.5f, y + 0.5f) * inv, 0f, 1f) * amount;
                if (cover <= 0f) continue;
                var i = (y * Width + x) * 4;
                var keep = 1f - cover;
                px[i] *= keep;
                px[i + 1] *= keep;
                px[i + 2] *= keep;
                px[i + 3] *= keep;
            }
        }
    }

    /// <summary>
    /// Converts to an RGBA8 image. Fully transparent pixels take the colour of their nearest
    /// visible neighbours, so bilinear filtering at an edge fades to the edge's own colour
    /// instead of to black.
    /// </summary>
    public PixelImage ToImage()
    {
        var img = new PixelImage(Width, Height);
        var dst = img.Pixels;
        var rgb = new float[Width * Height * 3];
        var known = new bool[Width * Height];
        for (var p = 0; p < Width * Height; p++)
        {
            var a = px[p * 4 + 3];
            if (a > 0.5f / 255f)
            {
                rgb[p * 3] = px[p * 4] / a;
                rgb[p * 3 + 1] = px[p * 4 + 1] / a;
                rgb[p * 3 + 2] = px[p * 4 + 2] / a;
                known[p] = true;
            }
        }

        for (var pass = 0; pass < 2; pass++) Bleed(rgb, known);

        for (var p = 0; p < Width * Height; p++)
        {
            dst[p * 4] = ToByte(rgb[p * 3]);
            dst[p * 4 + 1] = ToByte(rgb[p * 3 + 1]);
            dst[p * 4 + 2] = ToByte(rgb[p * 3 + 2]);
            dst[p * 4 + 3] = ToByte(px[p * 4 + 3]);
        }

        return img;
    }

    private void Bleed(float[] rgb, bool[] known)
    {
        var grown = (bool[])known.Clone();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = y * Width + x;
                if (known[p]) continue;
                float r = 0, g = 0, b = 0;
                var n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                        var q = ny * Width + nx;
                        if (!known[q]) continue;
                        r += rgb[q * 3];
                        g += rgb[q * 3 + 1];
                        b += rgb[q * 3 + 2];
                        n++;
                    }
                }

                if (n == 0) continue;
                rgb[p * 3] = r / n;
                rgb[p * 3 + 1] = g / n;
                rgb[p * 3 + 2] = b / n;
                grown[p] = true;
            }
        }

        Array.Copy(grown, known, known.Length);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
