using Plimo.Engine;

namespace Plimo;

/// <summary>
/// What a grid cell holds: its bubble and its overlay, found among the cell's children and
/// remembered until they leave. Aiming asks a cell for its bubble many times a frame, so a
/// lookup walks the children only when the remembered object is no longer in the cell.
/// </summary>
internal sealed class CellContent
{
    private readonly GridCell cell;
    private MainObject? main;
    private OverlayObject? overlay;

    public CellContent(GridCell cell) => this.cell = cell;

    /// <summary>The bubble: the first active descendant carrying one, or none.</summary>
    public MainObject? Main
    {
        get
        {
            if (!Holds(main)) main = cell.Transform.ChildCount == 0 ? null : Find<MainObject>();
            return main;
        }
    }

    public OverlayObject? Overlay
    {
        get
        {
            if (!Holds(overlay)) overlay = cell.Transform.ChildCount == 0 ? null : Find<OverlayObject>();
            return overlay;
        }
    }

    /// <summary>Remembers an object just created in the cell.</summary>
    public void Placed(GridObject? created)
    {
        switch (created)
        {
            case MainObject mo:
                main = mo;
                break;
            case OverlayObject oo:
                overlay = oo;
                break;
        }
    }

    /// <summary>Takes an object out of the cell (keeping its place on screen) so the cell no longer holds it.</summary>
    public void Detach(GridObject o)
    {
        var t = cell.Transform;
        if (o.IsAlive() && o.GameObject.IsAlive() && o.Transform.Parent == t) o.Transform.SetParent(null, true);
        if (ReferenceEquals(o, main)) main = null;
        if (ReferenceEquals(o, overlay)) overlay = null;
    }

    /// <summary>Forgets both objects, once they have been destroyed.</summary>
    public void Forget()
    {
        main = null;
        overlay = null;
    }

    /// <summary>Every grid object below the cell's active children.</summary>
    public GridObject[] All()
    {
        var list = new List<GridObject>();
        // An index loop: a foreach over the child list would box its enumerator on every lookup
        // of an empty cell that carries a marker, which aiming does every frame.
        var children = cell.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed || go.IsDestroyPending) continue;
            list.AddRange(go.GetComponentsInChildren<GridObject>());
        }
        return list.ToArray();
    }

    private bool Holds(GridObject? o)
        => o.IsAlive() && !o.IsDestroyPending && o.GameObject.IsAlive() && !o.GameObject.IsDestroyPending
           && o.Transform.Parent == cell.Transform && o.GameObject.ActiveSelf;

    private T? Find<T>() where T : GridObject
    {
        // Content is placed directly under the cell; search depth first like any lookup would.
        var children = cell.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed || go.IsDestroyPending) continue;
            var found = go.GetComponentInChildren<T>(true);
            if (found != null && !found.IsDestroyPending) return found;
        }
        return null;
    }
}
