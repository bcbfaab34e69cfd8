using Plimo.Engine;

namespace Plimo;

/// <summary>The window after a lost level: the mission and the way back into it or to the map.</summary>
public sealed class LossWindowController : PopUpsController
{
    public const string OutOfMovesText = "Out of moves! Try again?";
    public const string OutOfTimeText = "Out of time! Try again?";

#pragma warning disable IDE1006 // the name the rest of the game uses
    /// <summary>Loss windows shown since the program started: the running engine's count (0 with none).</summary>
    public static int failsCounter
    {
        get => GameEngine.CurrentOrNull?.Services.Own<LossWindowCount>().Shown ?? 0;
        set => GameEngine.Current.Services.Own<LossWindowCount>().Shown = value;
    }
#pragma warning restore IDE1006

    public Text? missionDescriptionText;

    /// <summary>Says what ran out: the time on a time level, the moves on every other.</summary>
    public Text? reasonText;

    public bool useAds;
    public float volume = 1f;
    public Button? retryButton;
    public Button? cancelButton;

    public override Button? DefaultButton => retryButton;

    public override Button? DismissButton => cancelButton;

    protected override void Awake()
    {
        if (retryButton.IsAlive()) retryButton.OnClick.AddListener(Retry_Click);
        if (cancelButton.IsAlive()) cancelButton.OnClick.AddListener(Cancel_Click);
    }

    protected override void Start()
    {
        failsCounter++;
        if (!useAds || failsCounter % 2 != 0) return;
        Log.Info("show ads");
        // The ads control registers itself; a game without ads registers a stand-in that shows none.
        if (GameEngine.Current.Services.TryRequire<IInterstitialShow>(out var ads)) ads.ShowInterstitial(GuiSound.ForceStopMusic, GuiSound.PlayCurrentMusic);
    }

    public override void RefreshWindow()
    {
        var mission = GuiLevelInfo.Mission;
        if (reasonText.IsAlive())
        {
            // A level is lost only when its one resource is used up: seconds on a time level, shots on the others.
            var type = GuiLevelInfo.Goals?.GameLevelType ?? mission?.GetLevelType() ?? LevelType.LoopTopRowLevel;
            reasonText.Content = type == LevelType.TimeLevel ? OutOfTimeText : OutOfMovesText;
        }
        var description = mission?.Description ?? string.Empty;
        if (!missionDescriptionText.IsAlive()) return;
        missionDescriptionText.Content = description;
        missionDescriptionText.Enabled = description.Length > 0;
    }

    /// <summary>
    /// The level again, when the player has a life for it; without one the life shop opens over
    /// this window, which stays for a retry once a life is bought or for the way to the map.
    /// </summary>
    public void Retry_Click()
    {
        if (close) return;
        var player = BubblesPlayer.Instance;
        var unlimited = (player?.gcSet ?? GameConstructSet.Instance)?.unLimited ?? false;
        if (player != null && player.Life <= 0 && !unlimited)
        {
            GuiSound.Click(0f);
            if (BubblesGuiController.Instance?.ShowLifeShop() != null) return;
        }
        CloseAndLoad(SceneLoader.GameScene);
    }

    /// <summary>Back to the map.</summary>
    public void Cancel_Click() => CloseAndLoad(SceneLoader.MapScene);
}
