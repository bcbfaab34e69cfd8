using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The life shop: shows the lives the player has and when the next one comes (through its
/// <see cref="lives"/> display); its offers are added by the shop.
/// </summary>
public sealed class LifeShopWindowController : PopUpsController
{
    public Text? livesText;
    public Transform? offersParent;
    public Button? closeButton;

    public override Button? DefaultButton => closeButton;

    public override Button? DismissButton => closeButton;

    /// <summary>The count, the infinite sign and the next life's countdown.</summary>
    public LifeGUIController? lives;

    protected override void Awake()
    {
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(Close_Click);
    }

    /// <summary>Fills the figures at once, before the display's first frame.</summary>
    public override void RefreshWindow()
    {
        if (!lives.IsAlive()) return;
        lives.Refresh();
        lives.RefreshInfiniteLife();
    }

    public void Close_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
    }
}
