using System.Buffers.Binary;

namespace Plimo.Release;

/// <summary>Reads the lowest macOS version a Mach-O binary was built for, for the app bundle's Info.plist.</summary>
internal static class MachO
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint BuildVersion = 0x32;
    private const uint VersionMinMacos = 0x24;

    /// <summary>The binary's minimum macOS version, or none when the file is no 64-bit Mach-O or names none.</summary>
    public static Version? MinimumMacos(string path)
    {
        var d = File.ReadAllBytes(path);
        if (d.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(d) != Magic64) return null;
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(16));
        var offset = 32;
        for (var i = 0; i < commands && offset + 16 <= d.Length; i++)
        {
            var cmd = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(offset));
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(offset + 4));
            // LC_BUILD_VERSION: platform, then minos; LC_VERSION_MIN_MACOSX: version first.
            var at = cmd == BuildVersion ? offset + 12 : cmd == VersionMinMacos ? offset + 8 : -1;
            if (at > 0) return Decode(BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at)));
            if (size <= 0) break;
            offset += size;
        }
        return null;
    }

    /// <summary>The highest minimum over the Mach-O files of a folder: what the whole bundle needs.</summary>
    public static Version MinimumMacosOfFolder(string folder, Version floor)
    {
        var highest = floor;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            if (MinimumMacos(file) is { } v && v > highest) highest = v;
        }
        return highest;
    }

    private static Version Decode(uint v) => new((int)(v >> 16), (int)((v >> 8) & 0xFF));
}
