using System.Globalization;

namespace Plimo;

/// <summary>Counts the grid objects of one kind (by id) collected from the board.</summary>
public sealed class CollectGridObjectAchievement : Achievement
{
    /// <summary>The id of the kind to collect; none (int.MinValue) never counts.</summary>
    public int gridObjectId = int.MinValue;

    [NonSerialized] private bool subscribed;

    public CollectGridObjectAchievement()
    {
        dLog = false;
        deferCountWrites = true;
    }

    public override string GetUniqueName()
        => "gridobjectcollect_" + (gridObjectId == int.MinValue ? string.Empty : gridObjectId.ToString(CultureInfo.InvariantCulture));

    public override void Load()
    {
        LoadRewardReceived();
        LoadCurrentCount();
        if (subscribed) return;
        subscribed = true;
        GameEvents.CollectGridObject += CollectGridObjectHandler;
        RewardReceivedEvent += PayCoins;
    }

    public void CollectGridObjectHandler(int id)
    {
        if (gridObjectId != int.MinValue && id == gridObjectId) IncCurrentCount();
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        GameEvents.CollectGridObject -= CollectGridObjectHandler;
        RewardReceivedEvent -= PayCoins;
        subscribed = false;
    }
}
