/*
 * Stands in for an advertising service without a network or waiting: its callbacks run inside the
 * call that causes them. The create methods hand out FakeAd objects and keep them in a list per
 * kind, where a test finds the ad the game is using. The game loads and shows that ad through its
 * interface, while the test calls Close and Earn to play the user's part. The ads of a provider
 * draw on one queue of load failures.
 */
namespace Plimo.Game.Tests;

/// <summary>
/// An advertising service a test scripts: each load succeeds, or fails with the next message
/// of <see cref="LoadFailures"/>; shows open at once, and the test closes them or pays their
/// reward. Every ad it made is kept, in order.
/// </summary>
internal sealed class FakeAdProvider : IAdProvider
{
    /// <summary>Messages of the loads that are to fail next, the first first.</summary>
    public Queue<string> LoadFailures { get; } = new();

    public List<FakeAd> Interstitials { get; } = new();

    public List<FakeAd> Rewarded { get; } = new();

    public List<FakeAd> Banners { get; } = new();

    public int Initialized { get; private set; }

    public void Initialize(Action? done)
    {
        Initialized++;
        done?.Invoke();
    }

    /// <summary>
    /// The position is not recorded, so a test cannot check where a banner was placed.
    /// </summary>
    public IBannerAd CreateBanner(string adUnitId, AdPosition position) => Add(Banners, adUnitId);

    public IInterstitialAd CreateInterstitial(string adUnitId) => Add(Interstitials, adUnitId);

    public IRewardedAd CreateRewarded(string adUnitId) => Add(Rewarded, adUnitId);

    private FakeAd Add(List<FakeAd> list, string id)
    {
        var ad = new FakeAd(this, id);
        list.Add(ad);
        return ad;
    }

    /// <summary>
    /// One class serves the three kinds of ad; the interface returned by the create method decides
    /// what the game can call.
    /// </summary>
    internal sealed class FakeAd : IInterstitialAd, IRewardedAd, IBannerAd
    {
        private readonly FakeAdProvider owner;

        public FakeAd(FakeAdProvider owner, string unitId)
        {
            this.owner = owner;
            UnitId = unitId;
        }

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;
        /// <summary>
        /// The interface requires this event, but the fake does not raise it, so subscribing has no
        /// effect.
        /// </summary>
        public event Action? LeavingApplication { add { } remove { } }
        public event Action<string>? FailedToShow;
        public event Action<AdReward>? EarnedReward;

        public string UnitId { get; }

        /// <summary>
        /// Can be set from outside, so a test can make a loaded ad unavailable without going
        /// through Show.
        /// </summary>
        public bool IsLoaded { get; set; }

        public int Loads { get; private set; }

        public int Shows { get; private set; }

        public bool Visible { get; private set; }

        public bool Destroyed { get; private set; }

        public AdRequest? LastRequest { get; private set; }

        public void Load(AdRequest request)
        {
            Loads++;
            LastRequest = request;
            // The queue is shared, so a message goes to whichever ad loads next, of whatever kind.
            // With one message queued, the first load fails and the second succeeds.
            if (owner.LoadFailures.TryDequeue(out var message))
            {
                FailedToLoad?.Invoke(message);
                return;
            }
            // Set before the event, so a handler of Loaded can call Show straight away.
            IsLoaded = true;
            Loaded?.Invoke();
        }

        public void Show()
        {
            // Counts attempts, including those that end in FailedToShow.
            Shows++;
            Visible = true;
            if (!IsLoaded)
            {
                FailedToShow?.Invoke("not ready");
                return;
            }
            // Showing uses up the load: a second Show without another Load reports "not ready".
            IsLoaded = false;
            Opening?.Invoke();
        }

        /// <summary>
        /// Raises no event, unlike Close, which tells the game that the ad has ended.
        /// </summary>
        public void Hide() => Visible = false;

        public void Destroy() => Destroyed = true;

        public void Close()
        {
            Visible = false;
            Closed?.Invoke();
        }

        /// <summary>
        /// Separate from Close, so a test decides whether the reward comes before closing, after it
        /// or not at all.
        /// </summary>
        public void Earn(double amount = 1) => EarnedReward?.Invoke(new AdReward("coins", amount));
    }
}
