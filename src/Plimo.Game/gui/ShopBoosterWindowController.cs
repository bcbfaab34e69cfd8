using Plimo.Engine;

namespace Plimo;

/// <summary>The booster shop: the coin balance and one offer per booster; each offer buys itself.</summary>
public sealed class ShopBoosterWindowController : PopUpsController
{
    public Button? closeButton;

    public override Button? DefaultButton => closeButton;

    public override Button? DismissButton => closeButton;

    protected override void Awake()
    {
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(Close_Click);
    }

    public void Close_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
    }
}
