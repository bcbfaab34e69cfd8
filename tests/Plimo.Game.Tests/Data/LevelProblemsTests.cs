/*
 * Breaks a shipped level in one named way at a time and runs LevelProblems.Check on it. Each row
 * of Broken gives a name that Break turns into a damaged level, along with the text and cells the
 * checker must report. The same level is then written out and parsed, and the loader must stop on
 * the checker's first problem, or accept the level where the row says the problem concerns the
 * editor alone. The static fields are shared by the tests, so Break works on a copy.
 */
namespace Plimo.Game.Tests.Data;

/// <summary>
/// The level checker against the loader: it finds every problem with the cells at fault, and
/// the first one it finds is the one the loader stops the level file on, in the same words.
/// </summary>
public sealed class LevelProblemsTests
{
    private const int Fish = 18;
    private const int Ice = 100000;
    /// <summary>
    /// Static fields are set in the order they are written, so this one must stay above catalogue,
    /// and catalogue above colour and stone.
    /// </summary>
    private static readonly GameConstructSet game = LevelData.Shipped();
    private static readonly GameObjectsSet catalogue = game.GOSet!;
    private static readonly int colour = catalogue.GetMainObjectsShootBubbles()[0].ID;
    /// <summary>
    /// A main object that can be neither shot nor set as a target, which lets a board hold bubbles
    /// and still have none with a colour.
    /// </summary>
    private static readonly int stone = catalogue.MainObjects.First(m => !m.canUseAsShootBubbles && !m.canUseAsTarget).ID;

    [Fact]
    public void EveryShippedLevelHasNoProblems()
    {
        for (var i = 0; i < game.LevelCount; i++)
        {
            Assert.True(LevelProblems.Check(game.GetLevelConstructSet(i)!, catalogue) is { Count: 0 }, $"level {i + 1}: {string.Join("; ", LevelProblems.Check(game.GetLevelConstructSet(i)!, catalogue))}");
        }
    }

