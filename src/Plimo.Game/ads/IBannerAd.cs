namespace Plimo;

/// <summary>A strip along one edge of the screen, shown and hidden as scenes ask.</summary>
public interface IBannerAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    event Action? LeavingApplication;

    void Load(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
