/*
 * Checks the level measure from both ends: real runs on a shipped level, and the arithmetic of the
 * report on plays written out by hand. The live tests start a run, poll it until it is done or the
 * patience runs out, and only then read its report, error and progress. The report tests need no
 * engine, since they build MeasureReport straight from a list of results. The last test covers the
 * level copy, whose edits must not reach the level it was made from.
 */
using System.Diagnostics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>The editor's measure of a level: the planner's plays on a thread of their own, and what the report reads off them.</summary>
public sealed class LevelMeasureTests
{
    /// <summary>A top-row level from the middle of the campaign, 19 moves.</summary>
    private const int Typical = 40;

    /// <summary>
    /// Bounds the polling loops, so a run that hangs fails an assertion instead of stalling the
    /// suite.
    /// </summary>
    private static readonly TimeSpan patience = TimeSpan.FromMinutes(5);

    private static MeasureOptions Options(int seeds = MeasureOptions.DefaultSeeds)
        => new() { ContentRoot = LevelDataLoader.DefaultContentRoot, Boot = PlannerBoot.Start, Seeds = seeds };

    [Fact]
    public void A_shipped_level_measures_to_a_sensible_rate_and_ordered_budgets_while_the_callers_game_runs_on()
    {
        using var host = new GameHost(new HeadlessPlatform(), seed: 1);
        Assert.True(GameBootstrap.Start(host.Engine, new GameOptions { Level = 3, SaveData = false }));
        host.Step(10);
        var board = GameBoard.Instance;
        // Level numbers count from 1 and the set is indexed from 0, so level 40 is at index 39.
        var level = BubblesPlayer.Instance!.gcSet!.GetLevelConstructSet(Typical - 1)!;
        // Taken before the run starts, so the comparison after it shows any change the measure
        // made to the caller's level.
        var data = LevelData.Of(level);
        var frames = host.Engine.Time.FrameCount;

        var run = LevelMeasure.Start(level, PlannerBoot.Measure(host.Engine));
        var seen = new List<double> { run.Progress };
        var clock = Stopwatch.StartNew();
        while (!run.IsDone && clock.Elapsed < patience)
        {
            host.Step();
            Assert.Same(host.Engine, GameEngine.Current);
            seen.Add(run.Progress);
            Thread.Sleep(2);
        }

        Assert.True(run.IsDone, "the measure did not end");
        Assert.Null(run.Error);
        // The caller's game kept its frames, its board and its level as they were.
        Assert.Same(board, GameBoard.Instance);
        // Needs more than ten turns of the loop above, so the game must really have stepped while
        // the measure ran.
        Assert.True(host.Engine.Time.FrameCount > frames + 10);
        Assert.Equal(data, LevelData.Of(level));
        // Sorting leaves the list as it was only if progress never fell; equal neighbours are
        // fine.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1.0, run.Progress);

        var report = run.Report!;
        Assert.Equal((20, LevelType.LoopTopRowLevel, level.Mission.MovesConstrain), (report.Plays, report.Type, report.Budget));
        Assert.InRange(report.WinRate, 0.5, 1.0);
        Assert.InRange(report.MedianUsed!.Value, 1, report.Budget);
        var budgets = Enum.GetValues<LevelDifficulty>().Select(d => report.Suggest(d)!.Value).ToList();
        Assert.All(budgets, b => Assert.InRange(b.Budget, 1, LevelDataLoader.MaxMoves));
        Assert.All(budgets, b => Assert.True(b.WinRate >= b.TargetRate, $"{b}: short of its target"));
        // Budgets follow the enum's order, from the highest target rate to the lowest, so they may
        // only shrink or tie.
        Assert.True(budgets[0].Budget >= budgets[1].Budget && budgets[1].Budget >= budgets[2].Budget, string.Join(", ", budgets));
    }

    [Fact]
    public void A_cancelled_measure_ends_after_the_play_under_way_with_no_report()
    {
        using var host = new GameHost(new HeadlessPlatform(), seed: 1);
        var level = LevelData.Shipped().GetLevelConstructSet(Typical - 1)!;
        // Enough plays that plenty are left when the cancel arrives.
        var run = LevelMeasure.Start(level, Options(seeds: 500));
        var clock = Stopwatch.StartNew();
        while (run.Progress == 0 && clock.Elapsed < patience) Thread.Sleep(5);
        // Waiting for progress to leave zero first puts the cancel in the middle of the run, not
        // before its first play.
        run.Cancel();
        while (!run.IsDone && clock.Elapsed < patience) Thread.Sleep(5);

        Assert.True(run.IsDone, "the cancelled measure did not end");
        Assert.True(run.IsCancelled);
        Assert.Null(run.Report);
        Assert.Null(run.Error);
        // One play of 500 is 0.002, just over the lower bound; the upper one shows the run stopped
        // well short of its end.
        Assert.InRange(run.Progress, 0.001, 0.5);
    }

