using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One offer of the life shop: the lives filled up to the maximum, or (with
/// <see cref="infiniteHours"/> above 0) unlimited lives for that many hours. Neither is sold
/// while it would give nothing: with full lives, or while lives are unlimited.
/// </summary>
public sealed class LifeShopOffer : ShopOffer
{
    /// <summary>
    /// Coins for a full set of lives; a reward's lives that do not fit are paid at this rate too,
    /// which is why it divides by the five lives of a set (no rounding can pay more than it).
    /// </summary>
    public const int RefillLivesPrice = 90;

    /// <summary>Hours of unlimited lives the shop sells, and their price in coins.</summary>
    public const int InfiniteLifeHours = 2;
    public const int InfiniteLifePrice = 240;

    /// <summary>0: the offer fills the lives; above 0: unlimited lives for this many hours.</summary>
    public int infiniteHours;

    protected override string What => infiniteHours > 0
        ? "Unlimited lives for " + infiniteHours.ToString(CultureInfo.InvariantCulture) + " hours"
        : "A full set of lives";

    protected override bool CanHandOver(out string? why)
    {
        why = null;
        var player = BubblesPlayer.Instance;
        if (player == null) return false;
        if (player.HasInfiniteLife())
        {
            why = "Your lives are unlimited for now.";
            return false;
        }
        if (infiniteHours <= 0 && player.Life >= player.maxLifesCount)
        {
            why = "Your lives are full.";
            return false;
        }
        return true;
    }

    protected override void HandOver()
    {
        if (!inventory.IsAlive()) return;
        var player = BubblesPlayer.Instance;
        if (infiniteHours > 0) inventory.SetInfiniteLife(infiniteHours);
        else if (player != null) inventory.AddLife(player.maxLifesCount - player.Life);
    }
}
