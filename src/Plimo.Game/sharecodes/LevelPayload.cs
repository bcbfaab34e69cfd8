/*
 * Turns a level into a byte array and back again for share codes. Write and Read are mirror
 * images: neither stores field names or offsets, so each value is recognised only by its place in
 * the sequence, and a change to one side needs the same change in the other. Both go through
 * sizes, background, flags and optional fields, then the mission, then the board, passing a single
 * writer or reader from helper to helper. The board comes after the sizes because its row lengths
 * follow from them. Bad input to Write ends in an ArgumentException, and inconsistent bytes in
 * Read end in the exception made by ShareCode.Broken.
 */
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A level as compact bytes: the sizes, the background and the optional fields behind one
/// byte of flags, the mission, then the board as a palette of the distinct cell contents and
/// one palette number a cell, row by row down to the last row that holds anything. A board
/// whose rows all read the same from both ends (most boards are drawn that way) keeps only
/// the left half of each row, middle included.
/// </summary>
internal static class LevelPayload
{
    // The level's flags.
    private const int HasDistX = 1;
    private const int HasDistY = 2;
    private const int HasScale = 4;
    private const int HasStartPage = 8;
    private const int HasWinPage = 16;
    private const int HasName = 32;
    private const int HasAuthor = 64;
    /// <summary>
    /// The eighth and last bit of the byte, so another optional field needs a second flags byte.
    /// The bit values are part of the format: renumbering them changes the meaning of codes already
    /// written.
    /// </summary>
    private const int HasStarsAndBoosters = 128;

    // The mission's flags.
    private const int LoopTopRow = 1;
    private const int RaiseAnchor = 2;
    private const int HasDescription = 4;

    // The board's flags.
    private const int Mirrored = 1;

    /// <summary>The longest name of a story window's template a code carries.</summary>
    private const int MaxTemplateName = 100;

    /// <summary>
    /// Distances and scale equal to these are not written, and Read then keeps what a new
    /// LevelConstructSet holds. Changing those defaults therefore changes levels read from existing
    /// codes.
    /// </summary>
    private static readonly LevelConstructSet defaults = new();

    public static byte[] Write(LevelConstructSet level)
    {
        var w = new PayloadWriter();
        w.Number(level.vertSize);
        w.Number(level.horSize);
        w.Number(level.backGroundNumber);
        // A page with an empty name counts as no page, so neither flag nor text is written for it.
        var start = level.levelStartStoryPage?.Name is { Length: > 0 } s ? s : null;
        var win = level.levelWinStoryPage?.Name is { Length: > 0 } x ? x : null;
        // Names are tested against null only, so an empty level name is still written and stays
        // distinct from a missing one. Score and boosters share one bit: if either is present both
        // are written, for example a score of 0 followed by two boosters.
        var flags = (level.distX != defaults.distX ? HasDistX : 0) | (level.distY != defaults.distY ? HasDistY : 0)
            | (level.scale != defaults.scale ? HasScale : 0) | (start != null ? HasStartPage : 0) | (win != null ? HasWinPage : 0)
            | (level.levelName != null ? HasName : 0) | (level.author != null ? HasAuthor : 0)
            | (level.averageScore != 0 || level.boosters.Count > 0 ? HasStarsAndBoosters : 0);
        w.Byte(flags);
        if ((flags & HasDistX) != 0) w.Float(level.distX);
        if ((flags & HasDistY) != 0) w.Float(level.distY);
        if ((flags & HasScale) != 0) w.Float(level.scale);
        if (start != null) w.Text(start);
        if (win != null) w.Text(win);
        if (level.levelName != null) w.Text(level.levelName);
        if (level.author != null) w.Text(level.author);
        if ((flags & HasStarsAndBoosters) != 0)
        {
            // The three-star reference (0: the board counts it) and the boosters the level hands out.
            w.Number(level.averageScore);
            w.Number(level.boosters.Count);
            foreach (var b in level.boosters)
            {
                w.Number(b.ID);
                w.Number(b.Count);
            }
        }
        WriteMission(w, level.Mission);
        WriteBoard(w, level);
        return w.ToArray();
    }

