using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One named rewarded ad of the ads control: its ad unit, the service's ad while one is held,
/// and the callbacks of the show that is running. It reloads itself after every close and
/// after every failed load (the latter after <see cref="retryDelay"/>).
/// </summary>
public sealed class RewardAd
{
    public string name = "rewardedad";
    public string adUnitId = "plimo-card-reward";
    public Action<bool, string, double>? rewardCallBack;
    public Action? rewardedOpenedCallBack;
    public Action? rewardedClosedCallBack;
    public IRewardedAd? rewardedAd;
    public bool customRewardedAdRequest;

    /// <summary>
    /// Seconds before a failed load is tried again. A service that fails at once (no network)
    /// would otherwise be asked again within the same call, over and over.
    /// </summary>
    public float retryDelay = AdsControl.ReloadDelay;

    /// <summary>The ad unit in use; empty until the first load.</summary>
    public string AdUnitIdInUse { get; private set; } = string.Empty;

    public RewardAd()
    {
    }

    public RewardAd(string name, string adUnitId)
    {
        this.name = name;
        this.adUnitId = adUnitId;
    }

    public override string ToString() => "rewarde ad name: " + name + ", (adUnitId): " + AdUnitIdInUse;

    /// <summary>Keeps the three callbacks and shows the ad when it is loaded; otherwise the reward callback hears it is not.</summary>
    public void ShowRewardedAd(Action? opened, Action? closed, Action<bool, string, double>? reward)
    {
        rewardedOpenedCallBack = opened;
        rewardedClosedCallBack = closed;
        rewardCallBack = reward;
        if (rewardedAd is { IsLoaded: true } ad)
        {
            Log.Info("show loaded video");
            ad.Show();
            return;
        }
        var message = "Rewarded ad: " + this + " -  not loaded";
        Log.Info(message);
        reward?.Invoke(false, message, 0);
    }

    /// <summary>Makes a new ad of the service for this unit, with its handlers, and loads it.</summary>
    public void CreateAndLoadRewardedAd(AdsControl owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var provider = owner.Provider;
        if (provider == null) return;
        AdUnitIdInUse = adUnitId;
        Log.Info("RequestRewardBasedVideo (adUnitId): " + AdUnitIdInUse);
        var ad = provider.CreateRewarded(AdUnitIdInUse);
        rewardedAd = ad;
        ad.Loaded += () => Log.Info("Rewarded ad: " + this + " - loaded event received");
        ad.FailedToLoad += message =>
        {
            Log.Info("Reward ad :" + this + " -  failed to load event received: " + message);
            if (ReferenceEquals(rewardedAd, ad)) owner.After(retryDelay, () => CreateAndLoadRewardedAd(owner));
        };
        ad.FailedToShow += message =>
        {
            var text = "Rewarded ad: " + this + " - failed to show event received with message: " + message;
            Log.Info(text);
            // The player asked for the ad and waits on it: the offer hears it will not come.
            rewardCallBack?.Invoke(false, text, 0);
        };
        ad.Opening += () =>
        {
            rewardedOpenedCallBack?.Invoke();
            Log.Info("Rewarded ad: " + this + " -  opened event received");
        };
        ad.EarnedReward += reward =>
        {
            rewardCallBack?.Invoke(true, reward.Type, reward.Amount);
            Log.Info("Rewarded ad: " + this + " -  earned reward event received for (amount): "
                + reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ;type : " + reward.Type);
        };
        ad.Closed += () =>
        {
            Log.Info("Rewarded ad: " + this + " -  closed event received.");
            rewardedClosedCallBack?.Invoke();
            if (ReferenceEquals(rewardedAd, ad)) CreateAndLoadRewardedAd(owner);
        };
        ad.Load(customRewardedAdRequest ? owner.CustomRequest() : AdRequest.Empty);
    }
}
