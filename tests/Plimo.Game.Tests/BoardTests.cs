/*
 * Runs whole levels in a headless host and checks how the board starts, scores, ends and reports a
 * broken level. Each test builds a level from row strings and a JSON goal, then advances frames by
 * hand, because results, lives and falling bubbles change only as the host steps. Several checks
 * read static state, such as the count of falling bubbles, the game mode and the board instance.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

public class BoardTests
{
    /// <summary>
    /// Removes a bubble at once, without the collect or fall steps, so a test can empty cells with
    /// nothing left in flight.
    /// </summary>
    private static void Clear(GridCell? cell) => SceneObject.DestroyImmediate(cell!.Mainobject!.GameObject);

    [Fact]
    public void Forty_scoring_bubbles_give_an_average_score_of_one_thousand()
    {
        // The result fits count times the midpoint of the two scores: 40 * (10 + 40) / 2 = 1000.
        // For a single bubble, 12.5 becomes the whole number 12.
        Assert.Equal(1000, GameBoard.AverageScoreFor(40, 10, 40));
        Assert.Equal(12, GameBoard.AverageScoreFor(1, 10, 15));

        var rows = new[] { ".", ".", "RRRRRRRRRRR", "BBBBBBBBBB", "GGGGGGGGGGG", "YYYYYYYY" };
        using var f = new LevelE2EFixture(rows, "{\"movesConstrain\":20,\"bubblesCount\":6}");
        Assert.True(f.Started);
        f.Host.Step(2);

        Assert.Equal(40, f.Grid.GetObjectCountWithScore());
        Assert.Equal(1000, f.Player.AverageScore);
    }

    [Fact]
    public void A_win_opens_the_victory_after_thirty_frames_and_the_last_falling_bubble_and_passes_the_level_once()
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "RRR", "B" }, "{\"movesConstrain\":5,\"bubblesCount\":3}");
        f.Settle();
        var passed = 0;
        f.Player.PassLevelEvent += () => passed++;
        // Clearing the top row directly leaves the blue bubble as the only one to fall, and so the
        // only one the victory can wait for.
        foreach (var c in f.Grid.Rows[2].GetNotEmptyCells()) Clear(c);
        var falling = new CellsGroup();
        falling.AddRange(f.Grid.GetNotEmptyCells());
        falling.FallDownCollect(10, null);
        f.Win.CheckResult(false, false);
        Assert.Equal(GameResult.Win, f.Win.GameResult);
        Assert.True(MainObject.FallDownCount > 0);

        f.Host.Step(GameBoard.VictoryDelayFrames);
        Assert.False(f.Board.ResultShowed);
        Assert.True(f.Host.RunUntil(() => f.Board.ResultShowed, 600));
        Assert.Equal(0, MainObject.FallDownCount);
        // A further second of frames would expose a second pass event. The five lives below show
        // that winning costs none.
        f.Host.Step(60);

        Assert.Equal(1, passed);
        Assert.Equal(5, f.Player.Life);
    }

    /// <summary>
    /// A bubble dropped behind the header (the grid scrolled up under it) falls through the
    /// header's lower edge instead of coming to rest on it; and a bubble that something does
    /// hold (here the edge made solid all round) is let go, so the fall count always returns to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, MainObject.MaxFallSeconds + 3f)]
    public void A_bubble_that_drops_behind_the_header_leaves_the_screen(bool oneWayEdge, float withinSeconds)
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "RRRRRRRRRRR", "BBBBBBBBBB" }, "{\"movesConstrain\":5,\"bubblesCount\":3}");
        f.Settle();
        var edge = f.Host.Engine.Scenes.ActiveScene.FindAll<HeaderCeiling>().Single().GetComponent<BoxCollider>()!;
        // With no one-way direction the edge blocks from every side, so the bubbles can come to
        // rest on it and only the time limit on falling can release them.
        if (!oneWayEdge) edge.OneWayNormal = System.Numerics.Vector2.Zero;
        var top = edge.Transform.Position.Y + HeaderCeiling.Thickness * 0.5f;
        var drops = new CellsGroup();
        drops.AddRange(f.Grid.Rows[3].GetNotEmptyCells().Take(3).ToList());
        var x = -2f;
        foreach (var c in drops.cells)
        {
            // The bubbles start 0.45 above the edge's top face and 2 units apart, so they neither
            // overlap the edge nor touch each other.
            c.Mainobject!.Transform.Position = new System.Numerics.Vector3(x, top + 0.45f, 0f);
            x += 2f;
        }
        drops.FallDownCollect(10, null);
        Assert.Equal(3, MainObject.FallDownCount);

        Assert.True(f.Host.RunUntil(() => MainObject.FallDownCount == 0, (int)(withinSeconds * 60f)), $"{MainObject.FallDownCount} bubbles still falling");
    }

    [Fact]
    public void A_loss_takes_exactly_one_life_in_the_next_frame()
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "RRR", "B" }, "{\"movesConstrain\":1,\"bubblesCount\":3}");
        f.Settle();
        var lives = f.Player.Life;
        // This spends the level's only move while bubbles remain, which makes the next check a
        // loss.
        f.Win.ShootEventHandler();
        f.Win.CheckResult(false, false);
        Assert.Equal(GameResult.Loose, f.Win.GameResult);

        f.Host.Step();
        Assert.True(f.Board.ResultShowed);
        Assert.Equal(lives - 1, f.Player.Life);
        // Two more seconds of frames make sure that the shown result does not take a life again.
        f.Host.Step(120);
        Assert.Equal(lives - 1, f.Player.Life);
    }

    [Fact]
    public void A_time_level_is_lost_by_its_clock_while_no_shot_runs()
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "RRR", "B" }, "{\"timeConstrain\":2}");
        f.Host.Step(2);
        Assert.True(f.Win.Timer!.IsPaused);
        Assert.True(f.Board.timeCounter!.GameObject.ActiveSelf);
        Assert.False(f.Board.movesCounter!.GameObject.ActiveSelf);
        var lives = f.Player.Life;

        // The clock starts paused and must be running 0.8 seconds later, although no shot was
        // fired. The 200 frames allowed next are about 3.3 seconds, enough for the 2-second limit.
        f.Seconds(0.8f);
        Assert.False(f.Win.Timer.IsPaused);
        Assert.True(f.Host.RunUntil(() => f.Board.ResultShowed, 200));

        Assert.Equal(GameResult.Loose, f.Win.GameResult);
        Assert.InRange(f.Win.Timer.PassedTime, 2f, 2.1f);
        Assert.Equal(lives - 1, f.Player.Life);
        Assert.Equal("0:00", f.Board.timeCounter!.Text);
    }

    [Fact]
    public void In_edit_mode_the_board_builds_nothing_and_creates_no_win_controller()
    {
        using var f = new LevelE2EFixture(new[] { ".", ".", "RRR" }, "{\"movesConstrain\":3}");
        // The mode is set before the first step, since the board reads it while frames run; a
        // later change would find the grid already built.
        GameBoard.gMode = GameMode.Edit;
        f.Host.Step(30);
        Assert.Null(f.Board.WController);
        Assert.Null(f.Board.grid);
    }

    [Fact]
    public void A_broken_level_file_is_reported_by_name_on_screen_and_nothing_crashes()
    {
        using var f = new LevelE2EFixture(Array.Empty<string>(), "{}", brokenLevel: "{\"vertSize\": \"tall\"}");
        Assert.False(f.Started);
        Assert.Contains("001.json", GameBootstrap.StartError);
        f.Host.Step(3);

        var texts = f.Host.Engine.Scenes.ActiveScene.FindAll<TextMesh>().Select(t => t.Text).ToList();
        Assert.Contains(texts, t => t.Contains("cannot be used", StringComparison.Ordinal));
        // The texts are joined without separators, so the file name is found even if the message
        // breaks it across several text objects.
        Assert.Contains("001.json", string.Concat(texts));
        Assert.Null(GameBoard.Instance);
    }
}
