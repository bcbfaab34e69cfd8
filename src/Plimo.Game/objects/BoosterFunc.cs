using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Base of the special shots kept in stock. (Skeleton: the catalogue's view of it, and the
/// hooks the shooter calls: arming events, the shot's area and what it does on landing.)
/// </summary>
public class BoosterFunc : Component
{
    public int id = int.MinValue;

    /// <summary>Raised when the booster is armed.</summary>
    [NonSerialized] public Action<BoosterFunc>? ActivateEvent;

    /// <summary>Raised when the booster is disarmed.</summary>
    [NonSerialized] public Action? DeActivateEvent;

    /// <summary>The armed booster template, or none.</summary>
    public static BoosterFunc? ActiveBooster { get; set; }

    public int ID => id;

    public bool IsActive => ActiveBooster.IsAlive() && ActiveBooster.id == id;

    public void Enumerate(int newId) => id = newId;

    public void ActivateBooster()
    {
        ActiveBooster = this;
        ActivateEvent?.Invoke(this);
    }

    public void DeActivateBooster()
    {
        ActiveBooster = null;
        DeActivateEvent?.Invoke();
    }

    /// <summary>Subscribed to the shooter's shot event: the armed booster is on its way and no longer armed.</summary>
    public static void ShootEventHandler()
    {
        if (ActiveBooster == null) return;
        ActiveBooster = null;
    }

    /// <summary>What the booster does when its bubble lands.</summary>
    public virtual void ApplyBooster(GridCell? hitGridCell, GridCell? freeGridCell, CellsGroup? group)
    {
        _ = hitGridCell;
        _ = freeGridCell;
        _ = group;
        Log.Debug("base apply booster");
    }

    /// <summary>The cells the booster's shot would collect.</summary>
    public virtual CellsGroup GetShootArea(GridCell? hitGridCell, GridCell? freeGridCell, BubbleGrid? grid)
    {
        _ = hitGridCell;
        _ = freeGridCell;
        _ = grid;
        Log.Debug("base get shoot area");
        return new CellsGroup();
    }
}
