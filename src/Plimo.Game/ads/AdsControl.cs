using System.Collections;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The one component that speaks to the advertising service (<see cref="Provider"/>): it loads
/// and shows a banner, an interstitial and any number of named rewarded ads, and reloads them
/// after they close or fail. It lives on a persistent object made by <see cref="Ensure"/>.
/// The player's switch (<see cref="CardsOn"/>) keeps the banner and the interstitial away;
/// rewarded ads come only when the player asks for one, so they stay.
/// </summary>
public sealed class AdsControl : Component, IInterstitialShow
{
    public const string ObjectName = "AdsControl";

    /// <summary>Seconds before an interstitial is requested again after a failure or a close.</summary>
    public const float ReloadDelay = 3f;

    /// <summary>The stored switch: 1 (or missing) shows the cards, 0 keeps them away.</summary>
    public const string CardsOnKey = "plimo_adcards";

    public bool customBannerRequest;
    public bool customInterstitialRequest;
    public bool customRewardedAdRequest;

    public bool requestBanner = true;
    public AdPosition bannerPosition = AdPosition.Bottom;
    public string bannerAdUnitId = "plimo-card-banner";

    public bool requestInterstitial = true;
    public string interstitialAdUnitId = "plimo-card-interstitial";

    public bool requestRewardedAds = true;
    public List<RewardAd> rewardAds = new();

    /// <summary>The test device named in a custom request.</summary>
    public string testDeviceId = "0123456789ABCDEF0123456789ABCDEF";

    /// <summary>Shows the panel of test buttons (<see cref="AdsTestPanel"/>).</summary>
    public bool showTestGui;

    [NonSerialized] public IInterstitialAd? interstitial;
    [NonSerialized] public IBannerAd? bannerView;
    [NonSerialized] public Action<bool, string, double>? rewardCallBack;
    [NonSerialized] public Action? interstitialOpenedCallBack;
    [NonSerialized] public Action? interstitialClosedCallBack;

#pragma warning disable IDE1006 // the name the rest of the game uses
    /// <summary>Text at the foot of the test panel: the running engine's (empty with none).</summary>
    public static string outputMessage
    {
        get => GameEngine.CurrentOrNull?.Services.Own<AdsPanelMessage>().Text ?? string.Empty;
        set => GameEngine.Current.Services.Own<AdsPanelMessage>().Text = value;
    }
#pragma warning restore IDE1006

    [NonSerialized] private bool bannerWanted;

    public static AdsControl? Instance => SingleInstance.Of<AdsControl>();

    /// <summary>The advertising service; none shows nothing.</summary>
    public IAdProvider? Provider { get; set; }

    /// <summary>Whether the player lets the banner and the interstitial show (stored; on by default).</summary>
    public static bool CardsOn
    {
        get
        {
            var store = GameEngine.CurrentOrNull?.Store;
            return store == null || store.GetInt(CardsOnKey, 1) != 0;
        }
    }

    /// <summary>Stores the player's switch; the banner goes or comes back at once.</summary>
    public static void SetCardsOn(bool on)
    {
        GameEngine.Current.Store.SetInt(CardsOnKey, on ? 1 : 0);
        var ads = Instance;
        if (ads != null)
        {
            if (!on) ads.bannerView?.Hide();
            else if (ads.bannerWanted) ads.bannerView?.Show();
        }
    }

    /// <summary>
    /// The ads control of this run: the live one, or a new one on a persistent object over
    /// <paramref name="provider"/> with the game's rewarded ads ("life", "coins").
    /// </summary>
    public static AdsControl Ensure(GameEngine engine, IAdProvider provider)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var live = Instance;
        if (live != null) return live;
        return SingleInstance.CreatePersistent<AdsControl>(engine, ObjectName, ads =>
        {
            ads.Provider = provider;
            ads.rewardAds.Add(new RewardAd(RewardedNames.Life, "plimo-card-reward-life"));
            ads.rewardAds.Add(new RewardAd(RewardedNames.Coins, "plimo-card-reward-coins"));
        });
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void Start()
    {
        if (!SingleInstance.Holds(this)) return;
        GameEngine.Current.Services.Add<IInterstitialShow>(this);
        Provider?.Initialize(null);
        if (requestRewardedAds) CreateAndLoadRewardedAd();
        if (requestInterstitial) RequestInterstitial();
        if (requestBanner) RequestBanner(bannerPosition);
        if (showTestGui) AdsTestPanel.Build(this);
    }

