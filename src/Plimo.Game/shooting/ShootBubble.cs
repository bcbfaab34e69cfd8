using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A loaded bubble at the launcher, normal or booster. Carries the picture used for the aim
/// dots, which target markers to show while aiming with it, and what happens when it lands.
/// </summary>
public sealed class ShootBubble : TouchPadMessageTarget
{
    /// <summary>The bubble's picture, taken from its renderer by <see cref="SetData"/>.</summary>
    public Sprite? sprite;

    public bool showHitTargetSelector = true;
    public bool showFreeTargetSelector = true;
    public bool showShootAreaSelector = true;

    /// <summary>Aiming with this bubble draws the aim line in full after a bounce, up to where it lands.</summary>
    public bool completeShootLine;

    /// <summary>Raised when the player touches this bubble.</summary>
    [NonSerialized] public Action<ShootBubble>? SBPointerDownEvent;

    public bool debug;

    [NonSerialized] private GridObject? gridObject;
    [NonSerialized] private BoosterFunc? booster;

    /// <summary>The bubble's normal grid object, or none for a booster bubble.</summary>
    public GridObject? GObject
    {
        get
        {
            if (!gridObject.IsAlive()) gridObject = GetComponent<GridObject>();
            return gridObject;
        }
    }

    /// <summary>The bubble's booster, or none for a normal bubble.</summary>
    public BoosterFunc? Booster
    {
        get
        {
            if (!booster.IsAlive()) booster = GetComponent<BoosterFunc>();
            return booster;
        }
    }

    /// <summary>The grid object's id, else the booster's, else 0.</summary>
    public int ID => GObject is { } g ? g.ID : Booster is { } b ? b.ID : 0;

    public bool ShowHitTargetSelector => showHitTargetSelector;

    public bool ShowFreeTargetSelector => showFreeTargetSelector;

    public bool ShowShootAreaSelector => showShootAreaSelector;

    /// <summary>Prepares a freshly made loaded bubble: picture, drawing layer, a trigger collider and the touch handler.</summary>
    public void SetData(int sortingOrder, bool enableCollider, Action<ShootBubble>? onClick)
    {
        var sr = GetComponent<SpriteRenderer>();
        sprite = sr?.Sprite;
        if (sr != null) sr.SortingOrder = sortingOrder;
        var coll = GetComponent<CircleCollider>() ?? GameObject.AddComponent<CircleCollider>();
        coll.Enabled = enableCollider;
        coll.IsTrigger = true;
        PointerDownEvent = PointerDownEventHandler;
        if (onClick != null) SBPointerDownEvent += onClick;
    }

    public void ActivateCollider(bool activate)
    {
        var coll = GetComponent<CircleCollider>();
        if (coll != null && coll.Enabled != activate) coll.Enabled = activate;
    }

    /// <summary>The cells this shot would collect when it lands in <paramref name="freeGCell"/>.</summary>
    public CellsGroup? GetShootArea(GridCell? hitGCell, GridCell? freeGCell, BubbleGrid? grid)
    {
        var b = Booster;
        if (b != null) return b.GetShootArea(hitGCell, freeGCell, grid);
        var g = GObject;
        if (g != null && grid != null) return grid.GetIdArea(freeGCell, g.ID);
        return null;
    }

    /// <summary>
    /// The flown bubble arrives. A normal bubble is placed in the landing cell unless it completes
    /// a group (then the group is collected instead) and is destroyed in every case; a booster acts.
    /// Then the hit cell takes the hit.
    /// </summary>
    public void ApplyShootBubbleToGrid(GridCell? hitGridCell, GridCell? freeGridCell, CellsGroup? shootGridCellsArea)
    {
        if (debug) Log.Debug("apply shoot bubble");
        var b = Booster;
        if (b == null)
        {
            var id = ID;
            if ((shootGridCellsArea?.Length ?? 0) <= 1)
            {
                if (freeGridCell.IsAlive()) freeGridCell.SetObject(id);
            }
            else
            {
                // The shot joins its group and goes with it: it pops where it arrived, like the
                // bubbles it collects, instead of just vanishing.
                PopAt(Transform.Position);
            }
            SceneObject.DestroyImmediate(GameObject);
        }
        else
        {
            b.ApplyBooster(hitGridCell, freeGridCell, shootGridCellsArea);
        }
        if (hitGridCell.IsAlive()) hitGridCell.ShootHit(null);
    }

    private void PopAt(System.Numerics.Vector3 position)
    {
        if (GObject is not MainObject { collectAnimPrefab: { } anim } || !anim.IsAlive()) return;
        var pop = SceneObject.Instantiate(anim, (Transform?)null);
        pop.Transform.LocalScale = Transform.LossyScale;
        pop.Transform.Position = position;
    }

    private void PointerDownEventHandler(TouchPadEventArgs tpea)
    {
        Log.Info("pointer down: " + Name);
        SBPointerDownEvent?.Invoke(this);
    }
}
