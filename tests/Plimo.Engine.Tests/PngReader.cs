/*
 * Turns a PNG stream into RGBA pixels in two stages. Load and Decode both go through Read, which
 * checks the signature, walks the chunks, verifies each CRC and collects the compressed image
 * data. At the end chunk it hands that data to Unfilter, which inflates it, undoes the row filters
 * and widens each pixel to four bytes. The signature and the filter predictor come from PngWriter,
 * so a change there changes what is accepted here.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Plimo.Engine.Tests;

/// <summary>
/// Reads 8-bit PNGs (greyscale, RGB, grey+alpha, RGBA; non-interlaced) into a
/// <see cref="PixelImage"/>. A damaged or unsupported file raises
/// <see cref="InvalidDataException"/> saying what is wrong. The game writes PNGs and never
/// reads one, so this lives with the tests that read back what it wrote.
/// </summary>
internal static class PngReader
{
    /// <summary>
    /// Puts the path in front of format errors and keeps the first exception as the inner one.
    /// Failures to open the file pass through unchanged.
    /// </summary>
    public static PixelImage Load(string path)
    {
        using var file = File.OpenRead(path);
        try
        {
            return Read(file);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    public static PixelImage Decode(byte[] png)
    {
        using var ms = new MemoryStream(png, writable: false);
        return Read(ms);
    }

    /// <summary>
    /// Reads strictly forward and needs no seeking. It returns right after the IEND chunk, leaves
    /// the stream open and does not look at what follows.
    /// </summary>
    public static PixelImage Read(Stream input)
    {
        Span<byte> sig = stackalloc byte[8];
        if (!TryFill(input, sig) || !sig.SequenceEqual(PngWriter.Signature)) throw new InvalidDataException("not a PNG file (bad signature)");

        int width = 0, height = 0, channels = 0;
        var sawHeader = false;
        using var compressed = new MemoryStream();
        // Allocated outside the loop because stack memory is released only when the method
        // returns; inside, every chunk would use up more. The first four bytes hold the length,
        // the last four the type.
        Span<byte> word = stackalloc byte[8];
        Span<byte> crcBytes = stackalloc byte[4];
        while (true)
        {
            if (!TryFill(input, word)) throw new InvalidDataException("PNG ends before its IEND chunk");
            var length = BinaryPrimitives.ReadInt32BigEndian(word);
            var type = System.Text.Encoding.ASCII.GetString(word[4..]);
            // The length is read as signed, so a set top bit shows up as negative. The check must
            // come before the array is allocated, or a damaged length could ask for gigabytes.
            if (length < 0 || length > 1 << 28) throw new InvalidDataException($"PNG chunk '{type}' has an impossible length {length}");
            var data = new byte[length];
            if (!TryFill(input, data) || !TryFill(input, crcBytes)) throw new InvalidDataException($"PNG chunk '{type}' is cut short");
            // The CRC covers the type and the data but not the length field.
            var crc = Crc32.Finish(Crc32.Update(Crc32.Update(Crc32.Start, word[4..]), data));
            if (crc != BinaryPrimitives.ReadUInt32BigEndian(crcBytes)) throw new InvalidDataException($"PNG chunk '{type}' fails its CRC check");

            // Chunk types without a case are skipped once their CRC has been checked.
            switch (type)
            {
                case "IHDR":
                    // Four bytes each for width and height, then five single-byte fields.
                    if (length != 13) throw new InvalidDataException("PNG header has the wrong length");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4));
                    // The limit also keeps later sizes within an int: the largest case is (8192 *
                    // 4 + 1) * 8192, about 268 million bytes.
                    if (width is <= 0 or > 8192 || height is <= 0 or > 8192) throw new InvalidDataException($"PNG size {width}x{height} is out of range");
                    if (data[8] != 8) throw new InvalidDataException($"PNG bit depth {data[8]} is not supported (only 8)");
                    channels = data[9] switch
                    {
                        0 => 1,
                        2 => 3,
                        4 => 2,
                        6 => 4,
                        _ => throw new InvalidDataException($"PNG colour type {data[9]} is not supported"),
                    };
                    if (data[12] != 0) throw new InvalidDataException("interlaced PNGs are not supported");
                    sawHeader = true;
                    break;
                case "IDAT":
                    if (!sawHeader) throw new InvalidDataException("PNG image data comes before its header");
                    // One compressed stream may be split over several IDAT chunks at arbitrary
                    // points, so the pieces are joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    if (!sawHeader) throw new InvalidDataException("PNG has no header");
                    return Unfilter(compressed, width, height, channels);
            }
        }
    }

    private static PixelImage Unfilter(MemoryStream compressed, int width, int height, int channels)
    {
        var stride = width * channels;
        // Each row is preceded by one filter byte: an RGB image 10 pixels wide has a stride of 30
        // and takes 31 bytes a row here.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end, so it must go back before reading.
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress, leaveOpen: true))
        {
            bool complete;
            try
            {
                complete = TryFill(z, raw);
            }
            catch (IOException e)
            {
                // Converts the error to the type that Load catches, so the path is added to this
                // message too.
                throw new InvalidDataException("PNG image data is not valid compressed data", e);
            }

            if (!complete) throw new InvalidDataException("PNG image data is shorter than its size says");
        }

        var image = new PixelImage(width, height);
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            if (filter > 4) throw new InvalidDataException($"PNG row {y} has unknown filter {filter}");
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = rows.AsSpan(y * stride, stride);
            for (var i = 0; i < stride; i++)
            {
                // The neighbours are the same channel one pixel to the left, above, and above
                // left, taken as 0 outside the image. They come from rows already restored, so
                // rows and bytes must be processed in order. With 3 channels, byte 5 uses byte 2
                // of its row as the left neighbour.
                var a = i >= channels ? cur[i - channels] : (byte)0;
                var b = y > 0 ? rows[(y - 1) * stride + i] : (byte)0;
                var c = y > 0 && i >= channels ? rows[(y - 1) * stride + i - channels] : (byte)0;
                // The sum wraps at 256, as the filter requires: 200 + 100 gives 44.
                cur[i] = (byte)(src[i] + PngWriter.Predict(filter, a, b, c));
            }
        }

        var px = image.Pixels;
        // Both indexes move one pixel at a time: p by four output bytes, s by the number of
        // channels in the file.
        for (int p = 0, s = 0; p < px.Length; p += 4, s += channels)
        {
            switch (channels)
            {
                case 1:
                    px[p] = px[p + 1] = px[p + 2] = rows[s];
                    px[p + 3] = 255;
                    break;
                case 2:
                    px[p] = px[p + 1] = px[p + 2] = rows[s];
                    px[p + 3] = rows[s + 1];
                    break;
                case 3:
                    px[p] = rows[s];
                    px[p + 1] = rows[s + 1];
                    px[p + 2] = rows[s + 2];
                    px[p + 3] = 255;
                    break;
                // Only four channels can arrive here, because Read rejects the colour types it
                // does not map.
                default:
                    px[p] = rows[s];
                    px[p + 1] = rows[s + 1];
                    px[p + 2] = rows[s + 2];
                    px[p + 3] = rows[s + 3];
                    break;
            }
        }

        return image;
    }

    /// <summary>
    /// A stream may return fewer bytes than asked for, so this reads on until the buffer is full,
    /// and false means the data ended first. An empty buffer succeeds without reading, which chunks
    /// of length 0 such as IEND rely on.
    /// </summary>
    private static bool TryFill(Stream s, Span<byte> buffer)
    {
        var read = 0;
        while (read < buffer.Length)
        {
            var n = s.Read(buffer[read..]);
            if (n == 0) return false;
            read += n;
        }

        return true;
    }
}
