using System.Globalization;
using System.Text.Json.Nodes;
using Plimo.Engine;
using Plimo.Game.Tests.Data;

namespace Plimo.Game.Tests;

/// <summary>
/// What makes the shipped levels fair, varied and the world map climb, read from the level data
/// alone: six lands of twenty levels, every level type in every land, colours the shooter can
/// load, goals that a budget can reach, boards that grow harder from land to land, and no two
/// boards alike. (How hard each level plays is measured: see LevelsCurveTests.)
/// </summary>
public sealed class LevelsQualityTests : IDisposable
{
    private const int TopRow = BoardModel.TopRow;
    private const int Width = BoardModel.Width;
    private const int Stone = 16;
    private const int Steel = 17;
    private const int Fish = 18;
    private const int Ice = 100000;
    private const int Chain = 100001;
    private const int LevelsPerBiome = 20;
    private const int Biomes = 6;

    /// <summary>Two boards this much the same, cell by cell, are one board.</summary>
    private const double SameBoard = 0.85;

    /// <summary>Distinct outlines the boards must have at least, and how far apart one outline may come back.</summary>
    private const int MinOutlines = 100;
    private const int OutlineGap = 20;

    private readonly GameHost host = new(new HeadlessPlatform(), seed: 5);
    private readonly GameConstructSet game;
    private readonly List<LevelConstructSet> levels = new();
    private readonly HashSet<int> shootIds;

    public LevelsQualityTests()
    {
        game = new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new DataTestCatalog()).LoadGame();
        Assert.Empty(game.ValidateAll());
        for (var i = 0; i < game.LevelCount; i++) levels.Add(game.GetLevelConstructSet(i)!);
        shootIds = game.GOSet!.GetMainObjectsShootBubbles().Select(m => m.ID).ToHashSet();
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void SixLandsOfTwentyLevelsEachHoldEveryLevelType()
    {
        Assert.Equal(Biomes * LevelsPerBiome, levels.Count);
        var backgrounds = game.GOSet!.BackGroundsCount;
        for (var i = 0; i < levels.Count; i++)
        {
            // A land keeps its background; lands past the catalogue's pictures reuse the first ones.
            var biome = i / LevelsPerBiome % backgrounds;
            Assert.True(levels[i].backGroundNumber == biome, $"{levels[i].Name}: background {levels[i].backGroundNumber}, its land's is {biome}");
            Assert.Equal(Width, levels[i].horSize);
        }
        for (var b = 0; b < Biomes; b++)
        {
            var types = Biome(b).Select(l => l.Mission.GetLevelType()).ToHashSet();
            Assert.True(types.SetEquals(Enum.GetValues<LevelType>()), $"biome {b} lacks {string.Join(", ", Enum.GetValues<LevelType>().Except(types))}");
        }
    }

    [Fact]
    public void EveryColourOnTheBoardCanBeLoadedIntoTheShooter()
    {
        foreach (var level in levels)
        {
            foreach (var id in Board(level).Values.Distinct())
            {
                var known = shootIds.Contains(id) || id is Stone or Steel or Fish;
                Assert.True(known, $"{level.Name}: object {id} is neither a shooter colour nor a stone, steel or fish");
            }
            var colours = Colours(level);
            Assert.InRange(colours, 3, shootIds.Count);
        }
    }

