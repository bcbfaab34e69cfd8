namespace Plimo;

/// <summary>
/// A rewarded card of <see cref="LocalAdProvider"/>: it counts down, and only a countdown that
/// has run out earns the reward; closing it earlier earns nothing.
/// </summary>
internal sealed class LocalRewardedAd : IRewardedAd
{
    private readonly LocalAdProvider provider;

    public LocalRewardedAd(LocalAdProvider provider) => this.provider = provider;

    public event Action? Loaded;

    // A local card always loads.
    public event Action<string>? FailedToLoad { add { } remove { } }

    public event Action? Opening;

    public event Action<string>? FailedToShow;

    public event Action<AdReward>? EarnedReward;

    public event Action? Closed;

    public bool IsLoaded { get; private set; }

    public void Load(AdRequest request)
    {
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (!IsLoaded)
        {
            FailedToShow?.Invoke("no card is loaded");
            return;
        }
        IsLoaded = false;
        AdCardScreen.Ensure().Open(provider.NextCard(), provider.RewardSeconds,
            () => EarnedReward?.Invoke(new AdReward("reward", 1)), () => Closed?.Invoke());
        Opening?.Invoke();
    }
}
