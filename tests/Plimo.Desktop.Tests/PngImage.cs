/*
 * Decodes a PNG file into a flat array of four bytes per pixel, so that tests can compare pixels
 * by index. Load walks the chunks once, taking the size and colour type from IHDR and joining the
 * IDAT bodies. It then inflates the joined data, undoes the row filters with the help of Paeth,
 * and widens RGB to RGBA. Chunk checksums are stepped over, not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Plimo.Desktop.Tests;

/// <summary>
/// Reads the PNG files the window writes: 8-bit RGB or RGBA, not interlaced. Enough to check
/// pixels in a test; anything else is reported as unsupported.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>
    /// Gives the colour without its alpha; a test that needs alpha reads Rgba at offset 3 of the
    /// pixel. x must stay below Width, since an x equal to Width lands on the next row's first
    /// pixel.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                var depth = body[8];
                var colour = body[9];
                var interlace = body[12];
                if (depth != 8 || interlace != 0 || colour is not (2 or 6))
                    throw new InvalidDataException($"{path}: PNG depth {depth}, colour type {colour}, interlace {interlace} is not supported");
                channels = colour == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be cut between IDAT chunks at any byte, so the bodies are
                // joined before anything is inflated.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // The 12 bytes are length, type and checksum, 4 each: an IHDR at 8 with a 13-byte body
            // puts the next chunk at 33.
            pos += 12 + length;
        }
        // channels is 3 or 4 once IHDR has been read, so 0 means that it never came.
        if (channels == 0) throw new InvalidDataException($"{path}: no IHDR chunk");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row carries one filter byte before its pixels: 48 by 48 RGBA needs (192 + 1) * 48 =
        // 9264 bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = pixels.AsSpan(y * stride, stride);
            for (var i = 0; i < stride; i++)
            {
                // The same channel's byte to the left, above, and above left; outside the picture
                // they count as 0.
                var a = i >= channels ? cur[i - channels] : 0;
                var b = prev[i];
                var c = i >= channels ? prev[i - channels] : 0;
                // Sums keep their low eight bits: 200 + 100 gives 44. The average in filter 3 is
                // taken on ints, so its carry is not lost.
                cur[i] = filter switch
                {
                    0 => line[i],
                    1 => (byte)(line[i] + a),
                    2 => (byte)(line[i] + b),
                    3 => (byte)(line[i] + ((a + b) >> 1)),
                    4 => (byte)(line[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"{path}: unknown PNG filter {filter} on row {y}"),
                };
            }
            cur.CopyTo(prev);
        }

        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * channels];
            rgba[p * 4 + 1] = pixels[p * channels + 1];
            rgba[p * 4 + 2] = pixels[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? pixels[p * channels + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c; ties go to a, then b. With a = 10, b = 20, c = 12
    /// the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
