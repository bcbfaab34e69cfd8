/*
 * Turns a picture's RGBA bytes into a complete PNG held in memory. Encode lays out and compresses
 * the rows, then passes each part to Chunk, which frames it with its length and a checksum from
 * Crc. The checksum table is built once, at type initialisation, and only read after that.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Plimo.Engine;

namespace Plimo.Release;

/// <summary>Writes RGBA8 pictures as PNG files: one IDAT of zlib-compressed rows, no filter.</summary>
internal static class Png
{
    private static readonly uint[] crcTable = MakeCrcTable();

    public static byte[] Encode(PixelImage image)
    {
        // Each row has one extra byte for its filter type: 16 by 16 pixels need (16 * 4 + 1) * 16
        // = 1040 bytes. A new array is zeroed, so filter type 0 needs no write.
        var raw = new byte[(image.Width * 4 + 1) * image.Height];
        var pixels = image.Pixels;
        for (var y = 0; y < image.Height; y++)
        {
            // Filter type 0 (none) leads every row.
            Array.Copy(pixels, y * image.Width * 4, raw, y * (image.Width * 4 + 1) + 1, image.Width * 4);
        }
        using var compressed = new MemoryStream();
        // Disposing the ZLibStream flushes its last bytes, so this must finish before compressed
        // is read.
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        // The checksum covers type and data together, while the length above counts the data
        // alone.
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed.AsSpan(4));
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typed));
        s.Write(four);
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
