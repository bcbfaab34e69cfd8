using System.Collections;
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Shows the coin balance in the header and counts it up smoothly when coins are earned;
/// a spend is shown at once.
/// </summary>
public sealed class CoinsGUIController : Component
{
    public Text? balanceAmountText;

    [NonSerialized] private TweenIntValue? balanceTween;
    [NonSerialized] private BubblesPlayer? subscribed;

    protected override void Start() => StartRoutine(WaitForProfile());

    private IEnumerator WaitForProfile()
    {
        // At least one end of frame first: a profile built with this scene loads its balance when
        // the scene starts it, and the counter must begin from the loaded figure, not from 0.
        BubblesPlayer? player;
        do
        {
            yield return Wait.EndOfFrame;
            player = BubblesPlayer.Instance;
        }
        while (player == null);
        subscribed = player;
        player.ChangeCoinsEvent += ChangeBalanceHandler;
        player.LoadCoinsEvent += LoadBalanceHandler;
        if (balanceAmountText.IsAlive())
        {
            balanceTween = new TweenIntValue(balanceAmountText.GameObject, player.Coins, 1f, 3f, true, Write);
        }
        Write(player.Coins);
    }

    private void ChangeBalanceHandler(int newBalance)
    {
        if (balanceTween != null) balanceTween.Tween(newBalance, 100);
        else Write(newBalance);
    }

    /// <summary>A loaded balance is shown at once, and the counter goes on from it.</summary>
    private void LoadBalanceHandler(int newBalance)
    {
        if (balanceTween != null) balanceTween.SetValue(newBalance);
        else Write(newBalance);
    }

    private void Write(int value)
    {
        if (!balanceAmountText.IsAlive()) return;
        balanceAmountText.Content = value <= 0 ? "0" : value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The figure on screen; for tests.</summary>
    public string Shown => balanceAmountText.IsAlive() ? balanceAmountText.Content : string.Empty;

    protected override void OnDestroy()
    {
        if (!subscribed.IsAlive()) return;
        subscribed.ChangeCoinsEvent -= ChangeBalanceHandler;
        subscribed.LoadCoinsEvent -= LoadBalanceHandler;
    }
}
