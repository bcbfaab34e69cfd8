using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The victory window's offer: watch a rewarded card to its end and the coins the won level
/// paid come once more. One go per window; the button then says what was added.
/// </summary>
public sealed class DoubleCoinsOffer : Component
{
    /// <summary>
    /// How many times over a watched card pays the level's coins again: once, so a card is worth
    /// at most the three coins of three stars, less than a life costs in the shop.
    /// </summary>
    public const int TimesPaid = 1;

    public Button? watchButton;
    public Text? captionText;
    public ShowRewardedAd? ad;

    [NonSerialized] private bool paid;
    [NonSerialized] private int coins;

    /// <summary>The coins the offer pays: those the level paid, <see cref="TimesPaid"/> times over.</summary>
    public int Coins => coins;

    protected override void Awake()
    {
        if (watchButton.IsAlive()) watchButton.OnClick.AddListener(Watch_Click);
        if (ad.IsAlive())
        {
            ad.CompleteEvent += Pay;
            ad.FailedEvent += NoCard;
        }
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        if (!ad.IsAlive()) return;
        ad.CompleteEvent -= Pay;
        ad.FailedEvent -= NoCard;
    }

    /// <summary>The level's coins: one a star, when stars pay coins.</summary>
    public void Refresh()
    {
        var player = BubblesPlayer.Instance;
        coins = player != null ? Math.Max(0, player.CoinsForStars) * TimesPaid : 0;
        var offered = coins > 0 && !paid && AdsControl.Instance != null;
        if (watchButton.IsAlive()) watchButton.Interactable = offered;
        if (!captionText.IsAlive()) return;
        var n = coins.ToString(CultureInfo.InvariantCulture);
        captionText.Content = paid ? "+" + n + " coins added" : "Watch a card: +" + n + " coins";
        if (watchButton.IsAlive()) watchButton.GameObject.SetActive(coins > 0 && AdsControl.Instance != null);
    }

    public void Watch_Click()
    {
        if (paid || coins <= 0 || !ad.IsAlive() || ad.Showing) return;
        GuiSound.Click(0f);
        ad.Show();
    }

    // Runs inside the batch that records the showing as paid.
    private void Pay()
    {
        if (paid) return;
        paid = true;
        BubblesPlayer.Instance?.AddCoins(coins);
        Refresh();
    }

    private static void NoCard(string why)
    {
        Log.Info("double coins: " + why);
        BubblesGuiController.Instance?.ShowMessageWithCloseButton(RewardedLifeOffer.NoCardCaption, RewardedLifeOffer.NoCardText, static () => { });
    }
}
