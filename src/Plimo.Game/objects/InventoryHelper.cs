using Plimo.Engine;

namespace Plimo;

/// <summary>
/// What shop, reward and gift buttons hand over: coins, lives and boosters. Each operation
/// does nothing when what it would change is missing.
/// </summary>
public sealed class InventoryHelper : Component
{
    public void AddCoins(int count) => BubblesPlayer.Instance?.AddCoins(count);

    public void AddLife(int count) => BubblesPlayer.Instance?.AddLifes(count);

    /// <summary>Unlimited lives for <paramref name="count"/> hours.</summary>
    public void SetInfiniteLife(int count) => BubblesPlayer.Instance?.StartInfiniteLife(count);

    public void AddBooster(BoosterFunc? booster)
    {
        if (booster.IsAlive()) booster.AddCount(1);
    }

    public void AddBooster_5(BoosterFunc? booster)
    {
        if (booster.IsAlive()) booster.AddCount(5);
    }

    public void AddBoosterPack(BoosterPack? boosterPack) => BoosterPack.HandOver(boosterPack);
}
