using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The board of one level: a hexagonal grid of cells in offset rows under one parent that
/// scrolls vertically. Row 0 is the top row; rows 0 and 1 are service rows above the level's
/// content, row 2 is the top object row. Even rows hold <c>horSize</c> cells, odd rows one
/// fewer, shifted right by one bubble radius.
/// </summary>
public class BubbleGrid
{
    /// <summary>√3 / 2 as a 32-bit float: the row spacing in bubble diameters.</summary>
    public const float RowStepFactor = 0.86602545f;

    /// <summary>Camera half-height used when the scene has no main camera.</summary>
    public const float DefaultHalfHeight = 8f;

#pragma warning disable IDE1006 // the name the rest of the game uses
    public const int serviceRowsCount = 2;
#pragma warning restore IDE1006

    /// <summary>Empty rows <see cref="AddEmptyRow"/> keeps at the bottom of the grid, for shots to land in.</summary>
    public const int FreeRowsCount = 2;

    /// <summary>
    /// Rows <see cref="MoveToVisible"/> keeps in view above the first empty row: that row comes
    /// to rest this many rows below the top of the view (higher up while the board is at its top).
    /// </summary>
    public const int VisibleRowsCount = 11;

    public List<GridCell>? Cells;
    public List<Row<GridCell>> Rows;
    public Transform CellsParent;
    public LevelConstructSet LcSet;

    private GameObjectsSet goSet;
    private SceneObject prefab;
    private int vertSize;
    private int horSize;
    private readonly int visibleRowsCount;
    private readonly float yStart;
    private readonly float yStep;
    private readonly float xStep;
    private float cOffset;
    private int yOffset;
    private readonly GameMode gMode;
    private readonly int sortingOrder;
    private readonly GridAreas areas;

    public BubbleGrid(LevelConstructSet lcSet, GameObjectsSet goSet, Transform cellsParent, int sortingOrder, GameMode gMode)
    {
        visibleRowsCount = VisibleRowsCount;
        Log.Debug("new grid ");
        CellsParent = cellsParent;
        LcSet = lcSet;
        this.gMode = gMode;
        this.sortingOrder = sortingOrder;
        vertSize = lcSet.vertSize;
        horSize = lcSet.horSize;
        this.goSet = goSet;
        areas = new GridAreas(this);
        prefab = goSet.gridCellPrefab
            ?? throw new LevelDataException("object catalogue", "gridCellPrefab", "the catalogue has no grid cell template");
        Cells = new List<GridCell>(Math.Max(0, vertSize * horSize));
        Rows = new List<Row<GridCell>>(Math.Max(0, vertSize));

        BubleRadius = CellRadius(prefab);
        var margin = cellsParent.GameObject.GetComponent<GridViewMargin>();
        yStart = HalfHeight() - (margin.IsAlive() ? margin.TopWorld() : 0f) - BubleRadius;
        yStep = 2f * BubleRadius * RowStepFactor;
        xStep = 2f * BubleRadius;
        cOffset = BubleRadius * (1 - horSize);

        for (var i = 0; i < vertSize; i++) AddRow();
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            for (var j = 0; j < row.Length; j++) row[j]!.Init(i, j, Rows, gMode);
        }
        SetObjectsData();
        Log.Debug("create cells: " + Cells.Count);
        GameEngine.Current.Services.Add(this);
        var holder = cellsParent.GameObject.GetComponent<GridHolder>() ?? cellsParent.GameObject.AddComponent<GridHolder>();
        holder.grid = this;
    }

    /// <summary>The grid constructed last, until its cells parent is destroyed.</summary>
    public static BubbleGrid? Instance => SingleInstance.Of<BubbleGrid>();

    /// <summary>The bubble radius r: the radius of the cell template's circle collider.</summary>
    public float BubleRadius { get; }

    /// <summary>Set by the two-index accessor: true when the last access was out of range.</summary>
    public bool ErrFlag { get; private set; }

    /// <summary>Cells in an even row.</summary>
    internal int HorSize => horSize;

    /// <summary>The drawing layer the grid was built for; the grid keeps it and draws nothing by it.</summary>
    public int SortingOrderValue => sortingOrder;

    public GameObjectsSet GoSet => goSet;

    /// <summary>Height between two rows.</summary>
    public float YStep => yStep;

    /// <summary>The catalogue's marker picture shown over cells while aiming.</summary>
    internal Sprite? SelectorSprite => goSet.selector;

    internal GridObject? FindTemplate(int id) => goSet.GetObject(id);

    /// <summary>Lets go of <paramref name="grid"/> when it is still <see cref="Instance"/>.</summary>
    internal static void Release(BubbleGrid grid)
    {
        GameEngine.CurrentOrNull?.Services.Remove(grid);
    }

    private static float CellRadius(SceneObject cellTemplate)
    {
        var coll = cellTemplate.GetComponent<CircleCollider>();
        if (coll != null && coll.Radius > 0f) return coll.Radius;
        Log.Warn("grid cell template has no circle collider; using the radius 0.4");
        return 0.4f;
    }

    private static float HalfHeight()
    {
        var cam = Camera.Main;
        return cam.IsAlive() ? cam.OrthographicSize : DefaultHalfHeight;
    }

    // ---- access ------------------------------------------------------------------------------

    public GridCell? this[int row, int column]
    {
        get
        {
            if (ok(row, column))
            {
                ErrFlag = false;
                return Rows[row][column];
            }
            ErrFlag = true;
            return null;
        }
        set
        {
            if (ok(row, column))
            {
                ErrFlag = false;
                Rows[row][column] = value;
                return;
            }
            ErrFlag = true;
        }
    }