    [Fact]
    public void MissionsAreReachableWithinTheirBudgets()
    {
        foreach (var level in levels)
        {
            var m = level.Mission;
            var type = m.GetLevelType();
            var board = Board(level);
            var name = level.Name;
            Assert.Equal(type == LevelType.TimeLevel, m.TimeConstrain > 0);
            // Budgets are measured (tools/levels/make.py --tune); these bounds catch a tuning gone wrong.
            if (type != LevelType.TimeLevel) Assert.InRange(m.MovesConstrain, 5, 60);
            Assert.False(string.IsNullOrWhiteSpace(m.Description), name + ": no mission text");
            var topRow = board.Count(kv => kv.Key.Row == TopRow);
            switch (type)
            {
                case LevelType.LoopTopRowLevel:
                    Assert.True(m.LoopTopRow, name + ": a top-row level without its top-row goal is won at once");
                    Assert.InRange(m.BubblesCount, 1, topRow);
                    var need = ShotsToClearTopRow(board, m.BubblesCount);
                    Assert.True(m.MovesConstrain >= need, $"{name}: {m.MovesConstrain} moves for a goal that needs at least {need} shots");
                    break;
                case LevelType.TimeLevel:
                    Assert.InRange(m.TimeConstrain, 30, 300);
                    // The goal is the whole row; a smaller count would make the header read, say, 11/8.
                    Assert.True(m.BubblesCount >= topRow, $"{name}: the header would count to {m.BubblesCount} of a {topRow}-bubble top row");
                    Assert.DoesNotContain(board, kv => kv.Key.Row == TopRow && kv.Value is Stone or Steel);
                    var shots = ShotsToClearTopRow(board, topRow);
                    // At the slowest pace the level meter plays (3 s a shot) the fewest shots fit in the time.
                    Assert.True(m.TimeConstrain >= 3 * shots, $"{name}: {m.TimeConstrain} s for a top row that needs at least {shots} shots");
                    Assert.Contains("top row", m.Description);
                    break;
                case LevelType.AnchorLevel:
                    Assert.False(m.LoopTopRow && m.Targets.Count > 0, name + ": an anchor level with other goals");
                    Assert.True(CorridorCanOpen(level, board), name + ": stone and steel wall the anchor in");
                    break;
                case LevelType.FishLevel:
                    // Fish, and overlays to collect: each target is on the board at least as often as asked.
                    Assert.NotEmpty(m.Targets.ObjectsList);
                    foreach (var target in m.Targets.ObjectsList)
                    {
                        Assert.True(target.ID is Fish or Ice or Chain, $"{name}: target {target.ID} is neither a fish nor an overlay");
                        var on = level.cells!.Where(c => c.gridObjects.Any(o => o.id == target.ID)).Select(c => new Cell(c.row, c.column)).ToList();
                        Assert.InRange(target.Count, 1, on.Count);
                        // No drop takes a fish off the top row, only a hit: one there heads a string of
                        // fish (or sits over a free cell), so the lowest fish of the string is always in reach.
                        if (target.ID == Fish)
                        {
                            Assert.DoesNotContain(on, p => p.Row == TopRow
                                && !BoardModel.Around(p).Any(n => n.Row > p.Row && (!board.TryGetValue(n, out var below) || below == Fish)));
                        }
                        Assert.Contains(target.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Description);
                    }
                    Assert.True(m.MovesConstrain >= m.Targets.ObjectsList.Max(t => t.Count) / 3, $"{name}: {m.MovesConstrain} moves for its targets");
                    break;
            }
        }
    }

    [Fact]
    public void BoardsGrowHarderFromLandToLand()
    {
        var previousColours = 0.0;
        var previousObstacles = -1.0;
        for (var b = 0; b < Biomes; b++)
        {
            var biome = Biome(b).ToList();
            var colours = biome.Average(Colours);
            Assert.True(colours >= previousColours, $"land {b} has fewer colours on average than the one before");
            var obstacles = biome.Average(Obstacles);
            Assert.True(obstacles >= previousObstacles || b >= 3, $"land {b} has fewer stones, steel, ice and chains than the one before");
            previousColours = colours;
            previousObstacles = obstacles;
        }
        Assert.True(Colours(levels[0]) <= 3, "the first level should be gentle");
        Assert.True(levels.TakeLast(LevelsPerBiome).Average(Colours) >= 5, "the last land's levels should use five or six colours");
    }