    protected override void OnDestroy()
    {
        if (!SingleInstance.Holds(this)) return;
        SingleInstance.Release(this);
        GameEngine.CurrentOrNull?.Services.Remove<IInterstitialShow>(this);
        interstitial?.Destroy();
        interstitial = null;
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>The request of an ad whose custom flag is set.</summary>
    public AdRequest CustomRequest() => AdRequest.Custom(testDeviceId);

    // ---- interstitial ----------------------------------------------------------------------

    /// <summary>
    /// Shows the interstitial, a card the player did not ask for, when one is loaded, the player
    /// lets cards show and <see cref="CardPacing"/> does not hold it back; otherwise nothing
    /// happens and neither callback is called.
    /// </summary>
    public void ShowInterstitial(Action? opened, Action? closed) => ShowInterstitial(opened, closed, paced: true);

    /// <summary>
    /// Shows the interstitial at once, for a developer's press (the test panel, a scripted
    /// screenshot): the player's switch still counts, the pacing of unasked cards does not.
    /// </summary>
    public void ShowInterstitialNow(Action? opened, Action? closed) => ShowInterstitial(opened, closed, paced: false);

    private void ShowInterstitial(Action? opened, Action? closed, bool paced)
    {
        interstitialOpenedCallBack = opened;
        interstitialClosedCallBack = closed;
        if (!CardsOn)
        {
            Log.Info("cards are off");
            return;
        }
        var now = GameEngine.Current.Time.Clock.GetUtcNow();
        var pacing = CardPacing.Current;
        if (paced && pacing.HoldReason(now, UnaskedWindows.Current) is { } reason)
        {
            Log.Info("card held back: " + reason);
            return;
        }
        if (interstitial is { IsLoaded: true } ad)
        {
            Log.Info("show loaded video");
            if (paced) pacing.CardShown(now);
            ad.Show();
            return;
        }
        Log.Info("not loaded");
    }

    public void RequestInterstitial()
    {
        if (Provider == null) return;
        var id = interstitialAdUnitId;
        interstitial?.Destroy();
        Log.Info("RequestIntVideo: " + id);
        var ad = Provider.CreateInterstitial(id);
        interstitial = ad;
        ad.Loaded += () => Log.Info("Interstitial loaded event received.");
        ad.FailedToLoad += message =>
        {
            Log.Info("Interstitial failed to load event received: " + message);
            if (ReferenceEquals(interstitial, ad)) After(ReloadDelay, RequestInterstitial);
        };
        ad.Opening += () =>
        {
            interstitialOpenedCallBack?.Invoke();
            Log.Info("Interstitial opened event received.");
        };
        ad.Closed += () =>
        {
            interstitialClosedCallBack?.Invoke();
            Log.Info("Interstitial closed event received.");
            if (ReferenceEquals(interstitial, ad)) After(ReloadDelay, RequestInterstitial);
        };
        ad.LeavingApplication += () => Log.Info("Interstitial OnAdLeavingApplication event received.");
        ad.Load(customInterstitialRequest ? CustomRequest() : AdRequest.Empty);
    }

    public void DestroyInterstitial()
    {
        interstitial?.Destroy();
        interstitial = null;
    }

    // ---- banner ----------------------------------------------------------------------------

    public void RequestBanner(AdPosition position)
    {
        bannerPosition = position;
        if (Provider == null) return;
        bannerView?.Destroy();
        Log.Info("RequestBanner: " + bannerAdUnitId);
        var ad = Provider.CreateBanner(bannerAdUnitId, position);
        bannerView = ad;
        ad.Loaded += () => Log.Info("Banner OnAdLoaded event received.");
        ad.FailedToLoad += message => Log.Info("Banner failed to load: " + message);
        ad.Opening += () => Log.Info("Banner opened");
        ad.Closed += () => Log.Info("Banner OnAdClosed event received.");
        ad.LeavingApplication += () => Log.Info("Banner OnAdLeavingApplication event received.");
        ad.Load(customBannerRequest ? CustomRequest() : AdRequest.Empty);
        if (bannerWanted && CardsOn) ad.Show();
        else ad.Hide();
    }

    /// <summary>Shows the banner, when one exists and the player lets cards show.</summary>
    public void ShowBanner()
    {
        bannerWanted = true;
        if (CardsOn) bannerView?.Show();
    }

    public void HideBanner()
    {
        bannerWanted = false;
        bannerView?.Hide();
    }

    public void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    // ---- rewarded --------------------------------------------------------------------------

    /// <summary>
    /// Shows the rewarded ad named <paramref name="adName"/> (empty or none: "default"): the last
    /// one of that name in the list; for "default" without one of that name, the first of the list.
    /// </summary>
    public void ShowRewardedAd(string? adName, Action? opened, Action? closed, Action<bool, string, double>? reward)
    {
        if (rewardAds.Count == 0) return;
        var ad = FindRewardAd(adName);
        if (ad == null)
        {
            Log.Info("Rearded ad: " + (string.IsNullOrEmpty(adName) ? "default" : adName) + " not exist");
            return;
        }
        rewardCallBack = reward;
        ad.ShowRewardedAd(opened, closed, reward);
    }

    /// <summary>The rewarded ad that <see cref="ShowRewardedAd"/> would show for <paramref name="adName"/>, or none.</summary>
    public RewardAd? FindRewardAd(string? adName)
    {
        var wanted = string.IsNullOrEmpty(adName) ? "default" : adName;
        RewardAd? ad = null;
        foreach (var r in rewardAds)
        {
            if (string.Equals(r.name, wanted, StringComparison.Ordinal)) ad = r;
        }
        if (ad == null && wanted == "default" && rewardAds.Count > 0) ad = rewardAds[0];
        return ad;
    }

    public void CreateAndLoadRewardedAd()
    {
        foreach (var ad in rewardAds) ad.CreateAndLoadRewardedAd(this);
    }

    // ---- timing ----------------------------------------------------------------------------

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    internal void After(float seconds, Action action) => StartRoutine(Delayed(seconds, action));

    private IEnumerator Delayed(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
