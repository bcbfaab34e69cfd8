using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The good-shot offer for a player stuck on a level: earned by three losses in a row on it,
/// taken with a tap, shown as a ghost line to the planner's landing cell, gone after one shot,
/// and switched off in the settings. Played through the map and the level with pointer events.
/// </summary>
public sealed class HelpingHandTests
{
    /// <summary>Plays of level 1 ('L' lost, 'W' won) or of level 2 ('l', 'w'), and whether level 1's next try offers the shot.</summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("LL", false)]
    [InlineData("LLL", true)]
    [InlineData("LLLL", true)]
    [InlineData("LLW", false)]
    [InlineData("LLWL", false)]
    [InlineData("LLLW", false)]
    [InlineData("LLlL", false)]
    [InlineData("LLLw", false)]
    [InlineData("LLLl", false)]
    [InlineData("llLLL", true)]
    public void ThreeLossesInARowOnOneLevelEarnTheOffer(string plays, bool earned)
    {
        var store = new MemoryKeyValueStore();
        foreach (var p in plays)
        {
            var level = char.IsUpper(p) ? 0 : 1;
            if (char.ToUpperInvariant(p) == 'L') LossStreak.Lost(store, level);
            else LossStreak.Won(store, level);
        }
        Assert.Equal(earned, LossStreak.Earned(store, 0));
    }

