namespace Plimo.Release;

/// <summary>A platform a bundle is made for: its .NET runtime identifier and how its files are laid out.</summary>
internal sealed record Platform(string Rid, string Kind)
{
    public static readonly Platform[] All =
    [
        new("linux-x64", "linux"),
        new("win-x64", "windows"),
        new("osx-x64", "macos"),
        new("osx-arm64", "macos"),
    ];

    public bool IsLinux => Kind == "linux";

    public bool IsWindows => Kind == "windows";

    public bool IsMac => Kind == "macos";

    /// <summary>The executable's file name in the published folder.</summary>
    public string Executable => IsWindows ? AppInfo.Name + ".exe" : AppInfo.Name;

    /// <summary>The native libraries the game loads, by their file names on this platform.</summary>
    public string[] NativeLibraries => Kind switch
    {
        "windows" => ["raylib.dll", "e_sqlite3.dll"],
        "macos" => ["libraylib.dylib", "libe_sqlite3.dylib"],
        _ => ["libraylib.so", "libe_sqlite3.so"],
    };

    /// <summary>The archive's file name: a .tar.gz for Linux, a .zip for the others.</summary>
    public string ArchiveName(string version) => $"{AppInfo.Name}-{version}-{Rid}" + (IsLinux ? ".tar.gz" : ".zip");

    public static Platform? Find(string rid) => All.FirstOrDefault(p => p.Rid == rid);
}
