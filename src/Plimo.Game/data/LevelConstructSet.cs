using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One level: the grid size, the background, the starting content of the cells and the
/// mission. Read-only in play; the mutators serve the level editor.
/// </summary>
public sealed class LevelConstructSet : BaseScriptable
{
    public SceneObject? levelStartStoryPage;
    public SceneObject? levelWinStoryPage;
    public int vertSize = 15;
    public int horSize = 11;
    public float distX = 0.15f;
    public float distY = 0.15f;
    public float scale = 1.0f;
    public int backGroundNumber;
    public List<GCellObects>? cells = new();
    public MissionConstruct? levelMission;

    /// <summary>The title a player gave a level of their own (at most <see cref="LevelDataLoader.MaxLevelNameLength"/> characters); none on shipped levels.</summary>
    public string? levelName;

    /// <summary>Who made a player's level; none on shipped levels.</summary>
    public string? author;

    /// <summary>
    /// The level's own three-star reference score, measured with the level (the campaign's come
    /// from its planner's scores); 0 lets the board count it from the objects it starts with.
    /// </summary>
    public int averageScore;

    /// <summary>Boosters the level hands out for its own play, on top of the player's stock: booster id and count.</summary>
    public List<ObjectsSetData> boosters = new();

    /// <summary>A player's level kept unfinished: it may break the rules of a board to play, so it is edited but not played.</summary>
    public bool isDraft;

    public LevelConstructSet()
    {
        OnLoaded();
    }

    public SceneObject? LevelStartStoryPage => levelStartStoryPage;

    public SceneObject? LevelWinStoryPage => levelWinStoryPage;

    public int VertSize { get => vertSize; set => vertSize = Math.Max(1, value); }

    public int HorSize { get => horSize; set => horSize = Math.Max(1, value); }

    public float DistX { get => distX; set => distX = RoundToFloat(value, 0.05f); }

    public float DistY { get => distY; set => distY = RoundToFloat(value, 0.05f); }

    public float Scale { get => scale; set => scale = RoundToFloat(Math.Max(0f, value), 0.05f); }

    public int BackGround => backGroundNumber;

    /// <summary>The mission, created with its defaults when the level has none.</summary>
    public MissionConstruct Mission => levelMission ?? OnLoadedMission();

    /// <summary>
    /// Run after the level's fields were read: makes sure there is a mission and binds its
    /// save notification to this level (replacing any earlier binding).
    /// </summary>
    public void OnLoaded() => OnLoadedMission();

    private MissionConstruct OnLoadedMission()
    {
        levelMission ??= new MissionConstruct();
        levelMission.SaveEvent = SetAsDirty;
        return levelMission;
    }

    /// <summary>True when (row, column) is a cell of this level's grid; odd rows are one cell shorter.</summary>
    public bool InGrid(int row, int column)
        => row >= 0 && row < vertSize && column >= 0 && column < horSize - (row & 1);

    /// <summary>Drops cells outside the grid and objects the catalogue does not know (editor).</summary>
    public void Clean(GameObjectsSet? gOS)
    {
        cells ??= new List<GCellObects>();
        cells.RemoveAll(c => !InGrid(c.row, c.column));
        if (gOS != null)
        {
            foreach (var c in cells) c.gridObjects.RemoveAll(s => !gOS.ContainID(s.id));
        }
        SetAsDirty();
    }

    /// <summary>Writes one grid cell back into the level: its old entry goes, its objects (if any) are appended.</summary>
    public void SaveObjects(IGridCellStates? gC)
    {
        if (gC == null) return;
        cells ??= new List<GCellObects>();
        var row = gC.Row;
        var column = gC.Column;
        cells.RemoveAll(c => c.row == row && c.column == column);
        var states = gC.GetGridObjectsStates();
        if (states.Count > 0) cells.Add(new GCellObects(row, column, states));
        SetAsDirty();
    }

    /// <summary>Writes every cell of the grid, in the grid's cell order, so the level mirrors it exactly.</summary>
    public void Scan(IEnumerable<IGridCellStates>? gridCells)
    {
        if (gridCells == null) return;
        foreach (var c in gridCells) SaveObjects(c);
    }

    /// <summary>Writes every cell of <paramref name="mGrid"/> back into the level, in the grid's cell order.</summary>
    public void Scan(BubbleGrid? mGrid) => Scan(mGrid?.Cells);

    public void IncBackGround(int length)
    {
        backGroundNumber = Wrap(backGroundNumber + 1, length);
        Save();
    }

    public void DecBackGround(int length)
    {
        backGroundNumber = Wrap(backGroundNumber - 1, length);
        Save();
    }

    /// <summary>All bubble templates of the catalogue, in catalogue order.</summary>
    public List<MainObject> GetMatchObjects(GameObjectsSet goSet) => new(goSet.MainObjects);

    /// <summary>The nearest multiple of <paramref name="delta"/>; halves go to the even multiple.</summary>
    public static float RoundToFloat(float val, float delta)
        => MathF.Round(val / delta, MidpointRounding.ToEven) * delta;

    public static void RemoveCellData(List<CellData>? cdl, CellData? cd)
    {
        if (cdl == null || cd == null) return;
        cdl.RemoveAll(c => c.Row == cd.Row && c.Column == cd.Column);
    }

    public static bool ContainCellData(List<CellData>? lcd, CellData? cd)
    {
        if (lcd == null || cd == null) return false;
        foreach (var c in lcd)
        {
            if (c.Row == cd.Row && c.Column == cd.Column) return true;
        }
        return false;
    }

    /// <summary>x − floor(x / length) × length, truncated; 0 when there is nothing to index.</summary>
    internal static int Wrap(int index, int length)
    {
        if (length <= 0) return 0;
        var x = (double)index;
        return (int)(x - Math.Floor(x / length) * length);
    }
}
