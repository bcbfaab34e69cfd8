using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A chip of the map's header that opens its shop when pressed, whatever the player has: the
/// coins chip the booster shop, the lives chip the life shop (the same window the map opens
/// when a level is refused for want of lives).
/// </summary>
public sealed class ShopChip : Component
{
    public Button? button;

    /// <summary>The window this chip opens; none for the lives chip, which opens the window manager's life shop.</summary>
    public PopUpsController? shop;

    /// <summary>True for the lives chip.</summary>
    public bool lifeShop;

    protected override void Awake()
    {
        if (button.IsAlive()) button.OnClick.AddListener(Chip_Click);
    }

    /// <summary>Opens the shop, unless a window is already open or a scene is loading.</summary>
    public void Chip_Click()
    {
        var gui = BubblesGuiController.Instance;
        if (gui == null || !gui.HasNoPopUp || (SceneLoader.Instance?.loading ?? false)) return;
        GuiSound.Click(0f);
        var shown = lifeShop ? gui.ShowLifeShop() : gui.ShowPopUp(shop);
        if (shown == null) Log.Info("map: no " + (lifeShop ? "life" : "booster") + " shop to open");
    }
}