    public static LevelConstructSet Read(byte[] payload, GameObjectsSet catalogue)
    {
        var r = new PayloadReader(payload);
        // Initialisers run in the order they are written, so these three reads match the first
        // three numbers of Write. Swapping the lines would swap the values.
        var level = new LevelConstructSet
        {
            vertSize = r.Count(LevelDataLoader.MaxRows, "rows"),
            horSize = r.Count(LevelDataLoader.MaxColumns, "columns"),
            backGroundNumber = r.Number(),
        };
        var flags = r.Byte();
        if ((flags & ~(HasDistX | HasDistY | HasScale | HasStartPage | HasWinPage | HasName | HasAuthor | HasStarsAndBoosters)) != 0) throw ShareCode.Broken();
        if ((flags & HasDistX) != 0) level.distX = r.Float();
        if ((flags & HasDistY) != 0) level.distY = r.Float();
        if ((flags & HasScale) != 0) level.scale = r.Float();
        // The loader finds the templates by these names; a bare object carries the name to it.
        if ((flags & HasStartPage) != 0) level.levelStartStoryPage = SceneObject.CreateTemplate(r.Text(MaxTemplateName, "story window's name"));
        if ((flags & HasWinPage) != 0) level.levelWinStoryPage = SceneObject.CreateTemplate(r.Text(MaxTemplateName, "story window's name"));
        if ((flags & HasName) != 0) level.levelName = r.Text(LevelDataLoader.MaxLevelNameLength, "level's name");
        if ((flags & HasAuthor) != 0) level.author = r.Text(LevelDataLoader.MaxLevelNameLength, "author's name");
        if ((flags & HasStarsAndBoosters) != 0)
        {
            level.averageScore = r.Number();
            var boosters = r.Count(catalogue.BoosterObjects.Count, "boosters");
            for (var i = 0; i < boosters; i++)
            {
                var id = r.Number();
                level.boosters.Add(new ObjectsSetData(id, r.Number()));
            }
        }
        level.levelMission = ReadMission(r, catalogue);
        // Needs vertSize and horSize already set on the level, since they give the number and
        // length of the rows.
        level.cells = ReadBoard(r, level, catalogue);
        // Bytes left over mean the payload does not match this layout, so it is refused before
        // OnLoaded runs.
        if (!r.AtEnd) throw ShareCode.Broken();
        level.OnLoaded();
        return level;
    }

    private static void WriteMission(PayloadWriter w, MissionConstruct m)
    {
        // A null description is treated as "Mission", and that text is left out, so both read back
        // as whatever a new MissionConstruct starts with.
        var description = m.description ?? "Mission";
        var hasDescription = description != "Mission";
        w.Byte((m.loopTopRow ? LoopTopRow : 0) | (m.raiseAnchor ? RaiseAnchor : 0) | (hasDescription ? HasDescription : 0));
        if (hasDescription) w.Text(description);
        w.Number(m.timeConstrain);
        w.Number(m.movesConstrain);
        w.Number(m.bubblesCount);
        var targets = m.targets.ObjectsList;
        w.Number(targets.Count);
        foreach (var t in targets)
        {
            w.Number(t.ID);
            w.Number(t.Count);
        }
    }

    private static MissionConstruct ReadMission(PayloadReader r, GameObjectsSet catalogue)
    {
        var flags = r.Byte();
        // The known bits add up to 7; a flags value of 8 or more is refused, because the fields it
        // announces could not be placed.
        if ((flags & ~(LoopTopRow | RaiseAnchor | HasDescription)) != 0) throw ShareCode.Broken();
        var m = new MissionConstruct
        {
            loopTopRow = (flags & LoopTopRow) != 0,
            raiseAnchor = (flags & RaiseAnchor) != 0,
        };
        if ((flags & HasDescription) != 0) m.description = r.Text(LevelDataLoader.MaxDescriptionLength, "mission's text");
        m.timeConstrain = r.Number();
        m.movesConstrain = r.Number();
        m.bubblesCount = r.Number();
        var count = r.Count(catalogue.TargetObjects.Count, "mission targets");
        for (var i = 0; i < count; i++)
        {
            var id = r.Number();
            m.targets.list!.Add(new ObjectsSetData(id, r.Number()));
        }
        return m;
    }

    /// <summary>
    /// Odd rows, counted from 0, are one cell shorter: a width of 11 gives 11, 10, 11 and so on. A
    /// width of 0 gives 0 for odd rows too, not −1.
    /// </summary>
    private static int RowLength(int horSize, int row) => Math.Max(0, horSize - (row & 1));

