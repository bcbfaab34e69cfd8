using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The scripted players' model of the board on boards small enough to work out by hand: what a
/// landing collects and drops, how a protected bubble wears down, where the anchor's corridor
/// leads, and which shot each player takes.
/// </summary>
public sealed class BoardModelTests
{
    public static TheoryData<string, string[], int, int, int, int, int> Landings() => new()
    {
        // name, board (rows from 0), landing row and column, removed and top-row removed (the
        // shot's own bubble counts -1 where it stays), bubbles after
        { "a pair and the shot go, the green below them drops", ["", "", "RR.B", "G"], 2, 2, 3, 2, 1 },
        { "a lone match stays on the board", ["", "", "R..B", "G"], 2, 1, -1, -1, 4 },
        { "the blue wall keeps the green up", ["", "", "RRBB", ".G"], 3, 0, 2, 2, 3 },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void ALandingCollectsItsGroupAndDropsWhatNoLongerHangs(string name, string[] rows, int row, int column, int removed, int topRemoved, int after)
    {
        var landing = BoardModel.FromRows(rows).Land(new Cell(row, column), hit: null, Ids.Red);
        Assert.True(removed == landing.Removed, $"{name}: removed {landing.Removed}");
        Assert.True(topRemoved == landing.TopRemoved, $"{name}: top row removed {landing.TopRemoved}");
        Assert.True(after == landing.After.Count, $"{name}: {landing.After.Count} left");
    }

    [Fact]
    public void AStoneTakesTwoHitsAndTakesWhatHangsFromItWhenItGoes()
    {
        // The stone alone holds the fish; blue shots that strike it match nothing (they land
        // under the reds, where they hold nothing up).
        var board = BoardModel.FromRows("", "", "RRS.RRRR", "..F");
        var stone = new Cell(2, 2);
        var once = board.Land(new Cell(3, 6), stone, Ids.Blue, new HashSet<int> { Ids.Fish });
        Assert.Equal(new Bubble(Ids.Stone, 1), once.After.Cells[stone]);
        Assert.Equal(0, once.TargetsFreed);

        var twice = once.After.Land(new Cell(3, 5), stone, Ids.Blue, new HashSet<int> { Ids.Fish });
        Assert.False(twice.After.Has(stone));
        Assert.Equal(1, twice.TargetsFreed);
        Assert.False(twice.After.Has(new Cell(3, 2)));
        Assert.Equal(1, twice.Removed); // the stone and the fish, less the blue that stays
    }

    [Fact]
    public void TheAnchorReachesTheTopOnlyThroughACorridorTwoCellsWide()
    {
        var start = new Cell(8, 5);
        var open = BoardModel.FromRows("", "", "RRRR...RRRR", "RRRR..RRRR", "RRRR...RRRR");
        Assert.True(open.HighestReach(start) <= 1);

        var narrow = BoardModel.FromRows("", "", "RRRRR.RRRRR", "RRRRR.RRRR", "RRRRR.RRRRR");
        // It gets into the mouth of a gap one cell wide, no further.
        Assert.Equal(4, narrow.HighestReach(start));
    }

    /// <summary>
    /// A fish board with a yellow loaded: the three yellows at the left carry four greens, a
    /// bigger haul than the pair of yellows that holds the fish. The greedy player takes the
    /// haul, the planner frees the fish.
    /// </summary>
    [Fact]
    public void ThePlannerFreesTheFishWhereTheGreedyPlayerTakesTheBiggerHaul()
    {
        var board = BoardModel.FromRows(
            "",
            "",
            "BBBBBBBBBBB",
            "YYY.....YY",
            "GGGG......F");
        var haul = new AimOption(new Vector3(0f, 1f, 0f), new Cell(3, 3), new Cell(3, 2));
        var fish = new AimOption(new Vector3(0f, 2f, 0f), new Cell(4, 8), new Cell(3, 8));
        var nothing = new AimOption(new Vector3(0f, 3f, 0f), new Cell(4, 6), null);
        AimOption[] options = [nothing, haul, fish];
        var context = new ShotContext(board, Ids.Yellow, LevelType.FishLevel, targets: new HashSet<int> { Ids.Fish });

        Assert.Equal(7, board.Land(haul.Free, haul.Hit, Ids.Yellow).Removed);
        for (var seed = 1; seed <= 5; seed++)
        {
            Assert.Equal(haul, new GreedyAimer(new GameRandom(seed)).Best(context, options));
            Assert.Equal(fish, new PlannerAimer(new GameRandom(seed)).Best(context, options));
        }
    }
}
