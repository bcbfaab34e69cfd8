using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The life shop: shows the lives the player has and when the next one comes (through its
/// <see cref="lives"/> display); its offers are added by the shop.
/// </summary>
public sealed class LifeShopWindowController : ShopWindow
{
    public Text? livesText;
    public Transform? offersParent;

    /// <summary>The count, the infinite sign and the next life's countdown.</summary>
    public LifeGUIController? lives;

    /// <summary>Fills the figures at once, before the display's first frame.</summary>
    public override void RefreshWindow()
    {
        if (!lives.IsAlive()) return;
        lives.Refresh();
        lives.RefreshInfiniteLife();
    }
}
