/*
 * Passes banner calls on to the live AdBannerStrip, taking its tips from the provider. The strip
 * is reached through static members, not owned here, so an instance keeps only its edge and
 * whether it was destroyed. After Destroy, Show and Hide do nothing.
 */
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

    // The strip always loads, and it is not pressed open or closed.
    public event Action<string>? FailedToLoad { add { } remove { } }

    public event Action? Opening { add { } remove { } }

    public event Action? Closed { add { } remove { } }

    public event Action? LeavingApplication { add { } remove { } }

    /// <summary>
    /// Raises Loaded before returning, so handlers must be attached before the call.
    /// </summary>
    public void Load(AdRequest request) => Loaded?.Invoke();

    public void Show()
    {
        if (destroyed) return;
        // Each call takes the next tip, even if the strip is already showing.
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
        // Hides whatever strip is live, so destroy an old banner before showing its replacement,
        // as RequestBanner does.
        AdBannerStrip.Live?.Hide();
    }
}