#pragma warning disable IDE1006 // the name the level data and the shooter use
    public bool ok(int row, int column) => ok(row, column, vertSize, horSize) && row < Rows.Count;

    public static bool ok(int row, int column, int vertGridSize, int horGridSize)
        => row >= 0 && row < vertGridSize && column >= 0 && column < horGridSize - (row & 1);
#pragma warning restore IDE1006

    public Row<GridCell>? GetRow(int row) => row >= 0 && row < Rows.Count ? Rows[row] : null;

    public Row<GridCell> GetBottomRow() => Rows[Rows.Count - 1];

    /// <summary>Row 2; none while the grid holds fewer than four rows.</summary>
    public Row<GridCell>? TopObjectRow => Rows == null || Rows.Count < 4 ? null : Rows[2];

    // ---- building ------------------------------------------------------------------------------

    /// <summary>Appends one row at the bottom; added rows start empty and invisible.</summary>
    public void AddRow()
    {
        var next = 0;
        AppendRow(yStart + yStep * yOffset, null, ref next, gMode);
        yOffset--;
    }

    /// <summary>
    /// Appends the next row at height <paramref name="y"/>: its cells are the next live ones of
    /// <paramref name="reuse"/> from <paramref name="next"/> on, then new ones; the level's own
    /// rows show their cell sprites, added rows do not.
    /// </summary>
    private void AppendRow(float y, List<GridCell>? reuse, ref int next, GameMode mode)
    {
        var i = Rows.Count;
        var length = horSize - (i & 1);
        var row = new Row<GridCell>(Math.Max(0, length));
        var x0 = cOffset + ((i & 1) == 1 ? BubleRadius : 0f);
        for (var j = 0; j < length; j++)
        {
            var position = new Vector3(x0 + xStep * j, y, 0f);
            var cell = NextLive(reuse, ref next);
            if (cell != null) cell.Transform.LocalPosition = position;
            else cell = NewCell(position);
            Cells?.Add(cell);
            row[j] = cell;
            if (cell.GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = i < vertSize;
        }
        row.IsSeviceRow = i < serviceRowsCount;
        row.isTopObjectRow = i == 2;
        Rows.Add(row);
        for (var j = 0; j < length; j++) row[j]!.Init(i, j, Rows, mode);
    }

    private static GridCell? NextLive(List<GridCell>? cells, ref int next)
    {
        while (cells != null && next < cells.Count)
        {
            var candidate = cells[next++];
            if (candidate.IsAlive()) return candidate;
        }
        return null;
    }

    private GridCell NewCell(Vector3 localPosition)
    {
        var go = SceneObject.Instantiate(prefab, CellsParent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = Vector3.One;
        var cell = go.GetComponent<GridCell>() ?? go.AddComponent<GridCell>();
        cell.grid = this;
        return cell;
    }

    /// <summary>Fills the cells from the level asset; entries outside the grid are skipped.</summary>
    public void SetObjectsData()
    {
        if (LcSet.cells == null) return;
        foreach (var entry in LcSet.cells)
        {
            if (entry?.gridObjects == null) continue;
            foreach (var state in entry.gridObjects)
            {
                if (state == null) continue;
                if (ok(entry.row, entry.column)) Rows[entry.row][entry.column]!.SetObject(state.id, state.hits);
            }
        }
    }

    /// <summary>Editor: rebuilds the same level in place, reusing the cell objects.</summary>
    public void Rebuild(GameObjectsSet goSet, int sortingOrder, GameMode gMode)
    {
        _ = sortingOrder;
        Log.Debug("rebuild grid");
        vertSize = LcSet.vertSize;
        horSize = LcSet.horSize;
        this.goSet = goSet;
        if (goSet.gridCellPrefab != null) prefab = goSet.gridCellPrefab;
        var old = Cells;
        if (old != null)
        {
            foreach (var c in old)
            {
                if (c.IsAlive()) c.DestroyGridObjects();
            }
        }
        Cells = new List<GridCell>(Math.Max(0, horSize * (vertSize + 1)));
        Rows = new List<Row<GridCell>>(Math.Max(0, vertSize));
        cOffset = BubleRadius * (1 - horSize);
        var next = 0;
        for (var i = 0; i < vertSize; i++) AppendRow(yStart - yStep * i, old, ref next, gMode);
        // Cells the smaller grid does not need go at the end of the frame.
        for (var rest = NextLive(old, ref next); rest != null; rest = NextLive(old, ref next)) SceneObject.Destroy(rest.GameObject);
        SetObjectsData();
        Log.Debug("rebuild cells: " + Cells.Count);
    }

    /// <summary>Destroys every cell object at once, with its objects.</summary>
    public void DestroyGrid()
    {
        if (Cells == null || Cells.Count == 0) return;
        foreach (var c in Cells)
        {
            if (c.IsAlive() && c.GameObject.IsAlive()) SceneObject.DestroyImmediate(c.GameObject);
        }
        Cells = null;
    }

    // ---- rows --------------------------------------------------------------------------------

    /// <summary>Makes sure at least two (<see cref="FreeRowsCount"/>) empty rows end the grid, for shots to land in.</summary>
    public void AddEmptyRow()
    {
        if (GetEmptyRowsCount() < 1) AddRow();
        if (GetEmptyRowsCount() <= 1) AddRow();
    }

    /// <summary>Empty rows at the bottom, counted upwards to the first occupied row; service rows never count.</summary>
    public int GetEmptyRowsCount()
    {
        var count = 0;
        for (var i = Rows.Count - 1; i >= serviceRowsCount; i--)
        {
            if (!Rows[i].RowIsEmpty()) break;
            count++;
        }
        return count;
    }

    /// <summary>The first empty row from row 2 on, or −1.</summary>
    public int GetFirstEmptyRowNumber()
    {
        for (var i = serviceRowsCount; i < Rows.Count; i++)
        {
            if (Rows[i].RowIsEmpty()) return i;
        }
        return -1;
    }

    // ---- scrolling ------------------------------------------------------------------------------

    /// <summary>The row that <see cref="MoveToVisible"/> brings to the top of the view.</summary>
    public int GetVisibleTopRow()
    {
        var f = GetFirstEmptyRowNumber();
        var k = f >= 0 ? f - visibleRowsCount : Rows.Count - visibleRowsCount - 1;
        return Math.Max(0, k);
    }

    /// <summary>Scrolls the board so that the rows down to the first empty row are in view (0.7 s).</summary>
    public void MoveToVisible(Action? completeCallBack)
    {
        var k = GetVisibleTopRow();
        var y = Rows[k][0]!.Transform.Position.Y;
        var p = CellsParent.Position;
        SimpleTween.Move(CellsParent.GameObject, p, new Vector3(p.X, p.Y + yStart - y, p.Z), 0.7f)
            .AddCompleteCallBack(completeCallBack);
    }

    /// <summary>Editor control: scrolls one row step up or down within bounds; does nothing (and calls nothing) at a bound.</summary>
    public void MoveStep(bool up, float time, Action? completeCallBack)
    {
        SimpleTween.Cancel(CellsParent.GameObject, true, CancelCondition.SetEndValue);
        var top = Rows[0][0]!.Transform.Position.Y;
        var bottom = GetBottomRow()[0]!.Transform.Position.Y;
        float step;
        if (!up && top > yStart) step = -yStep;
        else if (up && bottom < yStart) step = yStep;
        else return;
        var p = CellsParent.Position;
        SimpleTween.Move(CellsParent.GameObject, p, p + new Vector3(0f, step, 0f), time)
            .AddCompleteCallBack(() =>
            {
                Log.Debug("move " + (up ? "up" : "down"));
                completeCallBack?.Invoke();
            });
    }

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>Every cell holding a bubble, row by row from row 0, each row in column order.</summary>
    public List<GridCell> GetNotEmptyCells()
    {
        var list = new List<GridCell>();
        foreach (var row in Rows)
        {
            foreach (var c in row.cells)
            {
                if (c.IsAlive() && !c.IsEmpty) list.Add(c);
            }
        }
        return list;
    }

    /// <summary>Number of objects (bubble and overlay) in occupied cells that give score.</summary>
    public int GetObjectCountWithScore()
    {
        var count = 0;
        if (Cells == null) return 0;
        foreach (var c in Cells)
        {
            if (!c.IsAlive() || c.IsEmpty) continue;
            foreach (var o in c.GetGridObjects())
            {
                if (o.withScore) count++;
            }
        }
        return count;
    }

    public List<MainObject> GetMainObjectsData()
    {
        var list = new List<MainObject>();
        if (Cells == null) return list;
        foreach (var c in Cells)
        {
            if (c.IsAlive() && c.Mainobject is { } mo) list.Add(mo);
        }
        return list;
    }

    /// <summary>Bubble id → number of cells holding it, keys in the order first met.</summary>
    public Dictionary<int, int> GetMainObjectsDataDict()
    {
        var dict = new Dictionary<int, int>();
        foreach (var mo in GetMainObjectsData())
        {
            dict.TryGetValue(mo.ID, out var n);
            dict[mo.ID] = n + 1;
        }
        return dict;
    }

    /// <summary>Active grid objects with the id still inside the grid (falling or collected objects are out).</summary>
    public int GetObjectsCountByID(int id)
    {
        var count = 0;
        foreach (var o in CellsParent.GameObject.GetComponentsInChildren<GridObject>())
        {
            if (o.ID == id && !o.IsDestroyPending && !o.GameObject.IsDestroyPending) count++;
        }
        return count;
    }

    public void CalcObjects()
        => Log.Info("Objects count: " + CellsParent.GameObject.GetComponentsInChildren<GridObject>().Count);

    // ---- match areas and detached cells -------------------------------------------------------------

    /// <summary>
    /// The cells connected to <paramref name="freeGCell"/> through cells whose bubble has the id,
    /// layer by layer outwards; never <paramref name="freeGCell"/> itself. Only the id counts:
    /// overlays and unmatchable bubbles do not stop a cell from joining.
    /// </summary>
    public MatchGroup GetIdArea(GridCell? freeGCell, int id) => GridAreas.IdArea(freeGCell, id);

    /// <summary>The union of the single-id areas, each grown on its own from <paramref name="freeGCell"/>.</summary>
    public MatchGroup GetIdArea(GridCell? freeGCell, List<int>? ids) => GridAreas.IdArea(freeGCell, ids);

    /// <summary>The areas of every bubble id of the catalogue, merged.</summary>
    public MatchGroup GetIdArea(GridCell? freeGCell)
    {
        var ids = new List<int>();
        foreach (var m in goSet.MainObjects) ids.Add(m.ID);
        return GetIdArea(freeGCell, ids);
    }

    /// <summary>The occupied cells straight above <paramref name="gridCell"/>: its own row and every second row up.</summary>
    public MatchGroup GetColumnArea(GridCell? gridCell)
    {
        var result = new MatchGroup();
        if (gridCell == null) return result;
        for (var row = gridCell.Row; row >= 0; row -= 2)
        {
            var c = this[row, gridCell.Column];
            if (c != null && !c.IsEmpty) result.Add(c);
        }
        return result;
    }

    /// <summary>Every cell whose bubble equals that of <paramref name="gCell"/>, in cell order.</summary>
    public List<GridCell> GetEqualCells(GridCell? gCell)
    {
        var list = new List<GridCell>();
        if (Cells == null || gCell == null) return list;
        foreach (var c in Cells)
        {
            if (c.IsAlive() && c.IsMainObjectEquals(gCell)) list.Add(c);
        }
        return list;
    }

    /// <summary>
    /// The occupied cells that no chain of occupied neighbours links to an occupied cell of
    /// row 2, in <see cref="GetNotEmptyCells"/> order. Service-row bubbles count like any other.
    /// </summary>
    public List<GridCell> GetDetacheCells() => areas.DetachedCells();
}
