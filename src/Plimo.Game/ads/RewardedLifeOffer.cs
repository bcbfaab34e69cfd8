using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The life shop's free life: the player watches a rewarded card to its end and gets one life.
/// Not offered while lives are full or unlimited, which a message tells instead.
/// </summary>
public sealed class RewardedLifeOffer : Component
{
    public const string NoCardCaption = "No card now";
    public const string NoCardText = "There is no card to watch just now. Try again in a moment.";

    /// <summary>Lives one watched card pays: worth a fifth of a refill, and never coins.</summary>
    public const int LivesPaid = 1;

    public Button? watchButton;
    public ShowRewardedAd? ad;

    protected override void Awake()
    {
        if (watchButton.IsAlive()) watchButton.OnClick.AddListener(Watch_Click);
        if (ad.IsAlive())
        {
            ad.CompleteEvent += Pay;
            ad.FailedEvent += NoCard;
        }
    }

    protected override void OnDestroy()
    {
        if (!ad.IsAlive()) return;
        ad.CompleteEvent -= Pay;
        ad.FailedEvent -= NoCard;
    }

    public void Watch_Click()
    {
        if (!ad.IsAlive() || ad.Showing) return;
        GuiSound.Click(0f);
        var player = BubblesPlayer.Instance;
        if (player == null) return;
        if (player.HasInfiniteLife()) Tell(ShopOffer.NothingToBuyCaption, "Your lives are unlimited for now.");
        else if (player.Life >= player.maxLifesCount) Tell(ShopOffer.NothingToBuyCaption, "Your lives are full.");
        else ad.Show();
    }

    // Runs inside the batch that records the showing as paid.
    private static void Pay() => BubblesPlayer.Instance?.AddLifes(LivesPaid);

    private static void NoCard(string why)
    {
        Log.Info("free life: " + why);
        Tell(NoCardCaption, NoCardText);
    }

    private static void Tell(string caption, string text) => BubblesGuiController.Instance?.ShowMessageWithCloseButton(caption, text, static () => { });
}
