
namespace Plimo.Economy;

/// <summary>
/// The game's prices and rewards, read from the game's own code, so the model cannot drift from
/// what the game pays and charges. Lives and boosters are valued in coins at the shop's prices.
/// </summary>
internal sealed class GameNumbers
{
    public int WelcomeCoins { get; private init; }
    public int LoginGift { get; private init; }
    public bool StarsToCoins { get; private init; }
    public int MaxLives { get; private init; }
    public int StartLives { get; private init; }
    public int LifeMinutes { get; private init; }
    public int RegenBelow { get; private init; }
    public int RefillPrice { get; private init; }
    public int UnlimitedPrice { get; private init; }
    public int UnlimitedHours { get; private init; }
    public IReadOnlyList<int> PackPrices { get; private init; } = [];
    public int PackCount { get; private init; }
    public int StartStock { get; private init; }
    public int ChestTarget { get; private init; }
    public IReadOnlyList<RewardsPart.RewardPlan> Chest { get; private init; } = [];
    public IReadOnlyList<RewardsPart.RewardPlan> Daily { get; private init; } = [];
    public int ColourTarget { get; private init; }
    public int ColourReward { get; private init; }
    public int Colours { get; private init; }
    public int FishTarget { get; private init; }
    public int FishReward { get; private init; }
    public int BoosterTarget { get; private init; }
    public int BoosterReward { get; private init; }
    public int DaysTarget { get; private init; }
    public int DaysReward { get; private init; }
    public int CardLives { get; private init; }
    public int CardCoinTimes { get; private init; }

    public static GameNumbers Read()
    {
        var player = new BubblesPlayer();
        var regen = new LifeIncTimer();
        return new GameNumbers
        {
            WelcomeCoins = player.defCoinsCount,
            LoginGift = player.defFBCoinsGift,
            StarsToCoins = player.starsToCoins,
            MaxLives = player.maxLifesCount,
            StartLives = player.defLifesCount,
            LifeMinutes = regen.lifeIncTime,
            RegenBelow = (int)regen.incIfLessThan,
            RefillPrice = LifeShopOffer.RefillLivesPrice,
            UnlimitedPrice = LifeShopOffer.InfiniteLifePrice,
            UnlimitedHours = LifeShopOffer.InfiniteLifeHours,
            PackPrices = CatalogueBoosters.PackPrices,
            PackCount = CatalogueBoosters.PackCount,
            StartStock = CatalogueBoosters.StartCount,
            ChestTarget = RewardsPart.ChestTarget,
            Chest = RewardsPart.ChestRewards,
            Daily = RewardsPart.DailyRewards,
            ColourTarget = RewardsPart.ColourTarget,
            ColourReward = RewardsPart.ColourReward,
            Colours = Catalogue.ColourNames.Length,
            FishTarget = RewardsPart.FishTarget,
            FishReward = RewardsPart.FishReward,
            BoosterTarget = RewardsPart.BoosterTarget,
            BoosterReward = RewardsPart.BoosterReward,
            DaysTarget = RewardsPart.DaysTarget,
            DaysReward = RewardsPart.DaysReward,
            CardLives = RewardedLifeOffer.LivesPaid,
            CardCoinTimes = DoubleCoinsOffer.TimesPaid,
        };
    }

    /// <summary>What one life is worth: its share of a full set in the shop.</summary>
    public double LifeValue => (double)RefillPrice / MaxLives;

    /// <summary>What one booster of a kind is worth: its share of a pack.</summary>
    public double BoosterValue(int kind) => (double)PackPrices[kind] / PackCount;

    /// <summary>A reward's worth in coins, lives and boosters at the shop's prices.</summary>
    public double Value(RewardsPart.RewardPlan plan) =>
        plan.CoinCount + plan.LifeCount * LifeValue + (plan.BoosterKind >= 0 ? plan.PackCount * BoosterValue(plan.BoosterKind) : 0);
}
