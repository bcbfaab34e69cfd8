using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One position of the bubble grid. Holds at most one bubble and one overlay as child
/// objects and carries out what the game does to a cell: place, hit, collect, drop, mark.
/// </summary>
public class GridCell : TouchPadMessageTarget, IGridCellStates
{
    public bool debug;

    [NonSerialized] public Row<GridCell>? GRow;
    [NonSerialized] public List<Row<GridCell>>? Rows;
    [NonSerialized] public CircleCollider? coll2D;
    [NonSerialized] public SpriteRenderer? sRenderer;
    [NonSerialized] public SceneObject? targetSelector;

    /// <summary>Raised on a pointer press in the editor mode.</summary>
    [NonSerialized] public Action<GridCell>? GCPointerDownEvent;

    /// <summary>Declared for the editor; nothing raises it.</summary>
    [NonSerialized] public Action<GridCell>? GCDoubleClickEvent;

    /// <summary>Raised when a drag enters the cell in the editor mode.</summary>
    [NonSerialized] public Action<GridCell>? GCDragEnterEvent;

    /// <summary>The grid that created the cell; where the catalogue and the marker picture come from.</summary>
    [NonSerialized] internal BubbleGrid? grid;

    [NonSerialized] private GameMode gMode;
    [NonSerialized] private MainObject? mainCache;
    [NonSerialized] private OverlayObject? overlayCache;

    public int Row { get; private set; }

    public int Column { get; private set; }

    public bool IsEvenRow { get; private set; }

    public GameMode Mode => gMode;

    /// <summary>The cell's neighbourhood, computed afresh on every read.</summary>
    public NeighBors Neighbors => new(this);

    /// <summary>The bubble in the cell (the first active descendant carrying one), or none.</summary>
    public MainObject? Mainobject
    {
        get
        {
            if (IsContent(mainCache)) return mainCache;
            mainCache = Transform.ChildCount == 0 ? null : Find<MainObject>();
            return mainCache;
        }
    }

    public OverlayObject? Overlay
    {
        get
        {
            if (IsContent(overlayCache)) return overlayCache;
            overlayCache = Transform.ChildCount == 0 ? null : Find<OverlayObject>();
            return overlayCache;
        }
    }

    public bool IsEmpty => Mainobject == null;

    public bool IsMatchable => Mainobject is { } mo && mo.IsMatchedById;

    public bool IsExploidable => Mainobject is { } mo && mo.IsExploidable;

    public bool IsTopGridcell => Row == 0;

    public bool IsTopObjectGridcell => GRow != null && GRow.isTopObjectRow;

    /// <summary>The catalogue's marker picture, as handed to the grid.</summary>
    internal Sprite? SelectorSprite => grid?.SelectorSprite;

    private bool IsContent(GridObject? o)
        => o.IsAlive() && !o.IsDestroyPending && o.GameObject.IsAlive() && !o.GameObject.IsDestroyPending
           && o.Transform.Parent == Transform && o.GameObject.ActiveSelf;

    private T? Find<T>() where T : GridObject
    {
        // Content is placed directly under the cell; search depth first like any lookup would.
        // An index loop: a foreach over the child list would box its enumerator on every lookup
        // of an empty cell that carries a marker, which aiming does every frame.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed || go.IsDestroyPending) continue;
            var found = go.GetComponentInChildren<T>(true);
            if (found != null && !found.IsDestroyPending) return found;
        }
        return null;
    }

    /// <summary>Binds the cell to its place in the grid; running it twice gives the same state.</summary>
    public void Init(int cellRow, int cellColumn, List<Row<GridCell>> rows, GameMode gMode)
    {
        Row = cellRow;
        Column = cellColumn;
        GRow = rows[cellRow];
        IsEvenRow = (cellRow & 1) == 0;
        Rows = rows;
        this.gMode = gMode;

        sRenderer = GetComponent<SpriteRenderer>();
        if (sRenderer != null) sRenderer.SortingOrder = SortingOrder.Base;
        coll2D = GetComponent<CircleCollider>();

        PointerDownEvent = PointerDownEventHandler;
        DragBeginEvent = DragBeginEventHandler;
        DragEnterEvent = DragEnterEventHandler;
        DragExitEvent = DragExitEventHandler;
        DragDropEvent = DragDropEventHandler;
        PointerUpEvent = PointerUpEventHandler;
        DragEvent = DragEventHandler;

        if (gMode == GameMode.Play)
        {
            // In play a cell is invisible, and only the top object row keeps a collider, so an
            // aiming ray can stop at an empty cell of that row.
            if (!IsTopObjectGridcell && coll2D != null)
            {
                SceneObject.DestroyImmediate(coll2D);
                coll2D = null;
            }
            if (sRenderer != null)
            {
                SceneObject.DestroyImmediate(sRenderer);
                sRenderer = null;
            }
        }
    }

    // ---- content -----------------------------------------------------------------------

