namespace Plimo.Desktop;

/// <summary>
/// Where the player's data lives: the XDG data home on Linux, Application Support on macOS,
/// AppData on Windows; <c>--data-dir</c> or <c>PLIMO_DATA_DIR</c> override it.
/// </summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "PLIMO_DATA_DIR";
    public const string AppFolder = "Plimo";

    public static string Resolve(string? commandLine)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return Path.Combine(PlatformDefault(), AppFolder);
    }

    private static string PlatformDefault()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        return Path.Combine(home, ".local", "share");
    }
}
