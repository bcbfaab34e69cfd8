using System.Globalization;

namespace Plimo;

/// <summary>
/// The rules a level's content must follow beyond the shape of its file: a grid size the board
/// can lay out, budgets the counters can show, a description the mission window can hold, what
/// may stand in a cell, and targets the catalogue allows. Each rule looks at values already
/// read and gives back what is wrong (none when nothing is), so the loader can stop at the
/// first and the editor can list them all; <see cref="LevelBoardChecks"/> holds the rules about
/// whether the board can be played.
/// </summary>
internal static class LevelChecks
{
    private static readonly (int Row, int Column)[] noCells = [];

    /// <summary>A value outside min..max, worded as the file reader words it.</summary>
    public static LevelProblem? Range(string path, int value, int min, int max, string text)
    {
        if (value >= min && value <= max) return null;
        var message = min == 0 && max == int.MaxValue ? $"must not be negative (found {value})" : $"must be between {min} and {max} (found {value})";
        return Shape(path, message, text);
    }

    public static LevelProblem? Rows(int rows)
        => Range("$.vertSize", rows, LevelDataLoader.MinRows, LevelDataLoader.MaxRows,
            $"A board has {LevelDataLoader.MinRows} to {LevelDataLoader.MaxRows} rows; this one has {rows}.");

    public static LevelProblem? Columns(int columns)
        => Range("$.horSize", columns, LevelDataLoader.MinColumns, LevelDataLoader.MaxColumns,
            $"A board is {LevelDataLoader.MinColumns} to {LevelDataLoader.MaxColumns} bubbles wide; this one is {columns}.");

    public static LevelProblem? Background(int number, GameObjectsSet catalogue)
        => Range("$.backGroundNumber", number, 0, Math.Max(0, catalogue.BackGroundsCount - 1), "The background chosen does not exist.");

    /// <summary>The mission's description, no longer than the mission window can show.</summary>
    public static LevelProblem? Description(string text, string path)
    {
        if (text.Length <= LevelDataLoader.MaxDescriptionLength) return null;
        return Shape(ContentReader.Child(path, "description"),
            $"is {text.Length} characters long, more than the {LevelDataLoader.MaxDescriptionLength} the mission window can show",
            $"The goal's text is {text.Length} characters long; at most {LevelDataLoader.MaxDescriptionLength} fit.");
    }

    /// <summary>A player level's title or author: at most <see cref="LevelDataLoader.MaxLevelNameLength"/> characters on one line.</summary>
    public static LevelProblem? ShortText(string? text, string path, string field, string what)
    {
        if (text == null) return null;
        var at = ContentReader.Child(path, field);
        if (text.Length > LevelDataLoader.MaxLevelNameLength)
        {
            return Shape(at, $"is {text.Length} characters long, more than the {LevelDataLoader.MaxLevelNameLength} allowed",
                $"The {what} is {text.Length} characters long; at most {LevelDataLoader.MaxLevelNameLength} fit.");
        }
        if (text.Any(char.IsControl)) return Shape(at, "must be one line of text without control characters", $"The {what} must be one line of plain text.");
        return null;
    }

    /// <summary>
    /// Moves or seconds: none below 0, and none past what the counter beside the launcher can
    /// show (<paramref name="most"/> says how much that is), which every real budget lies far inside.
    /// </summary>
    public static LevelProblem? Budget(string path, string field, int value, int max, string most, string unit)
    {
        var at = ContentReader.Child(path, field);
        if (value < 0) return Range(at, value, 0, int.MaxValue, $"The {unit} cannot be below 0.");
        if (value <= max) return null;
        return Shape(at, $"must be at most {most} the counter beside the launcher shows (found {value})",
            $"The counter shows at most {most}; the level asks for {value} {unit}.");
    }

    /// <summary>A target the catalogue allows, with a count not below 0, listed once.</summary>
    public static LevelProblem? Target(string path, int index, IReadOnlyList<ObjectsSetData> targets, GameObjectsSet catalogue, bool checkCount)
    {
        var at = ContentReader.Item(path + ".targets", index);
        var id = targets[index].ID;
        if (!catalogue.ContainTargetID(id))
        {
            return catalogue.ContainID(id)
                ? Shape(at + ".id", $"object {id} cannot be a mission target", $"The {Words(id, catalogue)} cannot be a goal to collect.")
                : Shape(at + ".id", $"unknown object id {id}", "The goal asks for an object the game does not know.");
        }
        if (checkCount)
        {
            var count = Range(at + ".count", targets[index].Count, 0, int.MaxValue, $"The goal cannot ask for fewer than 0 {Words(id, catalogue)}.");
            if (count != null) return count;
        }
        for (var j = 0; j < index; j++)
        {
            if (targets[j].ID == id)
            {
                return Shape(at + ".id", $"target {id} is already listed at {ContentReader.Item(path + ".targets", j)}",
                    $"The goal lists the {Words(id, catalogue)} twice.");
            }
        }
        return null;
    }

    /// <summary>Moves or seconds to play with: a level without a time limit needs moves.</summary>
    public static LevelProblem? SomeBudget(MissionConstruct mission, string path)
    {
        if (mission.timeConstrain != 0 || mission.movesConstrain != 0) return null;
        return Playability(path + ".movesConstrain", "a level without a time limit needs at least 1 move",
            "Give the level at least 1 move, or a time limit.", noCells);
    }

