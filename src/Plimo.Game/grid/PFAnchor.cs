using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The anchor of anchor levels. It glides onto the board, then after every shot searches the
/// grid for the shortest two-cell-wide corridor of free cells to the highest row it can reach
/// and follows it. It counts as raised once such a corridor reaches a service row.
/// </summary>
public sealed class PFAnchor : Component
{
    public const float ArrivalTime = 2.5f;

    public bool debug;
    public Transform? gridParent;
    public Sprite? pathSelector;
    public float speed = 0.1f;

    [NonSerialized] private GridCell? target;
    [NonSerialized] private GridCell? anchored;
    [NonSerialized] private readonly List<SceneObject> gPathSelectors = new();
    [NonSerialized] private Row<GridCell>? topRow;
    [NonSerialized] private BubbleGrid? grid;
    [NonSerialized] private IReadOnlyList<PFCell>? path;
    [NonSerialized] private PathFinder? pF;
    [NonSerialized] private Map? map;
    [NonSerialized] private Vector2[] pathPoints = Array.Empty<Vector2>();
    [NonSerialized] private bool moving;
    [NonSerialized] private bool canUpdate;
    [NonSerialized] private bool pathChanged;
    [NonSerialized] private int tweenID;

    /// <summary>The cell at the top end of the current path (the start cell until a path is found).</summary>
    public GridCell? Target => target;

    /// <summary>The cell the anchor stands in or is moving into; searches start here.</summary>
    public GridCell? Anchored => anchored;

    public IReadOnlyList<PFCell>? Path => path;

    public Row<GridCell>? TopRow => topRow;

    public bool Moving => moving;

    /// <summary>True once the anchor has arrived on the board.</summary>
    public bool CanUpdate => canUpdate;

    public Map? PathMap => map;

    public void InitStart(BubbleGrid? bubbleGrid, GridCell? gCell)
    {
        if (bubbleGrid == null || !gCell.IsAlive()) return;
        map = new Map(bubbleGrid);
        GameObject.SetActive(true);
        grid = bubbleGrid;
        target = anchored = gCell;
        topRow = bubbleGrid.Rows[0];
        pF = new PathFinder();
        moving = false;
        canUpdate = false;
        pathChanged = false;

        Transform.LocalScale = gCell.Transform.LossyScale;
        moving = true;
        SimpleTween.Move(GameObject, Transform.Position, gCell.Transform.Position, ArrivalTime)
            .AddCompleteCallBack(() =>
            {
                moving = false;
                canUpdate = true;
                if (gridParent.IsAlive()) Transform.SetParent(gridParent, true);
                UpdatePath();
            });
    }

    public void UpdatePath()
    {
        path = GetPathToTop();
        pathChanged = true;
        if (path != null && path.Count > 0 && path[^1].gCell is { } top) target = top;
        if (debug) Log.Info("update path: " + (path?.Count ?? 0));
    }

    public IReadOnlyList<PFCell>? GetPathToTop()
    {
        if (!anchored.IsAlive() || grid == null || map == null || pF == null) return null;
        map.UpdateMap(grid);
        pF.CreatePathToTop(map, map.NodeOf(anchored));
        return pF.FullPath;
    }

    /// <summary>True when the top end of the latest path lies in a service row (row 0 or 1).</summary>
    public bool HavePathToTop() => target.IsAlive() && target.GRow != null && target.GRow.IsSeviceRow;

    public void SimpleMoveAlongPath(float delay, EaseAnim easeAnim, Action? completeCallBack)
    {
        var p = path;
        if (p == null || p.Count == 0)
        {
            completeCallBack?.Invoke();
            return;
        }
        var points = new Vector2[p.Count + 1];
        var here = Transform.LocalPosition;
        points[0] = new Vector2(here.X, here.Y);
        for (var i = 0; i < p.Count; i++)
        {
            var lp = p[i].gCell.IsAlive() ? p[i].gCell!.Transform.LocalPosition : here;
            points[i + 1] = new Vector2(lp.X, lp.Y);
        }
        pathPoints = points;
        moving = true;
        var line = new PolyLine(pathPoints);
        var segment = 0;
        var length = line.Length;
        var time = speed > 0f ? length / speed : 0f;
        var tween = SimpleTween.Value(GameObject, 0f, length, time)
            .SetOnUpdate((float d) =>
            {
                var pos = line.GetPolyLinePosition(d, ref segment);
                Transform.LocalPosition = new Vector3(pos.X, pos.Y, 0f);
                if (segment >= 0 && segment < p.Count && p[segment].gCell is { } cell) anchored = cell;
            })
            .SetEase(easeAnim)
            .SetDelay(delay)
            .AddCompleteCallBack(() =>
            {
                moving = false;
                completeCallBack?.Invoke();
            });
        tweenID = tween.ID;
    }

    /// <summary>Debug display of the current path: one marker sprite on each path cell.</summary>
    public void DebugPath()
    {
        Log.Info("path: " + (path == null ? "none" : string.Join(" ", path.Select(n => n.row + "," + n.col))));
        UpdatePath();
        foreach (var s in gPathSelectors) SceneObject.Destroy(s);
        gPathSelectors.Clear();
        if (path == null || pathSelector == null) return;
        foreach (var n in path)
        {
            if (!n.gCell.IsAlive()) continue;
            var marker = new SceneObject("path marker");
            marker.Transform.SetParent(n.gCell.Transform, false);
            var sr = marker.AddComponent<SpriteRenderer>();
            sr.Sprite = pathSelector;
            sr.SortingOrder = SortingOrder.TargetSelector;
            gPathSelectors.Add(marker);
        }
    }

    protected override void Update()
    {
        if (!canUpdate || !pathChanged) return;
        if (moving)
        {
            SimpleTween.Cancel(tweenID, true);
            moving = false;
        }
        else
        {
            pathChanged = false;
            SimpleMoveAlongPath(0f, EaseAnim.EaseLinear, () => { });
        }
    }

    protected override void OnDisable() => SimpleTween.Cancel(GameObject, false);

    protected override void OnDestroy() => SimpleTween.Cancel(GameObject, false);
}
