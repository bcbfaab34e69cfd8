namespace Plimo;

/// <summary>
/// Everything the editor can change in a level, copied out of it: the size, the background, the
/// cells, the goal, the name and the author. An undo step puts one back into the same level
/// object, so the board rebuilds its grid in place.
/// </summary>
public sealed class EditorSnapshot
{
    private readonly int vertSize;
    private readonly int horSize;
    private readonly int backGroundNumber;
    private readonly List<GCellObects> cells;
    private readonly string description;
    private readonly int timeConstrain;
    private readonly bool loopTopRow;
    private readonly int bubblesCount;
    private readonly bool raiseAnchor;
    private readonly List<ObjectsSetData> targets;
    private readonly int movesConstrain;
    private readonly string? levelName;
    private readonly string? author;

    private EditorSnapshot(LevelConstructSet level)
    {
        vertSize = level.vertSize;
        horSize = level.horSize;
        backGroundNumber = level.backGroundNumber;
        cells = CopyCells(level.cells);
        var m = level.Mission;
        description = m.description;
        timeConstrain = m.timeConstrain;
        loopTopRow = m.loopTopRow;
        bubblesCount = m.bubblesCount;
        raiseAnchor = m.raiseAnchor;
        targets = [.. m.targets.ObjectsList.Select(t => new ObjectsSetData(t.id, t.count))];
        movesConstrain = m.movesConstrain;
        levelName = level.levelName;
        author = level.author;
    }

    public static EditorSnapshot Of(LevelConstructSet level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return new EditorSnapshot(level);
    }

    /// <summary>Puts the copied values back into <paramref name="level"/>; its mission object stays the same one.</summary>
    public void ApplyTo(LevelConstructSet level)
    {
        ArgumentNullException.ThrowIfNull(level);
        level.vertSize = vertSize;
        level.horSize = horSize;
        level.backGroundNumber = backGroundNumber;
        level.cells = CopyCells(cells);
        var m = level.Mission;
        m.description = description;
        m.timeConstrain = timeConstrain;
        m.loopTopRow = loopTopRow;
        m.bubblesCount = bubblesCount;
        m.raiseAnchor = raiseAnchor;
        m.targets = new ObjectSetCollection(targets.Select(t => new ObjectsSetData(t.id, t.count)).ToList());
        m.movesConstrain = movesConstrain;
        level.levelName = levelName;
        level.author = author;
    }

    /// <summary>True when <paramref name="level"/> holds exactly the values of this snapshot.</summary>
    public bool Matches(LevelConstructSet level) => Same(Of(level));

    private bool Same(EditorSnapshot o)
        => vertSize == o.vertSize && horSize == o.horSize && backGroundNumber == o.backGroundNumber
            && description == o.description && timeConstrain == o.timeConstrain && loopTopRow == o.loopTopRow
            && bubblesCount == o.bubblesCount && raiseAnchor == o.raiseAnchor && movesConstrain == o.movesConstrain
            && levelName == o.levelName && author == o.author
            && targets.Count == o.targets.Count && targets.Zip(o.targets).All(p => p.First.id == p.Second.id && p.First.count == p.Second.count)
            && SameCells(cells, o.cells);

    /// <summary>The same objects in the same cells, whatever the order of the entries.</summary>
    private static bool SameCells(List<GCellObects> a, List<GCellObects> b)
    {
        static string Key(GCellObects c) => c.row + ":" + c.column + "=" + string.Join(",", c.gridObjects);
        var left = a.Where(c => c.gridObjects.Count > 0).Select(Key).Order(StringComparer.Ordinal);
        var right = b.Where(c => c.gridObjects.Count > 0).Select(Key).Order(StringComparer.Ordinal);
        return left.SequenceEqual(right, StringComparer.Ordinal);
    }

    private static List<GCellObects> CopyCells(List<GCellObects>? from)
        => from == null ? [] : [.. from.Select(c => new GCellObects(c.row, c.column, c.gridObjects.Select(s => new GridObjectState(s.id, s.hits))))];
}
