using System.Buffers.Binary;
using System.Text;
using Plimo.Engine;

namespace Plimo.Release;

/// <summary>
/// The game's icon in the files each platform wants, every size drawn by the game's own art
/// code: PNG files for the Linux icon theme, an ICO for the Windows executable and an ICNS
/// for the macOS app bundle.
/// </summary>
internal static class IconFiles
{
    /// <summary>The sizes of the Linux icon theme's folders (hicolor/NxN/apps).</summary>
    public static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    private static readonly int[] icoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>ICNS entry types and the pixel size of each (the @2x types hold double the points).</summary>
    private static readonly (string Type, int Size)[] icnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    private static readonly Dictionary<int, byte[]> drawn = new();

    /// <summary>The icon at <paramref name="size"/> pixels as a PNG file's bytes.</summary>
    public static byte[] PngOf(int size)
    {
        lock (drawn)
        {
            if (!drawn.TryGetValue(size, out var png)) drawn[size] = png = PngWriter.Encode(GameArt.AppIcon(size));
            return png;
        }
    }

    /// <summary>An ICO file whose images are PNG files (as Windows reads them since Vista).</summary>
    public static byte[] Ico()
    {
        using var s = new MemoryStream();
        var header = new byte[6 + 16 * icoSizes.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)icoSizes.Length);
        var offset = header.Length;
        var images = icoSizes.Select(PngOf).ToArray();
        for (var i = 0; i < icoSizes.Length; i++)
        {
            var e = header.AsSpan(6 + 16 * i);
            // 0 stands for 256 in the one-byte width and height.
            e[0] = (byte)(icoSizes[i] >= 256 ? 0 : icoSizes[i]);
            e[1] = e[0];
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(e[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(e[12..], offset);
            offset += images[i].Length;
        }
        s.Write(header);
        foreach (var image in images) s.Write(image);
        return s.ToArray();
    }

    /// <summary>An ICNS file of PNG entries, from 16 to 1024 pixels.</summary>
    public static byte[] Icns()
    {
        using var body = new MemoryStream();
        Span<byte> four = stackalloc byte[4];
        foreach (var (type, size) in icnsEntries)
        {
            var png = PngOf(size);
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(four, png.Length + 8);
            body.Write(four);
            body.Write(png);
        }
        using var s = new MemoryStream();
        s.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(four, (int)body.Length + 8);
        s.Write(four);
        body.WriteTo(s);
        return s.ToArray();
    }
}
