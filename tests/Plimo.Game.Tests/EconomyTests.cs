namespace Plimo.Game.Tests;

/// <summary>
/// The prices and rewards the game uses, read from the same constants: no loop of buying and
/// being paid earns more coins than it costs, and the welcome coins buy a handful of things.
/// docs/economy.md explains the numbers.
/// </summary>
public sealed class EconomyTests
{
    private static readonly BubblesPlayer profile = new();

    // A life is worth its share of a full set in the shop.
    private static int MaxLives => profile.maxLifesCount;

    private static int CheapestBooster => CatalogueBoosters.PackPrices.Min() / CatalogueBoosters.PackCount;

    /// <summary>
    /// Each loop a player could repeat, with what it pays and what the same goods cost, both in
    /// coins times the lives of a set (so a life's share of the refill price stays whole).
    /// </summary>
    public static TheoryData<string, long, long> Loops()
    {
        var refill = LifeShopOffer.RefillLivesPrice;
        var data = new TheoryData<string, long, long>
        {
            // The victory's card pays the level's stars again: less than one life costs.
            { "a coins card against a life", (long)profile.maxStarsCount * DoubleCoinsOffer.TimesPaid * MaxLives, refill },
            // Using boosters pays an achievement: less than the boosters used cost.
            { "the booster achievement against its boosters", (long)RewardsPart.BoosterReward * MaxLives, (long)RewardsPart.BoosterTarget * CheapestBooster * MaxLives },
        };
        // Lives a reward pays as coins (they do not fit) are never worth more than the shop asks,
        // for any reward of the week or the chest.
        var most = RewardsPart.DailyRewards.Concat(RewardsPart.ChestRewards).Max(p => p.LifeCount);
        for (var n = 1; n <= Math.Max(most, 2 * MaxLives); n++)
            data.Add($"{n} lives paid as coins against buying them", (long)RewardPayments.CoinsForLives(n) * MaxLives, (long)n * refill);
        return data;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void NoLoopPaysMoreThanItCosts(string loop, long pays, long costs) =>
        Assert.True(pays <= costs, $"{loop}: pays {pays}, costs {costs} (coins × {MaxLives})");

    [Fact]
    public void TheWelcomeCoinsBuyAHandfulNotDozens()
    {
        int[] prices = [LifeShopOffer.RefillLivesPrice, LifeShopOffer.InfiniteLifePrice, .. CatalogueBoosters.PackPrices];
        var most = profile.defCoinsCount / prices.Min();
        Assert.InRange(most, 3, 8);
        // A refill is the cheaper way to lives now; the hours are for a long run of losses.
        Assert.True(LifeShopOffer.InfiniteLifePrice > LifeShopOffer.RefillLivesPrice, "unlimited lives cost no more than a refill");
        // The free life and the coins card pay a life or a few coins, never a set.
        Assert.InRange(RewardedLifeOffer.LivesPaid, 1, MaxLives - 1);
    }
}
