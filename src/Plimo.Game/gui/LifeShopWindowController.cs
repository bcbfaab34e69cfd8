using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>The life shop: shows the lives the player has; its offers are added by the shop.</summary>
public sealed class LifeShopWindowController : PopUpsController
{
    public Text? livesText;
    public Transform? offersParent;
    public Button? closeButton;

    protected override void Awake()
    {
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(Close_Click);
    }

    public override void RefreshWindow()
    {
        var player = BubblesPlayer.Instance;
        if (!livesText.IsAlive()) return;
        livesText.Content = player == null
            ? string.Empty
            : player.HasInfiniteLife() ? "Unlimited lives" : player.Life.ToString(CultureInfo.InvariantCulture) + " / "
                + player.maxLifesCount.ToString(CultureInfo.InvariantCulture);
    }

    public void Close_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
    }
}
