namespace Plimo;

/// <summary>The tips strip of <see cref="LocalAdProvider"/>.</summary>
internal sealed class LocalBannerAd : IBannerAd
{
    private readonly LocalAdProvider provider;
    private readonly AdPosition position;
    private bool destroyed;

    public LocalBannerAd(LocalAdProvider provider, AdPosition position)
    {
        this.provider = provider;
        this.position = position;
    }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public event Action? LeavingApplication;

    public void Load(AdRequest request)
    {
        _ = FailedToLoad;
        _ = Opening;
        _ = Closed;
        _ = LeavingApplication;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (destroyed) return;
        AdBannerStrip.Ensure().Show(provider.NextTip(), position);
    }

    public void Hide()
    {
        if (destroyed) return;
        AdBannerStrip.Live?.Hide();
    }

    public void Destroy()
    {
        destroyed = true;
        AdBannerStrip.Live?.Hide();
    }
}
