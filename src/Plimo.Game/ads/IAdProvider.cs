namespace Plimo;

/// <summary>
/// What the ads control needs of an advertising service: start it, and make the three kinds of
/// ad it loads and shows. Everything such a service reports comes back through the events of
/// the ads it made, on the main thread. The game ships <see cref="LocalAdProvider"/>, which
/// shows the game's own cards and never touches the network; tests script fakes.
/// </summary>
public interface IAdProvider
{
    /// <summary>Starts the service; <paramref name="done"/> runs once it is ready.</summary>
    void Initialize(Action? done);

    IBannerAd CreateBanner(string adUnitId, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);
}
