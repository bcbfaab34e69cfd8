using Plimo.Engine;

namespace Plimo;

/// <summary>
/// What a reward hands over to the live profile and the boosters. Each does nothing when what
/// it would change is missing. The callers open the store batch the payment belongs to.
/// </summary>
public static class RewardPayments
{
    public static void AddCoins(int count)
    {
        var player = BubblesPlayer.Instance;
        player?.SetCoinsCount((int)Math.Clamp((long)player.Coins + count, 0, int.MaxValue));
    }

    public static void AddLifes(int count)
    {
        var player = BubblesPlayer.Instance;
        player?.SetLifesCount((int)Math.Clamp((long)player.Life + count, 0, int.MaxValue));
    }

    public static void AddBoosterPack(BoosterPack? pack)
    {
        if (pack?.boosterFunc is { } booster && booster.IsAlive()) booster.AddCount(pack.count);
    }
}
