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
        while (BubblesPlayer.Instance == null) yield return Wait.EndOfFrame;
        var player = BubblesPlayer.Instance;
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

    private void LoadBalanceHandler(int newBalance) => Write(newBalance);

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
