using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The level editor: the board in edit mode, built from the session's level, and what the
/// player does to it. A press on a cell starts a stroke of the tool and every cell the pointer
/// enters while held joins it; the stroke is one undo step. Every change is checked at once,
/// and the view shows what the checks found.
/// </summary>
public sealed class EditorController : Component
{
    /// <summary>Seconds a scroll step of the board takes.</summary>
    public const float ScrollTime = 0.12f;

    public GameBoard? board;
    public Transform? markers;
    public SpriteRenderer? anchorMark;

    /// <summary>Where the panels and the board are; the wheel scrolls the board only over it.</summary>
    public EditorLayout? layout;

    /// <summary>The rules a level must pass, the same as the loader's; none skips the checks.</summary>
    [NonSerialized] public Func<LevelConstructSet, IReadOnlyList<LevelProblem>>? check;

    /// <summary>Shows a level's share code (the share window); none leaves Share without a way to show one.</summary>
    [NonSerialized] public Action<LevelConstructSet>? share;

    [NonSerialized] public EditorView view = new();

    [NonSerialized] private EditorSession? session;
    [NonSerialized] private GameObjectsSet? catalogue;
    [NonSerialized] private IReadOnlyList<LevelProblem> problems = [];
    [NonSerialized] private readonly List<SceneObject> markerPool = [];
    [NonSerialized] private readonly List<GridObjectState> scratch = [];
    [NonSerialized] private EditorSnapshot? strokeBefore;
    [NonSerialized] private bool strokeChanged;
    [NonSerialized] private Action<GridCell>? onCellDown;
    [NonSerialized] private Action<GridCell>? onCellEnter;
    [NonSerialized] private Action<TouchPadEventArgs>? onPadDrag;
    [NonSerialized] private Action<TouchPadEventArgs>? onPadDown;
    [NonSerialized] private bool downOnCell;
    [NonSerialized] private GridCell? lastCell;
    [NonSerialized] private Vector3? lastDragWorld;
    [NonSerialized] private bool naming;

    public EditorSession? Session => session;

    public LevelConstructSet? Level => session?.Level;

    public IReadOnlyList<LevelProblem> Problems => problems;

    public BubbleGrid? Grid => board.IsAlive() ? board.grid : null;

    public GameObjectsSet? Catalogue => catalogue;

    /// <summary>A stroke is under way (the pointer went down on a cell and is still held).</summary>
    public bool InStroke => strokeBefore != null;

