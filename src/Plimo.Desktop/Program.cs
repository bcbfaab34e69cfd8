/*
 * Parses the command line, runs the one action it selects, and returns that action's result as the
 * process exit code.
 */
namespace Plimo.Desktop;

public static class Program
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            ConsoleOutput.UsageProblem(error!);
            return UsageError;
        }
        // The order decides between options given together: help wins over version, and either one
        // keeps a replay from running.
        if (options.Help)
        {
            ConsoleOutput.Out.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            ConsoleOutput.Out.WriteLine(GameVersion.Line);
            return 0;
        }
        if (options.ReplayFile is { } replay) return Replays.Run(replay, options);
        return DesktopApp.Run(options);
    }
}
