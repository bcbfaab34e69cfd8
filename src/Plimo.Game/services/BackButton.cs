using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The device's back key (Escape on the desktop). An open window or panel takes it first and
/// closes (its close button is pressed). Otherwise, in a level it opens the pause panel, whose
/// Leave level goes back to the map (<see cref="LeaveLevel"/>; at once, as the key itself did
/// before the panel existed), and on the map it closes the game. With <see cref="defaultBehavior"/>
/// the platform's own handling is left in place and this component does nothing.
/// </summary>
public sealed class BackButton : Component
{

    public bool defaultBehavior;

    public static BackButton? Instance => SingleInstance.Of<BackButton>();

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void Start()
    {
        if (defaultBehavior && SingleInstance.Holds(this)) GameEngine.Current.BackKeyLeavesApp = true;
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    protected override void Update()
    {
        if (defaultBehavior || !SingleInstance.Holds(this)) return;
        var engine = GameEngine.Current;
        if (!engine.Input.BackPressed) return;
        if (WindowKeys.Back()) return;
        if (engine.Scenes.ActiveScene.BuildIndex == SceneLoader.MapScene)
        {
            engine.Quit();
            return;
        }
        if (LevelPause.Instance is { CanPause: true } pause)
        {
            pause.Pause();
            return;
        }
        LeaveLevel();
    }

    /// <summary>
    /// From a level back at once, without the loading screen: to the map, or for a play outside
    /// the campaign to the scene it came from, noting that it was left.
    /// </summary>
    public static void LeaveLevel()
    {
        var engine = GameEngine.Current;
        // A scene change that is already under way takes the player away anyway.
        if (engine.Scenes.IsLoading || (SceneLoader.Instance?.loading ?? false)) return;
        var to = PlaySession.EndSceneIndex;
        if (!engine.Scenes.HasScene(to)) return;
        if (PlaySession.Current is { IsCampaign: false } session && GameBoard.Instance is { ResultShowed: false })
        {
            var player = BubblesPlayer.Instance;
            session.Ended(new PlayOutcome(GameResult.None, 0, player?.LevelScore ?? 0), engine.Store);
        }
        engine.Scenes.LoadSceneAsync(to);
    }
}