    public static EditorController? Instance => SingleInstance.Of<EditorController>();

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        onCellDown = CellDown;
        onCellEnter = CellEnter;
        onPadDrag = PadDrag;
        onPadDown = PadDown;
    }

    protected override void OnDestroy()
    {
        view.Measuring.Stop();
        if (TouchPad.Instance is { } pad)
        {
            pad.ScreenDragEvent -= onPadDrag;
            pad.ScreenPointerDownEvent -= onPadDown;
        }
        SingleInstance.Release(this);
    }

    protected override void Start()
    {
        if (!SingleInstance.Holds(this)) return;
        var engine = GameEngine.Current;
        session = engine.Services.Own<EditorSession>();
        catalogue = board.IsAlive() ? board.GoSet : null;
        if (!board.IsAlive() || catalogue == null)
        {
            Log.Error("editor: no board or object catalogue to edit with");
            return;
        }
        if (session.TryRunning)
        {
            session.TryRunning = false;
            session.Notice = EditorActions.TryEnd(PlaySession.Of(engine).LastOutcome);
        }
        var level = session.EnsureLevel(() => EditorLevels.Blank(catalogue));
        board.EditLevel = level;
        if (session.Brush == 0 && view.Palette.Count > 0) session.Brush = view.Palette[0].Item.Id;
        Rebuild();
        if (Grid is { } grid && session.Scroll > 0) grid.CellsParent.Position = new Vector3(0f, session.Scroll * grid.YStep, 0f);
        Recheck();
        view.ShowTools(session);
        view.ShowHistory(session);
        // The pad tells the cells a drag entered them, but not the one it reached as the drag
        // began: the drag itself says where the pointer is.
        if (TouchPad.Instance is { } pad)
        {
            pad.ScreenDragEvent += onPadDrag;
            pad.ScreenPointerDownEvent += onPadDown;
        }
        view.SetRestingTip(session.Notice ?? "Press or drag on the board to paint.");
    }

    protected override void Update()
    {
        if (session?.Level == null) return;
        var input = GameEngine.Current.Input;
        if (strokeBefore != null && !input.PointerHeld) EndStroke();
        if (input.BackPressed) Back();
        if (view.Measuring.IsRunning) view.Measuring.Poll(this);
        if (input.Pressed(GameKeys.Undo)) Undo();
        else if (input.Pressed(GameKeys.Redo)) Redo();
        if (input.Wheel != 0f && !WindowsOpen() && OverBoard(input.PointerPosition)) Scroll(input.Wheel < 0f);
        // While the name field has the keyboard, the tools' letters are the name's; when it
        // lets the keyboard go (Enter, a press elsewhere, Escape) the name is one change.
        if (view.Name.IsAlive() && view.Name.HasFocus)
        {
            naming = true;
            return;
        }
        if (naming)
        {
            naming = false;
            if (view.Name.IsAlive()) Rename(view.Name.Value);
        }
        if (TextField.AnyHasFocus) return;
        var typed = input.TypedChars;
        for (var i = 0; i < typed.Count; i++) Key(typed[i]);
    }

    /// <summary>
    /// Makes a name still being typed (or let go this frame, before the frame saw it) one
    /// change now, so that a button pressed at once (Save, Play, Undo) acts on the level with it.
    /// </summary>
    public void CommitName()
    {
        if (!view.Name.IsAlive() || !(naming || view.Name.HasFocus)) return;
        naming = false;
        if (view.Name.HasFocus) view.Name.LoseFocus();
        Rename(view.Name.Value);
    }

    /// <summary>The back key: it closes an open window first, then lets the name field go, then leaves.</summary>
    private void Back()
    {
        if (WindowKeys.Back()) return;
        if (view.Name.IsAlive() && view.Name.HasFocus)
        {
            view.Name.LoseFocus();
            return;
        }
        EditorActions.Back(this);
    }

    // ---- tools -----------------------------------------------------------------------------

    public void SetTool(EditorTool tool)
    {
        if (session == null) return;
        session.Tool = tool;
        view.ShowTools(session);
    }

    public void SetBrush(int id)
    {
        if (session == null) return;
        if (id == EditorPaletteItem.AnchorId)
        {
            view.SetRestingTip("The anchor starts under the middle of the bottom row and rises through free cells to the top.");
            return;
        }
        session.Brush = id;
        if (session.Tool is EditorTool.Erase or EditorTool.Pick) session.Tool = EditorTool.Paint;
        view.ShowTools(session);
    }

    public void ToggleMirror()
    {
        if (session == null) return;
        session.Mirror = !session.Mirror;
        view.ShowTools(session);
    }

    /// <summary>The keys of the tools, as their tooltips name them.</summary>
    private void Key(char c)
    {
        switch (char.ToLowerInvariant(c))
        {
            case 'b': SetTool(EditorTool.Paint); break;
            case 'e': SetTool(EditorTool.Erase); break;
            case 'i': SetTool(EditorTool.Pick); break;
            case 'f': SetTool(EditorTool.FillRow); break;
            case 'm': ToggleMirror(); break;
            case '+': case '=': AddRow(); break;
            case '-': RemoveRow(); break;
            default: break;
        }
    }

    // ---- strokes -----------------------------------------------------------------------------

    /// <summary>A press on the pad that met no cell's circle (the gap between three cells) goes to the nearest cell.</summary>
    private void PadDown(TouchPadEventArgs args)
    {
        var hit = downOnCell;
        downOnCell = false;
        if (hit || Grid is not { } grid) return;
        if (EditorPaint.CellAt(grid, args.WorldPos) is { } cell) CellDown(cell);
        downOnCell = false;
    }

    private void CellDown(GridCell cell)
    {
        downOnCell = true;
        if (session?.Level == null || WindowsOpen()) return;
        if (view.Name.IsAlive()) view.Name.LoseFocus();
        if (session.Tool == EditorTool.Pick)
        {
            var picked = EditorPaint.Picked(cell.GetGridObjectsStates());
            if (picked != 0) SetBrush(picked);
            return;
        }
        strokeBefore ??= EditorSnapshot.Of(session.Level);
        lastDragWorld = cell.Transform.Position;
        Apply(cell);
    }

    private void CellEnter(GridCell cell)
    {
        if (strokeBefore == null || session == null || session.Tool == EditorTool.FillRow || ReferenceEquals(cell, lastCell)) return;
        Apply(cell);
    }

    /// <summary>
    /// The pointer moved while held: every cell on the way from where it was paints too, so a
    /// quick drag leaves no gaps between the frames it was seen in.
    /// </summary>
    private void PadDrag(TouchPadEventArgs args)
    {
        var grid = Grid;
        if (strokeBefore == null || grid == null) return;
        var to = args.WorldPos;
        var from = lastDragWorld ?? to;
        lastDragWorld = to;
        var step = grid.BubleRadius * 0.5f;
        var steps = Math.Min(200, (int)MathF.Ceiling(Vector3.Distance(from, to) / step));
        for (var i = 1; i <= steps; i++)
        {
            if (EditorPaint.CellAt(grid, Vector3.Lerp(from, to, i / (float)steps)) is { } cell) CellEnter(cell);
        }
        if (steps == 0 && EditorPaint.CellAt(grid, to) is { } here) CellEnter(here);
    }

    /// <summary>The tool on one pressed cell: the cell (or its row), and the mirrored ones when mirroring.</summary>
    private void Apply(GridCell cell)
    {
        var grid = Grid;
        var level = session?.Level;
        if (grid == null || level == null || session == null) return;
        lastCell = cell;
        if (session.Tool == EditorTool.FillRow)
        {
            var length = EditorPaint.RowLength(cell.Row, level.horSize);
            for (var c = 0; c < length; c++) PaintCell(grid, cell.Row, c);
            return;
        }
        PaintCell(grid, cell.Row, cell.Column);
        if (session.Mirror)
        {
            var m = EditorPaint.MirrorColumn(cell.Row, cell.Column, level.horSize);
            if (m != cell.Column) PaintCell(grid, cell.Row, m);
        }
    }

    /// <summary>Puts the tool's result into one cell of the board and writes the cell back into the level.</summary>
    public bool PaintCell(BubbleGrid grid, int row, int column)
    {
        var level = session?.Level;
        if (level == null || session == null || catalogue == null) return false;
        var cell = grid[row, column];
        if (cell == null) return false;
        scratch.Clear();
        var entries = level.cells;
        if (entries != null)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].row == row && entries[i].column == column) scratch.AddRange(entries[i].gridObjects);
            }
        }
        var next = EditorPaint.NewContent(scratch, session.Brush, session.Tool == EditorTool.Erase, catalogue);
        if (next == null) return false;
        cell.DestroyGridObjects();
        for (var i = 0; i < next.Count; i++) cell.SetObject(next[i].id, next[i].hits);
        level.SaveObjects(cell);
        strokeChanged = true;
        return true;
    }

    private void EndStroke()
    {
        var before = strokeBefore;
        strokeBefore = null;
        lastCell = null;
        lastDragWorld = null;
        if (before == null || session == null || !strokeChanged) return;
        strokeChanged = false;
        session.History.Record(before);
        Changed(false);
    }

    // ---- changes -----------------------------------------------------------------------------

    /// <summary>Makes one change to the level as one undo step; nothing is recorded when it changed nothing.</summary>
    public void Change(Action<LevelConstructSet> edit, bool rebuild)
    {
        ArgumentNullException.ThrowIfNull(edit);
        var level = session?.Level;
        if (level == null || session == null) return;
        EndStroke();
        var before = EditorSnapshot.Of(level);
        edit(level);
        if (before.Matches(level)) return;
        session.History.Record(before);
        Changed(rebuild);
    }

    public void Undo()
    {
        CommitName();
        EndStroke();
        if (session?.Level is { } level && session.History.Undo(level)) Changed(true);
    }

    public void Redo()
    {
        CommitName();
        EndStroke();
        if (session?.Level is { } level && session.History.Redo(level)) Changed(true);
    }

    public void AddRow() => Change(l => l.VertSize = Math.Min(LevelDataLoader.MaxRows, l.vertSize + 1), true);

    public void RemoveRow() => Change(l =>
    {
        l.VertSize = Math.Max(LevelDataLoader.MinRows, l.vertSize - 1);
        l.Clean(catalogue);
    }, true);

    /// <summary>One row step of the board: <paramref name="up"/> shows lower rows.</summary>
    public void Scroll(bool up)
    {
        var grid = Grid;
        if (grid == null || session == null) return;
        var s = session;
        grid.MoveStep(up, ScrollTime, () => s.Scroll = Math.Max(0, s.Scroll + (up ? 1 : -1)));
    }

    private void Rename(string name)
    {
        var trimmed = name.Trim();
        Change(l => l.levelName = trimmed.Length == 0 ? null : trimmed, false);
        // The field shows the name as kept (trimmed), also when nothing changed.
        if (session?.Level is { } level && view.Name.IsAlive()) view.Name.SetValue(level.levelName);
    }

    private void Changed(bool rebuild)
    {
        if (session == null) return;
        session.Notice = null;
        // A report is of the level as it was measured.
        view.Measuring.Stop();
        if (rebuild) Rebuild();
        else if (board.IsAlive() && catalogue != null && session.Level is { } level) board.BackGround = catalogue.GetBackGround(level.backGroundNumber);
        Recheck();
        view.ShowHistory(session);
        view.ShowTools(session);
    }

    /// <summary>Shows the problems again, or the measure's report where it stands in their place.</summary>
    public void ShowProblems() => view.ShowProblems(problems);

    /// <summary>Builds the board of the level again, in place (the game's own edit-mode rebuild).</summary>
    private void Rebuild()
    {
        if (!board.IsAlive()) return;
        board.CreateGameBoard(false);
        var grid = board.grid;
        if (grid?.Cells == null) return;
        foreach (var cell in grid.Cells)
        {
            cell.GCPointerDownEvent = onCellDown;
            cell.GCDragEnterEvent = onCellEnter;
        }
        PlaceAnchor(grid);
    }

    /// <summary>Runs the checks and marks the cells at fault.</summary>
    private void Recheck()
    {
        var level = session?.Level;
        if (level == null || catalogue == null) return;
        problems = check?.Invoke(level) ?? [];
        MarkCells();
        view.ShowLevel(level, catalogue);
        view.ShowProblems(problems);
        if (Grid is { } grid) PlaceAnchor(grid);
    }

    private void MarkCells()
    {
        var grid = Grid;
        var used = 0;
        if (grid != null && markers.IsAlive())
        {
            foreach (var p in problems)
            {
                foreach (var (row, column) in p.Cells)
                {
                    var cell = grid[row, column];
                    if (cell == null) continue;
                    // The marks stay under the grid, so they scroll with it, at their cells' places.
                    var mark = Marker(used++);
                    mark.Transform.LocalPosition = cell.Transform.LocalPosition;
                    mark.SetActive(true);
                }
            }
        }
        for (var i = used; i < markerPool.Count; i++)
        {
            if (!markerPool[i].IsAlive()) continue;
            markerPool[i].SetActive(false);
        }
    }

    private SceneObject Marker(int index)
    {
        while (markerPool.Count <= index || !markerPool[index].IsAlive())
        {
            // A ring around the bubble rather than on it: a red ring on a red bubble would not show.
            var size = 2.9f * (Grid?.BubleRadius ?? 0.4f);
            var sr = SpriteObjects.Tinted("FaultMark", markers, GameArt.Selector, new Color(1f, 0.12f, 0.12f), SortingOrder.TargetSelector, new Vector2(size, size));
            if (markerPool.Count <= index) markerPool.Add(sr.GameObject);
            else markerPool[index] = sr.GameObject;
        }
        return markerPool[index];
    }

    /// <summary>On an anchor level the anchor shows where play starts it: under cell 5 of the bottom row.</summary>
    private void PlaceAnchor(BubbleGrid grid)
    {
        if (!anchorMark.IsAlive() || session?.Level == null) return;
        var anchored = session.Level.Mission.GetLevelType() == LevelType.AnchorLevel;
        anchorMark.GameObject.SetActive(anchored);
        if (!anchored || grid.Rows.Count == 0) return;
        var bottom = grid.GetBottomRow();
        var cell = bottom.Length > 5 ? bottom[5] : bottom[bottom.Length - 1];
        if (cell == null) return;
        anchorMark.Transform.SetParent(grid.CellsParent, false);
        anchorMark.Transform.LocalPosition = cell.Transform.LocalPosition - new Vector3(0f, grid.YStep, 0f);
    }

    /// <summary>True when <paramref name="screen"/> is over the board's room rather than a panel (or no layout places panels).</summary>
    private bool OverBoard(Vector2 screen) => !layout.IsAlive() || layout.BoardRoom.Contains(screen);

    private static bool WindowsOpen() => BubblesGuiController.Instance is { } gui && !gui.HasNoPopUp;
}