    private static void WriteBoard(PayloadWriter w, LevelConstructSet level)
    {
        // The cast turns a negative size into a huge one, so a single comparison catches both ends
        // of the range.
        if ((uint)level.vertSize > LevelDataLoader.MaxRows || (uint)level.horSize > LevelDataLoader.MaxColumns)
        {
            throw new ArgumentException($"a {level.vertSize}x{level.horSize} grid is larger than a level can be", nameof(level));
        }
        // Cells without objects are dropped, so they read back as absent from the list.
        var cells = (level.cells ?? new List<GCellObects>()).Where(c => c.gridObjects.Count > 0).ToList();
        foreach (var c in cells)
        {
            if (!level.InGrid(c.row, c.column)) throw new ArgumentException($"row {c.row}, column {c.column} is outside the level's grid", nameof(level));
        }
        var palette = new List<List<GridObjectState>>();
        // Max throws on an empty sequence, hence the separate case for a board with nothing on it.
        var rows = cells.Count == 0 ? 0 : cells.Max(c => c.row) + 1;
        var board = new int[rows][];
        for (var row = 0; row < rows; row++) board[row] = new int[RowLength(level.horSize, row)];
        foreach (var c in cells)
        {
            // New arrays hold 0 and a placed cell holds at least 1, so anything else here means an
            // earlier cell took this position.
            if (board[c.row][c.column] != 0) throw new ArgumentException($"row {c.row}, column {c.column} is given twice", nameof(level));
            var index = palette.FindIndex(p => Same(p, c.gridObjects));
            if (index < 0)
            {
                palette.Add(c.gridObjects);
                index = palette.Count - 1;
            }
            // Numbers start at 1 because 0 stands for an empty cell; ReadBoard subtracts the 1
            // again.
            board[c.row][c.column] = index + 1;
        }
        w.Number(palette.Count);
        foreach (var content in palette)
        {
            w.Number(content.Count);
            foreach (var o in content)
            {
                w.Number(o.id);
                w.Number(o.hits);
            }
        }
        w.Number(rows);
        // One uneven row makes the whole board be written in full. With no rows the test is true,
        // and nothing follows the flag.
        var mirrored = board.All(line => line.SequenceEqual(line.Reverse()));
        w.Byte(mirrored ? Mirrored : 0);
        foreach (var line in board)
        {
            // Rounds up to keep the middle: 11 cells store 6 (columns 0 to 5), 10 cells store 5.
            var stored = mirrored ? (line.Length + 1) / 2 : line.Length;
            for (var i = 0; i < stored; i++) w.Number(line[i]);
        }
    }

    private static List<GCellObects> ReadBoard(PayloadReader r, LevelConstructSet level, GameObjectsSet catalogue)
    {
        var cellCount = 0;
        for (var row = 0; row < level.vertSize; row++) cellCount += RowLength(level.horSize, row);
        // Each palette entry comes from at least one cell, so there cannot be more entries than
        // cells: 3 rows at width 11 allow 11 + 10 + 11 = 32.
        var paletteCount = r.Count(cellCount, "different cells");
        // One bubble, then each overlay at most once.
        var mostObjects = 1 + catalogue.OverlayObjects.Count;
        var palette = new List<GridObjectState>[paletteCount];
        for (var i = 0; i < paletteCount; i++)
        {
            var n = r.Count(mostObjects, "objects in one cell");
            // Write filters out empty contents, and symbol 0 already means an empty cell.
            if (n == 0) throw ShareCode.Broken();
            palette[i] = new List<GridObjectState>(n);
            for (var j = 0; j < n; j++)
            {
                var id = r.Number();
                palette[i].Add(new GridObjectState(id, r.Number()));
            }
        }
        var rows = r.Number();
        if ((uint)rows > (uint)level.vertSize) throw ShareCode.Broken();
        var flags = r.Byte();
        if ((flags & ~Mirrored) != 0) throw ShareCode.Broken();
        var mirrored = (flags & Mirrored) != 0;
        var cells = new List<GCellObects>();
        for (var row = 0; row < rows; row++)
        {
            var length = RowLength(level.horSize, row);
            var stored = mirrored ? (length + 1) / 2 : length;
            for (var column = 0; column < stored; column++)
            {
                var symbol = r.Number();
                // The palette count itself is valid, as numbering starts at 1: three entries allow
                // 0 to 3.
                if ((uint)symbol > (uint)paletteCount) throw ShareCode.Broken();
                if (symbol == 0) continue;
                cells.Add(new GCellObects(row, column, palette[symbol - 1]));
                // In a row of 11, column 2 is copied to 8, while column 5 is its own twin and must
                // not be added twice. Twins are appended out of column order, which the sort below
                // puts right.
                var twin = length - 1 - column;
                if (mirrored && twin != column) cells.Add(new GCellObects(row, twin, palette[symbol - 1]));
            }
        }
        // Row by row and left to right, as the grid lists its cells and the shipped files do.
        cells.Sort((a, b) => a.row != b.row ? a.row.CompareTo(b.row) : a.column.CompareTo(b.column));
        return cells;
    }

    /// <summary>
    /// Compares in list order, hits included, so the same objects in another order get their own
    /// palette entry and keep that order when read.
    /// </summary>
    private static bool Same(List<GridObjectState> a, List<GridObjectState> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i].id != b[i].id || a[i].hits != b[i].hits) return false;
        }
        return true;
    }
}
