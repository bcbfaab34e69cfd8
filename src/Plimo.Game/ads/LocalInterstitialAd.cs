namespace Plimo;

/// <summary>A full-screen card of <see cref="LocalAdProvider"/>, closed by the player.</summary>
internal sealed class LocalInterstitialAd : IInterstitialAd
{
    private readonly LocalAdProvider provider;

    public LocalInterstitialAd(LocalAdProvider provider) => this.provider = provider;

    public event Action? Loaded;

    // A local card always loads and never sends the player away.
    public event Action<string>? FailedToLoad { add { } remove { } }

    public event Action? Opening;

    public event Action? Closed;

    public event Action? LeavingApplication { add { } remove { } }

    public bool IsLoaded { get; private set; }

    public void Load(AdRequest request)
    {
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        AdCardScreen.Ensure().Open(provider.NextCard(), 0f, null, () => Closed?.Invoke());
        Opening?.Invoke();
    }

    public void Destroy()
    {
        IsLoaded = false;
    }
}
