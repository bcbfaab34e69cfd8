using Plimo.Bots;
using Plimo.Engine;
using Plimo.Game.Tests.Data;

namespace Plimo.Game.Tests;

/// <summary>
/// What makes the shipped levels fair and the world map climb gently, read from the level data
/// alone: four biomes of ten levels, every level type in every biome, colours the shooter can
/// load, goals that a budget can reach, and boards that grow harder within a biome.
/// </summary>
public sealed class LevelsQualityTests : IDisposable
{
    private const int TopRow = BoardModel.TopRow;
    private const int Width = BoardModel.Width;
    private const int Stone = 16;
    private const int Steel = 17;
    private const int Fish = 18;
    private const int LevelsPerBiome = 10;
    private const int Biomes = 4;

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
        GameConstructSet.Instance = null;
    }

    [Fact]
    public void FourBiomesOfTenLevelsEachHoldEveryLevelType()
    {
        Assert.True(levels.Count >= Biomes * LevelsPerBiome, $"only {levels.Count} levels");
        for (var i = 0; i < levels.Count; i++)
        {
            var biome = Math.Min(i / LevelsPerBiome, Biomes - 1);
            Assert.True(levels[i].backGroundNumber == biome, $"{levels[i].Name}: background {levels[i].backGroundNumber}, its biome is {biome}");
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
            if (type != LevelType.TimeLevel) Assert.InRange(m.MovesConstrain, 15, 60);
            Assert.False(string.IsNullOrWhiteSpace(m.Description), name + ": no mission text");
            var topRow = board.Count(kv => kv.Key.Row == TopRow);
            switch (type)
            {
                case LevelType.LoopTopRowLevel:
                    Assert.True(m.LoopTopRow, name + ": a top-row level without its top-row goal is won at once");
                    Assert.InRange(m.BubblesCount, 1, topRow);
                    var need = ShotsToClearTopRow(board, m.BubblesCount);
                    Assert.True(m.MovesConstrain >= 2 * need, $"{name}: {m.MovesConstrain} moves for a goal that needs at least {need} shots");
                    break;
                case LevelType.TimeLevel:
                    Assert.InRange(m.TimeConstrain, 60, 300);
                    // The goal is the whole row; a smaller count would make the header read, say, 11/8.
                    Assert.True(m.BubblesCount >= topRow, $"{name}: the header would count to {m.BubblesCount} of a {topRow}-bubble top row");
                    Assert.DoesNotContain(board, kv => kv.Key.Row == TopRow && kv.Value is Stone or Steel);
                    var shots = ShotsToClearTopRow(board, topRow);
                    Assert.True(m.TimeConstrain >= 6 * shots, $"{name}: {m.TimeConstrain} s for a top row that needs at least {shots} shots");
                    Assert.Contains("top row", m.Description);
                    break;
                case LevelType.AnchorLevel:
                    Assert.False(m.LoopTopRow && m.Targets.Count > 0, name + ": an anchor level with other goals");
                    Assert.True(CorridorCanOpen(level, board), name + ": stone and steel wall the anchor in");
                    break;
                case LevelType.FishLevel:
                    var target = Assert.Single(m.Targets.ObjectsList);
                    Assert.Equal(Fish, target.ID);
                    var fish = board.Where(kv => kv.Value == Fish).Select(kv => kv.Key).ToList();
                    Assert.InRange(target.Count, 1, fish.Count);
                    Assert.DoesNotContain(fish, p => p.Row == TopRow);
                    Assert.True(m.MovesConstrain >= target.Count + 15, $"{name}: {m.MovesConstrain} moves to free {target.Count} fish");
                    Assert.Contains(target.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Description);
                    break;
            }
        }
    }

    [Fact]
    public void DifficultyRisesWithinEachBiomeAndFromBiomeToBiome()
    {
        var previousColours = 0.0;
        for (var b = 0; b < Biomes; b++)
        {
            var biome = Biome(b).ToList();
            var half = biome.Count / 2;
            var early = biome.Take(half).ToList();
            var late = biome.Skip(half).ToList();
            Assert.True(late.Average(Colours) >= early.Average(Colours), $"biome {b}: later levels have fewer colours");
            Assert.True(late.Average(Rows) >= early.Average(Rows), $"biome {b}: later boards are shorter");
            Assert.True(late.Average(Obstacles) >= early.Average(Obstacles), $"biome {b}: later boards have fewer stones, steel, ice and chains");
            Assert.True(Colours(biome[^1]) >= Colours(biome[0]), $"biome {b}: its last level has fewer colours than its first");
            var colours = biome.Average(Colours);
            Assert.True(colours >= previousColours, $"biome {b} has fewer colours on average than the one before");
            previousColours = colours;
        }
        Assert.True(Colours(levels[0]) <= 3, "the first level should be gentle");
        Assert.True(levels.TakeLast(LevelsPerBiome).Average(Colours) >= 5, "the snow levels should use five or six colours");
    }

    private IEnumerable<LevelConstructSet> Biome(int b) => levels.Skip(b * LevelsPerBiome).Take(b == Biomes - 1 ? int.MaxValue : LevelsPerBiome);

    /// <summary>The bubble (first object) of every non-empty cell.</summary>
    private static Dictionary<Cell, int> Board(LevelConstructSet level)
        => level.cells!.Where(c => c.gridObjects.Count > 0).ToDictionary(c => new Cell(c.row, c.column), c => c.gridObjects[0].id);

    private int Colours(LevelConstructSet level) => Board(level).Values.Where(shootIds.Contains).Distinct().Count();

    private static int Rows(LevelConstructSet level) => level.cells!.Max(c => c.row) - TopRow + 1;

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