    [Fact]
    public void A_level_that_cannot_be_played_ends_in_an_error_not_a_crash()
    {
        using var host = new GameHost(new HeadlessPlatform(), seed: 1);
        var level = LevelData.Shipped().GetLevelConstructSet(Typical - 1)!;
        // The fresh GUID names a folder that does not exist, so loading the content fails.
        var run = LevelMeasure.Start(level, Options() with { ContentRoot = Path.Combine(Path.GetTempPath(), "plimo-no-content-" + Guid.NewGuid().ToString("N")) });
        var clock = Stopwatch.StartNew();
        while (!run.IsDone && clock.Elapsed < patience) Thread.Sleep(5);

        Assert.Null(run.Report);
        Assert.StartsWith("The level could not be measured: ", run.Error, StringComparison.Ordinal);
    }

    /// <summary>Moves (or seconds) per play, a loss as "x"; the budget suggested by the quantile of each difficulty's target.</summary>
    [Theory]
    // All twenty won: the 20th, 18th and 15th fastest for 0.97, 0.90 and 0.75.
    [InlineData(false, 15, "1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 19 20", 0.75, 10.5, "20 18 15")]
    // Fewer wins than the targets ask: the longest win's seconds, rounded up.
    [InlineData(true, 45, "30.2 40 55.5 x", 0.5, 40, "56 56 56")]
    [InlineData(true, 60, "12.1 12.1 30 33.3", 1.0, 21.05, "34 34 30")]
    // Within what the loader allows.
    [InlineData(false, 99, "150 x", 0, 150, "99 99 99")]
    [InlineData(true, 599, "700", 0, 700, "599 599 599")]
    public void The_report_reads_rate_median_and_budgets_off_the_plays(bool timed, int budget, string plays, double rate, double median, string suggested)
    {
        var report = new MeasureReport(timed ? LevelType.TimeLevel : LevelType.LoopTopRowLevel, budget, Used(plays));

        // Only wins within the budget count: of 30.2, 40, 55.5 and a loss against 45 seconds, two
        // of four give 0.5.
        Assert.Equal(rate, report.WinRate, 3);
        // The median is over all wins, even those past the budget, and leaves losses out: 30.2, 40
        // and 55.5 give 40.
        Assert.Equal(median, report.MedianUsed!.Value, 3);
        // The target times the plays, rounded up, picks the play: for four plays 0.90 asks for the
        // 4th, 33.3, hence 34, and 0.75 for the 3rd, 30.
        Assert.Equal(suggested, string.Join(" ", Enum.GetValues<LevelDifficulty>().Select(d => report.Suggest(d)!.Value.Budget)));
        Assert.Contains("median", report.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_never_won_is_reported_so_with_no_budget()
    {
        var report = new MeasureReport(LevelType.AnchorLevel, 30, Used("x x x"));

        Assert.True(report.NeverWon);
        Assert.Equal((0, 0.0), (report.Wins, report.WinRate));
        Assert.Null(report.MedianUsed);
        Assert.All(Enum.GetValues<LevelDifficulty>(), d => Assert.Null(report.Suggest(d)));
        Assert.Contains("no budget to suggest", report.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_levels_copy_holds_every_shipped_levels_data_and_keeps_its_changes_to_itself()
    {
        using var host = new GameHost(new HeadlessPlatform(), seed: 1);
        var game = LevelData.Shipped();
        for (var i = 0; i < game.LevelCount; i++)
        {
            var level = game.GetLevelConstructSet(i)!;
            var before = LevelData.Of(level);
            var copy = LevelCopies.Copy(level);
            Assert.Equal(before, LevelData.Of(copy));
            // The edits reach each depth in turn: a mission value, the target list, an object
            // inside a cell and the cell list itself. A copy sharing any of these would alter the
            // source level.
            copy.Mission.movesConstrain += 5;
            copy.Mission.targets.AddById(GameObjectsSet.FirstOverlayId, 1);
            copy.cells![0].gridObjects[0].hits += 1;
            copy.cells.RemoveAt(1);
            Assert.Equal(before, LevelData.Of(level));
        }
    }

    /// <summary>
    /// A loss becomes infinity, so it sorts after every win and fits no budget. The invariant
    /// culture keeps "30.2" the same number on any machine.
    /// </summary>
    private static double[] Used(string plays)
        => plays.Split(' ').Select(p => p == "x" ? double.PositiveInfinity : double.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}
