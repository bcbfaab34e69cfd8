namespace Plimo;

/// <summary>
/// The game's own advertising: no network and no one else's ads. The interstitial is a
/// full-screen card about the game (a land not reached yet, a booster tip), the banner a strip
/// of tips along the bottom edge, and a rewarded ad a card with a countdown whose reward comes
/// only once the countdown has run out. Everything loads at once and never fails.
/// </summary>
public sealed class LocalAdProvider : IAdProvider
{
    /// <summary>Seconds a rewarded card counts down before its reward is earned.</summary>
    public float RewardSeconds { get; set; } = 5f;

    private int cardTurn;
    private int tipTurn;

    /// <summary>The next card to show, going round the cards there are.</summary>
    internal AdCardContent NextCard() => AdCardContent.Pick(cardTurn++);

    internal string NextTip() => AdCardContent.BannerTips[tipTurn++ % AdCardContent.BannerTips.Length];

    public void Initialize(Action? done) => done?.Invoke();

    public IBannerAd CreateBanner(string adUnitId, AdPosition position) => new LocalBannerAd(this, position);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new LocalInterstitialAd(this);

    public IRewardedAd CreateRewarded(string adUnitId) => new LocalRewardedAd(this);
}
