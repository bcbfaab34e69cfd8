using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Pauses a level: the pause button, the P key (a gamepad's Start) and the back key open the
/// pause panel, and the level pauses itself when the window loses the focus or is minimised.
/// While paused the engine's time scale is 0, so the clock of a time level, the tweens, the
/// falling bubbles and the physics all stand still; the wall-clock life timers go on, as they
/// read the wall clock. Only the panel's Resume (or the pause key again) resumes: getting the
/// focus back does not, and the scale is held at 0 every frame, whatever else sets it.
/// </summary>
public sealed class LevelPause : Component
{

    public PauseWindowController? windowTemplate;
    public Button? pauseButton;

    [NonSerialized] private PopUpsController? window;
    [NonSerialized] private float scaleBefore = 1f;

    public static LevelPause? Instance => SingleInstance.Of<LevelPause>();

    /// <summary>True for the live pause component of a paused level.</summary>
    public static bool Paused => Instance is { IsPaused: true };

    public bool IsPaused { get; private set; }

    /// <summary>The open pause panel, or none.</summary>
    public PopUpsController? Window => window.IsAlive() ? window : null;

    /// <summary>A level is in play: built, not yet won or lost, and no scene change under way.</summary>
    public bool CanPause
    {
        get
        {
            var board = GameBoard.Instance;
            if (board == null || GameBoard.gMode != GameMode.Play || board.WController == null || board.ResultShowed) return false;
            var engine = GameEngine.Current;
            return !engine.Scenes.IsLoading && !(SceneLoader.Instance?.loading ?? false);
        }
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void Start() => pauseButton?.OnClick.AddListener(Pause_Click);

    public void Pause_Click()
    {
        GuiSound.Click(0f);
        if (CanPause) Pause();
    }

    protected override void Update()
    {
        var engine = GameEngine.Current;
        var input = engine.Input;
        if (IsPaused)
        {
            if (engine.Time.TimeScale != 0f) engine.Time.TimeScale = 0f;
            if (input.Pressed(GameKeys.Pause) && !WindowKeys.TookKeyThisFrame) Resume();
            return;
        }
        if (!CanPause) return;
        if (!input.Focused || input.Minimized)
        {
            Log.Info(input.Minimized ? "level paused: window minimised" : "level paused: window lost the focus");
            Pause();
            return;
        }
        if (input.Pressed(GameKeys.Pause) && WindowKeys.TopWindow() == null) Pause();
    }

    /// <summary>Stops the level and opens the pause panel; nothing when already paused.</summary>
    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        var time = GameEngine.Current.Time;
        scaleBefore = time.TimeScale > 0f ? time.TimeScale : 1f;
        time.TimeScale = 0f;
        // An aim in progress is dropped: a finger lifted while paused must not fire on resume.
        var shooter = BubblesShooter.Instance;
        if (shooter != null && GameBoard.gState == GameState.Shooting)
        {
            shooter.HideShootLine();
            shooter.CleanTargets();
        }
        KeyboardAim.Instance?.Drop();
        window = BubblesGuiController.Instance?.ShowPopUp(windowTemplate);
        Log.Info("level paused");
    }

    /// <summary>Closes the panel and lets the level go on.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        GameEngine.Current.Time.TimeScale = scaleBefore;
        if (window.IsAlive()) window.CloseWindow();
        window = null;
        Log.Info("level resumed");
    }

    /// <summary>Leaves the level for the map, as the back key did before the panel.</summary>
    public void LeaveLevel()
    {
        Resume();
        BackButton.LeaveLevel();
    }

    protected override void OnDestroy()
    {
        pauseButton?.OnClick.RemoveListener(Pause_Click);
        if (IsPaused) GameEngine.Current.Time.TimeScale = scaleBefore;
        SingleInstance.Release(this);
    }
}
