using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One offer of a shop, for a price in coins. Its button pays through
/// <see cref="PurchaseInGameProduct"/>, whose success hands the goods over (through the
/// <see cref="InventoryHelper"/>) in the same batch of the store as the charge; too few coins,
/// or goods the player cannot use now, are told in a message and change nothing.
/// </summary>
public abstract class ShopOffer : Component
{
    public const string TooFewCoinsCaption = "Not enough coins";
    public const string NothingToBuyCaption = "Nothing to buy";

    public int price;
    public Button? buyButton;
    public PurchaseInGameProduct? product;
    public InventoryHelper? inventory;
    public Text? priceText;

    /// <summary>What the offer sells, as the player reads it ("Fireball x3").</summary>
    protected abstract string What { get; }

    /// <summary>
    /// Whether the goods can be handed over now; otherwise <paramref name="why"/> tells the player
    /// (null: nothing to tell, the offer is broken and only logged).
    /// </summary>
    protected abstract bool CanHandOver(out string? why);

    /// <summary>Hands the goods over; runs inside the purchase, right after the charge.</summary>
    protected abstract void HandOver();

    protected override void Awake()
    {
        if (buyButton.IsAlive()) buyButton.OnClick.AddListener(Buy_Click);
        if (product.IsAlive())
        {
            product.GoodPurchaseEvent += HandOver;
            product.FailedPurchaseEvent += TooFewCoins;
        }
    }

    protected override void Start()
    {
        if (priceText.IsAlive()) priceText.Content = price.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (!product.IsAlive()) return;
        product.GoodPurchaseEvent -= HandOver;
        product.FailedPurchaseEvent -= TooFewCoins;
    }

    public void Buy_Click()
    {
        if (!product.IsAlive()) return;
        GuiSound.Click(0f);
        // Nothing may be charged for goods that cannot be handed over.
        string? why = null;
        if (inventory.IsAlive() && CanHandOver(out why))
        {
            product.Purchase(price);
            return;
        }
        if (why != null) Tell(NothingToBuyCaption, why);
        else Log.Warn("shop offer " + GameObject.Name + " has nothing to hand over; nothing is sold");
    }

    private void TooFewCoins()
    {
        var coins = BubblesPlayer.Instance?.Coins ?? 0;
        Tell(TooFewCoinsCaption, What + " costs " + price.ToString(CultureInfo.InvariantCulture) + " coins; you have "
            + coins.ToString(CultureInfo.InvariantCulture) + ".");
    }

    // The message shows its close button only when there is a callback for it.
    private static void Tell(string caption, string text) => BubblesGuiController.Instance?.ShowMessageWithCloseButton(caption, text, static () => { });
}
