/*
 * Drives a running level and the map through simulated platform input and checks what pausing and
 * the back key do. The pause tests build a level fixture, settle it, act through `f.Platform` or
 * `f.Tap`, advance time with `Seconds` or `Step`, and then read the static `LevelPause`,
 * `WindowKeys` and `GameBoard` state. Input shows its effect only after such an advance, so the
 * order act, advance, assert matters. The map test does the same over a whole session, closing one
 * layer per back key until the engine is asked to quit.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The pause of a level: the panel from the pause button, the P key, the back key and the
/// window's loss of focus; the time level's clock and the shot in flight standing still while it
/// is open; Resume and Leave level.
/// </summary>
public class PauseTests
{
    /// <summary>
    /// The mission's 30 leaves room for the few seconds these tests run. The last row keeps a gap
    /// between R in column 0 and the B group in columns 8 to 10, which the shot test aims into.
    /// </summary>
    private static LevelE2EFixture TimeLevel() => new(new[] { ".", ".", "R.......BBB" }, "{\"timeConstrain\":30}");

    /// <summary>
    /// A window that exists but is hidden, or sits under an inactive object, counts as not shown; a
    /// missing pause instance gives false as well.
    /// </summary>
    private static bool PanelShown(LevelE2EFixture f)
        => LevelPause.Instance?.Window is { IsVisible: true } w && w.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# does not allow to be
    /// less accessible than the method.
    /// </summary>
    public enum Way
    {
        FocusLost,
        Minimised,
        PauseKey,
        BackKey,
        PauseButton,
    }

    [Theory]
    [InlineData(Way.FocusLost)]
    [InlineData(Way.Minimised)]
    [InlineData(Way.PauseKey)]
    [InlineData(Way.BackKey)]
    [InlineData(Way.PauseButton)]
    public void Every_way_into_the_pause_stops_the_time_levels_clock_until_Resume(Way way)
    {
        using var f = TimeLevel();
        f.Settle();
        var timer = f.Win.Timer!;
        Assert.False(timer.IsPaused);
        // The clock must be seen running first, or standing still later would prove nothing.
        f.Seconds(1f);
        var before = timer.PassedTime;
        Assert.True(before > 0.5f);

        switch (way)
        {
            case Way.FocusLost: f.Platform.Focus(false); break;
            case Way.Minimised: f.Platform.Minimize(true); break;
            case Way.PauseKey: f.Platform.Press(GameKeys.Pause); break;
            case Way.BackKey: f.Platform.Back(); break;
            case Way.PauseButton: f.Tap(LevelPause.Instance!.pauseButton!); break;
        }
        f.Seconds(2f);
        Assert.True(LevelPause.Paused);
        Assert.True(PanelShown(f));
        var stood = timer.PassedTime;
        // The 0.1 allows for time that passes before the pause takes hold. From here on the
        // reading must not move at all, so the later check is for exact equality.
        Assert.InRange(stood, before, before + 0.1f);
        // Getting the focus back does not resume: the player does.
        f.Platform.Focus(true);
        f.Platform.Minimize(false);
        f.Seconds(3f);
        Assert.Equal(stood, timer.PassedTime);
        Assert.True(LevelPause.Paused);
        Assert.Equal(0f, f.Host.Engine.Time.TimeScale);

        f.Tap(((PauseWindowController)LevelPause.Instance!.Window!).resumeButton!);
        Assert.False(LevelPause.Paused);
        f.Seconds(1f);
        // One second was run; 0.8 leaves a margin for the moment the clock needs to start again.
        Assert.True(timer.PassedTime > stood + 0.8f);
        Assert.Equal(1f, f.Host.Engine.Time.TimeScale);
        // The game resumes before the panel is gone, so its disappearance is waited for and not
        // asserted at once.
        Assert.True(f.Host.RunUntil(() => LevelPause.Instance!.Window == null && WindowKeys.TopWindow() == null, 60));
    }

    [Fact]
    public void A_shot_in_flight_stands_still_while_paused_and_lands_after_Resume()
    {
        using var f = TimeLevel();
        f.Settle();
        // Row 2, column 4 is an empty cell of the layout, so a bubble found there at the end can
        // only be the one that was shot.
        var target = f.Grid.Rows[2][4]!.Transform.Position;
        var p = f.Screen(target);
        f.Platform.PointerDown(p);
        f.Platform.PointerMove(p + new System.Numerics.Vector2(2f, 0f));
        f.Platform.PointerMove(p);
        f.Platform.PointerUp(p);
        f.Host.Step(5);
        Assert.Equal(GameState.DisableTouch, GameBoard.gState);
        // Kept so that the end of the test can show it is still the same sequence: pausing neither
        // replaced the shot nor started another.
        var flying = f.Board.MainSeq!;
        f.Platform.Press(GameKeys.Pause);
        f.Host.Step(2);
        Assert.True(LevelPause.Paused);
        var frozen = FlyingBubblePosition();
        f.Seconds(2f);
        Assert.Equal(frozen, FlyingBubblePosition());
        Assert.Equal(GameState.DisableTouch, GameBoard.gState);

        // The pause key again resumes, as Resume does; the shot finishes.
        f.Platform.Press(GameKeys.Pause);
        f.Host.Step(2);
        Assert.False(LevelPause.Paused);
        Assert.True(f.UntilShotEnds());
        Assert.Same(flying, f.Board.MainSeq);
        Assert.NotNull(f.Grid.Rows[2][4]!.Mainobject);
    }

    /// <summary>
    /// Finds the shot by elimination: the first shoot bubble that is neither the current nor the
    /// next one. Gives null when there is no such bubble.
    /// </summary>
    private static System.Numerics.Vector3? FlyingBubblePosition()
    {
        foreach (var sb in BubblesShooter.Instance!.GetComponentsInChildren<ShootBubble>(false))
        {
            if (!ReferenceEquals(sb, BubblesShooter.CurrentBubble) && !ReferenceEquals(sb, BubblesShooter.NextBubble)) return sb.Transform.Position;
        }
        return null;
    }

    [Fact]
    public void The_back_key_opens_the_pause_then_resumes_and_Leave_level_goes_to_the_map()
    {
        using var f = TimeLevel();
        f.Settle();
        f.Platform.Back();
        f.Seconds(0.5f);
        Assert.True(PanelShown(f));
        // The back key on the open panel is its close: the level goes on.
        f.Platform.Back();
        f.Seconds(0.5f);
        Assert.False(LevelPause.Paused);
        Assert.Null(WindowKeys.TopWindow());

        f.Platform.Back();
        f.Seconds(0.5f);
        Assert.True(PanelShown(f));
        f.Tap(((PauseWindowController)LevelPause.Instance!.Window!).leaveButton!);
        Assert.True(f.Host.RunUntil(() => f.Host.Engine.Scenes.ActiveScene.BuildIndex == SceneLoader.MapScene, 60));
        // The time scale belongs to the engine and not to the level, so leaving from a pause must
        // put it back to 1 or the map would stand still.
        Assert.Equal(1f, f.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Enter_answers_the_mission_windows_Play_and_fires_no_shot_with_it()
    {
        using var f = TimeLevel();
        // Set before any time is run, so that the mission window is what the level opens with.
        GameBoard.showLevelMission = true;
        f.Seconds(1f);
        var mission = WindowKeys.TopWindow() as MissionWindowController;
        Assert.NotNull(mission);
        f.Platform.Press(GameKeys.Confirm);
        f.Seconds(0.6f);
        Assert.Null(WindowKeys.TopWindow());
        Assert.False(LevelPause.Paused);
        // Enter took the window's button, not a shot as well.
        Assert.Equal(GameState.Shooting, GameBoard.gState);
    }
}

/// <summary>The back key on the map: the topmost window first, then the settings panel, and only then the game.</summary>
public class MapBackKeyTests
{
    [Fact]
    public void The_back_key_closes_the_life_shop_then_the_settings_panel_then_quits()
    {
        using var s = new FlowSession(seed: 5);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        // The first start's daily reward greets the player first; closed, it leaves the map free.
        Assert.True(s.Until(() => s.Visible<DailyRewardPU>() != null, 3f), "the daily reward's window did not open");
        s.Tap(s.Visible<DailyRewardPU>()!.closeButton!);
        Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
        var settings = s.Engine.Scenes.ActiveScene.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<MapSettingsPanel>(true)).Single();
        s.Tap(settings.openButton!);
        s.Host.Step(20);
        Assert.True(settings.IsOpen);
        // The shop is opened over the open settings panel, which gives the back key two layers to
        // peel off before it may quit.
        BubblesGuiController.Instance!.ShowLifeShop();
        s.Host.Step(40);
        Assert.IsType<LifeShopWindowController>(WindowKeys.TopWindow());

        s.Platform.Back();
        s.Host.Step(40);
        Assert.Null(WindowKeys.TopWindow());
        Assert.True(settings.IsOpen);
        Assert.False(s.Engine.QuitRequested);

        s.Platform.Back();
        s.Host.Step(40);
        Assert.False(settings.IsOpen);
        Assert.False(s.Engine.QuitRequested);

        s.Platform.Back();
        s.Host.Step();
        Assert.True(s.Engine.QuitRequested);
        Assert.Empty(s.Errors);
    }
}
