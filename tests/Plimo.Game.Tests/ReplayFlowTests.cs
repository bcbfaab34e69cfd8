namespace Plimo.Game.Tests;

/// <summary>
/// Plays started from the map, with the profile's store, the fake clock and earlier plays in
/// the same engine, reproduce from their replays, also with the helping hand on offer.
/// </summary>
public sealed class ReplayFlowTests
{
    [Theory]
    [InlineData(false, 11, 0)]
    [InlineData(true, 11, 0)]
    [InlineData(false, 3, 1)]
    [InlineData(false, 4, 2)]
    [InlineData(true, 5, 1)]
    [InlineData(false, 6, 3)]
    [InlineData(true, 7, 3)]
    [InlineData(false, 8, 4)]
    public void A_level_played_from_the_map_reproduces_from_its_replay(bool waste, int seed, int lossesBefore)
    {
        using var s = new FlowSession(seed: seed);
        Assert.True(s.Started, GameBootstrap.StartError);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        s.Host.Step(30);
        if (s.Visible<DailyRewardPU>() is { } daily)
        {
            s.Tap(daily.dailyRewardLines[0].getButton!);
            Assert.True(s.Until(() => s.Windows.Count == 0, 3f));
        }
        for (var i = 0; i < lossesBefore; i++)
        {
            StartLevelOne(s);
            s.PlayUntilResult(waste: true);
            Assert.True(s.Until(() => s.Visible<LossWindowController>() != null, 5f));
            s.Tap(s.Visible<LossWindowController>()!.cancelButton!);
            Assert.True(s.UntilScene(SceneLoader.MapScene));
            s.Host.Step(30);
        }
        StartLevelOne(s);
        if (lossesBefore >= 3)
        {
            // The helping hand's offer is part of what the replay must bring back.
            Assert.True(s.Until(() => ShotPicker.Ready(s.Board), 5f));
            var hand = s.Engine.Scenes.ActiveScene.FindAll<HelpingHand>().Single();
            Assert.Equal(HandState.Offered, hand.State);
            if (lossesBefore > 3)
            {
                // Taken: the planner thinks off the frame, and the play must not depend on its pace.
                s.Tap(hand.offerButton!);
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (hand.State != HandState.Showing && waited.Elapsed < TimeSpan.FromSeconds(20))
                {
                    s.Host.Step();
                    Thread.Sleep(2);
                }
                Assert.Equal(HandState.Showing, hand.State);
            }
        }
        s.PlayUntilResult(waste);
        Assert.True(s.Until(() => ReplayRecorder.Current(s.Engine)?.Last != null, 5f), "no replay was recorded");
        var replay = ReplayRecorder.Current(s.Engine)!.Last!;
        var check = ReplayRunner.Verify(ReplayFile.Read(ReplayFile.Write(replay)), LevelE2EFixture.ContentRoot());
        Assert.True(check.Reproduced, check.Describe());
    }

    private static void StartLevelOne(FlowSession s)
    {
        s.Tap(s.Map.MapLevelButtons[0].button!);
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        Assert.True(s.Until(() => s.Visible<MissionWindowController>() != null, 5f));
        s.Tap(s.Visible<MissionWindowController>()!.playButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
        s.Host.Step(2);
    }
}