    /// <summary>
    /// No two levels are nearly the same board: with the colours renamed in order of first
    /// appearance (so a board with its colours swapped is the same board), cell by cell over the
    /// cells either board fills, fewer than 85% may agree.
    /// </summary>
    [Fact]
    public void NoTwoLevelsAreNearlyTheSameBoard()
    {
        var boards = levels.Select(Canonical).ToList();
        var alike = new List<string>();
        for (var i = 0; i < boards.Count; i++)
        {
            for (var j = i + 1; j < boards.Count; j++)
            {
                var same = Similarity(boards[i], boards[j]);
                if (same >= SameBoard) alike.Add($"{levels[i].Name} and {levels[j].Name}: {same:P0} the same");
            }
        }
        Assert.True(alike.Count == 0, string.Join("; ", alike));
    }

    /// <summary>
    /// Every board its own: compared only by which cells are filled (a board and its mirror image
    /// alike), at least 100 of the 120 outlines differ, and none comes back within 20 levels.
    /// </summary>
    [Fact]
    public void BoardsHaveOutlinesOfTheirOwn()
    {
        var outlines = levels.Select(Outline).ToList();
        var repeats = new List<string>();
        for (var i = 0; i < outlines.Count; i++)
        {
            for (var j = i + 1; j < outlines.Count && j - i <= OutlineGap; j++)
            {
                if (outlines[i] == outlines[j]) repeats.Add($"{levels[i].Name} and {levels[j].Name}");
            }
        }
        Assert.True(repeats.Count == 0, "one outline within " + OutlineGap + " levels: " + string.Join("; ", repeats));
        var distinct = outlines.Distinct().Count();
        Assert.True(distinct >= MinOutlines, $"{distinct} outlines among {levels.Count} boards");
    }

