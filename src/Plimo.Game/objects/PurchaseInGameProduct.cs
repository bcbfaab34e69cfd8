using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A shop offer paid with coins. <see cref="GoodPurchaseEvent"/> is bound to what hands the
/// goods over, <see cref="FailedPurchaseEvent"/> to what tells the player the coins do not reach.
/// </summary>
public sealed class PurchaseInGameProduct : Component
{
    /// <summary>Hands the goods over. Runs inside <see cref="ChargeAndHandOver"/>, right after the charge.</summary>
    public event Action? GoodPurchaseEvent;

    /// <summary>The balance is below the price; nothing was charged or handed over.</summary>
    public event Action? FailedPurchaseEvent;

    /// <summary>
    /// Buys the offer for |<paramref name="coins"/>| coins when the balance reaches that (a price
    /// equal to the balance is accepted and leaves 0). True when it was bought.
    /// </summary>
    public bool Purchase(int coins)
    {
        var price = coins == int.MinValue ? int.MaxValue : Math.Abs(coins);
        var player = BubblesPlayer.Instance;
        if (player == null)
        {
            Log.Warn("purchase of " + GameObject.Name + ": there is no player profile to pay from");
            return false;
        }
        if (GoodPurchaseEvent == null)
        {
            Log.Warn("purchase of " + GameObject.Name + ": nothing hands the goods over; nothing is charged");
            return false;
        }
        if (player.Coins < price)
        {
            FailedPurchaseEvent?.Invoke();
            return false;
        }
        ChargeAndHandOver(player, price);
        return true;
    }

    /// <summary>
    /// The one place where a purchase changes stored values: the price is charged, then the goods
    /// are handed over, synchronously and in that order, in one batch of the store: a kill at any
    /// moment keeps either both or neither, never the coins spent without the goods.
    /// </summary>
    private void ChargeAndHandOver(BubblesPlayer player, int price)
    {
        using var batch = GameEngine.Current.Store.BeginBatch();
        player.AddCoins(-price);
        GoodPurchaseEvent?.Invoke();
    }
}
