namespace Plimo;

/// <summary>
/// Measures how hard a level is: the planner plays it over many seeds under a generous budget,
/// as the campaign's budgets are tuned, and the report reads the win rate at the level's own
/// budget and the budgets for an easy, a medium and a hard level off those plays. The plays
/// run one after another on a thread of their own, each in an engine of its own, so the
/// caller's engine and its frames are never touched.
/// </summary>
public static class LevelMeasure
{
    /// <summary>Moves a measure plays under: far more than any level needs, as the tuning plays.</summary>
    public const int GenerousMoves = 90;

    /// <summary>Seconds a measure plays under on a time level, as the tuning plays.</summary>
    public const int GenerousSeconds = 400;

    /// <summary>
    /// Starts measuring <paramref name="level"/>, which must pass the loader's checks. The level
    /// is copied first: the caller may go on changing it.
    /// </summary>
    public static MeasureRun Start(LevelConstructSet level, MeasureOptions options)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Seeds, 1, nameof(options));
        var mission = level.Mission;
        var type = mission.GetLevelType();
        var budget = type == LevelType.TimeLevel ? mission.TimeConstrain : mission.MovesConstrain;
        var generous = LevelCopies.Copy(level);
        if (type == LevelType.TimeLevel) generous.Mission.timeConstrain = Math.Max(budget, GenerousSeconds);
        else generous.Mission.movesConstrain = Math.Max(budget, GenerousMoves);

        var run = new MeasureRun();
        var thread = new Thread(() => Measure(run, generous, type, budget, options))
        {
            IsBackground = true,
            Name = "level measure",
            // The player's frames come first; the measure takes what is left.
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return run;
    }

    private static void Measure(MeasureRun run, LevelConstructSet level, LevelType type, int budget, MeasureOptions options)
    {
        var play = new PlayOptions { ContentRoot = options.ContentRoot, Boot = options.Boot, TimePace = options.TimePace, Cancel = run.Token };
        var used = new List<double>(options.Seeds);
        try
        {
            for (var i = 0; i < options.Seeds; i++)
            {
                var result = LevelPlay.Play(level, options.FirstSeed + i, random => new PlannerAimer(random), play);
                used.Add(Used(result, type));
                run.Advance((i + 1) / (double)options.Seeds);
            }
            run.Finish(new MeasureReport(type, budget, used), null);
        }
        catch (OperationCanceledException)
        {
            run.Finish(null, null);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Nothing may escape a thread of its own: it would end the game. A level the game
            // cannot play is the measure's finding, told in words.
            run.Finish(null, "The level could not be measured: " + ex.Message);
        }
    }

    /// <summary>
    /// The moves a won play needed, or its seconds rounded to a tenth (as the level meter's table
    /// writes them, which the tuning reads); a loss as never.
    /// </summary>
    private static double Used(PlayResult result, LevelType type)
    {
        if (!result.Won) return double.PositiveInfinity;
        return type == LevelType.TimeLevel ? Math.Round(result.Seconds, 1, MidpointRounding.AwayFromZero) : result.Shots;
    }
}
