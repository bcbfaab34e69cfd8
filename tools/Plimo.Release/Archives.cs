using System.Formats.Tar;
using System.IO.Compression;

namespace Plimo.Release;

/// <summary>
/// Packs a staged folder into the archive a player downloads, keeping the executable bits
/// (the game's executable, the install script) so it runs as unpacked. Entries go in a fixed
/// order, so the same files make the same archive.
/// </summary>
internal static class Archives
{
    /// <summary>A .tar.gz of <paramref name="root"/>'s folder, the folder's name leading every path.</summary>
    public static void TarGz(string root, string archive)
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax, leaveOpen: false);
        var top = Path.GetFileName(root);
        foreach (var (full, relative, isDirectory) in Walk(root))
        {
            var name = top + "/" + relative + (isDirectory ? "/" : "");
            var entry = new PaxTarEntry(isDirectory ? TarEntryType.Directory : TarEntryType.RegularFile, name)
            {
                Mode = ModeOf(full, isDirectory),
                ModificationTime = File.GetLastWriteTimeUtc(full),
            };
            if (!isDirectory) entry.DataStream = File.OpenRead(full);
            tar.WriteEntry(entry);
            entry.DataStream?.Dispose();
        }
    }

    /// <summary>A .zip of <paramref name="root"/>'s folder, with Unix modes for the macOS and Linux unzippers.</summary>
    public static void Zip(string root, string archive)
    {
        using var file = File.Create(archive);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        var top = Path.GetFileName(root);
        foreach (var (full, relative, isDirectory) in Walk(root))
        {
            var name = top + "/" + relative + (isDirectory ? "/" : "");
            var entry = zip.CreateEntry(name, isDirectory ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize);
            // The high half of the external attributes is the Unix mode with the file type.
            var type = isDirectory ? 0x4000 : 0x8000;
            entry.ExternalAttributes = (type | (int)ModeOf(full, isDirectory)) << 16;
            entry.LastWriteTime = File.GetLastWriteTimeUtc(full);
            if (isDirectory) continue;
            using var input = File.OpenRead(full);
            using var output = entry.Open();
            input.CopyTo(output);
        }
    }

    private static IEnumerable<(string Full, string Relative, bool IsDirectory)> Walk(string root)
    {
        var stack = new Stack<string>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var dir = stack.Pop();
            foreach (var sub in Directory.GetDirectories(dir).Order(StringComparer.Ordinal).Reverse()) stack.Push(sub);
            if (dir != root) yield return (dir, Relative(root, dir), true);
            foreach (var f in Directory.GetFiles(dir).Order(StringComparer.Ordinal)) yield return (f, Relative(root, f), false);
        }
    }

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');

    /// <summary>What the staged file's mode is, reduced to the usual two: executable (0755) or not (0644).</summary>
    private static UnixFileMode ModeOf(string path, bool isDirectory)
    {
        const UnixFileMode readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode executable = readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        if (isDirectory) return executable;
        return !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) != 0 ? executable : readable;
    }
}
