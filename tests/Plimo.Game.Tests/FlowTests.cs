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
    public void WinLevelOneGoOnLoseLevelTwoAndRetryIt()
    {
        using var s = new FlowSession(seed: 5);
        Assert.True(s.Started, GameBootstrap.StartError);

        // Start: the map opens level 1 with its mission window.
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        Assert.Equal(0, BubblesPlayer.CurrentLevel);
        var mission = WaitFor<MissionWindowController>(s);
        Assert.Equal("1", mission.levelNumberText!.Content);
        Assert.Equal(5, s.Player.Life);
        Assert.Equal(-1, s.Player.TopPassedLevel);
        Assert.False(s.Store.HasKey(TopKey));
        Assert.False(s.Store.HasKey(StarsKey1));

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
        // The stars of the score fly in and stay: as many full stars as earned.
        s.Host.Step(120);
        Assert.Equal(stars, new[] { victory.starLeftFull, victory.starMiddleFull, victory.starRightFull }.Count(o => o!.ActiveInHierarchy));

        // Next: level 2 loads behind the loading window and shows its mission.
        s.Tap(victory.nextButton!);
        Assert.Equal(1, BubblesPlayer.CurrentLevel);
        Assert.True(s.UntilScene(SceneLoader.GameScene));
        Assert.True(GameBoard.Instance.IsAlive() && !ReferenceEquals(GameBoard.Instance, null));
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

        Assert.Empty(s.Errors);
    }

    private static T WaitFor<T>(FlowSession s) where T : PopUpsController
    {
        Assert.True(s.Until(() => s.Visible<T>() != null, 5f),
            $"no {typeof(T).Name} opened; open: [{string.Join(", ", s.Windows.Select(w => w.GetType().Name))}] in scene {s.SceneIndex}");
        return s.Visible<T>()!;
    }
}