#pragma warning disable IDE1006 // the name the rest of the game uses
    /// <summary>Places a fresh object of the catalogue id; unknown ids place nothing.</summary>
    public void SetObject(int ID) => SetObject(ID, 0);

    /// <summary>Places an object of the catalogue id that has already taken <paramref name="hits"/> hits.</summary>
    public void SetObject(int ID, int hits)
#pragma warning restore IDE1006
    {
        var template = grid?.FindTemplate(ID);
        if (template == null) return;
        template.Hits = hits;
        SetObject(template);
    }

    public GridObject? SetObject(GridObject? template)
    {
        if (template == null) return null;
        var created = template.Create(this, null);
        switch (created)
        {
            case MainObject mo:
                mainCache = mo;
                break;
            case OverlayObject oo:
                overlayCache = oo;
                break;
        }
        return created;
    }

    public GridObject[] GetGridObjects()
    {
        var list = new List<GridObject>();
        // An index loop: a foreach over the child list would box its enumerator on every lookup
        // of an empty cell that carries a marker, which aiming does every frame.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed || go.IsDestroyPending) continue;
            list.AddRange(go.GetComponentsInChildren<GridObject>());
        }
        return list.ToArray();
    }

    public List<GridObjectState> GetGridObjectsStates()
    {
        var list = new List<GridObjectState>();
        foreach (var o in GetGridObjects()) list.Add(new GridObjectState(o.ID, o.Hits));
        return list;
    }

    public List<int> GetGridObjectsIDs()
    {
        var list = new List<int>();
        foreach (var o in GetGridObjects()) list.Add(o.ID);
        return list;
    }

    public bool HaveObjectWithID(int id)
    {
        foreach (var o in GetGridObjects())
        {
            if (o.ID == id) return true;
        }
        return false;
    }

    /// <summary>Editor operation: takes every object with the id out of the cell.</summary>
    public void RemoveObject(int id)
    {
        if (sRenderer.IsAlive()) sRenderer.Enabled = true;
        foreach (var o in GetGridObjects())
        {
            if (o.IsAlive() && o.ID == id) o.Remove();
        }
    }

    public bool IsMainObjectEquals(GridCell? other)
    {
        if (!other.IsAlive()) return false;
        var mine = Mainobject;
        var theirs = other.Mainobject;
        if (mine == null || theirs == null) return false;
        return mine.Equals(theirs);
    }

    public void CancelTween()
    {
        foreach (var o in GetGridObjects()) o.CancellTweensAndSequences();
    }

    public void DestroyGridObjects()
    {
        foreach (var o in GetGridObjects())
        {
            if (o.GameObject.IsAlive()) SceneObject.DestroyImmediate(o.GameObject);
        }
        mainCache = null;
        overlayCache = null;
    }

    // ---- what the game does to a cell ----------------------------------------------------

    /// <summary>The landed shot touches this cell.</summary>
    public void ShootHit(Action? completeCallBack)
    {
        var mo = Mainobject;
        if (mo == null)
        {
            completeCallBack?.Invoke();
            return;
        }
        if (debug) Log.Debug("shoot hit: " + mo);
        var overlay = Overlay;
        mo.ShootHit(completeCallBack);
        // A bubble worn down to nothing leaves the cell now, while its destruction plays.
        var wornOut = mo.IsAlive() && mo.Protection <= 0;
        if (wornOut) Detach(mo);
        if (!overlay.IsAlive()) return;
        overlay.ShootHit(null);
        // An overlay has nothing left to sit on once its bubble is gone: it is collected with it,
        // rather than hanging in an empty cell (where it could never be collected, and would cover
        // the next bubble that lands there).
        if (wornOut && overlay.IsAlive())
        {
            overlay.ShootAreaCollect(null, false, false, true, 0);
            Detach(overlay);
        }
    }

    /// <summary>The cell belongs to the removed match area.</summary>
    public void CollectShootAreaObject(Action? completeCallBack, bool showPrivateScore, bool addPrivateScore, bool decProtection, int privateScore)
        => Collect(completeCallBack, showPrivateScore, addPrivateScore, decProtection, privateScore, false);

    /// <summary>The cell's bubble no longer hangs from the top and drops, its overlay with it.</summary>
    public void CollectFalledDown(Action? completeCallBack, bool showPrivateScore, bool addPrivateScore, int privateScore)
        => Collect(completeCallBack, showPrivateScore, addPrivateScore, true, privateScore, true);

    /// <summary>
    /// Takes the bubble and its overlay out of the cell as they are collected. Falling ones move
    /// to the layer the aim ignores first, so a shot is never traced against a bubble in the air.
    /// </summary>
    private void Collect(Action? completeCallBack, bool showPrivateScore, bool addPrivateScore, bool decProtection, int privateScore, bool falling)
    {
        var mo = Mainobject;
        if (mo == null)
        {
            completeCallBack?.Invoke();
            return;
        }
        var overlay = Overlay;
        if (falling)
        {
            mo.GameObject.Layer = SceneObject.IgnoreRaycastLayer;
            mo.FallDownCollect(completeCallBack, showPrivateScore, addPrivateScore, privateScore);
        }
        else
        {
            mo.ShootAreaCollect(completeCallBack, showPrivateScore, addPrivateScore, decProtection, privateScore);
        }
        Detach(mo);
        // The top object row's collider stops the aim at an empty cell there.
        if (IsTopObjectGridcell && coll2D.IsAlive()) coll2D.Enabled = true;
        if (!overlay.IsAlive()) return;
        if (falling) overlay.GameObject.Layer = SceneObject.IgnoreRaycastLayer;
        overlay.ShootAreaCollect(null, showPrivateScore, addPrivateScore, decProtection, privateScore);
        Detach(overlay);
    }

    /// <summary>Takes an object out of the cell (keeping its place on screen) so the cell counts as empty.</summary>
    internal void Detach(GridObject o)
    {
        if (o.IsAlive() && o.GameObject.IsAlive() && o.Transform.Parent == Transform) o.Transform.SetParent(null, true);
        if (ReferenceEquals(o, mainCache)) mainCache = null;
        if (ReferenceEquals(o, overlayCache)) overlayCache = null;
    }

    // ---- target marker ---------------------------------------------------------------------

    public void ShowTargetSelector(bool show) => ShowTargetSelector(show, SelectorSprite);

    public void ShowTargetSelector(bool show, Sprite? sprite)
    {
        if (targetSelector.IsAlive())
        {
            if (!show)
            {
                SceneObject.DestroyImmediate(targetSelector);
                targetSelector = null;
            }
            return;
        }
        if (!show || sprite == null) return;
        var marker = new SceneObject("selector");
        marker.Transform.SetParent(Transform, false);
        marker.Transform.LocalPosition = Vector3.Zero;
        var sr = marker.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = SortingOrder.TargetSelector;
        targetSelector = marker;
    }

    // ---- touch handlers (they act in the level editor only) -------------------------------------

    public void PointerDownEventHandler(TouchPadEventArgs tpea)
    {
        if (gMode == GameMode.Edit) GCPointerDownEvent?.Invoke(this);
    }

    public void DragEnterEventHandler(TouchPadEventArgs tpea)
    {
        if (gMode != GameMode.Edit) return;
        Log.Debug("drag enter " + this);
        GCDragEnterEvent?.Invoke(this);
    }

    public void DragEventHandler(TouchPadEventArgs tpea)
    {
    }

    public void DragBeginEventHandler(TouchPadEventArgs tpea)
    {
    }

    public void DragDropEventHandler(TouchPadEventArgs tpea)
    {
    }

    public void DragExitEventHandler(TouchPadEventArgs tpea)
    {
    }

    public void PointerUpEventHandler(TouchPadEventArgs tpea)
    {
    }

    public override string ToString() => "cell : [ row: " + Row + " , col: " + Column + "]";
}
