/*
 * Plays levels started with PlaySession.PlayOutside in a whole game session and compares the store
 * before and after. A test waits for the map, takes a Snapshot, starts the outside play, loads the
 * game scene, plays to some end and follows the way back before comparing again. Snapshot depends
 * on the CountingStore that is wrapped around the store when the session is created, since that is
 * what knows the written keys. The star record and its store keys are also tested directly,
 * without a game.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Plays outside the campaign (a try of a level being edited, a player's own level), through
/// the real game scene with pointer events: whatever their end, they store nothing of the
/// campaign, change nothing of the level they play and go back to the scene they came from.
/// </summary>
public sealed class TryPlayTests
{
    /// <summary>A scene of the test's own to come back to, standing for the editor.</summary>
    private const int ReturnScene = 9;

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum End
    {
        Won,
        Lost,
        Left,
    }

    [Theory]
    [InlineData(End.Won)]
    [InlineData(End.Lost)]
    [InlineData(End.Left)]
    public void ATryStoresNothingAndEndsWhereItBegan(End end)
    {
        CountingStore counts = null!;
        // The wrapper callback assigns counts while the session is being set up, so it may be read
        // only after that.
        using var s = new FlowSession(seed: 11, wrapStore: store => CountingStore.Wrap(store, out counts));
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        s.Engine.Scenes.Register(ReturnScene, new SceneDefinition("ReturnHere", _ => new SceneObject("Main Camera").AddComponent<Camera>()));
        var level = LevelData.Shipped().GetLevelConstructSet(0)!;
        // The board plays this very instance, not a copy, so its text has to be taken before the
        // play begins.
        var levelBefore = LevelData.Of(level);
        // Taken once the map is up, so that what the game wrote on its way there belongs to the
        // baseline.
        var before = Snapshot(s, counts);

        var session = PlaySession.Of(s.Engine);
        session.PlayOutside(level, PlayKind.EditorTry);
        // Names the scene to come back to. The player level test below sets none and ends on the
        // map.
        session.ReturnBuildIndex = ReturnScene;
        // As after a campaign level chosen on the map: a try still starts without the mission window.
        GameBoard.showLevelMission = true;
        SceneLoader.Load(SceneLoader.GameScene);
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        s.Host.Step(10);
        Assert.Empty(s.Windows);
        Assert.Same(level, s.Board.LcSet);
        // No boosters out of the campaign's stock, and no first-steps hand over the board.
        Assert.True(s.Until(() => FooterGUIController.Instance is { PanelReady: true }, 3f));
        // Counted only after the panel reports ready; before that, an empty row would prove
        // nothing.
        Assert.Equal(0, FooterGUIController.Instance!.BoostersParent!.ChildCount);
        Assert.Null(s.Engine.Scenes.ActiveScene.FindObject("FirstStepsHint"));
        Assert.Null(StarChestController.Instance);

        switch (end)
        {
            case End.Won:
            {
                s.PlayUntilResult(waste: false);
                Assert.Equal(GameResult.Win, s.Board.WController!.GameResult);
                var victory = WaitFor<VictoryWindowController>(s);
                Assert.Equal(VictoryWindowController.PlayAgainText, Caption(victory.replayButton!));
                Assert.Equal("Back to editor", Caption(victory.nextButton!));
                // The coin display is hidden as a whole, through the parent of its text.
                Assert.False(victory.coinsText!.Transform.Parent!.GameObject.ActiveSelf);
                Assert.InRange(s.Player.StarCount, 1, 3);
                s.Tap(victory.nextButton!);
                break;
            }
            case End.Lost:
            {
                // Read before the play, because a loss must leave the number of lives as it was.
                var lives = s.Player.Life;
                s.PlayUntilResult(waste: true);
                var loss = WaitFor<LossWindowController>(s);
                Assert.Equal(lives, s.Player.Life);
                Assert.False(loss.lifeLostMark!.ActiveSelf);
                Assert.True(loss.backButton!.GameObject.ActiveSelf);
                Assert.Equal("Back to editor", Caption(loss.backButton));
                // The counter is static and stays at 0, so a lost try does not add to the
                // campaign's failures.
                Assert.Equal(0, LossWindowController.failsCounter);
                s.Tap(loss.backButton);
                break;
            }
            case End.Left:
            {
                // One shot is fired and left to settle before leaving, so the play is given up
                // midway and not on an untouched board.
                Assert.True(s.Until(() => ShotPicker.Ready(s.Board), 3f));
                s.ShootAt(s.Picker.Choose(s.Board, waste: false)!.Value);
                Assert.True(s.Until(() => ShotPicker.Ready(s.Board), 5f));
                s.Platform.Back();
                Assert.True(s.Until(() => LevelPause.Instance?.Window is { IsVisible: true }, 1f));
                s.Tap(((PauseWindowController)LevelPause.Instance!.Window!).leaveButton!);
                break;
            }
        }

        Assert.True(s.UntilScene(ReturnScene));
        var outcome = session.LastOutcome;
        Assert.NotNull(outcome);
        // Leaving is reported as None and not as a loss. The next check works both ways: a win
        // must carry at least one star, the other two ends must carry none.
        Assert.Equal(end switch { End.Won => GameResult.Win, End.Lost => GameResult.Loose, _ => GameResult.None }, outcome.Value.Result);
        Assert.Equal(end == End.Won, outcome.Value.Stars >= 1);
        // The dictionaries are compared by content, so a new key, a deleted one or a changed value
        // fails here.
        Assert.Equal(before, Snapshot(s, counts));
        Assert.Equal(levelBefore, LevelData.Of(level));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void AWonPlayerLevelKeepsItsBestStarsAndNothingElse()
    {
        CountingStore counts = null!;
        using var s = new FlowSession(seed: 12, wrapStore: store => CountingStore.Wrap(store, out counts));
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        // The space makes this key one that cannot go into the store unchanged, as the pattern in
        // the last test shows.
        const string key = "my level.json";
        var before = Snapshot(s, counts);

        PlaySession.Of(s.Engine).PlayOutside(LevelData.Shipped().GetLevelConstructSet(0)!, PlayKind.PlayerLevel, key);
        SceneLoader.Load(SceneLoader.GameScene);
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        s.PlayUntilResult(waste: false);
        var victory = WaitFor<VictoryWindowController>(s);
        // Read while the victory window is still open, to serve as the expected value after the
        // return.
        var stars = s.Player.StarCount;
        Assert.Equal("Back to map", Caption(victory.nextButton!));
        // Escape closes the window by its cross, which goes back too.
        s.Platform.Back();
        Assert.True(s.UntilScene(SceneLoader.MapScene));

        // The expected state is the old snapshot plus this one entry, so any other write during
        // the play fails the comparison.
        before[PlayerLevelStars.Key(key)] = stars.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(before, Snapshot(s, counts));
        Assert.Equal(stars, PlayerLevelStars.Get(s.Store, key));

        // A campaign level chosen on the map afterwards is the campaign's again.
        s.Tap(s.Map.MapLevelButtons[0].button!);
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        Assert.True(PlaySession.CampaignInPlay);
        // The board holds the campaign set's own first level, not the separately loaded one that
        // was played before.
        Assert.Same(s.Player.gcSet!.GetLevelConstructSet(0), s.Board.LcSet);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 1, 3)]
    [InlineData(2, 2, 2)]
    public void APlayerLevelKeepsTheBetterStars(int stored, int won, int kept)
    {
        var store = CountingStore.Wrap(new MemoryKeyValueStore(), out var writes);
        // A stored value of 0 stands for a level with no record yet, so nothing is written for it.
        // The counts are then reset to leave only the writes of the call under test.
        if (stored > 0) PlayerLevelStars.Record(store, "a", stored);
        writes.ResetCounts();
        Assert.Equal(kept, PlayerLevelStars.Record(store, "a", won));
        Assert.Equal(kept, PlayerLevelStars.Get(store, "a"));
        // Only an improvement is written: 2 then 3 costs one write, while 2 then 2 or 3 then 1
        // costs none.
        Assert.Equal(won > stored ? 1 : 0, writes.TotalWrites);
    }

    [Fact]
    public void DifferentLevelKeysNeverShareAStoreKey()
    {
        // Near misses for the key encoding. "a.002eb" is what "a.b" becomes if a period is written
        // as its hex code 002e, so the two clash unless the escape sign is escaped as well. Others
        // differ only in case, separator or non-ASCII letters.
        string[] keys = ["a.b", "a.002eb", "a_b", "a-b", "a b", "A b", "lévél", "../x", "x/..", "0qzbubbles_levelstars"];
        var storeKeys = keys.Select(PlayerLevelStars.Key).ToArray();
        Assert.Equal(keys.Length, storeKeys.Distinct(StringComparer.Ordinal).Count());
        Assert.All(storeKeys, k => Assert.Matches("^plimo_ownstars_[A-Za-z0-9_.-]+$", k));
    }

    /// <summary>Every key the store has held since it began empty, with its value as text (none once deleted).</summary>
    private static Dictionary<string, string?> Snapshot(FlowSession s, CountingStore counts)
        => counts.WrittenKeys.ToDictionary(k => k, k => s.Store.HasKey(k) ? s.Store.GetString(k) : null, StringComparer.Ordinal);

    private static string Caption(Button b) => b.GetComponentInChildren<Text>()!.Content;

    private static T WaitFor<T>(FlowSession s) where T : PopUpsController
    {
        // The message is built after the wait has ended, so it lists the windows open at the
        // moment of failure.
        Assert.True(s.Until(() => s.Visible<T>() != null, 5f),
            $"no {typeof(T).Name} opened; open: [{string.Join(", ", s.Windows.Select(w => w.GetType().Name))}] in scene {s.SceneIndex}");
        return s.Visible<T>()!;
    }
}