    /// <summary>
    /// The third string is empty when the loader refuses the level too. Any text there marks a
    /// problem that only the checker reports, as with the 50 fish.
    /// </summary>
    public static TheoryData<string, string, string, (int, int)[]> Broken => new()
    {
        // name, what the player reads (a part of it), the cells marked, as "row,column" pairs
        { "no bubbles", "no bubbles", "", [] },
        { "nothing at the top", "top row", "", [] },
        { "no colour", "no coloured bubble", "", [(2, 0), (2, 1)] },
        { "too low", "too low", "", [(30, 0), (31, 1)] },
        { "fish not held", "asks for 50 fish, but the board holds", "targets held", [] },
        { "fish twice", "lists the fish twice", "", [] },
        { "no budget", "at least 1 move", "", [] },
        { "too many moves", "at most 99", "", [] },
        { "ice alone", "ice needs a bubble under it", "", [(3, 4)] },
        { "two bubbles", "two bubbles", "", [(2, 0)] },
        { "below the board", "outside the board's rows", "", [(16, 0)] },
        { "past the odd row", "past the end of its row", "", [(3, 10)] },
        { "cracked colour", "takes no hits", "", [(2, 1)] },
        { "long name", "at most 30 fit", "", [] },
        { "no background", "background", "", [] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void EachProblemIsFoundWithItsCellsAndTheLoaderStopsOnTheFirst(string name, string text, string editorOnly, (int, int)[] cells)
    {
        var level = Break(name);
        var problems = LevelProblems.Check(level, catalogue);
        // Exactly one problem may match the text. Others may be present, because one break can
        // cause several.
        var found = Assert.Single(problems, p => p.Text.Contains(text, StringComparison.Ordinal));
        // Both sides are sorted by row and then column, so the order in which cells are reported
        // does not matter.
        Assert.Equal(cells.Order(), found.Cells.Order());

        var loader = new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new Catalogue());
        if (editorOnly.Length > 0)
        {
            // The call passes by not throwing: the loader accepts a goal the board cannot meet.
            loader.ParseLevel("broken.json", LevelJson.WriteUtf8(level), catalogue);
            return;
        }
        var e = Assert.Throws<LevelDataException>(() => loader.ParseLevel("broken.json", LevelJson.WriteUtf8(level), catalogue));
        // Only the first problem is compared, as the loader stops there. Path and wording must
        // both agree, so reordering the checks on one side alone breaks this.
        Assert.Equal($"{problems[0].Path}: {problems[0].Message}", $"{e.JsonPath}: {e.Problem}");
    }

    [Fact]
    public void AllProblemsAreListedAtOnce()
    {
        var level = Break("two bubbles");
        level.Mission.movesConstrain = 0;
        level.levelName = new string('n', 31);
        // The level already has a cell at row 3, column 4. The added one therefore counts as a
        // repeat, and its ice has no bubble in its own cell, which gives two problems.
        level.cells!.Add(Cell(3, 4, Ice));
        var texts = LevelProblems.Check(level, catalogue).Select(p => p.Text).ToList();
        // The list is compared in order: name, then moves, then cells.
        Assert.Equal(
            [
                "The name is 31 characters long; at most 30 fit.",
                "Give the level at least 1 move, or a time limit.",
                "A cell holds two bubbles.",
                "A cell is given twice.",
                "The ice needs a bubble under it.",
            ],
            texts);
    }

    /// <summary>Level 7 (16 rows of 11, a goal of 6 fish, 6 moves) broken one way; bubbles start at row 2.</summary>
    private static LevelConstructSet Break(string name)
    {
        var level = LevelCopies.Copy(game.GetLevelConstructSet(6)!);
        var cells = level.cells!;
        var m = level.Mission;
        switch (name)
        {
            // The targets go as well, or the empty board would also be asked for fish it does not
            // hold.
            case "no bubbles": cells.Clear(); m.targets.list!.Clear(); break;
            case "nothing at the top": cells.RemoveAll(c => c.row == BubbleGrid.serviceRowsCount); break;
            case "no colour":
                cells.Clear();
                m.targets.list!.Clear();
                cells.Add(Cell(2, 0, stone));
                cells.Add(Cell(2, 1, stone));
                break;
            case "too low":
                // The board is made 32 rows tall so that rows 30 and 31 lie inside it. Otherwise
                // the cells would be reported as outside the board.
                level.vertSize = 32;
                cells.Add(Cell(30, 0, colour));
                cells.Add(Cell(31, 1, colour));
                break;
            case "fish not held": m.targets.list![0].count = 50; break;
            case "fish twice": m.targets.list!.Add(new ObjectsSetData(Fish, 1)); break;
            case "no budget": m.movesConstrain = 0; break;
            // One more than the 99 moves allowed.
            case "too many moves": m.movesConstrain = 100; break;
            case "ice alone":
                // The old cell is removed first, so the ice is the only thing there and the cell
                // is not given twice.
                cells.RemoveAll(c => c.row == 3 && c.column == 4);
                cells.Add(Cell(3, 4, Ice));
                break;
            case "two bubbles": cells.Find(c => c.row == 2 && c.column == 0)!.gridObjects.Add(new GridObjectState(colour, 0)); break;
            case "below the board":
                // the campaign's boards change; this one is made 16 rows tall, as level 7 was
                level.vertSize = 16;
                // Rows count from 0, so 16 is the first row outside a board of 16.
                cells.Add(Cell(16, 0, colour));
                break;
            // Even rows hold 11 cells and odd rows 10, so column 10 is fine in row 2 but one too
            // far in row 3.
            case "past the odd row": cells.Add(Cell(3, 10, colour)); break;
            case "cracked colour":
                var c21 = cells.Find(c => c.row == 2 && c.column == 1)!;
                // The second argument is the hits already taken, here 1 on a coloured bubble,
                // which takes none.
                c21.gridObjects[0] = new GridObjectState(colour, 1);
                break;
            case "long name": level.levelName = new string('n', 31); break;
            // Backgrounds are numbered from 0, so the count itself is the first number with no
            // background.
            case "no background": level.backGroundNumber = catalogue.BackGroundsCount; break;
            // A name in Broken without a case here fails at once instead of testing an unbroken
            // level.
            default: throw new ArgumentException(name);
        }
        return level;
    }

    private static GCellObects Cell(int row, int column, int id) => new(row, column, [new GridObjectState(id, 0)]);
}
