using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A window that sells for coins: its close button, and the one offer that may be asking the
/// player to confirm a purchase. While one asks, the back key takes the question back before it
/// closes the window.
/// </summary>
public abstract class ShopWindow : PopUpsController
{
    public Button? closeButton;

    [NonSerialized] private ShopOffer? asking;

    public override Button? DefaultButton => closeButton;

    public override Button? DismissButton => Asking is { } offer && offer.note.IsAlive() ? offer.note : closeButton;

    /// <summary>The offer that shows a question or a note now, or none.</summary>
    public ShopOffer? Asking => asking.IsAlive() && asking.Step != OfferStep.None ? asking : null;

    protected override void Awake()
    {
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(Close_Click);
    }

    /// <summary>An offer takes the window's question: the one that asked before lets it go.</summary>
    internal void Takes(ShopOffer offer)
    {
        if (asking.IsAlive() && !ReferenceEquals(asking, offer)) asking.Cancel();
        asking = offer;
    }

    public void Close_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
    }
}
