using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Replays played back over a running game, in the real game scene: they end as recorded at
/// every speed, a jump shows the board the play had at that shot, the game they were opened
/// from stores nothing of them and goes on where it was, and Watch plays the play just ended.
/// </summary>
public sealed class ReplayPlaybackTests
{
    private static readonly string root = LevelE2EFixture.ContentRoot();
    private static readonly Lazy<Replay> won = new(() => ReplayVerifyTests.Record(20, 3));

    /// <summary>The board, the score and the shots of the engine the playback plays in, as text to compare.</summary>
    private static string BoardOf(ReplayPlayback playback)
    {
        var engine = playback.Engine!;
        engine.MakeCurrent();
        var grid = GameBoard.Instance!.grid!;
        var cells = BoardModel.Of(grid).Cells.OrderBy(c => c.Key.Row).ThenBy(c => c.Key.Column).Select(c => $"{c.Key.Row},{c.Key.Column}={c.Value}");
        return $"score {BubblesPlayer.Instance!.LevelScore}; frame {playback.FramesPlayed}; " + string.Join(' ', cells);
    }

    /// <summary>Steps <paramref name="host"/> until the playback is at its end; the shown frames it took.</summary>
    private static int RunToEnd(GameHost host, ReplayPlayback playback)
    {
        var shown = 0;
        while (!playback.AtEnd && shown < 20000)
        {
            host.Step();
            shown++;
        }
        Assert.True(playback.AtEnd, "the playback did not reach its end");
        return shown;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_replay_played_back_ends_as_recorded_stores_nothing_and_gives_the_game_back(int speed)
    {
        var replay = won.Value;
        CountingStore counts = null!;
        using var s = new FlowSession(seed: 21, wrapStore: store => CountingStore.Wrap(store, out counts));
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        s.Host.Step(5);
        counts.ResetCounts();
        var map = s.Engine.Scenes.ActiveScene;

        var playback = ReplayPlayback.Open(s.Engine, replay, root);
        playback.Press(speed == 4 ? PlaybackAction.Speed4 : PlaybackAction.Speed1);
        var shown = RunToEnd(s.Host, playback);

        Assert.Equal(replay.Outcome, playback.Result);
        Assert.Equal(replay.Outcome, playback.Controls.Ended);
        Assert.Equal(replay.FrameCount, playback.FramesPlayed);
        // Each shown frame ran as many recorded frames as the speed says, never a longer step.
        Assert.InRange(shown, replay.FrameCount / speed, replay.FrameCount / speed + 2);
        Assert.Same(map, s.Engine.Scenes.ActiveScene);
        Assert.Equal(0, counts.TotalWrites);

        // The end stays on screen until the player leaves; then the map runs on as it was.
        s.Host.Step(30);
        Assert.True(playback.AtEnd);
        playback.Press(PlaybackAction.Leave);
        s.Host.Step(3);
        Assert.Null(s.Engine.Guest);
        Assert.Null(playback.Engine);
        Assert.Same(map, s.Engine.Scenes.ActiveScene);
        Assert.Same(s.Engine, GameEngine.Current);
        Assert.Equal(0, counts.TotalWrites);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_jump_shows_the_board_as_the_play_had_it_at_that_shot_both_ways()
    {
        var replay = won.Value;
        var shots = replay.Outcome!.Value.Shots;
        Assert.True(shots >= 4, $"the fixture play is too short to jump in: {shots} shots");
        var target = shots / 2 + 1;
        using var host = new GameHost(new HeadlessPlatform(540, 960));
        Assert.True(GameBootstrap.Start(host.Engine, new GameOptions { ContentRoot = root }));

        // A run at 1x to the point the jump is for: the shots before the target have landed.
        var plain = ReplayPlayback.Open(host.Engine, replay, root);
        bool Before()
        {
            // The host makes its own engine current after each frame; the board asked about is the playback's.
            plain.Engine!.MakeCurrent();
            return ReplayRecorder.Current(plain.Engine)!.Shots < target - 1 || GameBoard.gState == GameState.DisableTouch;
        }
        host.Step();
        while (!plain.AtEnd && Before()) host.Step();
        var expected = BoardOf(plain);
        plain.Leave();
        host.Step();

        // Forward from the start, and back from the end: the same board, paused.
        var jumped = ReplayPlayback.Open(host.Engine, replay, root);
        host.Step();
        jumped.Press(PlaybackAction.Jump, target);
        Assert.Equal(expected, BoardOf(jumped));
        Assert.True(jumped.Controls.Paused);
        Assert.Equal(target - 1, jumped.Controls.Shot);
        var frame = jumped.FramesPlayed;
        host.Step(10);
        Assert.Equal(frame, jumped.FramesPlayed);

        jumped.Press(PlaybackAction.Speed4);
        RunToEnd(host, jumped);
        jumped.Press(PlaybackAction.Jump, target);
        Assert.Equal(expected, BoardOf(jumped));
        Assert.False(jumped.AtEnd);

        // And from the paused point it plays on to the recorded end.
        jumped.Press(PlaybackAction.Speed2);
        RunToEnd(host, jumped);
        Assert.Equal(replay.Outcome, jumped.Result);
    }

    [Fact]
    public void A_replay_whose_level_changed_says_so_and_plays_its_own_level()
    {
        var replay = won.Value;
        var level = System.Text.Encoding.UTF8.GetString(replay.Level);
        var changed = new Replay(replay.Start, System.Text.Encoding.UTF8.GetBytes(level + "\n"), replay.Frames, replay.FrameCount, replay.Outcome);
        Assert.False(ReplayRunner.LevelChanged(replay, root));
        Assert.True(ReplayRunner.LevelChanged(changed, root));
        using var host = new GameHost(new HeadlessPlatform(540, 960));
        Assert.True(GameBootstrap.Start(host.Engine, new GameOptions { ContentRoot = root }));
        var playback = ReplayPlayback.Open(host.Engine, changed, root);
        Assert.Contains("changed", playback.Controls.Notice, StringComparison.Ordinal);
        playback.Press(PlaybackAction.Speed4);
        RunToEnd(host, playback);
        Assert.Equal(replay.Outcome, playback.Result);
    }

    [Fact]
    public void Watch_on_the_victory_window_plays_the_play_just_won_and_comes_back_to_the_window()
    {
        CountingStore counts = null!;
        using var s = new FlowSession(seed: 23, wrapStore: store => CountingStore.Wrap(store, out counts));
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        BubblesPlayer.CurrentLevel = 0;
        SceneLoader.Load(SceneLoader.GameScene);
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        s.Host.Step(10);
        s.PlayUntilResult(waste: false);
        Assert.True(s.Until(() => s.Visible<VictoryWindowController>() != null, 8f), "no victory window");
        var victory = s.Visible<VictoryWindowController>()!;
        var played = ReplayRecorder.Current(s.Engine)!.Last!;
        Assert.Equal(GameResult.Win, played.Outcome!.Value.Result);
        var watch = victory.GameObject.GetComponentsInChildren<WatchReplayButton>().Single();
        Assert.True(watch.GetComponent<Button>()!.Interactable);
        s.Host.Step(60);
        counts.ResetCounts();
        var game = s.Engine.Scenes.ActiveScene;

        s.Tap(watch);
        s.Host.Step();
        var playback = Assert.IsType<ReplayPlayback>(s.Engine.Guest);
        playback.Press(PlaybackAction.Speed4);
        RunToEnd(s.Host, playback);
        Assert.Equal(played.Outcome, playback.Result);
        Assert.Equal(0, counts.TotalWrites);

        playback.Press(PlaybackAction.Leave);
        s.Host.Step(5);
        Assert.Same(game, s.Engine.Scenes.ActiveScene);
        Assert.Same(victory, s.Visible<VictoryWindowController>());
        Assert.Equal(0, counts.TotalWrites);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void The_replays_list_shows_the_last_plays_newest_first_then_the_best_and_tells_what_is_wrong_with_a_file()
    {
        var replay = won.Value;
        var bytes = ReplayFile.Write(replay);
        var newer = (byte[])bytes.Clone();
        newer[8] = 99;
        var other = ReplayVerifyTests.Record(5, 3);
        using var s = new FlowSession(seed: 25);
        var shelf = new ReplayShelf(Path.Combine(s.DataDir, "replays"));
        shelf.Keep(replay);
        shelf.Keep(other);
        File.WriteAllBytes(Path.Combine(shelf.Folder, "play-000003.replay"), bytes[..40]);
        File.WriteAllBytes(Path.Combine(shelf.Folder, "play-000004.replay"), newer);
        s.Engine.Services.Add(shelf);
        Assert.True(s.UntilScene(SceneLoader.MapScene));

        var window = ReplaysWindow.Show()!;
        s.Host.Step(20);
        var lines = window.Shown.Select(k => ReplaysWindow.Describe(k)).ToList();
        Assert.Equal(6, lines.Count);
        Assert.Contains("newer version", lines[0].Detail, StringComparison.Ordinal);
        Assert.Contains("damaged or cut short", lines[1].Detail, StringComparison.Ordinal);
        Assert.Equal(("Level 5: won, score " + other.Outcome!.Value.Score, "3 plays back"), lines[2]);
        Assert.Equal(("Level 20: won, score " + replay.Outcome!.Value.Score, "4 plays back"), lines[3]);
        Assert.All(lines[4..], l => Assert.Equal("Best play of this level", l.Detail));
        Assert.Equal(4, window.GameObject.GetComponentsInChildren<Button>().Count(b => b.GameObject.Name == "WatchButton"));

        window.Watch(3);
        s.Host.Step();
        var playback = Assert.IsType<ReplayPlayback>(s.Engine.Guest);
        playback.Press(PlaybackAction.Speed4);
        RunToEnd(s.Host, playback);
        Assert.Equal(replay.Outcome, playback.Result);
        playback.Press(PlaybackAction.Leave);
        s.Host.Step(3);
        Assert.Same(window, s.Visible<ReplaysWindow>());
    }
}