    [Fact]
    public void ADamagedCountIsNoRun()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(LossStreak.LevelKey, 0);
        store.SetInt(LossStreak.CountKey, -5);
        Assert.Equal(0, LossStreak.Count(store, 0));
        LossStreak.Lost(store, 0);
        Assert.Equal(1, LossStreak.Count(store, 0));
    }

    [Fact]
    public void TheFourthTryOffersTheShotThatTheGhostLineShowsForOneShot()
    {
        using var s = new FlowSession(seed: 5);
        Assert.True(s.Started, GameBootstrap.StartError);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        CloseDailyReward(s);

        for (var loss = 1; loss <= 3; loss++)
        {
            StartLevelOne(s);
            Assert.Equal(HandState.None, Hand(s).State);
            Assert.False(OfferButton(s).GameObject.ActiveInHierarchy);
            LoseAndGoBack(s);
        }

        // The fourth try: the player ignores the offer for a shot, then takes it and follows
        // the ghost, and still loses.
        StartLevelOne(s);
        var hand = Hand(s);
        Assert.Equal(HandState.Offered, hand.State);
        Assert.True(OfferButton(s).GameObject.ActiveInHierarchy);
        Assert.Equal(HelpingHand.OfferText, hand.caption!.Content);
        Assert.True(s.Until(() => ShotPicker.Ready(s.Board), 5f));
        s.ShootAt(s.Picker.Choose(s.Board, waste: true)!.Value);
        Assert.Equal(HandState.Offered, hand.State);
        FollowTheGhost(s, hand);
        LoseAndGoBack(s);
        // Its replay starts from the stored values that offered the shot, so a re-run shows it too.
        var replay = ReplayRecorder.Current(s.Engine)?.Last;
        Assert.NotNull(replay);
        Assert.Contains((LossStreak.LevelKey, 0), replay.Start.Stored);
        Assert.Contains((LossStreak.CountKey, 3), replay.Start.Stored);

        // The fifth try offers it again, and a win ends the run of losses.
        StartLevelOne(s);
        hand = Hand(s);
        Assert.Equal(HandState.Offered, hand.State);
        FollowTheGhost(s, hand);
        s.PlayUntilResult(waste: false);
        Assert.Equal(GameResult.Win, s.Board.WController!.GameResult);
        Assert.True(s.Until(() => s.Board.ResultShowed, 5f));
        Assert.Equal(0, LossStreak.Count(s.Store, 0));
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Takes the offer with a tap, waits for the ghost, checks that it ends on the landing cell
    /// of the planner's own choice on this board, found afresh, shoots along it and sees it go.
    /// </summary>
    private static void FollowTheGhost(FlowSession s, HelpingHand hand)
    {
        Assert.True(s.Until(() => ShotPicker.Ready(s.Board), 5f));
        s.Tap(OfferButton(s));
        Assert.NotEqual(HandState.Offered, hand.State);
        var frames = s.Engine.Time.FrameCount;
        Assert.True(UntilReal(s, () => hand.State == HandState.Showing), "the suggested shot never showed");
        Assert.True(s.Engine.Time.FrameCount > frames, "the game waited for the planner");
        Assert.False(OfferButton(s).GameObject.ActiveInHierarchy);

        var planned = GoodShotSearch.Now(s.Board, NewTracer(), HelpingHand.PlannerSeed);
        Assert.Equal(planned, hand.Choice);
        var landing = s.Board.grid!.Cells!.Single(c => c.Row == planned!.Value.Free.Row && c.Column == planned.Value.Free.Column);
        Assert.Equal(new Vector2(landing.Transform.Position.X, landing.Transform.Position.Y), hand.Ghost.Points[^1]);
        Assert.True(hand.Ghost.DotCount > 3);

        // Followed, the shot flies to the cell where the ghost ended; then the ghost is gone for good.
        var at = Camera.Main!.WorldToScreenPoint(planned!.Value.Touch);
        s.Platform.PointerDown(at);
        s.Platform.PointerMove(at + new Vector2(1f, 0f));
        s.Host.Step();
        s.Platform.PointerMove(at);
        s.Host.Step();
        Assert.Same(landing, BubblesShooter.FreeTargetGridCell);
        Assert.True(hand.Ghost.IsShown, "the ghost went while the player aimed");
        s.Platform.PointerUp(at);
        s.Host.Step(2);
        Assert.Equal(GameState.DisableTouch, GameBoard.gState);
        Assert.True(s.Until(() => ShotPicker.Ready(s.Board) || s.Board.WController!.GameResult != GameResult.None, 5f));
        Assert.Equal(HandState.Used, hand.State);
        Assert.False(hand.Ghost.IsShown);
        Assert.False(OfferButton(s).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheSettingsSwitchTurnsTheOfferOff()
    {
        using var s = new FlowSession(seed: 6);
        Assert.True(s.Started, GameBootstrap.StartError);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        CloseDailyReward(s);
        SwitchOffer(s, expectOn: false);
        Assert.Equal(0, s.Store.GetInt(HandOfferSetting.Key, -1));

        for (var loss = 1; loss <= 4; loss++)
        {
            StartLevelOne(s);
            Assert.Equal(HandState.None, Hand(s).State);
            Assert.False(OfferButton(s).GameObject.ActiveInHierarchy);
            LoseAndGoBack(s);
        }

        // The losses counted all along: switched on again, the next try offers the shot.
        SwitchOffer(s, expectOn: true);
        StartLevelOne(s);
        Assert.Equal(HandState.Offered, Hand(s).State);
        Assert.True(OfferButton(s).GameObject.ActiveInHierarchy);
        Assert.Empty(s.Errors);
    }

    private static HelpingHand Hand(FlowSession s) => HelpingHand.Instance ?? throw new InvalidOperationException("no helping hand in the level");

    private static Button OfferButton(FlowSession s) => Hand(s).offerButton!;

    private static MultiRaySelector<MainObject> NewTracer()
    {
        var shooter = BubblesShooter.Instance!;
        return new MultiRaySelector<MainObject>(false, shooter.multiRaysCount, shooter.nReflections);
    }

    /// <summary>Frames, a millisecond apart, until the condition holds or ten seconds have passed: the planner works off the frame.</summary>
    private static bool UntilReal(FlowSession s, Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) return false;
            s.Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    private static void CloseDailyReward(FlowSession s)
    {
        Assert.True(s.Until(() => s.Visible<DailyRewardPU>() != null, 5f));
        s.Tap(s.Visible<DailyRewardPU>()!.dailyRewardLines[0].getButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0, 3f), "the daily reward's window did not close");
    }

    /// <summary>Opens the settings with the cog, presses the offer's switch, and closes them again.</summary>
    private static void SwitchOffer(FlowSession s, bool expectOn)
    {
        var scene = s.Engine.Scenes.ActiveScene;
        var panel = scene.FindAll<MapSettingsPanel>().Single();
        s.Tap(panel.openButton!);
        s.Host.Step(15);
        var sw = scene.FindAll<HandOfferSwitch>().Single();
        s.Tap(sw.toggle!);
        Assert.Equal(expectOn, HandOfferSetting.On);
        Assert.Equal(expectOn ? "On" : "Off", sw.text!.Content);
        s.Tap(panel.closeButton!);
        Assert.True(s.Until(() => !panel.IsOpen, 2f));
        s.Host.Step(10);
    }

    private static void StartLevelOne(FlowSession s)
    {
        s.Tap(s.Map.MapLevelButtons[0].button!);
        Assert.True(s.UntilScene(SceneLoader.GameScene), "level 1 did not open");
        Assert.True(s.Until(() => s.Visible<MissionWindowController>() != null, 5f));
        s.Tap(s.Visible<MissionWindowController>()!.playButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
        s.Host.Step(2);
    }

    private static void LoseAndGoBack(FlowSession s)
    {
        s.PlayUntilResult(waste: true);
        Assert.Equal(GameResult.Loose, s.Board.WController!.GameResult);
        Assert.True(s.Until(() => s.Visible<LossWindowController>() != null, 5f));
        s.Tap(s.Visible<LossWindowController>()!.cancelButton!);
        Assert.True(s.UntilScene(SceneLoader.MapScene), "no way back to the map");
    }
}
