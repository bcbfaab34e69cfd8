using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// A player who runs out of lives, driven only by pointer events: five lost levels, the map
/// that refuses the sixth try, a restart that keeps the countdown, and the life that comes
/// back twenty minutes after the third loss and lets the player in again.
/// </summary>
public sealed class LivesFlowTests
{
    private static readonly DateTimeOffset start = new(2026, 3, 14, 9, 30, 0, TimeSpan.Zero);

    [Fact]
    public void OutOfLivesTheMapRefusesUntilTheCountdownBringsOneBackAcrossARestart()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "plimo-lives-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var s = new FlowSession(seed: 3, dataDir, start))
            {
                Assert.True(s.Started, GameBootstrap.StartError);
                Assert.True(s.UntilScene(SceneLoader.MapScene));
                Assert.Equal(("5", false), Header(s));
                // The first start's daily reward greets the player; taken, nothing is due on the later visits.
                var daily = WaitFor<DailyRewardPU>(s);
                s.Tap(daily.dailyRewardLines[0].getButton!);
                Assert.True(s.Until(() => s.Windows.Count == 0, 3f), "the daily reward's window did not close");

                for (var loss = 1; loss <= 5; loss++) LoseLevelOne(s, loss);

                // The countdown has run since the third loss; the clock has not moved.
                Assert.Equal(("0", true), Header(s));
                Assert.Equal("20:00", HeaderTimer(s));
                Assert.Equal(0, s.Store.GetInt("qzbubbles_life", -1));

                s.Tap(Level1(s));
                var sorry = WaitFor<WarningMessController>(s);
                Assert.Equal(("Sorry!", "You have no lives."), (sorry.Caption, sorry.Message));
                var shop = WaitFor<LifeShopWindowController>(s);
                Assert.Equal(SceneLoader.MapScene, s.SceneIndex);
                Assert.Equal("0 / 5", shop.livesText!.Content);
                Assert.Equal((LifeGUIController.NextLifeCaption, "20:00"), (shop.lives!.timerCaption!.Content, shop.lives.timerText!.Content));
                s.Tap(shop.closeButton!);
                Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
                Assert.Empty(s.Errors);
            }

            // Five minutes later the game starts again over the same store: the countdown goes on.
            using (var s = new FlowSession(seed: 4, dataDir, start + TimeSpan.FromMinutes(5)))
            {
                Assert.True(s.UntilScene(SceneLoader.MapScene));
                Assert.Equal(("0", true), Header(s));
                Assert.Equal("15:00", HeaderTimer(s));

                s.Clock.Advance(TimeSpan.FromMinutes(15) - TimeSpan.FromSeconds(1));
                s.Host.Step(2);
                Assert.Equal(("0", true), Header(s));
                Assert.Equal("00:01", HeaderTimer(s));
                s.Clock.Advance(TimeSpan.FromSeconds(1));
                s.Host.Step(2);

                // A life is back, stored; the next one is on its way.
                Assert.Equal(1, s.Player.Life);
                Assert.Equal(1, s.Store.GetInt("qzbubbles_life", -1));
                Assert.Equal(("1", true), Header(s));
                Assert.Equal("20:00", HeaderTimer(s));

                s.Tap(Level1(s));
                Assert.True(s.UntilScene(SceneLoader.GameScene));
                var mission = WaitFor<MissionWindowController>(s);
                Assert.Equal("1", mission.levelNumberText!.Content);
                Assert.Empty(s.Errors);
            }
        }
        finally
        {
            FlowSession.DeleteDir(dataDir);
        }
    }

    /// <summary>From the map into level 1, every move wasted, and back to the map from the loss window.</summary>
    private static void LoseLevelOne(FlowSession s, int loss)
    {
        s.Tap(Level1(s));
        Assert.True(s.UntilScene(SceneLoader.GameScene), $"loss {loss}: the level did not open");
        var mission = WaitFor<MissionWindowController>(s);
        s.Tap(mission.playButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
        s.PlayUntilResult(waste: true);
        Assert.Equal(GameResult.Loose, s.Board.WController!.GameResult);
        var window = WaitFor<LossWindowController>(s);
        Assert.Equal(5 - loss, s.Player.Life);
        // Lives come back only below three: the countdown starts with the third loss.
        Assert.Equal(loss >= 3, LifeIncTimer.Instance!.IsWork);
        if (loss == 5)
        {
            // Retry without a life opens the life shop over the loss window, in the level.
            s.Tap(window.retryButton!);
            var shop = WaitFor<LifeShopWindowController>(s);
            Assert.Equal(SceneLoader.GameScene, s.SceneIndex);
            Assert.Equal("20:00", shop.lives!.timerText!.Content);
            s.Tap(shop.closeButton!);
            Assert.True(s.Until(() => s.Windows.Count == 1, 2f));
            Assert.Same(window, s.Visible<LossWindowController>());
        }
        s.Tap(window.cancelButton!);
        Assert.True(s.UntilScene(SceneLoader.MapScene), $"loss {loss}: no way back to the map");
    }

    private static Button Level1(FlowSession s) => s.Map.MapLevelButtons[0].button!;

    /// <summary>The lives chip: its count, and whether the countdown shows.</summary>
    private static (string Count, bool Timer) Header(FlowSession s)
    {
        var scene = s.Engine.Scenes.ActiveScene;
        return (scene.FindObject("LivesCount")!.GetComponent<Text>()!.Content, scene.FindObject("LivesTimer")!.ActiveInHierarchy);
    }

    private static string HeaderTimer(FlowSession s) => s.Engine.Scenes.ActiveScene.FindObject("LivesTimer")!.GetComponent<Text>()!.Content;

    private static T WaitFor<T>(FlowSession s) where T : PopUpsController
    {
        Assert.True(s.Until(() => s.Visible<T>() != null, 5f),
            $"no {typeof(T).Name} opened; open: [{string.Join(", ", s.Windows.Select(w => w.GetType().Name))}] in scene {s.SceneIndex}");
        return s.Visible<T>()!;
    }
}
