/*
 * Advances an achievement's count whenever the booster with the configured id is applied. Load
 * reads the saved state and subscribes to the game-wide booster event, ApplyBoosterHandler drops
 * other ids before counting, and OnDestroy unsubscribes.
 */
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>Counts the uses of one booster (by id).</summary>
public sealed class UseBoosterAchievement : Achievement
{
    /// <summary>The id of the booster; none (int.MinValue) never counts.</summary>
    public int boosterId = int.MinValue;

    [NonSerialized] private bool subscribed;

    public UseBoosterAchievement()
    {
        dLog = false;
        deferCountWrites = true;
    }

    public override string GetUniqueName()
        => "usebooster_" + (boosterId == int.MinValue ? string.Empty : boosterId.ToString(CultureInfo.InvariantCulture));

    public override void Load()
    {
        LoadRewardReceived();
        LoadCurrentCount();
        // Load can run again to reread the stored values; subscribing twice would count each use
        // twice and run PayCoins twice per reward.
        if (subscribed) return;
        subscribed = true;
        GameEvents.ApplyBoosterEvent += ApplyBoosterHandler;
        RewardReceivedEvent += PayCoins;
    }

    public void ApplyBoosterHandler(int id)
    {
        if (dLog) Log.Debug("use booster event: " + id.ToString(CultureInfo.InvariantCulture));
        if (boosterId == int.MinValue || id != boosterId) return;
        IncCurrentCount();
        if (dLog) Log.Debug("increase count: " + CurrentCount.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        // The event is static, so a handler left on it would keep this object reachable and
        // counting after its destruction.
        GameEvents.ApplyBoosterEvent -= ApplyBoosterHandler;
        RewardReceivedEvent -= PayCoins;
        subscribed = false;
    }
}
