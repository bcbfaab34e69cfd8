namespace Plimo.Desktop;

/// <summary>
/// The command line's replays: <c>--replay FILE</c> plays one back in the window, over the map;
/// <c>--replay FILE --verify</c> re-runs it headless and says whether it reproduces.
/// </summary>
public static class Replays
{
    /// <summary>Exit code of a replay that was re-run and did not end as recorded.</summary>
    public const int NotReproduced = 1;

    public static int Run(string file, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        try
        {
            var replay = ReplayFile.Load(file);
            if (!options.Verify)
            {
                var content = options.ContentDir ?? LevelDataLoader.DefaultContentRoot;
                if (ReplayRunner.LevelChanged(replay, content))
                    ConsoleOutput.Out.WriteLine(file + ": the level has changed since this replay was recorded; it plays the level it recorded");
                return DesktopApp.Run(options, replay);
            }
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
