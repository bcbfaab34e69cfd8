namespace Plimo.Desktop;

/// <summary>
/// Opens a level window over the level in play without playing it: once the board takes
/// shots and no window is open, it waits a few frames more, shows the window and goes away.
/// The victory window shows a score fixed at two stars of the level's average; the life shop
/// and the reward windows open over the map instead. Used by the hidden <c>--show-window</c> option, so a
/// screenshot of the window can be taken.
/// </summary>
public sealed class WindowCue : Component
{
    /// <summary>Frames the level must have been ready before the window opens.</summary>
    public const int DelayFrames = 10;

    public static readonly IReadOnlyList<string> Names = ["victory", "loss", "lifeshop", "dailyreward", "starchest", "achievements"];

    /// <summary>The windows that open over the map rather than over a level.</summary>
    private static bool OverMap(string window) => window is "lifeshop" or "dailyreward" or "starchest" or "achievements";

    private int readyFrames;

    public string Window { get; set; } = "victory";

    /// <summary>Puts a cue for the named window into the engine; it outlives scene loads until it has fired.</summary>
    public static void Add(GameEngine engine, string window)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var obj = new SceneObject("WindowCue");
        engine.Scenes.DontDestroyOnLoad(obj);
        obj.AddComponent<WindowCue>().Window = window;
    }

    /// <summary>The level is on screen, the board waits for a shot and no window stands over it.</summary>
    public static bool LevelReady()
        => GameBoard.Instance != null && GameBoard.gState == GameState.Shooting && BubblesShooter.CurrentBubble != null
            && BubblesGuiController.Instance is { HasNoPopUp: true };

    /// <summary>The map is on screen with no window over it.</summary>
    public static bool MapReady()
        => MapController.Instance != null && BubblesGuiController.Instance is { HasNoPopUp: true } && !(SceneLoader.Instance?.loading ?? false);

    /// <summary>A score that earns exactly two stars against <paramref name="averageScore"/>.</summary>
    public static int TwoStarScore(int averageScore) => Math.Max(1, averageScore) * 4 / 5 + 1;

    /// <summary>Shows the named window through the window manager; none when the game scene has no manager.</summary>
    public static PopUpsController? Show(string window)
    {
        var gui = BubblesGuiController.Instance;
        if (gui == null) return null;
        if (window == "loss") return gui.ShowLoss();
        if (window == "lifeshop") return gui.ShowLifeShop();
        if (OverMap(window)) return MapRewardButtons.Instance?.ShowWindow(window);
        var player = BubblesPlayer.Instance;
        player?.SetScore(TwoStarScore(player.AverageScore));
        return gui.ShowVictory();
    }

    protected override void Update()
    {
        if (!(OverMap(Window) ? MapReady() : LevelReady()))
        {
            readyFrames = 0;
            return;
        }
        if (++readyFrames < DelayFrames) return;
        Log.Info("showing the " + Window + " window");
        Show(Window);
        SceneObject.Destroy(GameObject);
    }
}
