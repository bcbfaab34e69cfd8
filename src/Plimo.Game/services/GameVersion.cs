using System.Reflection;

namespace Plimo;

/// <summary>
/// The game's version, as the player sees it (the settings, --version, the log's first line)
/// and as every release bundle is stamped. It is kept in one place, the Version property of
/// Directory.Build.props, which the build writes into every assembly.
/// </summary>
public static class GameVersion
{
    /// <summary>The version number, e.g. "1.0.0".</summary>
    public static string Number { get; } = Read();

    /// <summary>The line the settings and --version show: "Plimo 1.0.0".</summary>
    public static string Line => "Plimo " + Number;

    private static string Read()
    {
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // The build may add "+" and the source revision; that is for developers, not players.
        var plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? info[..plus] : info;
    }
}
