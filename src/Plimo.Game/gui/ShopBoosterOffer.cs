using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One offer of the booster shop: a pack of one booster for a price in coins. Its button pays
/// through <see cref="PurchaseInGameProduct"/>, whose success hands the pack over through the
/// <see cref="InventoryHelper"/>; too few coins are told in a message and change nothing.
/// </summary>
public sealed class ShopBoosterOffer : Component
{
    public const string TooFewCoinsCaption = "Not enough coins";

    public int price;
    public BoosterPack? pack;
    public Button? buyButton;
    public PurchaseInGameProduct? product;
    public InventoryHelper? inventory;
    public Text? priceText;

    /// <summary>How many of the booster the player has, kept up to date while the shop is open.</summary>
    public Text? ownedText;

    [NonSerialized] private BoosterFunc? subscribed;
    [NonSerialized] private Action<int>? countHandler;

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
        var b = pack?.boosterFunc;
        if (b.IsAlive())
        {
            subscribed = b;
            countHandler = _ => RefreshOwned();
            b.ChangeCountEvent += countHandler;
        }
        RefreshOwned();
    }

    protected override void OnDestroy()
    {
        if (product.IsAlive())
        {
            product.GoodPurchaseEvent -= HandOver;
            product.FailedPurchaseEvent -= TooFewCoins;
        }
        if (subscribed != null) subscribed.ChangeCountEvent -= countHandler;
        subscribed = null;
    }

    public void Buy_Click()
    {
        if (!product.IsAlive()) return;
        GuiSound.Click(0f);
        // Nothing may be charged for goods that cannot be handed over.
        if (!inventory.IsAlive() || pack?.boosterFunc is not { } b || !b.IsAlive())
        {
            Log.Warn("shop offer " + GameObject.Name + " has nothing to hand over; nothing is sold");
            return;
        }
        product.Purchase(price);
    }

    private void HandOver()
    {
        if (inventory.IsAlive()) inventory.AddBoosterPack(pack);
    }

    private void TooFewCoins()
    {
        // The message shows its close button only when there is a callback for it.
        var coins = BubblesPlayer.Instance?.Coins ?? 0;
        var what = pack?.boosterFunc is { } b && b.IsAlive() ? b.displayName + " x" + pack.count.ToString(CultureInfo.InvariantCulture) : "This offer";
        BubblesGuiController.Instance?.ShowMessageWithCloseButton(TooFewCoinsCaption,
            what + " costs " + price.ToString(CultureInfo.InvariantCulture) + " coins; you have "
            + coins.ToString(CultureInfo.InvariantCulture) + ".", static () => { });
    }

    private void RefreshOwned()
    {
        var b = pack?.boosterFunc;
        if (!ownedText.IsAlive() || !b.IsAlive()) return;
        ownedText.Content = "You have " + b.Count.ToString(CultureInfo.InvariantCulture);
    }
}
