namespace Plimo;

/// <summary>
/// The board as bubble ids and protection, with the rules that a landing shot sets off: a group
/// of three or more of the shot's colour is collected, a struck protected bubble takes a hit, and
/// whatever then no longer hangs from the top object row drops. Overlays go with their bubble and
/// count only as targets. The grid is 11 cells wide, odd rows one fewer and shifted right.
/// </summary>
public sealed class BoardModel
{
    public const int TopRow = 2;
    public const int Width = 11;
    public const int Unbreakable = int.MaxValue;

    private readonly Dictionary<Cell, Bubble> cells;

    public BoardModel(IReadOnlyDictionary<Cell, Bubble> cells) => this.cells = new Dictionary<Cell, Bubble>(cells);

    private BoardModel(Dictionary<Cell, Bubble> cells, bool own) => this.cells = own ? cells : new Dictionary<Cell, Bubble>(cells);

    public IReadOnlyDictionary<Cell, Bubble> Cells => cells;

    public int Count => cells.Count;

    /// <summary>The live grid's bubbles, with the hits each still survives.</summary>
    public static BoardModel Of(BubbleGrid grid)
    {
        var cells = new Dictionary<Cell, Bubble>();
        foreach (var cell in grid.Cells!)
        {
            if (cell.Mainobject is { } mo)
                cells[new Cell(cell.Row, cell.Column)] = new Bubble(mo.ID, mo.isDestroyable ? mo.Protection : Unbreakable, cell.Overlay is { } o ? o.ID : 0);
        }
        return new BoardModel(cells, own: true);
    }

