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

    /// <summary>The "-1" heart: shown only when the loss took a life.</summary>
    public SceneObject? lifeLostMark;

    /// <summary>Shown outside the campaign beside Retry (which moves aside for it): back where the play came from.</summary>
    public Button? backButton;

    /// <summary>Where Retry moves when the back button shows beside it, in its parent's units.</summary>
    public System.Numerics.Vector2 retryBesideBack;

    public override Button? DefaultButton => retryButton;

    public override Button? DismissButton => cancelButton;

    protected override void Awake()
    {
        if (retryButton.IsAlive()) retryButton.OnClick.AddListener(Retry_Click);
        if (cancelButton.IsAlive()) cancelButton.OnClick.AddListener(Cancel_Click);
        if (backButton.IsAlive()) backButton.OnClick.AddListener(Cancel_Click);
    }

    protected override void Start()
    {
        // A play outside the campaign cost no life, counts towards no card and shows none.
        if (!PlaySession.CampaignInPlay)
        {
            ShowOutsideButtons();
            return;
        }
        failsCounter++;
        if (!useAds || failsCounter % 2 != 0) return;
        Log.Info("show ads");
        // The ads control registers itself; a game without ads registers a stand-in that shows none.
        if (GameEngine.Current.Services.TryRequire<IInterstitialShow>(out var ads)) ads.ShowInterstitial(GuiSound.ForceStopMusic, GuiSound.PlayCurrentMusic);
    }

    private void ShowOutsideButtons()
    {
        if (lifeLostMark.IsAlive()) lifeLostMark.SetActive(false);
        if (!backButton.IsAlive()) return;
        backButton.GameObject.SetActive(true);
        if (backButton.GetComponentInChildren<Text>() is { } caption) caption.Content = PlaySession.EndSceneCaption;
        if (!retryButton.IsAlive() || retryButton.GetComponent<RectTransform>() is not { } rt) return;
        rt.AnchoredPosition = retryBesideBack;
        if (backButton.GetComponent<RectTransform>() is { } backRt) rt.SizeDelta = backRt.SizeDelta;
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
    /// A play outside the campaign needs no life.
    /// </summary>
    public void Retry_Click()
    {
        if (close) return;
        var player = BubblesPlayer.Instance;
        var unlimited = (player?.gcSet ?? GameConstructSet.Instance)?.unLimited ?? false;
        if (PlaySession.CampaignInPlay && player != null && player.Life <= 0 && !unlimited)
        {
            GuiSound.Click(0f);
            if (BubblesGuiController.Instance?.ShowLifeShop() != null) return;
        }
        CloseAndLoad(SceneLoader.GameScene);
    }

    /// <summary>Back to the map, or where a play outside the campaign came from.</summary>
    public void Cancel_Click() => CloseAndLoad(PlaySession.EndSceneIndex);
}
