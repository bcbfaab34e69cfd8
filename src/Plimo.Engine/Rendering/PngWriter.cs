/*
 * Encodes an image in memory as a complete PNG stream. Save and Encode only choose the
 * destination; Write emits the signature, then the header, pixel data and end chunks in that
 * order. Pixel rows are filtered by WriteFilteredRows, compressed into a memory buffer, and framed
 * by WriteChunk, which adds length and checksum. The image must still hold its pixels, because
 * reading released ones throws.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Plimo.Engine;

/// <summary>Writes a <see cref="PixelImage"/> as an 8-bit RGBA PNG (non-interlaced).</summary>
public static class PngWriter
{
    internal static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Writes the image to a file, replacing it only once the new file is complete.</summary>
    public static void Save(PixelImage image, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = full + ".tmp";
        // The stream must be closed before the move, so that all bytes are flushed and the file is
        // no longer held open. If Write throws, the move is skipped and an existing target stays
        // untouched.
        using (var file = File.Create(temp)) Write(image, file);
        File.Move(temp, full, overwrite: true);
    }

    public static byte[] Encode(PixelImage image)
    {
        using var ms = new MemoryStream();
        Write(image, ms);
        return ms.ToArray();
    }

    public static void Write(PixelImage image, Stream output)
    {
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR"u8, header);

        using (var data = new MemoryStream())
        {
            // Compression goes to memory first because a chunk's length precedes its data.
            // Disposing the compressor writes its final bytes, so the buffer is read only after
            // this block; leaveOpen keeps it usable.
            using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
            {
                WriteFilteredRows(image, z);
            }

            // GetBuffer avoids a copy but can be longer than what was written, hence the cut to
            // Length.
            WriteChunk(output, "IDAT"u8, data.GetBuffer().AsSpan(0, (int)data.Length));
        }

        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
    }

    /// <summary>
    /// Each row gets the filter whose output has the smallest sum of absolute values, the
    /// usual heuristic that makes smooth gradients compress well.
    /// </summary>
    private static void WriteFilteredRows(PixelImage image, Stream z)
    {
        var stride = image.Width * 4;
        var px = image.Pixels;
        var zero = new byte[stride];
        var candidates = new byte[5][];
        for (var f = 0; f < 5; f++) candidates[f] = new byte[stride + 1];
        for (var y = 0; y < image.Height; y++)
        {
            var cur = px.AsSpan(y * stride, stride);
            // The first row has no row above it, so it is predicted from zeros.
            var prev = y > 0 ? px.AsSpan((y - 1) * stride, stride) : zero;
            var best = 0;
            var bestSum = long.MaxValue;
            for (var f = 0; f < 5; f++)
            {
                var row = candidates[f];
                row[0] = (byte)f;
                long sum = 0;
                for (var i = 0; i < stride; i++)
                {
                    // Neighbours are four bytes back, the same channel of the pixel to the left;
                    // the first pixel uses 0.
                    var a = i >= 4 ? cur[i - 4] : (byte)0;
                    var b = prev[i];
                    var c = i >= 4 ? prev[i - 4] : (byte)0;
                    // The difference wraps modulo 256, which a decoder undoes by adding the
                    // prediction: 3 - 5 is stored as 254.
                    var v = (byte)(cur[i] - Predict(f, a, b, c));
                    row[i + 1] = v;
                    // Counts the byte as a signed distance from zero, so 254 adds 2.
                    sum += v < 128 ? v : 256 - v;
                }

                // On a tie the lower filter number wins.
                if (sum < bestSum)
                {
                    bestSum = sum;
                    best = f;
                }
            }

            z.Write(candidates[best]);
        }
    }

    internal static byte Predict(int filter, byte a, byte b, byte c) => filter switch
    {
        0 => 0,
        1 => a,
        2 => b,
        3 => (byte)((a + b) >> 1),
        _ => Paeth(a, b, c),
    };

    /// <summary>
    /// Picks the neighbour closest to a + b - c, preferring a, then b, on ties. With a = 10, b =
    /// 20, c = 15 the estimate is 15, so c is returned.
    /// </summary>
    private static byte Paeth(byte a, byte b, byte c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length.
        var crc = Crc32.Update(Crc32.Update(Crc32.Start, type), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(crc));
        output.Write(word);
    }
}
