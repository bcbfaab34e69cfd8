using System.Globalization;
using Plimo.Engine;

namespace Plimo.StoreWriter;

/// <summary>
/// Child process for the reward kill test: starts the real game headless on the store at the
/// given path with an advertising service whose rewarded ads are watched to their end at once,
/// and plays rewarded ads through the game's own offer path without end, each paying
/// <see cref="Coins"/> coins; it prints <c>ok N</c> after reward N has been paid. A new store
/// starts with no coins, so after any kill the coins must be a whole number of rewards, no
/// more than the showings recorded as paid and no fewer than the rewards reported.
/// </summary>
public static class CardRewards
{
    public const int Coins = 7;
    public const string CoinsKey = "qzbubbles_coins";

    public static int Run(string storePath, TextWriter stdout)
    {
        using var store = SqliteKeyValueStore.Open(storePath);
        if (store.MovedAsideTo != null) stdout.WriteLine($"moved {store.MovedAsideTo}");
        if (!store.HasKey(CoinsKey)) store.SetInt(CoinsKey, 0);

        using var host = new GameHost(new HeadlessPlatform(), seed: 1, store: store);
        if (!GameBootstrap.Start(host.Engine, new GameOptions { ContentRoot = Purchases.ContentRoot(), Ads = new WatchedAds() }))
        {
            Console.Error.WriteLine("the game did not start");
            return 1;
        }
        host.Step(3);
        var player = BubblesPlayer.Instance ?? throw new InvalidOperationException("no profile");
        var offer = new SceneObject("offer").AddComponent<ShowRewardedAd>();
        offer.adName = RewardedNames.Coins;
        var paid = 0;
        offer.CompleteEvent += () =>
        {
            player.AddCoins(Coins);
            paid++;
        };
        stdout.WriteLine($"ready {player.Coins.ToString(CultureInfo.InvariantCulture)}");
        for (var n = player.Coins / Coins + 1; ; n++)
        {
            var before = paid;
            offer.Show();
            if (paid != before + 1) throw new InvalidOperationException("a watched ad paid " + (paid - before).ToString(CultureInfo.InvariantCulture) + " times");
            stdout.WriteLine($"ok {n.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>Rewarded ads that load at once and are watched to their end as soon as they show.</summary>
    private sealed class WatchedAds : IAdProvider
    {
        public void Initialize(Action? done) => done?.Invoke();

        public IBannerAd CreateBanner(string adUnitId, AdPosition position) => new Nothing();

        public IInterstitialAd CreateInterstitial(string adUnitId) => new Nothing();

        public IRewardedAd CreateRewarded(string adUnitId) => new Watched();

        private sealed class Watched : IRewardedAd
        {
            public event Action? Loaded;
            public event Action<string>? FailedToLoad { add { } remove { } }
            public event Action? Opening;
            public event Action<string>? FailedToShow { add { } remove { } }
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
                IsLoaded = false;
                Opening?.Invoke();
                EarnedReward?.Invoke(new AdReward("coins", Coins));
                Closed?.Invoke();
            }
        }

        private sealed class Nothing : IInterstitialAd, IBannerAd
        {
            public event Action? Loaded { add { } remove { } }
            public event Action<string>? FailedToLoad { add { } remove { } }
            public event Action? Opening { add { } remove { } }
            public event Action? Closed { add { } remove { } }
            public event Action? LeavingApplication { add { } remove { } }

            public bool IsLoaded => false;

            public void Load(AdRequest request)
            {
            }

            public void Show()
            {
            }

            public void Hide()
            {
            }

            public void Destroy()
            {
            }
        }
    }
}