    /// <summary>
    /// The plan in docs/levels.md says on which level each new thing comes first, and the level
    /// files agree: the thing is there first on that level, which is meant to be won at least
    /// 95% of the time and is of the plan's goal, and nothing comes that the plan leaves out.
    /// </summary>
    [Fact]
    public void NewThingsComeFirstWhereThePlanSays()
    {
        var plan = Plan();
        Assert.NotEmpty(plan);
        var curve = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "curve.json")))!.AsObject();
        var faults = new List<string>();
        foreach (var row in plan)
        {
            var level = levels[row.Level - 1];
            var target = curve[row.Level.ToString(CultureInfo.InvariantCulture)]!.GetValue<double>();
            if (target < 0.95 || Math.Abs(target * 100 - row.Target) > 0.5)
                faults.Add($"level {row.Level}: the plan's target {row.Target}%, the curve's {target:P1}");
            if (goalWords[level.Mission.GetLevelType()] != row.Goal)
                faults.Add($"level {row.Level}: the plan says a {row.Goal} level, the file a {goalWords[level.Mission.GetLevelType()]} level");
        }
        var firsts = FirstLevels();
        foreach (var (thing, first) in firsts)
        {
            var planned = plan.Where(r => r.First == thing).Select(r => r.Level).ToList();
            if (planned.Count != 1 || planned[0] != first)
                faults.Add($"{thing}: first on level {first}, the plan says {(planned.Count == 0 ? "nothing" : string.Join(", ", planned))}");
        }
        foreach (var row in plan.Where(r => r.First != "-" && !firsts.ContainsKey(r.First)))
            faults.Add($"level {row.Level}: the plan brings {row.First}, no level has it");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(new[] { "RRBB", "GGYY" }, new[] { "BBRR", "YYGG" }, 1.0)]   // colours renamed
    [InlineData(new[] { "RRBB", "GGYY" }, new[] { "RRBB", "GGY." }, 0.875)] // one cell gone
    [InlineData(new[] { "RRBB", "GGYY" }, new[] { "RBRB", "GYGY" }, 0.5)]   // same colours, another board
    [InlineData(new[] { "RSBB", "...." }, new[] { "RRBB", "...." }, 0.75)]  // a stone is not a colour
    public void ColoursRenamedCountAsTheSameBoard(string[] a, string[] b, double expected)
    {
        static Dictionary<Cell, (int, int)> Of(string[] rows)
            => Canonical(new LevelConstructSet
            {
                cells = rows.SelectMany((line, r) => line.Select((ch, c) => (ch, r, c)))
                    .Where(x => x.ch != '.')
                    .Select(x => new GCellObects(x.r + TopRow, x.c, [new GridObjectState(BoardModel.IdOf(x.ch), 0)]))
                    .ToList(),
            });
        Assert.Equal(expected, Similarity(Of(a), Of(b)), 3);
    }

    /// <summary>Each filled cell's bubble and overlay, the colours numbered in order of first appearance.</summary>
    private static Dictionary<Cell, (int, int)> Canonical(LevelConstructSet level)
    {
        var names = new Dictionary<int, int>();
        var board = new Dictionary<Cell, (int, int)>();
        foreach (var c in level.cells!.Where(c => c.gridObjects.Count > 0).OrderBy(c => c.row).ThenBy(c => c.column))
        {
            var id = c.gridObjects[0].id;
            if (id is >= 10 and <= 15)
            {
                if (!names.TryGetValue(id, out var n)) names[id] = n = names.Count;
                id = -1 - n;
            }
            board[new Cell(c.row, c.column)] = (id, c.gridObjects.Count > 1 ? c.gridObjects[1].id : 0);
        }
        return board;
    }

    private static double Similarity(Dictionary<Cell, (int, int)> a, Dictionary<Cell, (int, int)> b)
    {
        var cells = a.Keys.Union(b.Keys).ToList();
        return cells.Count == 0 ? 1 : (double)cells.Count(p => a.TryGetValue(p, out var x) && b.TryGetValue(p, out var y) && x == y) / cells.Count;
    }

    private static readonly Dictionary<LevelType, string> goalWords = new()
    {
        [LevelType.LoopTopRowLevel] = "top row",
        [LevelType.FishLevel] = "collect",
        [LevelType.TimeLevel] = "time",
        [LevelType.AnchorLevel] = "anchor",
    };

    private sealed record PlanRow(int Level, string Goal, int Target, string First);

    /// <summary>The rows of the plan's table in docs/levels.md: level, goal, shape, target, first, words.</summary>
    private static List<PlanRow> Plan()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels.md"));
        var begin = text.IndexOf("<!-- plan: begin -->", StringComparison.Ordinal);
        var end = text.IndexOf("<!-- plan: end -->", StringComparison.Ordinal);
        Assert.True(begin >= 0 && end > begin, "docs/levels.md has no plan between its plan marks");
        var rows = new List<PlanRow>();
        foreach (var line in text[begin..end].Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal)).Skip(1))
        {
            var cells = line.Split('|').Select(c => c.Trim()).ToArray();
            rows.Add(new PlanRow(int.Parse(cells[1], CultureInfo.InvariantCulture), cells[2],
                int.Parse(cells[4].TrimEnd('%'), CultureInfo.InvariantCulture), cells[5]));
        }
        return rows;
    }

    /// <summary>Each new thing the level files show, and the level (1-based) that shows it first.</summary>
    private Dictionary<string, int> FirstLevels()
    {
        var firsts = new Dictionary<string, int>();
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var type = level.Mission.GetLevelType();
            var ids = level.cells!.SelectMany(c => c.gridObjects.Select(o => o.id)).ToHashSet();
            var targets = level.Mission.Targets.ObjectsList.Select(t => t.ID).ToHashSet();
            var things = new List<string> { goalWords[type] };
            for (var n = 4; n <= Colours(level); n++) things.Add(n.ToString(CultureInfo.InvariantCulture) + " colours");
            if (ids.Contains(Fish)) things.Add("fish");
            if (ids.Contains(Stone)) things.Add("stone");
            if (ids.Contains(Steel)) things.Add("steel");
            if (ids.Contains(Ice)) things.Add("ice");
            if (ids.Contains(Chain)) things.Add("chain");
            if (targets.Contains(Fish) && targets.Contains(Ice)) things.Add("fish and ice");
            if (type == LevelType.TimeLevel && ids.Contains(Stone)) things.Add("time and stone");
            if (type == LevelType.AnchorLevel && ids.Contains(Chain)) things.Add("chained anchor");
            if (level.boosters.Count > 0) things.Add("boosters");
            foreach (var t in things) firsts.TryAdd(t, i + 1);
        }
        // The fish goal comes with the fish; a top-row goal is where the campaign starts.
        firsts.Remove("collect");
        return firsts;
    }

    /// <summary>The filled cells alone, as text, the same for a board and its mirror image.</summary>
    private static string Outline(LevelConstructSet level)
    {
        var cells = level.cells!.Where(c => c.gridObjects.Count > 0).Select(c => (c.row, c.column)).ToList();
        static string Text(IEnumerable<(int Row, int Column)> cells)
            => string.Join(" ", cells.OrderBy(c => c.Row).ThenBy(c => c.Column).Select(c => $"{c.Row},{c.Column}"));
        var plain = Text(cells);
        var mirrored = Text(cells.Select(c => (c.row, Width - 1 - c.row % 2 - c.column)));
        return string.CompareOrdinal(plain, mirrored) <= 0 ? plain : mirrored;
    }

    private IEnumerable<LevelConstructSet> Biome(int b) => levels.Skip(b * LevelsPerBiome).Take(b == Biomes - 1 ? int.MaxValue : LevelsPerBiome);

    /// <summary>The bubble (first object) of every non-empty cell.</summary>
    private static Dictionary<Cell, int> Board(LevelConstructSet level)
        => level.cells!.Where(c => c.gridObjects.Count > 0).ToDictionary(c => new Cell(c.row, c.column), c => c.gridObjects[0].id);

    private int Colours(LevelConstructSet level) => Board(level).Values.Where(shootIds.Contains).Distinct().Count();

    private static int Obstacles(LevelConstructSet level)
        => level.cells!.Sum(c => c.gridObjects.Count(o => o.id is Stone or Steel || o.id >= GameObjectsSet.FirstOverlayId));

    /// <summary>
    /// The fewest shots that can take <paramref name="count"/> bubbles out of the top row: one per
    /// same-colour group that reaches it (two for a lone bubble, which needs a pair beside it),
    /// biggest share of the row first. Protected bubbles in the row take one shot per hit they need.
    /// </summary>
    private int ShotsToClearTopRow(Dictionary<Cell, int> board, int count)
    {
        var seen = new HashSet<Cell>();
        var groups = new List<(int InRow, int Cost)>();
        foreach (var start in board.Keys.Where(p => p.Row == TopRow).OrderBy(p => p.Column))
        {
            if (!seen.Add(start)) continue;
            var id = board[start];
            if (!shootIds.Contains(id))
            {
                groups.Add((1, id == Steel ? 3 : id == Stone ? 2 : 1));
                continue;
            }
            var group = new List<Cell> { start };
            for (var i = 0; i < group.Count; i++)
            {
                foreach (var n in BoardModel.Around(group[i]))
                {
                    if (board.TryGetValue(n, out var other) && other == id && seen.Add(n)) group.Add(n);
                }
            }
            groups.Add((group.Count(p => p.Row == TopRow), group.Count == 1 ? 2 : 1));
        }
        var shots = 0;
        var cleared = 0;
        foreach (var g in groups.OrderByDescending(g => (double)g.InRow / g.Cost))
        {
            if (cleared >= count) break;
            cleared += g.InRow;
            shots += g.Cost;
        }
        return shots;
    }

    /// <summary>
    /// Whether the anchor, entering at the middle of the bottom row, could reach the service rows
    /// once the coloured bubbles are gone: a corridor two cells wide around stone and steel.
    /// </summary>
    private static bool CorridorCanOpen(LevelConstructSet level, Dictionary<Cell, int> board)
    {
        var bottom = Math.Max(level.vertSize - 1, board.Keys.Max(p => p.Row) + 2);
        bool Free(Cell p) => p.Row <= bottom && !(board.TryGetValue(p, out var id) && id is Stone or Steel);
        return new BoardModel(new Dictionary<Cell, Bubble>()).HighestReach(new Cell(bottom, 5), Free, bottom) <= 1;
    }
}
