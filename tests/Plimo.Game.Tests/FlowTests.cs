using Plimo.Engine;
using Xunit.Abstractions;

namespace Plimo.Game.Tests;

/// <summary>
/// A player's first session, from the start of the game to a replayed level, driven only by
/// pointer events on the buttons and the touch pad: what is stored, which scene and which
/// window are showing are checked after every step.
/// </summary>
public sealed class FlowTests
{
    private const string StarsKey1 = "0qzbubbles_levelstars";
    private const string ScoresKey1 = "0qzbubbles_levelscores";
    private const string LifeKey = "qzbubbles_life";
    private const string TopKey = "qzbubbles_toppassedlevel";

    private readonly ITestOutputHelper output;

    public FlowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void FromTheMapWinLevelOneGoOnLoseLevelTwoRetryItAndComeBackLater()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "plimo-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            int score, stars;
            using (var first = new FlowSession(seed: 5, dataDir))
            {
                (score, stars) = FirstSession(first);
            }
            using var s = new FlowSession(seed: 6, dataDir, new DateTimeOffset(2026, 3, 14, 10, 45, 0, TimeSpan.Zero));
            LaterSession(s, stars, score);
        }
        finally
        {
            FlowSession.DeleteDir(dataDir);
        }
    }

    private (int Score, int Stars) FirstSession(FlowSession s)
    {
        Assert.True(s.Started, GameBootstrap.StartError);

        // The game opens on the map: level 1 active, the rest locked, five lives, nothing stored yet.
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        Assert.Equal(120, s.Map.MapLevelButtons.Count);
        Assert.Equal("A L L L", Looks(s, 4));
        Assert.Equal(5, s.Player.Life);
        Assert.Equal(-1, s.Player.TopPassedLevel);
        Assert.False(s.Store.HasKey(TopKey));
        Assert.False(s.Store.HasKey(StarsKey1));

        // A locked level does nothing; level 1 opens the game with its mission window.
        s.Tap(Button(s, 2));
        s.Host.Step(30);
        Assert.Equal(SceneLoader.MapScene, s.SceneIndex);
        Assert.False(s.Engine.Scenes.IsLoading || (SceneLoader.Instance?.loading ?? false));
        s.Tap(Button(s, 1));
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        Assert.Equal(0, BubblesPlayer.CurrentLevel);
        var mission = WaitFor<MissionWindowController>(s);
        Assert.Equal("1", mission.levelNumberText!.Content);
        Assert.Equal(5, s.Player.Life);

        // Play closes the mission; the level is there to be played.
        s.Tap(mission.playButton!);
        Assert.True(s.Until(() => !mission.IsAlive() && s.Windows.Count == 0, 2f), "the mission window did not close");
        Assert.Equal(SceneLoader.GameScene, s.SceneIndex);

        // Win level 1.
        var wonEvents = 0;
        s.Board.LevelWonEvent += () => wonEvents++;
        var shots = s.PlayUntilResult(waste: false);
        output.WriteLine($"level 1: {shots} shots, result {s.Board.WController!.GameResult}, score {s.Player.LevelScore}, stars {s.Player.StarCount}");
        Assert.Equal(GameResult.Win, s.Board.WController!.GameResult);
        var victory = WaitFor<VictoryWindowController>(s);
        Assert.Equal(1, wonEvents);
        var score = s.Player.LevelScore;
        var stars = s.Player.StarCount;
        Assert.True(score > 0);
        Assert.InRange(stars, 1, 3);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), victory.scoreText!.Content);
        Assert.Equal(stars, s.Store.GetInt(StarsKey1, -1));
        Assert.Equal(score, s.Store.GetInt(ScoresKey1, -1));
        Assert.Equal(0, s.Store.GetInt(TopKey, -1));
        Assert.Equal(0, s.Player.TopPassedLevel);
        Assert.Equal(5, s.Player.Life);
        Assert.Equal(5, s.Store.GetInt(LifeKey, -1));
        Assert.Equal(500 + stars, s.Player.Coins);
        // The stars of the score fly in and stay: as many full stars as earned.
        s.Host.Step(120);
        Assert.Equal(stars, new[] { victory.starLeftFull, victory.starMiddleFull, victory.starRightFull }.Count(o => o!.ActiveInHierarchy));

        // Next: level 2 loads behind the loading window and shows its mission.
        var board1 = s.Board;
        s.Tap(victory.nextButton!);
        Assert.Equal(1, BubblesPlayer.CurrentLevel);
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        Assert.False(board1.IsAlive());
        Assert.Same(s.Player.gcSet!.GetLevelConstructSet(1), s.Board.LcSet);
        Assert.Equal(0, s.Board.WController!.MovesConstrain - s.Board.WController.MovesRest);
        var mission2 = WaitFor<MissionWindowController>(s);
        Assert.Equal("2", mission2.levelNumberText!.Content);
        s.Tap(mission2.playButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
        // The score and stars of the new level start from nothing; level 1's stay stored.
        Assert.Equal(0, s.Player.LevelScore);
        Assert.Equal(0, s.Player.StarCount);
        Assert.Equal(stars, s.Player.GetLevelStars(0));
        Assert.Equal(score, s.Player.GetLevelScore(0));

        // Lose level 2 by spending every move.
        var lostEvents = 0;
        s.Board.LevelLostEvent += () => lostEvents++;
        var moves = s.Board.WController!.MovesConstrain;
        shots = s.PlayUntilResult(waste: true);
        output.WriteLine($"level 2: {shots} shots of {moves}, result {s.Board.WController!.GameResult}");
        Assert.Equal(GameResult.Loose, s.Board.WController!.GameResult);
        Assert.Equal(moves, shots);
        var loss = WaitFor<LossWindowController>(s);
        Assert.Equal(1, lostEvents);
        Assert.Equal(4, s.Player.Life);
        Assert.Equal(4, s.Store.GetInt(LifeKey, -1));
        Assert.Equal(0, s.Store.GetInt(TopKey, -1));
        Assert.False(s.Store.HasKey("1qzbubbles_levelstars"));
        Assert.Equal(stars, s.Store.GetInt(StarsKey1, -1));
        // The window stays; a lost level takes one life only, however long the player looks at it.
        s.Host.Step(120);
        Assert.Equal(4, s.Player.Life);
        Assert.Single(s.Windows);

        // Retry: level 2 again, one life fewer, nothing else changed.
        s.Tap(loss.retryButton!);
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        Assert.Equal(1, BubblesPlayer.CurrentLevel);
        var mission3 = WaitFor<MissionWindowController>(s);
        Assert.Equal("2", mission3.levelNumberText!.Content);
        Assert.Equal(s.Board.WController!.MovesConstrain, s.Board.WController.MovesRest);
        Assert.Equal(GameResult.None, s.Board.WController.GameResult);
        Assert.Equal(4, s.Player.Life);
        Assert.Equal(0, s.Player.TopPassedLevel);
        Assert.Equal(stars, s.Player.GetLevelStars(0));

        // The back key closes the mission window, whose close goes back to the map;
        // the map shows level 1 passed with its stars and level 2 as the next one.
        s.Platform.Back();
        Assert.True(s.UntilScene(SceneLoader.MapScene, 3f));
        Assert.Null(BubbleGrid.Instance); // the level's grid went with its scene
        Assert.Equal($"P{stars} A L L", Looks(s, 4));
        Assert.Equal(4, s.Player.Life);
        Assert.False(s.Engine.QuitRequested);
        // On the map the back key closes the game.
        s.Platform.Back();
        s.Host.Step();
        Assert.True(s.Engine.QuitRequested);

        Assert.Empty(s.Errors);
        return (score, stars);
    }

    /// <summary>The next start: progress and lives come back from the store.</summary>
    private static void LaterSession(FlowSession s, int stars, int score)
    {
        Assert.True(s.Started, GameBootstrap.StartError);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        Assert.Equal((0, 4), (s.Store.GetInt(TopKey, -1), s.Store.GetInt(LifeKey, -1)));
        Assert.Equal(0, s.Player.TopPassedLevel);
        Assert.Equal($"P{stars} A L L", Looks(s, 4));
        Assert.Equal(4, s.Player.Life);
        Assert.Equal(score, s.Player.GetLevelScore(0));
        Assert.Equal(500 + stars, s.Player.Coins);

        // Level 2's mission window closed with its cancel button goes back to the map, costing nothing.
        s.Tap(Button(s, 2));
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        var mission = WaitFor<MissionWindowController>(s);
        Assert.Equal("2", mission.levelNumberText!.Content);
        s.Tap(mission.cancelButton!);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        Assert.Equal($"P{stars} A L L", Looks(s, 4));
        Assert.Equal(4, s.Player.Life);

        // A passed level can be played again; leaving it through the pause panel (the back key
        // opens it) while a shot is in flight breaks the shot cleanly and costs no life.
        s.Tap(Button(s, 1));
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        var again = WaitFor<MissionWindowController>(s);
        Assert.Equal("1", again.levelNumberText!.Content);
        Assert.Equal(0, BubblesPlayer.CurrentLevel);
        s.Tap(again.playButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0 && ShotPicker.Ready(s.Board), 3f));
        s.ShootAt(s.Picker.Choose(s.Board, waste: false)!.Value);
        Assert.Equal(GameState.DisableTouch, GameBoard.gState);
        s.Platform.Back();
        Assert.True(s.Until(() => LevelPause.Instance?.Window is { IsVisible: true }, 1f));
        s.Tap(((PauseWindowController)LevelPause.Instance!.Window!).leaveButton!);
        Assert.True(s.UntilScene(SceneLoader.MapScene, 3f));
        s.Host.Step(60);
        Assert.Equal($"P{stars} A L L", Looks(s, 4));
        Assert.Equal(4, s.Player.Life);
        Assert.Equal(4, s.Store.GetInt(LifeKey, -1));
        Assert.Equal(score, s.Store.GetInt(ScoresKey1, -1));
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Half a surrogate pair in level 2's text: level 1 plays, and every way into level 2 (Next
    /// in the victory window, its button on the map, the --level option) names the file and the
    /// place instead of crashing, and leaves the player where they were.
    /// </summary>
    [Fact]
    public void ALevelWithHalfASurrogatePairIsRefusedByNextTheMapAndTheLevelOption()
    {
        var root = Path.Combine(Path.GetTempPath(), "plimo-flow-content-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        var shipped = LevelE2EFixture.ContentRoot();
        var game = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "game.json")))!;
        game["levels"] = new System.Text.Json.Nodes.JsonArray("levels/001.json", "levels/002.json");
        File.WriteAllText(Path.Combine(root, "game.json"), game.ToJsonString());
        File.Copy(Path.Combine(shipped, "levels", "001.json"), Path.Combine(root, "levels", "001.json"));
        var second = File.ReadAllText(Path.Combine(shipped, "levels", "002.json"));
        Assert.Contains("\"Clear the whole top row\"", second);
        File.WriteAllText(Path.Combine(root, "levels", "002.json"), second.Replace("\"Clear the whole top row\"", "\"Clear the whole top row \\ud800\"", StringComparison.Ordinal));
        const string levelFile = "content/levels/002.json";
        const string what = "$.levelMission.description: text holds \\ud800, half of a surrogate pair without its other half";
        const string notice = "Level 2 could not be read.\n" + levelFile + "\n" + what;
        try
        {
            using (var s = new FlowSession(seed: 5, contentRoot: root))
            {
                Assert.True(s.Started, GameBootstrap.StartError);
                Assert.True(s.UntilScene(SceneLoader.MapScene));
                s.Tap(Button(s, 1));
                Assert.True(s.UntilScene(SceneLoader.GameScene));
                s.Tap(WaitFor<MissionWindowController>(s).playButton!);
                Assert.True(s.Until(() => s.Windows.Count == 0, 2f), "the mission window did not close");
                s.PlayUntilResult(waste: false);
                Assert.Equal(GameResult.Win, s.Board.WController!.GameResult);
                var victory = WaitFor<VictoryWindowController>(s);

                // Next: the notice, over the victory window, which stays for Replay or the map.
                s.Tap(victory.nextButton!);
                var next = WaitFor<WarningMessController>(s);
                Assert.Equal((BrokenLevelNotice.Caption, notice), (next.Caption, next.Message));
                Assert.Equal(0, BubblesPlayer.CurrentLevel);
                s.Tap(next.cancelButton!);
                Assert.True(s.Until(() => !next.IsAlive(), 2f));
                Assert.Same(victory, s.Visible<VictoryWindowController>());
                Assert.Equal(SceneLoader.GameScene, s.SceneIndex);

                // The map: level 2 is the next one to play, and its button tells the same.
                s.Tap(victory.cancelButton!);
                Assert.True(s.UntilScene(SceneLoader.MapScene));
                Assert.Equal("P" + s.Player.GetLevelStars(0) + " A", Looks(s, 2));
                s.Host.Step(30); // the map scrolls to the active level
                s.Tap(Button(s, 2));
                var onMap = WaitFor<WarningMessController>(s);
                Assert.Equal((BrokenLevelNotice.Caption, notice), (onMap.Caption, onMap.Message));
                s.Host.Step(60);
                Assert.Equal(SceneLoader.MapScene, s.SceneIndex);
                Assert.False(s.Engine.Scenes.IsLoading);
                Assert.Equal((0, 5), (BubblesPlayer.CurrentLevel, s.Player.Life));
                Assert.Contains(s.Errors, e => e.Contains(levelFile + ": " + what, StringComparison.Ordinal));
            }

            // --level 2: the start is refused with the same words.
            using var host = new GameHost(new HeadlessPlatform(), seed: 1);
            Assert.False(GameBootstrap.Start(host.Engine, new GameOptions { Level = 2, ContentRoot = root, SaveData = false }));
            Assert.Equal(levelFile + ": " + what, GameBootstrap.StartError);
            host.Step(3);
            Assert.Equal(GameBootstrap.ErrorSceneName, host.Engine.Scenes.ActiveScene.Name);
        }
        finally
        {
            FlowSession.DeleteDir(Path.GetDirectoryName(root)!);
        }
    }

    private static Button Button(FlowSession s, int number)
    {
        var b = s.Map.MapLevelButtons[number - 1].button!;
        var r = b.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(r.X >= 0 && r.Right <= 540 && r.Y >= 0 && r.Bottom <= 960, $"level {number}'s button is off the screen at {r}");
        return b;
    }

    /// <summary>The first buttons of the map as P (passed, with its stars), A (active) and L (locked).</summary>
    private static string Looks(FlowSession s, int count)
        => string.Join(' ', s.Map.MapLevelButtons.Take(count).Select(b => b.IsPassed ? "P" + b.ShownStars : b.IsActiveLevel ? "A" : "L"));

    private static T WaitFor<T>(FlowSession s) where T : PopUpsController
    {
        Assert.True(s.Until(() => s.Visible<T>() != null, 5f),
            $"no {typeof(T).Name} opened; open: [{string.Join(", ", s.Windows.Select(w => w.GetType().Name))}] in scene {s.SceneIndex}");
        return s.Visible<T>()!;
    }
}
