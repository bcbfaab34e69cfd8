namespace Plimo;

/// <summary>A full-screen ad shown between scenes: loaded, then shown once, then loaded again.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    event Action? LeavingApplication;

    bool IsLoaded { get; }

    void Load(AdRequest request);

    void Show();

    void Destroy();
}
