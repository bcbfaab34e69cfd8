namespace Plimo.Desktop;

/// <summary>
/// Opens one of the game's cards, or the login window, over the map once it is ready, without
/// playing to it. Used by the hidden <c>--show-card</c> option, so a screenshot of it can be taken.
/// </summary>
public sealed class CardCue : Component
{
    public static readonly IReadOnlyList<string> Names = ["interstitial", "rewarded", "login"];

    private int readyFrames;

    public string Card { get; set; } = "interstitial";

    public static void Add(GameEngine engine, string card)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var obj = new SceneObject("CardCue");
        engine.Scenes.DontDestroyOnLoad(obj);
        obj.AddComponent<CardCue>().Card = card;
    }

    protected override void Update()
    {
        if (!WindowCue.MapReady() || AdsControl.Instance == null || FBholder.Instance == null)
        {
            readyFrames = 0;
            return;
        }
        if (++readyFrames < WindowCue.DelayFrames) return;
        Log.Info("showing the " + Card + " card");
        if (Card == "login") FBholder.Instance.FBlogin();
        else if (Card == "rewarded") AdsControl.Instance.ShowRewardedAd(RewardedNames.Life, GuiSound.ForceStopMusic, GuiSound.PlayCurrentMusic, null);
        else AdsControl.Instance.ShowInterstitialNow(GuiSound.ForceStopMusic, GuiSound.PlayCurrentMusic);
        SceneObject.Destroy(GameObject);
    }
}