    /// <summary>A cell's row inside the grid; the column is only for the cell marked.</summary>
    public static LevelProblem? CellRow(string at, int row, int column, int vertSize)
    {
        if (row >= 0 && row < vertSize) return null;
        return Shape(at + ".row", $"row {row} is outside the grid (0..{vertSize - 1})", "A bubble lies outside the board's rows.", [(row, column)]);
    }

    /// <summary>A cell inside the grid (odd rows are one cell shorter), given once.</summary>
    public static LevelProblem? CellPlace(string at, int row, int column, int vertSize, int horSize, IDictionary<(int, int), int> taken, int index)
    {
        var cell = new[] { (row, column) };
        if (CellRow(at, row, column, vertSize) is { } outside) return outside;
        var last = horSize - 1 - (row & 1);
        if (column < 0 || column > last)
        {
            return Shape(at + ".column", $"column {column} is outside row {row} (0..{last})", "A bubble lies past the end of its row.", cell);
        }
        if (taken.TryGetValue((row, column), out var first))
        {
            return Shape(at, $"row {row}, column {column} is already given at {ContentReader.Item("$.cells", first)}", "A cell is given twice.", cell);
        }
        taken.Add((row, column), index);
        return null;
    }

    /// <summary>A cell holds one bubble first, then the overlays on it, each overlay once; <paramref name="objects"/> before <paramref name="index"/> are those placed before.</summary>
    public static LevelProblem? CellObject(string at, (int Row, int Column) cell, int id, int index, IReadOnlyList<GridObjectState> objects, GameObjectsSet catalogue)
    {
        var cells = new[] { cell };
        var isBubble = catalogue.ContainMatchID(id);
        var isOverlay = !isBubble && catalogue.ContainOverlayID(id);
        if (!isBubble && !isOverlay)
        {
            return catalogue.ContainBoosterID(id)
                ? Shape(at, $"booster {id} cannot stand in a cell", "A booster cannot stand on the board.", cells)
                : Shape(at, $"unknown object id {id}", "A cell holds an object the game does not know.", cells);
        }
        if (index == 0 && isOverlay)
        {
            return Shape(at, $"overlay {id} needs a bubble before it in the same cell", $"The {Words(id, catalogue)} needs a bubble under it.", cells);
        }
        if (index > 0 && isBubble)
        {
            return Shape(at, $"a cell holds one bubble, but {id} follows bubble {objects[0].id}", "A cell holds two bubbles.", cells);
        }
        for (var j = 0; j < index && isOverlay; j++)
        {
            if (objects[j].id == id) return Shape(at, $"overlay {id} is already on this cell", $"A cell has the {Words(id, catalogue)} twice.", cells);
        }
        return null;
    }

    /// <summary>
    /// Hits already taken: none below 0, only a protected bubble takes hits, and it must survive
    /// the ones it starts with (a bubble with k pictures survives k hits).
    /// </summary>
    public static LevelProblem? Hits(string at, (int Row, int Column) cell, int id, int hits, GameObjectsSet catalogue)
    {
        var cells = new[] { cell };
        if (hits == 0) return null;
        if (hits < 0) return Range(at, hits, 0, int.MaxValue, "A bubble cannot have taken fewer than 0 hits.") is { } below ? WithCells(below, cells) : null;
        var bubble = catalogue.GetMainObject(id);
        if (bubble == null || !bubble.isDestroyable)
        {
            return Shape(at, $"object {id} takes no hits, so hits must be 0 (found {hits})", $"The {Words(id, catalogue)} takes no hits, so it cannot start cracked.", cells);
        }
        var survives = bubble.protectionStateImages?.Length ?? 0;
        if (hits <= survives) return null;
        return Shape(at, survives == 0
            ? $"bubble {id} breaks with its first hit, so hits must be 0 (found {hits})"
            : $"bubble {id} survives {survives} hit{(survives == 1 ? string.Empty : "s")}, so hits must be between 0 and {survives} (found {hits})",
            $"The {Words(id, catalogue)} cannot start with {hits} hits taken.", cells);
    }

    /// <summary>Fails the reading of a file on a problem a rule found.</summary>
    public static void Stop(ContentReader r, LevelProblem? problem)
    {
        if (problem != null) throw r.Fail(problem.Path, problem.Message);
    }

    /// <summary>An object as a player calls it: "fish", "ice", "red bubble".</summary>
    public static string Words(int id, GameObjectsSet catalogue)
    {
        var name = catalogue.GetObject(id)?.Name ?? catalogue.GetBoosterObject(id)?.Name;
        if (string.IsNullOrEmpty(name)) return "object " + id.ToString(CultureInfo.InvariantCulture);
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        var word = dot >= 0 ? name[(dot + 1)..] : name;
        return catalogue.GetMainObject(id)?.canUseAsShootBubbles == true ? word + " bubble" : word;
    }

    public static LevelProblem Shape(string path, string message, string text, IReadOnlyList<(int Row, int Column)>? cells = null)
        => new(text, cells ?? noCells, path, message, playability: false);

    public static LevelProblem Playability(string path, string message, string text, IReadOnlyList<(int Row, int Column)> cells)
        => new(text, cells, path, message, playability: true);

    private static LevelProblem WithCells(LevelProblem p, IReadOnlyList<(int Row, int Column)> cells)
        => new(p.Text, cells, p.Path, p.Message, p.Playability);
}
