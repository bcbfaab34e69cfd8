using System.Globalization;

namespace Plimo;

/// <summary>
/// What a reward hands over to the live profile and the boosters. Each does nothing when what
/// it would change is missing. The callers open the store batch the payment belongs to.
/// </summary>
public static class RewardPayments
{
    /// <summary>
    /// The rate at which lives that do not fit are paid: the life shop's price of a full set of
    /// 5 lives, rounded down, so lives paid as coins are never worth more than the shop asks.
    /// </summary>
    public const int CoinsPerLifeSet = LifeShopOffer.RefillLivesPrice;
    public const int LivesPerLifeSet = 5;

    public static void AddCoins(int count) => BubblesPlayer.Instance?.AddCoins(count);

    /// <summary>
    /// Adds <paramref name="count"/> lives. The profile keeps no more than its maximum, and none
    /// beyond it while lives are unlimited; what does not fit is paid in coins instead, so a
    /// reward of lives is never lost.
    /// </summary>
    public static void AddLifes(int count)
    {
        var player = BubblesPlayer.Instance;
        if (player == null) return;
        var (fit, coins) = SplitLives(count);
        if (fit != 0) player.AddLifes(fit);
        if (coins > 0) player.AddCoins(coins);
    }

    /// <summary>
    /// How <paramref name="count"/> lives would be paid now: the lives that fit under the
    /// maximum, and the coins for the rest. A negative count takes lives and pays no coins.
    /// </summary>
    public static (int Lives, int Coins) SplitLives(int count)
    {
        var player = BubblesPlayer.Instance;
        if (player == null || count <= 0) return (count, 0);
        var room = player.HasInfiniteLife() ? 0 : Math.Max(0, player.maxLifesCount - player.Life);
        var fit = Math.Min(count, room);
        return (fit, CoinsForLives(count - fit));
    }

    /// <summary>Coins for <paramref name="lives"/> lives at the life shop's rate, rounded down.</summary>
    public static int CoinsForLives(int lives)
    {
        if (lives <= 0) return 0;
        return (int)Math.Min(int.MaxValue, (long)lives * CoinsPerLifeSet / LivesPerLifeSet);
    }

    /// <summary>
    /// A short line on what a reward of <paramref name="count"/> lives pays now, when some do
    /// not fit (e.g. "Lives full: +5 coins instead"); null when all of them fit.
    /// </summary>
    public static string? LivesNote(int count)
    {
        var (fit, coins) = SplitLives(count);
        if (coins <= 0) return null;
        var inv = CultureInfo.InvariantCulture;
        var plus = "+" + coins.ToString(inv) + (coins == 1 ? " coin" : " coins");
        if (fit > 0) return "Only " + fit.ToString(inv) + (fit == 1 ? " life fits: " : " lives fit: ") + plus + " for the rest";
        var unlimited = BubblesPlayer.Instance?.HasInfiniteLife() ?? false;
        return (unlimited ? "Lives unlimited: " : "Lives full: ") + plus + " instead";
    }

    public static void AddBoosterPack(BoosterPack? pack) => BoosterPack.HandOver(pack);
}
