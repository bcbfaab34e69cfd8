/*
 * Plays, alters and re-runs recorded plays to hold the landing cells to the shots they belong to.
 * The first test leaves a level after two shots, reads the play back from its folder, verifies it
 * with ReplayRunner and then watches it through ReplayPlayback in a second session. The other two
 * start from a finished recording, change its cells or write it in an earlier format, and compare
 * what Verify reports.
 */
namespace Plimo.Game.Tests;

/// <summary>
/// A play the player leaves is kept among the last plays and re-runs to what it had come to;
/// the check follows every shot's landing cell, and files from before the cells still verify.
/// </summary>
public sealed class ReplayCellsTests
{
    private static readonly string root = LevelE2EFixture.ContentRoot();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_left_play_is_kept_never_as_best_and_verifies(bool throughPause)
    {
        var dir = Path.Combine(Path.GetTempPath(), "plimo-left-" + Guid.NewGuid().ToString("N"));
        try
        {
            Replay left;
            var s = new FlowSession(seed: 5);
            // Disposing the session is itself the step under test when the level is left by
            // closing, so this flag keeps the finally block from disposing it a second time.
            var closed = false;
            try
            {
                Assert.True(s.Started, GameBootstrap.StartError);
                // The shelf has to be in the engine's services before the level is left, because
                // the play is looked for in its folder below.
                s.Engine.Services.Add(new ReplayShelf(dir));
                Assert.True(s.UntilScene(SceneLoader.MapScene));
                s.Host.Step(30);
                // The daily reward's window may or may not be up by now; an open one has to be
                // taken and gone before the map's level button is tapped.
                if (s.Visible<DailyRewardPU>() is { } daily)
                {
                    s.Tap(daily.dailyRewardLines[0].getButton!);
                    Assert.True(s.Until(() => s.Windows.Count == 0, 3f));
                }
                s.Tap(s.Map.MapLevelButtons[0].button!);
                Assert.True(s.UntilScene(SceneLoader.GameScene));
                Assert.True(s.Until(() => s.Visible<MissionWindowController>() != null, 5f));
                s.Tap(s.Visible<MissionWindowController>()!.playButton!);
                Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
                for (var i = 0; i < 2; i++)
                {
                    Assert.True(s.Until(() => ShotPicker.Ready(s.Board), 20f), "shot " + i + ": " + s.Board.WController?.GameResult);
                    s.ShootAt(s.Picker.Choose(s.Board, waste: true)!.Value);
                }
                // Readiness for a third shot means the second has landed and settled, so the score
                // read next is the one the recorded outcome must carry.
                Assert.True(s.Until(() => ShotPicker.Ready(s.Board), 20f));
                var score = s.Player.LevelScore;
                if (throughPause)
                {
                    s.Platform.Back();
                    Assert.True(s.Until(() => LevelPause.Instance?.Window is { IsVisible: true }, 1f));
                    s.Tap(((PauseWindowController)LevelPause.Instance!.Window!).leaveButton!);
                    Assert.True(s.UntilScene(SceneLoader.MapScene, 3f));
                    left = ReplayRecorder.Current(s.Engine)!.Last!;
                    Assert.NotNull(left);
                }
                else
                {
                    // Closing the window: the engine goes with the level still in play.
                    closed = true;
                    s.Dispose();
                    left = ReplayRecorder.Current(s.Engine)!.Last!;
                    Assert.NotNull(left);
                }
                // GameResult.None marks a play that was neither won nor lost; the 2 is the number
                // of shots fired above, and each has one landing cell.
                Assert.Equal(new ReplayOutcome(GameResult.None, score, 2, 0), left.Outcome);
                Assert.Equal(2, left.Cells!.Count);
            }
            finally
            {
                if (!closed) s.Dispose();
            }
            // A new shelf over the same folder has only the files to go by, so the play must
            // really have been written.
            var shelf = new ReplayShelf(dir);
            var kept = shelf.Kept();
            var play = Assert.Single(kept, k => !k.Best);
            // No other play of this level exists in the folder, and even so the left one must not
            // become its best.
            Assert.DoesNotContain(kept, k => k.Best);
            var check = ReplayRunner.Verify(play.Replay!, root);
            Assert.True(check.Reproduced, check.Describe());
            Assert.Contains("left, score", check.Describe(), StringComparison.Ordinal);

            // Watched, it ends as "left" with what the play had come to, whichever way it was left.
            using var viewer = new FlowSession(seed: 21);
            Assert.True(viewer.UntilScene(SceneLoader.MapScene));
            var playback = ReplayPlayback.Open(viewer.Engine, play.Replay!, root);
            playback.Press(PlaybackAction.Speed4);
            Assert.True(viewer.Until(() => playback.AtEnd, 60f), "the playback did not reach its end");
            Assert.Equal(play.Replay!.Outcome, playback.Result);
            Assert.False(playback.Controls.EndedUnfinished);
        }
        finally
        {
            FlowSession.DeleteDir(dir);
        }
    }

    [Fact]
    public void A_replay_with_an_altered_landing_cell_names_the_shot()
    {
        var replay = ReplayVerifyTests.Record(3, 1);
        var cells = replay.Cells!.ToArray();
        Assert.True(cells.Length >= 2);
        cells[1] = cells[1] with { Column = cells[1].Column + 1 };
        // The outcome stays as recorded and the file is written anew, so the moved cell is the
        // only thing that can fail the check. Index 1 is counted from zero, hence "shot 2" in the
        // text.
        var altered = ReplayFile.Read(ReplayFile.Write(new Replay(replay.Start, replay.Level, replay.Frames, replay.FrameCount, replay.Outcome, cells)));
        var check = ReplayRunner.Verify(altered, root);
        Assert.False(check.Reproduced);
        Assert.Equal(1, check.FirstOtherLanding);
        Assert.Contains("shot 2 landed at row", check.Describe(), StringComparison.Ordinal);

        // With the last cell missing, the kept ones all match and the first difference is the
        // missing index: of 5 cells, 0 to 3 agree and 4 is reported.
        var shorter = new Replay(replay.Start, replay.Level, replay.Frames, replay.FrameCount, replay.Outcome, replay.Cells!.Take(cells.Length - 1).ToArray());
        Assert.Equal(cells.Length - 1, ReplayRunner.Verify(shorter, root).FirstOtherLanding);
    }

    [Fact]
    public void A_file_from_before_the_cells_reads_and_verifies_without_them()
    {
        var replay = ReplayVerifyTests.Record(3, 2);
        // Writing with the version just below CellsVersion leaves the cells out, and they read
        // back as null, not as an empty list.
        var older = ReplayFile.Read(ReplayFile.Write(replay, ReplayFile.CellsVersion - 1));
        Assert.Null(older.Cells);
        Assert.Equal(replay.Outcome, older.Outcome);
        var check = ReplayRunner.Verify(older, root);
        Assert.True(check.Reproduced, check.Describe());
        // Here -1 means that no landing differed; without recorded cells the check rests on the
        // rest of the replay.
        Assert.Equal(-1, check.FirstOtherLanding);
        Assert.Equal(replay.Cells, ReplayRunner.Verify(ReplayFile.Read(ReplayFile.Write(replay)), root).ReplayedCells);
    }
}
