/*
 * Checks when a WinController calls a level won, lost or still undecided, on small grids built by
 * GridFixture for top row, time, fish and anchor goals. The tests play the part of the game loop:
 * they report shots with ShootEventHandler, move the clock with Update, empty cells with Clear and
 * then ask for a verdict with CheckResult. Progress is read back as a pair of collected and needed
 * counts. Window requests go through the static LevelUi.Windows, so the test that sets it also
 * puts it back to null. A second class covers the clock text.
 */
using Plimo.Engine;
using static Plimo.Game.Tests.GridFixture;

namespace Plimo.Game.Tests;

public class WinControllerTests
{
    /// <summary>
    /// Records window requests as strings in call order, so comparing the whole list catches a
    /// wrong message, a missing one and a repeated one alike. The mission callback is not invoked.
    /// </summary>
    private sealed class Windows : ILevelWindows
    {
        public List<string> Messages { get; } = new();

        public void ShowMission(Action? closeCallBack) => Messages.Add("mission");

        public void ShowVictory() => Messages.Add("victory");

        public void ShowLoss() => Messages.Add("loss");

        public void ShowMessageTimeLeft(string caption, string message, float showTime) => Messages.Add(caption + " " + message);
    }

    private static TextMesh Text(string name) => new SceneObject(name).AddComponent<TextMesh>();

    /// <summary>
    /// Destroys at once, so the cell already reads as empty when CheckResult follows with no frame
    /// in between. The cell must hold a main object.
    /// </summary>
    private static void Clear(GridCell? cell) => SceneObject.DestroyImmediate(cell!.Mainobject!.GameObject);

    private static (int Collected, int ToCollect) Progress(WinController wc)
    {
        // Both start at -1, a value no test expects, so a call that leaves the refs untouched
        // cannot pass for (0, 0).
        int collected = -1, toCollect = -1;
        wc.GetCurrTarget(ref collected, ref toCollect);
        return (collected, toCollect);
    }

    private static (int Collected, int ToCollect) TargetProgress(WinController wc, int id)
    {
        int collected = -1, toCollect = -1;
        wc.GetTargetProgress(id, ref collected, ref toCollect);
        return (collected, toCollect);
    }

