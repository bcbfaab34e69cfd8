using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>One offer of the booster shop: a pack of one booster for a price in coins.</summary>
public sealed class ShopBoosterOffer : ShopOffer
{
    public BoosterPack? pack;

    /// <summary>How many of the booster the player has, kept up to date while the shop is open.</summary>
    public Text? ownedText;

    [NonSerialized] private BoosterFunc? subscribed;
    [NonSerialized] private Action<int>? countHandler;

    protected override string What => pack?.boosterFunc is { } b && b.IsAlive()
        ? b.displayName + " x" + pack.count.ToString(CultureInfo.InvariantCulture)
        : "This offer";

    protected override void Start()
    {
        base.Start();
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
        base.OnDestroy();
        if (subscribed != null) subscribed.ChangeCountEvent -= countHandler;
        subscribed = null;
    }

    protected override bool CanHandOver(out string? why)
    {
        why = null;
        return pack?.boosterFunc is { } b && b.IsAlive();
    }

    protected override void HandOver()
    {
        if (inventory.IsAlive()) inventory.AddBoosterPack(pack);
    }

    private void RefreshOwned()
    {
        var b = pack?.boosterFunc;
        if (!ownedText.IsAlive() || !b.IsAlive()) return;
        ownedText.Content = "You have " + b.Count.ToString(CultureInfo.InvariantCulture);
    }
}
