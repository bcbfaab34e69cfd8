using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One offer of a shop, for a price in coins. Its button asks before it spends: the first press
/// shows on the offer the price and the balance after (and whether a refill of lives would still
/// be affordable) and turns the button into a confirm button; a second press pays through
/// <see cref="PurchaseInGameProduct"/>, whose success hands the goods over (through the
/// <see cref="InventoryHelper"/>) in the same batch of the store as the charge. Any other press,
/// another offer, the back key or the window closing takes the question back. Too few coins,
/// or goods the player cannot use now, are told on the offer at the first press and change
/// nothing.
/// </summary>
public abstract class ShopOffer : Component
{
    public const string TooFewCoinsCaption = "Not enough coins";
    public const string NothingToBuyCaption = "Nothing to buy";

    /// <summary>The confirm button's words.</summary>
    public const string ConfirmText = "Buy!";

    public int price;
    public Button? buyButton;
    public PurchaseInGameProduct? product;
    public InventoryHelper? inventory;
    public Text? priceText;

    /// <summary>The offer's name and words on the goods, hidden while the offer asks or tells.</summary>
    public SceneObject? words;

    /// <summary>Stands where the words stand while the offer asks or tells; pressing it (or the back key) takes the question back.</summary>
    public Button? note;

    public Text? noteCaption;
    public Text? noteText;

    /// <summary>The price button's coin and figure, and the confirm words that take their place.</summary>
    public SceneObject? priceFace;

    public Text? confirmLabel;

    /// <summary>The button's look while it confirms, in place of its own.</summary>
    public Sprite? confirmSprite;

    [NonSerialized] private Sprite? buySprite;

    public OfferStep Step { get; private set; }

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
        if (note.IsAlive()) note.OnClick.AddListener(Cancel);
        if (product.IsAlive())
        {
            product.GoodPurchaseEvent += HandOver;
            product.FailedPurchaseEvent += TooFewCoins;
        }
    }

    protected override void Start()
    {
        if (priceText.IsAlive()) priceText.Content = Figure(price);
        Show(OfferStep.None);
    }

    protected override void OnDestroy()
    {
        if (!product.IsAlive()) return;
        product.GoodPurchaseEvent -= HandOver;
        product.FailedPurchaseEvent -= TooFewCoins;
    }

    /// <summary>Any press that is not on this offer's button takes back what the offer shows.</summary>
    protected override void Update()
    {
        if (Step == OfferStep.None) return;
        var engine = GameEngine.Current;
        if (!engine.Input.PointerPressed) return;
        if (buyButton.IsAlive() && IsWithin(engine.Ui.Pointer.PointerCurrent, buyButton.GameObject)) return;
        Cancel();
    }

    public void Buy_Click()
    {
        if (!product.IsAlive()) return;
        GuiSound.Click(0f);
        if (Step == OfferStep.Asking)
        {
            Confirm();
            return;
        }
        Ask();
    }

    /// <summary>Takes back the question or the note: the offer shows its goods and its price again.</summary>
    public void Cancel()
    {
        if (Step != OfferStep.None) Show(OfferStep.None);
    }

    /// <summary>The first press: the price and the balance after, or why the offer cannot be bought.</summary>
    private void Ask()
    {
        GetComponentInParent<ShopWindow>()?.Takes(this);
        if (!Sellable()) return;
        var coins = BubblesPlayer.Instance?.Coins ?? 0;
        if (coins < price)
        {
            TooFewCoins();
            return;
        }
        var after = coins - price;
        var afterText = "You will have " + Coins(after);
        // A purchase that leaves too little for a refill can leave the player waiting for lives.
        var low = after < LifeShopOffer.RefillLivesPrice;
        afterText += low ? ": too few to refill your lives." : ".";
        Show(OfferStep.Asking, "Buy for " + Figure(price) + "?", afterText, low);
    }

    /// <summary>The second press: pays, if the goods can still be handed over and the coins still reach.</summary>
    private void Confirm()
    {
        Show(OfferStep.None);
        if (!Sellable()) return;
        product!.Purchase(price);
    }

    // Nothing may be charged for goods that cannot be handed over.
    private bool Sellable()
    {
        string? why = null;
        if (inventory.IsAlive() && CanHandOver(out why)) return true;
        if (why != null) Show(OfferStep.Told, NothingToBuyCaption, why, true);
        else Log.Warn("shop offer " + GameObject.Name + " has nothing to hand over; nothing is sold");
        return false;
    }

    private void TooFewCoins()
    {
        var coins = BubblesPlayer.Instance?.Coins ?? 0;
        GetComponentInParent<ShopWindow>()?.Takes(this);
        Show(OfferStep.Told, TooFewCoinsCaption, What + " costs " + Figure(price) + "; you have " + Figure(coins) + ".", true);
    }

    private void Show(OfferStep step, string caption = "", string text = "", bool warn = false)
    {
        Step = step;
        var shown = step != OfferStep.None;
        if (words.IsAlive()) words.SetActive(!shown);
        if (note.IsAlive()) note.GameObject.SetActive(shown);
        if (noteCaption.IsAlive())
        {
            noteCaption.Content = caption;
            noteCaption.Color = step == OfferStep.Told ? warning : WindowParts.Ink;
        }
        if (noteText.IsAlive())
        {
            noteText.Content = text;
            noteText.Color = warn ? warning : WindowParts.Ink;
        }

        var confirming = step == OfferStep.Asking;
        if (priceFace.IsAlive()) priceFace.SetActive(!confirming);
        if (confirmLabel.IsAlive()) confirmLabel.GameObject.SetActive(confirming);
        if (buyButton.IsAlive() && buyButton.TargetGraphic is Image image)
        {
            buySprite ??= image.Sprite;
            image.Sprite = confirming && confirmSprite != null ? confirmSprite : buySprite;
        }
    }

    private static readonly Color warning = new(0.72f, 0.12f, 0.1f);

    private static string Figure(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Coins(int n) => Figure(n) + (n == 1 ? " coin" : " coins");

    private static bool IsWithin(SceneObject? obj, SceneObject ancestor)
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, ancestor)) return true;
        }
        return false;
    }
}
