namespace Plimo.Desktop;

/// <summary>The command line's replays: <c>--replay FILE --verify</c> re-runs one headless and says whether it reproduces.</summary>
public static class Replays
{
    /// <summary>Exit code of a replay that was re-run and did not end as recorded.</summary>
    public const int NotReproduced = 1;

    public static int Run(string file, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!options.Verify)
        {
            ConsoleOutput.UsageProblem("--replay: playing a replay back in the window is not in this version of the game yet; --replay FILE --verify re-runs it headless and checks it");
            return Program.UsageError;
        }
        try
        {
            var replay = ReplayFile.Load(file);
            var check = ReplayRunner.Verify(replay, options.ContentDir ?? LevelDataLoader.DefaultContentRoot);
            ConsoleOutput.Out.WriteLine(file + ": " + check.Describe());
            return check.Reproduced ? 0 : NotReproduced;
        }
        catch (ReplayFormatException e)
        {
            ConsoleOutput.UsageProblem("--replay: " + file + ": " + e.Message);
            return Program.UsageError;
        }
    }
}
