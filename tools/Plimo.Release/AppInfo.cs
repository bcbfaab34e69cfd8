namespace Plimo.Release;

/// <summary>The names a release is known by on the desktops it goes to.</summary>
internal static class AppInfo
{
    public const string Name = "Plimo";

    /// <summary>The reverse-DNS id of the desktop entry, the metainfo and the icon, and the macOS bundle id.</summary>
    public const string Id = "org.plimo.Plimo";

    public const string Copyright = "Copyright © the Plimo developers";

    /// <summary>The one version number, as the game itself reads it.</summary>
    public static string Version => GameVersion.Number;
}
