using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Plays the rewarded ad named <see cref="adName"/> when asked, with the music stopped while it
/// shows. An ad watched to its end runs <see cref="CompleteEvent"/> once, inside one store
/// batch with the record that this showing has been paid (<see cref="RewardLedger"/>), so a
/// kill never keeps the reward without the record or the record without the reward.
/// <see cref="FailedEvent"/> runs when no ad could be shown.
/// </summary>
public sealed class ShowRewardedAd : Component
{
    public string adName = string.Empty;

    /// <summary>Pays the reward; runs inside the store batch that records the payment.</summary>
    public event Action? CompleteEvent;

    /// <summary>No ad could be shown; the argument says why.</summary>
    public event Action<string>? FailedEvent;

    /// <summary>True from the moment an ad opens until it closes.</summary>
    public bool Showing { get; private set; }

    public void Show()
    {
        var ads = AdsControl.Instance;
        if (ads == null)
        {
            FailedEvent?.Invoke("there is no ads control");
            return;
        }
        var store = GameEngine.Current.Store;
        var view = RewardLedger.Open(store);
        ads.ShowRewardedAd(adName, Opened, Closed, (success, message, amount) =>
        {
            _ = amount;
            if (success) RewardLedger.Pay(store, view, () => CompleteEvent?.Invoke());
            else FailedEvent?.Invoke(message);
        });
    }

    private void Opened()
    {
        Showing = true;
        GuiSound.ForceStopMusic();
    }

    private void Closed()
    {
        Showing = false;
        GuiSound.PlayCurrentMusic();
    }
}