    /// <summary>
    /// Row 2 is the first filled row and holds the three bubbles of the goal. The B in row 3 stays
    /// in both cases, so the win depends on the top row alone.
    /// </summary>
    [Theory]
    [InlineData(false, GameResult.Loose)]
    [InlineData(true, GameResult.Win)]
    public void The_only_move_wins_when_it_meets_the_goal_and_loses_otherwise(bool clearRow, GameResult expected)
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "RRR", "B" });
        var mission = new MissionConstruct { movesConstrain = 1, bubblesCount = 3 };
        var wc = new WinController(mission, grid, null, null, null, null, null, null, null);

        // The shot spends the single move before the check, so the winning case also shows that a
        // met goal counts for more than having no moves left.
        wc.ShootEventHandler();
        Assert.Equal(0, wc.MovesRest);
        if (clearRow) foreach (var c in grid.Rows[2].GetNotEmptyCells()) Clear(c);
        wc.CheckResult(false, false);

        Assert.Equal(expected, wc.GameResult);
    }

    [Fact]
    public void The_moves_counter_counts_down_and_pulses_from_five_moves_left_until_none_are_left()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "RRR" });
        var moves = Text("moves");
        var time = Text("time");
        var wc = new WinController(new MissionConstruct { movesConstrain = 6 }, grid, null, null, null, null, null, time, moves);
        Assert.Equal("6", moves.Text);
        // A level limited by moves hides the clock text it was given.
        Assert.False(time.GameObject.ActiveSelf);

        wc.ShootEventHandler();
        Assert.Equal("5", moves.Text);
        f.Host.Step(10);
        // Red stays full while green and blue drop together, so the pulse goes from white towards
        // red.
        Assert.True(moves.Color.G < 1f && moves.Color.R == 1f);
        Assert.Equal(moves.Color.G, moves.Color.B);

        for (var i = 0; i < 5; i++) wc.ShootEventHandler();
        Assert.Equal("0", moves.Text);
        // Taken right after the last shot. Ten more frames must leave it unchanged, which shows
        // that the pulse has stopped at zero moves.
        var stopped = moves.Color;
        f.Host.Step(10);
        Assert.Equal(stopped, moves.Color);
    }

    [Theory]
    // 20 s: the warning comes with the first update, before the clock runs
    [InlineData(20, 0f, 0f)]
    // 90 s: it comes when 30 whole seconds remain, and only once
    [InlineData(90, 59.5f, 60.5f)]
    public void The_thirty_seconds_warning_is_shown_once_and_the_seconds_then_pulse(int seconds, float before, float after)
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "RRR" });
        var windows = new Windows();
        // Static, so the finally block clears it even when an assertion fails; otherwise later
        // tests would write into this list.
        LevelUi.Windows = windows;
        try
        {
            var timeText = Text("time");
            var wc = new WinController(new MissionConstruct { timeConstrain = seconds }, grid, null, null, null, null, null, timeText, null);
            wc.Update(0f);
            Assert.Equal(seconds == 90 ? "1:30" : "0:20", timeText.Text);
            wc.Timer!.Start();
            // Runs for the 90 s case: 59.5 s gone leaves 30.5, so there must be no warning and no
            // pulse yet. The 20 s case has been warned by the update above.
            if (before > 0f)
            {
                wc.Update(before);
                Assert.Empty(windows.Messages);
                f.Host.Step(10);
                Assert.Equal(Color.White, timeText.Color);
            }
            // Both updates lie past the mark, so a warning that repeated would put a second entry
            // in the list.
            wc.Update(after);
            wc.Update(after + 5f);
            Assert.Equal(new[] { "Warning! 30 seconds left" }, windows.Messages);
            f.Host.Step(10);
            Assert.True(timeText.Color.G < 1f && timeText.Color.R == 1f);
        }
        finally
        {
            LevelUi.Windows = null;
        }
    }

    /// <summary>
    /// The time runs out with RR still in the top row, which gives a loss. That result is not
    /// final: once the row is empty, CheckResult replaces it with a win, even though the B below
    /// remains.
    /// </summary>
    [Fact]
    public void A_time_out_loses_unless_the_top_row_is_empty_and_a_later_check_can_still_win()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "RR", "B" });
        var wc = new WinController(new MissionConstruct { timeConstrain = 10 }, grid, null, null, null, null, null, null, null);
        Assert.Equal(LevelType.TimeLevel, wc.GameLevelType);
        wc.Update(0f);
        wc.Timer!.Start();
        wc.Update(5f);
        Assert.Equal(GameResult.None, wc.GameResult);

        wc.Update(10.5f);
        Assert.Equal(GameResult.Loose, wc.GameResult);

        // The shot that was in flight clears the row; its check turns the result round.
        Clear(grid.Rows[2][0]);
        Clear(grid.Rows[2][1]);
        wc.CheckResult(false, false);
        Assert.Equal(GameResult.Win, wc.GameResult);
    }

    [Fact]
    public void Top_row_goal_is_capped_by_what_the_row_holds()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "RRBB", "GGG" });
        var wc = new WinController(new MissionConstruct { movesConstrain = 10, bubblesCount = 6 }, grid, null, null, null, null, null, null, null);
        // The mission asks for 6 but row 2 holds 4 (RRBB), so the goal becomes 4. The GGG below
        // does not count; with the goal left at 6, clearing the whole row would stop at 4 of 6.
        Assert.Equal(4, wc.TopRowBubblesCountToCollect);
        Assert.Equal((0, 4), Progress(wc));

        for (var c = 0; c < 3; c++) Clear(grid.Rows[2][c]);
        wc.CheckResult(false, false);
        Assert.Equal(GameResult.None, wc.GameResult);
        Assert.Equal((3, 4), Progress(wc));

        Clear(grid.Rows[2][3]);
        wc.CheckResult(false, false);
        Assert.Equal(GameResult.Win, wc.GameResult);
    }

    /// <summary>
    /// Green asks for 3 of the 5 present and stays 3; Yellow asks for 4 but only 2 exist, so it
    /// becomes 2. The level is won when both are met, while GetCurrTarget reports Yellow, the entry
    /// added last.
    /// </summary>
    [Fact]
    public void Fish_targets_are_capped_by_the_grid_and_the_progress_follows_the_last_entry()
    {
        using var f = new GridFixture();
        // five Green (12) and two Yellow (13)
        var grid = f.Build(new[] { ".", ".", "GGGGGYY", "RR" });
        var mission = new MissionConstruct { movesConstrain = 10 };
        mission.targets.AddById(Green, 3);
        mission.targets.AddById(Yellow, 4);
        var wins = 0;
        var checks = 0;
        var wc = new WinController(mission, grid, null, null, () => wins++, null, () => checks++, null, null);
        Assert.Equal(LevelType.FishLevel, wc.GameLevelType);
        Assert.Equal(Yellow, wc.TargetID);
        Assert.Equal((0, 2), Progress(wc));
        Assert.Equal(3, wc.GetTargetsCountToCollect(Green));

        // Every target reads its own progress, in the mission's order.
        Assert.Equal([Green, Yellow], wc.TargetIDs);
        Assert.Equal([(0, 3), (0, 2)], wc.TargetIDs.Select(id => TargetProgress(wc, id)));

        for (var c = 0; c < 3; c++) Clear(grid.Rows[2][c]);
        wc.CheckResult(false, true);
        Assert.Equal(GameResult.None, wc.GameResult);
        Assert.Equal((0, 2), Progress(wc));
        Assert.Equal((3, 3), TargetProgress(wc, Green));
        // Red bubbles are on the grid but are no target of the mission, so their progress reads
        // zero of zero.
        Assert.Equal((0, 0), TargetProgress(wc, Red));

        // Columns 5 and 6 hold the two Yellow bubbles. With Green already at 3 of 3, they complete
        // the mission.
        Clear(grid.Rows[2][5]);
        Clear(grid.Rows[2][6]);
        wc.CheckResult(false, true);
        Assert.Equal(GameResult.Win, wc.GameResult);
        Assert.Equal((2, 2), Progress(wc));
        // Two checks were made and one of them won, so the check callback ran twice and the win
        // callback once.
        Assert.Equal(1, wins);
        Assert.Equal(2, checks);
    }

    /// <summary>
    /// No Green on the grid caps the goal of 2 to 0. Zero of zero counts as met, so the level is
    /// won although its R row is untouched and moves remain.
    /// </summary>
    [Fact]
    public void A_fish_level_whose_targets_are_absent_is_won_at_the_first_check()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "RRR" });
        var mission = new MissionConstruct { movesConstrain = 3 };
        mission.targets.AddById(Green, 2);
        var wc = new WinController(mission, grid, null, null, null, null, null, null, null);
        Assert.Equal((0, 0), Progress(wc));

        wc.CheckResult(false, false);

        Assert.Equal(GameResult.Win, wc.GameResult);
    }

    [Fact]
    public void Anchor_progress_reads_one_of_one_once_a_path_to_the_top_exists()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "RRRRRRRRRRR", ".", "." });
        var anchor = new SceneObject("anchor").AddComponent<PFAnchor>();
        anchor.InitStart(grid, grid.Rows[4][5]);
        // Lets the anchor finish arriving before the controller is built and asked for a result.
        f.Seconds(PFAnchor.ArrivalTime + 0.1f);
        var wc = new WinController(new MissionConstruct { movesConstrain = 5, raiseAnchor = true }, grid, anchor, null, null, null, null, null, null);
        Assert.Equal(LevelType.AnchorLevel, wc.GameLevelType);
        wc.CheckResult(false, false);
        Assert.Equal((0, 1), Progress(wc));
        Assert.Equal(GameResult.None, wc.GameResult);

        // The full row of eleven R bubbles blocked the way up. The gap at columns 4 and 5 opens
        // it, and UpdatePath has to run before the check so that the new path is known.
        Clear(grid.Rows[2][4]);
        Clear(grid.Rows[2][5]);
        anchor.UpdatePath();
        wc.CheckResult(false, false);

        Assert.Equal((1, 1), Progress(wc));
        Assert.Equal(GameResult.Win, wc.GameResult);
    }
}

public class TimeTextTests
{
    /// <summary>
    /// Minutes are not padded and seconds have two digits: 90 is 1 minute and 30 seconds, and 5
    /// gives 0:05. A time below zero reads as 0:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(5f, "0:05")]
    [InlineData(59f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(90f, "1:30")]
    [InlineData(600f, "10:00")]
    [InlineData(-3f, "0:00")]
    public void Seconds_left_read_as_minutes_and_seconds(float seconds, string text) => Assert.Equal(text, WinController.TimeText(seconds));
}
