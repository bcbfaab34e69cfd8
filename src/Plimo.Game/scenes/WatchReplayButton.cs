using Plimo.Engine;

namespace Plimo;

/// <summary>
/// "Watch" on the victory and loss windows: plays back the replay of the play that has just
/// ended, over the game scene, which waits with its window open and goes on when the playback is
/// left. Without a recorded play (none was kept) the button stays but cannot be pressed.
/// </summary>
public sealed class WatchReplayButton : Component
{
    public const string Caption = "Watch";

    [NonSerialized] private Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(Watch);
    }

    protected override void OnEnable()
    {
        if (button != null) button.Interactable = Replay() != null;
    }

    private static Replay? Replay()
    {
        var engine = GameEngine.CurrentOrNull;
        return engine == null ? null : ReplayRecorder.Current(engine)?.Last;
    }

    private void Watch()
    {
        var engine = GameEngine.Current;
        if (engine.Guest != null || Replay() is not { } replay) return;
        GuiSound.Click(0f);
        var content = engine.Services.Find<GameStartValues>()?.ContentRoot ?? LevelDataLoader.DefaultContentRoot;
        ReplayPlayback.Open(engine, replay, content);
    }
}
