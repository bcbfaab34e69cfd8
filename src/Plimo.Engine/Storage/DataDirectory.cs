namespace Plimo.Engine;

/// <summary>
/// The per-user folder the game keeps its store in. In order: <c>--data-dir DIR</c> (or
/// <c>--data-dir=DIR</c>) on the command line, the <c>PLIMO_DATA_DIR</c> environment variable,
/// then the platform's place: <c>$XDG_DATA_HOME/plimo</c> or <c>~/.local/share/plimo</c> on
/// Linux, <c>~/Library/Application Support/Plimo</c> on macOS, <c>%APPDATA%\Plimo</c> on Windows.
/// </summary>
public static class DataDirectory
{
    public const string Argument = "--data-dir";

    public const string EnvironmentVariable = "PLIMO_DATA_DIR";

    /// <summary>File name of the key-value store inside the data folder.</summary>
    public const string StoreFileName = "plimo.db";

    /// <summary>The platform this process runs on.</summary>
    public static DataPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows :
        OperatingSystem.IsMacOS() ? DataPlatform.MacOS : DataPlatform.Linux;

    /// <summary>Full path of the store file in <paramref name="directory"/>.</summary>
    public static string StorePath(string directory) => Path.Combine(directory, StoreFileName);

    /// <summary>
    /// The folder the arguments, the environment and the platform name, without touching the disk.
    /// </summary>
    /// <exception cref="DataDirectoryException">No folder can be derived (a bare <c>--data-dir</c>, no home folder).</exception>
    public static string ResolvePath(IReadOnlyList<string> args, Func<string, string?> environment, DataPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(environment);

        string? fromArgs = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == Argument)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new DataDirectoryException($"{Argument} needs a folder after it");
                fromArgs = args[++i];
            }
            else if (arg.StartsWith(Argument + "=", StringComparison.Ordinal))
            {
                fromArgs = arg[(Argument.Length + 1)..];
                if (string.IsNullOrWhiteSpace(fromArgs)) throw new DataDirectoryException($"{Argument}= needs a folder after it");
            }
        }
        if (fromArgs != null) return Path.GetFullPath(fromArgs);

        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);

        switch (platform)
        {
            case DataPlatform.Windows:
            {
                var appData = NonEmpty(environment("APPDATA")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData))
                    ?? throw new DataDirectoryException("no data folder: %APPDATA% is not set; pass --data-dir DIR or set PLIMO_DATA_DIR");
                return Path.Combine(appData, "Plimo");
            }
            case DataPlatform.MacOS:
                return Path.Combine(Home(environment), "Library", "Application Support", "Plimo");
            default:
            {
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = NonEmpty(environment("XDG_DATA_HOME"));
                if (xdg != null && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "plimo");
                return Path.Combine(Home(environment), ".local", "share", "plimo");
            }
        }
    }

    /// <summary>Creates <paramref name="directory"/> when needed and checks that files can be written in it.</summary>
    /// <exception cref="DataDirectoryException">It is a file, cannot be created or is not writable.</exception>
    public static string Prepare(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        var full = Path.GetFullPath(directory);
        if (File.Exists(full)) throw new DataDirectoryException($"data folder '{full}' is a file, not a folder");
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataDirectoryException($"data folder '{full}' cannot be created: {e.Message}", e);
        }

        var probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException($"data folder '{full}' is not writable: {e.Message}", e);
        }
        return full;
    }

    private static string Home(Func<string, string?> environment)
        => NonEmpty(environment("HOME")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
           ?? throw new DataDirectoryException("no data folder: the home folder is unknown ($HOME is not set); pass --data-dir DIR or set PLIMO_DATA_DIR");

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