    /// <summary>
    /// A board from text rows, one letter a cell from row 0 down: '.' empty, R B G Y P O the six
    /// colours (ids 10 to 15), S stone (one hit more than it shows), T steel (two), F fish.
    /// </summary>
    public static BoardModel FromRows(params string[] rows)
    {
        var cells = new Dictionary<Cell, Bubble>();
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                var id = IdOf(rows[r][c]);
                if (id == 0) continue;
                cells[new Cell(r, c)] = new Bubble(id, id switch { Ids.Stone => 2, Ids.Steel => 3, Ids.Fish => 1, _ => Unbreakable });
            }
        }
        return new BoardModel(cells, own: true);
    }

    /// <summary>The catalogue id a board letter stands for (0 for an empty cell).</summary>
    public static int IdOf(char letter) => letter switch
    {
        '.' => 0,
        'R' => Ids.Red,
        'B' => Ids.Blue,
        'G' => Ids.Green,
        'Y' => Ids.Yellow,
        'P' => Ids.Purple,
        'O' => Ids.Orange,
        'S' => Ids.Stone,
        'T' => Ids.Steel,
        'F' => Ids.Fish,
        _ => throw new ArgumentException("unknown cell letter " + letter, nameof(letter)),
    };

    /// <summary>The up to six cells beside <paramref name="p"/> that lie inside the grid.</summary>
    public static IEnumerable<Cell> Around(Cell p)
    {
        var shift = p.Row % 2 == 0 ? -1 : 0;
        Cell[] all =
        {
            new(p.Row, p.Column - 1), new(p.Row, p.Column + 1), new(p.Row - 1, p.Column + shift), new(p.Row - 1, p.Column + shift + 1),
            new(p.Row + 1, p.Column + shift), new(p.Row + 1, p.Column + shift + 1),
        };
        return all.Where(n => n.Row >= 0 && n.Column >= 0 && n.Column < Width - (n.Row % 2));
    }

    public bool Has(Cell p) => cells.ContainsKey(p);

    public int? IdAt(Cell p) => cells.TryGetValue(p, out var b) ? b.Id : null;

    /// <summary>The cells of <paramref name="colour"/> linked to <paramref name="start"/> through neighbours of that colour, the start left out.</summary>
    public List<Cell> Area(Cell start, int colour)
    {
        var found = new List<Cell>();
        var seen = new HashSet<Cell> { start };
        var todo = new Stack<Cell>();
        todo.Push(start);
        while (todo.Count > 0)
        {
            foreach (var n in Around(todo.Pop()))
            {
                if (cells.TryGetValue(n, out var v) && v.Id == colour && seen.Add(n))
                {
                    found.Add(n);
                    todo.Push(n);
                }
            }
        }
        return found;
    }

    /// <summary>The cells that no chain of neighbours links to the top object row.</summary>
    public List<Cell> Detached()
    {
        var hung = cells.Keys.Where(p => p.Row == TopRow).ToHashSet();
        var todo = new Stack<Cell>(hung);
        while (todo.Count > 0)
        {
            foreach (var n in Around(todo.Pop()))
            {
                if (cells.ContainsKey(n) && hung.Add(n)) todo.Push(n);
            }
        }
        return cells.Keys.Where(p => !hung.Contains(p)).ToList();
    }

    /// <summary>
    /// Lands a bubble of <paramref name="colour"/> in the free cell <paramref name="free"/> after it
    /// struck <paramref name="hit"/> (none when it flew into an empty top-row cell).
    /// <paramref name="targets"/> are the ids the level asks to free.
    /// </summary>
    public Landing Land(Cell free, Cell? hit, int colour, IReadOnlySet<int>? targets = null)
    {
        var after = new Dictionary<Cell, Bubble>(cells);
        var area = Area(free, colour);
        if (area.Count < 2) after[free] = new Bubble(colour, Unbreakable);
        if (hit is { } h && after.TryGetValue(h, out var struck) && struck.Protection != Unbreakable)
        {
            if (struck.Protection - 1 <= 0) after.Remove(h);
            else after[h] = struck with { Protection = struck.Protection - 1 };
        }
        if (area.Count >= 2)
        {
            foreach (var p in area) after.Remove(p);
        }
        return Settle(after, area.Count, targets);
    }

    /// <summary>
    /// A fireball that struck <paramref name="hit"/>: it burns the bubbles of that column in the
    /// struck row and every second row above it, stone and steel too, and places nothing.
    /// </summary>
    public Landing Burn(Cell hit, IReadOnlySet<int>? targets = null)
    {
        var after = new Dictionary<Cell, Bubble>(cells);
        var burnt = 0;
        for (var row = hit.Row; row >= 0; row -= 2)
        {
            if (after.Remove(new Cell(row, hit.Column))) burnt++;
        }
        return Settle(after, burnt, targets);
    }

    /// <summary>
    /// A bubble of every colour landing in <paramref name="free"/>: it takes each group of the
    /// <paramref name="colours"/> that touches the cell, however small, and places nothing.
    /// </summary>
    public Landing Rainbow(Cell free, IReadOnlySet<int> colours, IReadOnlySet<int>? targets = null)
    {
        var after = new Dictionary<Cell, Bubble>(cells);
        var taken = new HashSet<Cell>();
        foreach (var n in Around(free))
        {
            if (!cells.TryGetValue(n, out var b) || !colours.Contains(b.Id) || !taken.Add(n)) continue;
            taken.UnionWith(Area(n, b.Id));
        }
        foreach (var p in taken) after.Remove(p);
        return Settle(after, taken.Count, targets);
    }

    /// <summary>What is left once whatever no longer hangs from the top row has dropped, and what the shot did.</summary>
    private Landing Settle(Dictionary<Cell, Bubble> after, int group, IReadOnlySet<int>? targets)
    {
        var model = new BoardModel(after, own: true);
        foreach (var p in model.Detached()) after.Remove(p);

        var removed = cells.Count - after.Count;
        var topRemoved = cells.Keys.Count(p => p.Row == TopRow) - after.Keys.Count(p => p.Row == TopRow);
        var freed = targets == null || targets.Count == 0 ? 0 : Targets(cells.Values, targets) - Targets(after.Values, targets);
        return new Landing(model, removed, topRemoved, freed, group);
    }

    /// <summary>Bubbles and overlays among <paramref name="bubbles"/> whose id is one of <paramref name="targets"/>.</summary>
    private static int Targets(IEnumerable<Bubble> bubbles, IReadOnlySet<int> targets)
        => bubbles.Sum(b => (targets.Contains(b.Id) ? 1 : 0) + (b.Overlay != 0 && targets.Contains(b.Overlay) ? 1 : 0));

    /// <summary>
    /// The highest row that the anchor's search reaches from <paramref name="start"/>: it moves
    /// through free cells along corridors two cells wide (a step is open when all cells around the
    /// next one are free, or one of them is free and beside the current cell), down to
    /// <paramref name="bottomRow"/> (two rows below the lowest bubble when none is given).
    /// <paramref name="free"/> says which cells let it through (the empty ones when none is given).
    /// </summary>
    public int HighestReach(Cell start, Func<Cell, bool>? free = null, int? bottomRow = null)
    {
        var isFree = free ?? (p => !cells.ContainsKey(p));
        bool Free(Cell p) => isFree(p);
        var bottom = bottomRow ?? Math.Max(start.Row, cells.Count == 0 ? 0 : cells.Keys.Max(p => p.Row) + 2);
        var reached = new HashSet<Cell> { start };
        var wave = new Queue<Cell>(reached);
        var highest = start.Row;
        while (wave.Count > 0)
        {
            var p = wave.Dequeue();
            if (p != start && !Free(p)) continue;
            var aroundP = Around(p).ToHashSet();
            foreach (var n in Around(p))
            {
                if (n.Row > bottom || reached.Contains(n) || !Free(n)) continue;
                var aroundN = Around(n).ToList();
                if (aroundN.All(Free) || aroundN.Any(x => Free(x) && aroundP.Contains(x)))
                {
                    reached.Add(n);
                    wave.Enqueue(n);
                    highest = Math.Min(highest, n.Row);
                }
            }
        }
        return highest;
    }
}
