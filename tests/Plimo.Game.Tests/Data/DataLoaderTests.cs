/*
 * Checks that the level loader accepts the shipped content whole and answers bad content with a
 * single LevelDataException naming the file, the JSON path and the problem. Most tests make one
 * text edit to ValidLevel, or build a small level from a shorthand of cells, and pass the bytes to
 * ParseLevel with the shipped catalogue. Tests of game.json and of level files on disk write a
 * content folder under a temporary root and load that. A final property test damages the valid
 * level at random and allows no outcome but a complete level or that one error.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Plimo.Engine;

namespace Plimo.Game.Tests.Data;

public sealed class DataLoaderTests : IDisposable
{
    /// <summary>
    /// Only a label for Parse, which passes the bytes itself: it becomes the level's name and the
    /// file named in errors, and nothing is read from this path.
    /// </summary>
    private const string LevelFile = "content/levels/007.json";

    // Rows 0..14, 11 columns; a fish (18) is a target, 100000 is an overlay, 300000 a booster.
    private const string ValidLevel = """
        {
          "levelType": "FishLevel",
          "vertSize": 15,
          "horSize": 11,
          "distX": 0.15,
          "backGroundNumber": 2,
          "levelMission": { "description": "Free 2 fish", "movesConstrain": 20, "targets": [ { "id": 18, "count": 2 } ] },
          "cells": [
            { "row": 2, "column": 0, "gridObjects": [ { "id": 10 } ] },
            { "row": 2, "column": 1, "gridObjects": [ { "id": 10 }, { "id": 100000 } ] },
            { "row": 3, "column": 9, "gridObjects": [ { "id": 18 } ] },
            { "row": 4, "column": 5, "gridObjects": [ { "id": 16, "hits": 1 } ] }
          ]
        }
        """;

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is up by the time the
    /// template catalogue is built.
    /// </summary>
    private readonly GameHost host = new(new HeadlessPlatform(), seed: 3);
    private readonly DataTestCatalog templates;
    private readonly string tempRoot;

    public DataLoaderTests()
    {
        templates = new DataTestCatalog();
        // The unique part is the parent folder, because the last part has to be "content" for
        // messages such as "content/levels/002.json". Nothing is created yet; WriteContent does
        // that for the tests that need it, which is why Dispose checks that the parent exists
        // before deleting it.
        tempRoot = Path.Combine(Path.GetTempPath(), "plimo-data-" + Guid.NewGuid().ToString("N"), "content");
    }

    public void Dispose()
    {
        host.Dispose();
        var parent = Path.GetDirectoryName(tempRoot)!;
        if (Directory.Exists(parent)) Directory.Delete(parent, true);
    }

    private LevelDataLoader ShippedLoader() => new(LevelDataLoader.DefaultContentRoot, templates);

    /// <summary>
    /// Loads the whole shipped game to get its object set. This also makes that game the current
    /// GameConstructSet.Instance, so a test that expects no instance must not call it first.
    /// </summary>
    private GameObjectsSet Catalogue() => ShippedLoader().LoadGame().GOSet!;

    /// <summary>
    /// The level is checked against the shipped catalogue, so ids in the test JSON, such as 10 or
    /// 100000, mean what they mean in the real game.
    /// </summary>
    private LevelConstructSet Parse(string json) => ShippedLoader().ParseLevel(LevelFile, Encoding.UTF8.GetBytes(json), Catalogue());

    [Fact]
    public void ShippedContentLoadsCompletely()
    {
        var game = ShippedLoader().LoadGame();
        Assert.Same(game, GameConstructSet.Instance);
        Assert.Empty(game.ValidateAll());
        Assert.True(game.LevelCount >= 8);

        var types = new HashSet<LevelType>();
        for (var i = 0; i < game.LevelCount; i++)
        {
            var level = game.GetLevelConstructSet(i)!;
            Assert.Equal(11, level.horSize);
            Assert.NotEmpty(level.cells!);
            types.Add(level.Mission.GetLevelType());
            AssertPlayable(level);
        }
        // Equality of the sets means each member of LevelType needs at least one shipped level;
        // adding a type without a level for it fails here.
        Assert.Equal(Enum.GetValues<LevelType>().ToHashSet(), types);

        var set = game.GOSet!;
        Assert.Equal(6, set.GetMainObjectsShootBubbles().Count);
        Assert.Equal(GameArt.BackgroundCount, set.BackGroundsCount);
        Assert.True(set.OverlayObjects.Count >= 2);
        Assert.True(set.BoosterObjects.Count >= 3);
        Assert.Contains(set.TargetObjects, t => t is MainObject);
    }

    [Fact]
    public void EveryShippedLevelFileIsInTheLevelList()
    {
        var root = LevelDataLoader.DefaultContentRoot;
        var game = ShippedLoader().LoadGame();
        // The opposite check to ValidateAll: that one finds listed levels that are broken, this
        // one finds files on disk that the list forgot and the game would never offer.
        var listed = Enumerable.Range(0, game.LevelCount).Select(i => game.levelSets![i]!.Source).ToHashSet();
        foreach (var file in Directory.GetFiles(Path.Combine(root, "levels"), "*.json"))
        {
            Assert.Contains("content/levels/" + Path.GetFileName(file), listed);
        }
    }

    /// <summary>
    /// What the format cannot say but a player would notice: something stands in the top object
    /// row, every bubble hangs from it (nothing falls before the first shot), and a fish level
    /// holds at least as many targets as it asks for.
    /// </summary>
    private static void AssertPlayable(LevelConstructSet level)
    {
        // Cells listed with no objects hold nothing up, so they are left out before the search
        // starts.
        var occupied = level.cells!.Where(c => c.gridObjects.Count > 0).Select(c => (c.row, c.column)).ToHashSet();
        Assert.Contains(occupied, p => p.row == 2);
        // A flood fill from row 2: whatever it cannot reach through touching neighbours would drop
        // at the start.
        var reached = new HashSet<(int, int)>(occupied.Where(p => p.row == 2));
        var open = new Queue<(int Row, int Column)>(reached);
        while (open.Count > 0)
        {
            var (r, c) = open.Dequeue();
            // Odd rows are one cell shorter and sit half a cell to the right, so the columns
            // touched above and below depend on the row. From (4, 5) they are 4 and 5; from (3, 4)
            // they are also 4 and 5. With the same shift for both kinds of row, the links would
            // not agree from the two sides.
            var shift = r % 2 == 0 ? -1 : 0;
            (int, int)[] around = { (r, c - 1), (r, c + 1), (r - 1, c + shift), (r - 1, c + shift + 1), (r + 1, c + shift), (r + 1, c + shift + 1) };
            foreach (var n in around)
            {
                // Add returns false for a cell already reached, so a cell is queued once at most
                // and the loop ends.
                if (occupied.Contains(n) && reached.Add(n)) open.Enqueue(n);
            }
        }
        Assert.True(occupied.SetEquals(reached), level.Name + ": some bubbles do not hang from the top object row");
        foreach (var t in level.Mission.Targets.ObjectsList)
        {
            // Counts cells, not objects, so a cell adds at most one to a target's total.
            var onBoard = level.cells!.Count(c => c.gridObjects.Any(s => s.id == t.ID));
            Assert.True(onBoard >= t.Count, $"{level.Name}: asks for {t.Count} of {t.ID} but holds {onBoard}");
        }
    }

    [Fact]
    public void ValidLevelReadsEveryField()
    {
        var level = Parse(ValidLevel);
        Assert.Equal(LevelFile, level.Name);
        Assert.Equal((15, 11, 2), (level.VertSize, level.HorSize, level.BackGround));
        // The JSON gives no scale, so this is the value a level has when the field is left out.
        Assert.Equal(1.0f, level.Scale);
        Assert.Equal(LevelType.FishLevel, level.Mission.GetLevelType());
        Assert.Equal(2, level.Mission.GetTargetCount(18));
        Assert.Equal(6, level.Mission.BubblesCount);
        Assert.True(level.Mission.LoopTopRow);
        // The order in the file is kept: the bubble comes first and its overlay second, which is
        // also the order the loader demands.
        Assert.Equal(new[] { 10, 100000 }, level.cells![1].gridObjects.Select(s => s.id));
        Assert.Equal(1, level.cells[3].gridObjects[0].hits);
        // The flag is cleared first so that the change to the mission is what sets it. This proves
        // that the loaded mission is tied to its level and reports edits to it.
        level.ClearDirty();
        level.Mission.SetDescription("x");
        Assert.True(level.IsDirty);
    }

    /// <summary>One bad edit of the valid level per row: where it is found and what is said about it.</summary>
    public static TheoryData<string, string, string, string> BrokenLevels => new()
    {
        { "row outside", "\"row\": 4, \"column\": 5", "\"row\": 70, \"column\": 5", "$.cells[3].row: row 70 is outside the grid (0..14)" },
        { "negative row", "\"row\": 4, \"column\": 5", "\"row\": -1, \"column\": 5", "$.cells[3].row: row -1 is outside the grid (0..14)" },
        { "odd row is shorter", "\"row\": 3, \"column\": 9", "\"row\": 3, \"column\": 10", "$.cells[2].column: column 10 is outside row 3 (0..9)" },
        { "too many rows", "\"vertSize\": 15", "\"vertSize\": 65", "$.vertSize: must be between 3 and 64 (found 65)" },
        { "too many columns", "\"horSize\": 11", "\"horSize\": 33", "$.horSize: must be between 2 and 32 (found 33)" },
        { "unknown cell id", "{ \"id\": 16, \"hits\": 1 }", "{ \"id\": 99, \"hits\": 1 }", "$.cells[3].gridObjects[0].id: unknown object id 99" },
        { "booster in a cell", "{ \"id\": 16, \"hits\": 1 }", "{ \"id\": 300000 }", "$.cells[3].gridObjects[0].id: booster 300000 cannot stand in a cell" },
        { "overlay alone", "[ { \"id\": 10 }, { \"id\": 100000 } ]", "[ { \"id\": 100000 } ]", "$.cells[1].gridObjects[0].id: overlay 100000 needs a bubble before it in the same cell" },
        { "two bubbles", "[ { \"id\": 10 }, { \"id\": 100000 } ]", "[ { \"id\": 10 }, { \"id\": 11 } ]", "$.cells[1].gridObjects[1].id: a cell holds one bubble, but 11 follows bubble 10" },
        { "unknown target", "\"id\": 18, \"count\": 2", "\"id\": 4242, \"count\": 2", "$.levelMission.targets[0].id: unknown object id 4242" },
        { "not a target", "\"id\": 18, \"count\": 2", "\"id\": 11, \"count\": 2", "$.levelMission.targets[0].id: object 11 cannot be a mission target" },
        { "negative target count", "\"count\": 2", "\"count\": -2", "$.levelMission.targets[0].count: must not be negative (found -2)" },
        { "negative moves", "\"movesConstrain\": 20", "\"movesConstrain\": -3", "$.levelMission.movesConstrain: must not be negative (found -3)" },
        { "no moves", "\"movesConstrain\": 20", "\"movesConstrain\": 0", "$.levelMission.movesConstrain: a level without a time limit needs at least 1 move" },
        { "more moves than the counter shows", "\"movesConstrain\": 20", "\"movesConstrain\": 100", "$.levelMission.movesConstrain: must be at most 99, the most moves the counter beside the launcher shows (found 100)" },
        { "largest integer of moves", "\"movesConstrain\": 20", "\"movesConstrain\": 2147483647", "$.levelMission.movesConstrain: must be at most 99, the most moves the counter beside the launcher shows (found 2147483647)" },
        { "more time than the counter shows", "\"movesConstrain\": 20", "\"movesConstrain\": 20, \"timeConstrain\": 600", "$.levelMission.timeConstrain: must be at most 599 (9:59), the longest time the counter beside the launcher shows (found 600)" },
        { "description too long", "\"Free 2 fish\"", "\"" + new string('x', 201) + "\"", "$.levelMission.description: is 201 characters long, more than the 200 the mission window can show" },
        { "negative hits", "\"hits\": 1", "\"hits\": -1", "$.cells[3].gridObjects[0].hits: must not be negative (found -1)" },
        { "more hits than a stone survives", "\"hits\": 1", "\"hits\": 2", "$.cells[3].gridObjects[0].hits: bubble 16 survives 1 hit, so hits must be between 0 and 1 (found 2)" },
        { "hits on a plain bubble", "[ { \"id\": 10 } ]", "[ { \"id\": 10, \"hits\": 1 } ]", "$.cells[0].gridObjects[0].hits: object 10 takes no hits, so hits must be 0 (found 1)" },
        { "hits on an overlay", "{ \"id\": 100000 }", "{ \"id\": 100000, \"hits\": 3 }", "$.cells[1].gridObjects[1].hits: object 100000 takes no hits, so hits must be 0 (found 3)" },
        { "same cell twice", "\"row\": 4, \"column\": 5", "\"row\": 2, \"column\": 0", "$.cells[3]: row 2, column 0 is already given at $.cells[0]" },
        { "missing field", "\"vertSize\": 15,", "", "$.vertSize: required field is missing" },
        { "misspelt field", "\"levelMission\"", "\"levelMissio\"", "$.levelMissio: unknown field \"levelMissio\"" },
        { "string for int", "\"row\": 4,", "\"row\": \"4\",", "$.cells[3].row: expected an integer, found a string" },
        { "fraction for int", "\"row\": 4,", "\"row\": 4.5,", "$.cells[3].row: expected an integer, found 4.5" },
        { "huge int", "\"row\": 4,", "\"row\": 99999999999,", "$.cells[3].row: number 99999999999 is out of range" },
        { "bool mistyped", "\"movesConstrain\": 20", "\"movesConstrain\": 20, \"raiseAnchor\": 1", "$.levelMission.raiseAnchor: expected true or false, found a number" },
        { "infinite float", "\"distX\": 0.15", "\"distX\": 1e999", "$.distX: not a finite number (1e999)" },
        { "float overflow", "\"distX\": 0.15", "\"distX\": 1e300", "$.distX: not a finite number (1e300)" },
        { "duplicate key", "\"horSize\": 11,", "\"horSize\": 11, \"horSize\": 12,", "$.horSize: duplicate key \"horSize\"" },
        { "nested duplicate", "\"row\": 4,", "\"row\": 4, \"row\": 4,", "$.cells[3].row: duplicate key \"row\"" },
        { "unknown level type", "\"FishLevel\"", "\"BossLevel\"", "$.levelType: unknown level type \"BossLevel\" (one of LoopTopRowLevel, TimeLevel, AnchorLevel, FishLevel)" },
        { "numeric level type", "\"FishLevel\"", "\"3\"", "$.levelType: unknown level type \"3\" (one of LoopTopRowLevel, TimeLevel, AnchorLevel, FishLevel)" },
        { "level type disagrees", "\"FishLevel\"", "\"TimeLevel\"", "$.levelType: says TimeLevel, but the mission makes it a FishLevel" },
        { "background out of range", "\"backGroundNumber\": 2", "\"backGroundNumber\": 6", "$.backGroundNumber: must be between 0 and 5 (found 6)" },
        { "objects not an array", "[ { \"id\": 18 } ]", "{ \"id\": 18 }", "$.cells[2].gridObjects: expected an array, found an object" },
        { "trailing garbage", "\"hits\": 1 } ] }\n  ]\n}", "\"hits\": 1 } ] }\n  ]\n}}", "$: not valid JSON at line 14, column 2: '}' is invalid after a single JSON value. Expected end of data" },
        { "unknown story page", "\"distX\": 0.15,", "\"distX\": 0.15, \"levelWinStoryPage\": \"window.none\",", "$.levelWinStoryPage: unknown template \"window.none\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void BrokenLevelIsRejectedWithOnePreciseMessage(string name, string find, string replace, string expected)
    {
        // Guards the table: if the text to find were gone, Replace would change nothing and the
        // level would simply load. A row whose text spans lines with \n matches only while this
        // source file has LF line ends, because a raw string keeps the newlines of its file.
        Assert.Contains(find, ValidLevel);
        // Replace changes every match, so a row's search text should occur once in ValidLevel;
        // otherwise more than one place breaks and the expected path may not be the one reported.
        var json = ValidLevel.Replace(find, replace, StringComparison.Ordinal);
        var e = Assert.Throws<LevelDataException>(() => Parse(json));
        // Compared as a condition rather than with Assert.Equal so that a failure prints the row's
        // name next to the message received.
        Assert.True(LevelFile + ": " + expected == e.Message, $"{name}: {e.Message}");
        Assert.Equal(LevelFile, e.File);
        // The table holds path and problem as one string; this checks that JsonPath on its own is
        // the part in front of the colon.
        Assert.StartsWith(e.JsonPath + ": ", expected, StringComparison.Ordinal);
    }

    /// <summary>
    /// The four missions carry just enough to differ: a move budget, an anchor, a target to free, a
    /// time limit. The time mission gives no moves, which is allowed only because it has a limit.
    /// </summary>
    private const string Moves = "{ \"movesConstrain\": 20 }";
    private const string Anchor = "{ \"movesConstrain\": 20, \"raiseAnchor\": true }";
    private const string Fish = "{ \"movesConstrain\": 20, \"targets\": [ { \"id\": 18, \"count\": 1 } ] }";
    private const string Timed = "{ \"timeConstrain\": 60 }";

    /// <summary>Cells written "row,column:id+id" and parted by spaces; nothing after the colon is an empty cell.</summary>
    private static string CellsJson(string cells)
        => string.Join(", ", cells.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(cell =>
        {
            // For example, "4,5:11+100000" becomes row 4, column 5 with objects 11 and 100000. In
            // "2,0:" the part after the colon is empty and yields an empty array. The colon is
            // required, since parts[1] is read without a check.
            var parts = cell.Split(':');
            var place = parts[0].Split(',');
            var objects = parts[1].Split('+', StringSplitOptions.RemoveEmptyEntries).Select(id => $"{{ \"id\": {id} }}");
            return $"{{ \"row\": {place[0]}, \"column\": {place[1]}, \"gridObjects\": [ {string.Join(", ", objects)} ] }}";
        }));

    /// <summary>Shapes with nothing to play, and the near misses that still play; an empty expectation means the level loads.</summary>
    public static TheoryData<string, string, string, string> PlayShapes => new()
    {
        { "no cells", Moves, "", "the level has no bubbles to play" },
        { "only empty cells", Fish, "2,0: 2,1: 5,4:", "the level has no bubbles to play" },
        { "empty time level", Timed, "", "the level has no bubbles to play" },
        { "only floating bubbles", Moves, "3,4:10 4,4:11 4,5:11+100000", "no bubble hangs from the top row (row 2); every bubble would drop at once" },
        { "only floating, anchor level", Anchor, "6,0:12 6,1:12", "no bubble hangs from the top row (row 2); every bubble would drop at once" },
        { "only service-row bubbles", Moves, "0,0:10 1,0:10 0,1:10", "no bubble hangs from the top row (row 2); every bubble would drop at once" },
        { "nothing the shooter loads", Fish, "2,0:16 2,1:17+100001 3,0:18", "none of the level's bubbles (16, 17, 18) can be loaded into the shooter, so there is nothing to shoot" },
        { "one bubble in the top row", Moves, "2,10:15", "" },
        { "some bubbles float", Moves, "2,0:10 3,0:10 8,8:11", "" },
        { "stones hang, a colour floats", Moves, "2,0:16 2,1:16 9,3:13", "" },
        { "anchor level, all hang", Anchor, "2,4:10 3,4:10 4,4:11 5,4:11", "" },
    };

    [Fact]
    public void BudgetsAndDescriptionsUpToWhatTheLevelScreenShowsLoad()
    {
        var longest = new string('x', LevelDataLoader.MaxDescriptionLength);
        // Both limits are inclusive: 99 moves and the longest description load here, while the
        // table of broken levels refuses 100 moves and 201 characters.
        var level = Parse(ValidLevel.Replace("\"movesConstrain\": 20", "\"movesConstrain\": 99", StringComparison.Ordinal).Replace("Free 2 fish", longest, StringComparison.Ordinal));
        Assert.Equal((99, longest), (level.Mission.MovesConstrain, level.Mission.Description));
        // 599 seconds is 9:59, the last accepted value. The fish target is still in this mission,
        // yet the level has to be declared a TimeLevel: a time limit decides the type ahead of
        // targets.
        var timed = Parse(ValidLevel.Replace("\"movesConstrain\": 20", "\"timeConstrain\": 599", StringComparison.Ordinal).Replace("\"FishLevel\"", "\"TimeLevel\"", StringComparison.Ordinal));
        Assert.Equal(599, timed.Mission.TimeConstrain);
    }

    /// <summary>Level files that once loaded and broke the game: each is refused, at the field that is wrong.</summary>
    [Theory]
    [InlineData("level-tall-narrow.json", "$.cells[45].row", "row 34 is too low to leave room to shoot: the board keeps 13 rows above the launcher, 11 for bubbles over its first empty row and 2 free ones where shots land; it starts with row 0 at the top (row 11 is its first empty row), so bubbles may reach row 10 at most")]
    [InlineData("level-moves-unbounded.json", "$.levelMission.movesConstrain", "must be at most 99, the most moves the counter beside the launcher shows (found 2147483647)")]
    [InlineData("level-long-word-description.json", "$.levelMission.description", "is 5000 characters long, more than the 200 the mission window can show")]
    public void LevelsThatBrokeTheGameAreRefused(string file, string path, string problem)
    {
        // Read from the test's output folder, so a new fixture must be copied there by the build
        // as well as added to the project.
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Data", "Fixtures", file));
        var e = Assert.Throws<LevelDataException>(() => ShippedLoader().ParseLevel(file, bytes, Catalogue()));
        // The problem text is compared whole, so rewording a loader message means changing it here
        // too.
        Assert.Equal((path, problem), (e.JsonPath, e.Problem));
    }

    /// <summary>Bubbles down column 0 from row 2 to <paramref name="last"/>, each hanging from the one above.</summary>
    private static string Column(int last) => string.Join(" ", Enumerable.Range(2, last - 1).Select(r => $"{r},0:10"));

    /// <summary>
    /// How low the bubbles may reach (empty: the level loads; else the row refused, the row the
    /// board starts with at the top and the lowest row allowed): no lower than the board ever holds
    /// one in play, the row above its first empty row once that has scrolled to row 11 of the view.
    /// </summary>
    public static TheoryData<string, string, string> ShootingRoom => new()
    {
        { "a bubble below a gap, as low as play ever puts one", "2,0:10 2,1:10 10,5:11", "" },
        { "one row lower", "2,0:10 2,1:10 11,5:11", "row 11|row 0|row 10" },
        { "a full column, scrolled to its first empty row", Column(40), "" },
        { "below the gap under the scrolled column", Column(30) + " 32,3:11", "row 32|row 20|row 30" },
        { "a short column and a bubble as low as its room allows", Column(7) + " 10,3:11", "" },
    };

    [Theory]
    [MemberData(nameof(ShootingRoom))]
    public void BubblesLeaveRoomToShoot(string name, string cells, string refused)
    {
        // The grid has 50 rows so that the longest column, rows 2 to 40, fits and only the
        // shooting room can be at fault. With $$ it takes doubled braces to insert a value, which
        // leaves the single braces of the JSON as they are.
        var json = $$"""{ "vertSize": 50, "horSize": 11, "backGroundNumber": 0, "levelMission": {{Moves}}, "cells": [ {{CellsJson(cells)}} ] }""";
        if (refused.Length == 0)
        {
            Assert.NotNull(Parse(json));
            return;
        }
        var e = Assert.Throws<LevelDataException>(() => Parse(json));
        // The parts are the refused row, the row at the top of the view and the lowest row
        // allowed. For the column down to row 30 with a bubble in row 32, the first empty row is
        // 31; placed at view row 11 it puts row 20 at the top, and the limit is the row above it,
        // 30. When the first empty row is above 11, the view stays at row 0 and the limit is 10.
        var parts = refused.Split('|');
        Assert.True(e.Problem.StartsWith(parts[0] + " is too low to leave room to shoot", StringComparison.Ordinal)
            && e.Problem.Contains($"it starts with {parts[1]} at the top", StringComparison.Ordinal)
            && e.Problem.EndsWith($"so bubbles may reach {parts[2]} at most", StringComparison.Ordinal), $"{name}: {e.Message}");
        // The refusal must point at the row of a cell, not at the cell list as a whole, so the
        // level's writer can find the bubble to move.
        Assert.EndsWith(".row", e.JsonPath, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(PlayShapes))]
    public void ALevelMustHaveSomethingToPlay(string name, string mission, string cells, string expected)
    {
        // The level type is left out, which the format allows, so the mission alone decides it and
        // a mismatch cannot hide the error about the cells.
        var json = $$"""{ "vertSize": 15, "horSize": 11, "backGroundNumber": 0, "levelMission": {{mission}}, "cells": [ {{CellsJson(cells)}} ] }""";
        if (expected.Length == 0)
        {
            Assert.NotNull(Parse(json));
            return;
        }
        var e = Assert.Throws<LevelDataException>(() => Parse(json));
        // These faults belong to the level as a whole, so the path is "$.cells" in each case and
        // not that of a single cell.
        Assert.True(LevelFile + ": $.cells: " + expected == e.Message, $"{name}: {e.Message}");
    }

    /// <summary>
    /// Columns count from 1. In the third text the N of NaN is character 14. In the last, the outer
    /// object is level 1 and the bracket at column 6 is level 2, so the bracket at column 21 opens
    /// level 17, one more than the 16 allowed.
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON at line 1, column 1")]
    [InlineData("[]", "expected an object, found an array")]
    [InlineData("{\"vertSize\": NaN}", "not valid JSON at line 1, column 14")]
    [InlineData("{\"a\":[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]}", "not valid JSON at line 1, column 21: nested deeper than 16 levels")]
    public void MalformedTextIsRejected(string text, string problemStart)
    {
        var e = Assert.Throws<LevelDataException>(() => Parse(text));
        Assert.Equal("$", e.JsonPath);
        // Only the start is compared, which leaves room for further detail after the position.
        Assert.StartsWith(problemStart, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void InvalidUtf8IsRejected()
    {
        var bytes = Encoding.UTF8.GetBytes(ValidLevel.Replace("Free 2 fish", "Free \u00e9 fish", StringComparison.Ordinal));
        // 0xC3 is the first of the two bytes that encode é in UTF-8, and the text has no other
        // such letter.
        var at = Array.IndexOf(bytes, (byte)0xC3);
        // 0x28 is an opening parenthesis, not a continuation byte (0x80 to 0xBF), so the sequence
        // is broken while the JSON around it stays well formed.
        bytes[at + 1] = 0x28;
        var e = Assert.Throws<LevelDataException>(() => ShippedLoader().ParseLevel(LevelFile, bytes, Catalogue()));
        Assert.Equal("not valid UTF-8 text", e.Problem);

        // A byte order mark is fine.
        var marked = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(ValidLevel)).ToArray();
        Assert.NotNull(ShippedLoader().ParseLevel(LevelFile, marked, Catalogue()));
    }

    /// <summary>
    /// Names are relative to the content root and include "levels/". A file that game.json lists
    /// but that is not passed here stays missing, which some tests rely on.
    /// </summary>
    private void WriteContent(string gameJson, params (string Name, string Text)[] files)
    {
        Directory.CreateDirectory(Path.Combine(tempRoot, "levels"));
        File.WriteAllText(Path.Combine(tempRoot, "game.json"), gameJson);
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(tempRoot, name), text);
    }

    /// <summary>
    /// Starts from the shipped game.json so that everything but the edited part is valid, and swaps
    /// in the given level list. The result is compact, without spaces after colons, and the
    /// callers' search strings are written to match that.
    /// </summary>
    private static string GameJson(string levels, string catalogueExtra = "")
    {
        var shipped = File.ReadAllText(Path.Combine(LevelDataLoader.DefaultContentRoot, "game.json"));
        var node = JsonNode.Parse(shipped)!.AsObject();
        node["levels"] = JsonNode.Parse(levels);
        var text = node.ToJsonString();
        // Edited as text because a duplicate key, which some callers want, cannot be made by
        // assigning to a JsonObject: the second value would replace the first.
        return catalogueExtra.Length == 0 ? text : text.Replace("\"gridCell\":\"cell\"", catalogueExtra, StringComparison.Ordinal);
    }

    [Fact]
    public void BrokenLevelFileIsReportedForThatLevelOnlyAndIsNotReadTwice()
    {
        // The padding alone is as long as the limit, so the file is over it by the characters
        // around the spaces. All are ASCII, so the string's length is also the file's size in
        // bytes, which the message below uses.
        var tooBig = "{\"vertSize\": 15" + new string(' ', (int)LevelDataLoader.MaxFileBytes) + "}";
        // Level 4 is listed but not written, so the list holds one good level, one with a bad
        // field, one too large and one missing.
        WriteContent(
            GameJson("""["levels/001.json", "levels/002.json", "levels/003.json", "levels/004.json"]"""),
            ("levels/001.json", ValidLevel),
            ("levels/002.json", ValidLevel.Replace("\"row\": 4,", "\"row\": 70,", StringComparison.Ordinal)),
            ("levels/003.json", tooBig));
        // Loading succeeds although three of the four levels are bad: a broken level does not stop
        // the game, it is reported when that level is asked for.
        var game = new LevelDataLoader(tempRoot, templates).LoadGame();

        Assert.NotNull(game.GetLevelConstructSet(0));
        Assert.Null(game.GetLevelConstructSet(1));
        Assert.Equal("content/levels/002.json: $.cells[3].row: row 70 is outside the grid (0..14)", game.GetLevelError(1)!.Message);

        // Problems come in the order of the level list, with the good level skipped, so index 1 is
        // the third file and index 2 the fourth.
        var problems = game.ValidateAll();
        Assert.Equal(3, problems.Count);
        Assert.Equal($"content/levels/003.json: $: file is {tooBig.Length} bytes, more than the 1048576 allowed", problems[1].Message);
        // A missing file is named with the entry of game.json that lists it.
        Assert.Equal("content/levels/004.json: $: file not found (listed in content/game.json at $.levels[3])", problems[2].Message);

        // The broken file is fixed on disk, but the game keeps the first verdict for this run.
        File.WriteAllText(Path.Combine(tempRoot, "levels/002.json"), ValidLevel);
        // The verdict is kept by the game object, so repeated questions about a level get the same
        // answer and cost no second read.
        Assert.Null(game.GetLevelConstructSet(1));
    }

    /// <summary>
    /// Paths count from zero but the duplicate message counts levels from one, as a player would:
    /// entry 1 of the list "is already level 1", meaning entry 0.
    /// </summary>
    [Theory]
    [InlineData("""["../outside.json"]""", "$.levels[0]: \"../outside.json\" is not a .json file inside the content folder")]
    [InlineData("""["/etc/passwd.json"]""", "$.levels[0]: \"/etc/passwd.json\" is not a .json file inside the content folder")]
    [InlineData("""["levels/001.txt"]""", "$.levels[0]: \"levels/001.txt\" is not a .json file inside the content folder")]
    [InlineData("""["levels/001.json", "levels/001.json"]""", "$.levels[1]: \"levels/001.json\" is already level 1")]
    [InlineData("""[]""", "$.levels: the game needs at least one level")]
    [InlineData("""[1]""", "$.levels[0]: expected a string, found a number")]
    public void BrokenLevelListIsRejected(string levels, string expected)
    {
        // No level files are written, so the errors expected here must come from the list itself.
        WriteContent(GameJson(levels));
        // TryLoadGame returns the error where LoadGame throws it, and leaves the game null.
        var error = new LevelDataLoader(tempRoot, templates).TryLoadGame(out var game);
        Assert.Null(game);
        Assert.Equal("content/game.json: " + expected, error!.Message);
        // A game that failed to load must not become the current one. The check holds because this
        // test's engine is new and nothing loaded a game in it before.
        Assert.Null(GameConstructSet.Instance);
    }

    /// <summary>
    /// The replacement takes the place of the shipped gridCell entry. In the last row it brings a
    /// second "selector" beside the shipped one, and the duplicate key is what gets reported, not
    /// the template names given with it.
    /// </summary>
    [Theory]
    [InlineData("\"gridCell\":\"cel\"", "$.catalogue.gridCell: unknown template \"cel\"")]
    [InlineData("\"gridCell\":\"cell\",\"gridCell\":\"cell\"", "$.catalogue.gridCell: duplicate key \"gridCell\"")]
    [InlineData("\"gridCell\":\"cell\",\"fish\":[]", "$.catalogue.fish: unknown field \"fish\"")]
    [InlineData("\"gridCell\":\"bubble.red\",\"selector\":\"nothing\"", "$.catalogue.selector: duplicate key \"selector\"")]
    public void BrokenCatalogueIsRejected(string replacement, string expected)
    {
        WriteContent(GameJson("""["levels/001.json"]""", replacement));
        var e = Assert.Throws<LevelDataException>(() => new LevelDataLoader(tempRoot, templates).LoadGame());
        Assert.Equal("content/game.json: " + expected, e.Message);
    }

    [Fact]
    public void CatalogueEntriesMustBeTheRightKindOfTemplate()
    {
        // The template has to exist, or the loader would complain of an unknown name before it
        // could look at its kind.
        templates.Add<OverlayObject>("overlay.red");
        // In the shipped list bubble.orange stands at index 5, just before bubble.stone; matching
        // both names keeps the edit inside the bubble list and explains bubbles[5] in the message.
        var text = GameJson("""["levels/001.json"]""").Replace("\"bubble.orange\",\"bubble.stone\"", "\"overlay.red\",\"bubble.stone\"", StringComparison.Ordinal);
        WriteContent(text);
        var e = Assert.Throws<LevelDataException>(() => new LevelDataLoader(tempRoot, templates).LoadGame());
        Assert.Equal("content/game.json: $.catalogue.bubbles[5]: template \"overlay.red\" is not a MainObject", e.Message);
    }

    private const string Lone = ", half of a surrogate pair without its other half";

    /// <summary>
    /// JSON lets any \uXXXX escape through, but half a surrogate pair is no text: in a value or a
    /// key, at the top or deep inside, of a level file or of game.json, it is one precise error.
    /// </summary>
    public static TheoryData<string, string, string, string, string> LoneSurrogates => new()
    {
        { "level", "high in a value", "\"Free 2 fish\"", "\"Free \\ud800 fish\"", "$.levelMission.description: text holds \\ud800" + Lone },
        { "level", "low in a value", "\"FishLevel\"", "\"Fish\\udc00Level\"", "$.levelType: text holds \\udc00" + Lone },
        { "level", "high at the end", "\"Free 2 fish\"", "\"Free 2 fish\\uD83D\"", "$.levelMission.description: text holds \\uD83D" + Lone },
        { "level", "high before a high", "\"Free 2 fish\"", "\"\\ud83d\\ud83d\\ude00\"", "$.levelMission.description: text holds \\ud83d" + Lone },
        { "level", "low before a high", "\"Free 2 fish\"", "\"\\ude00\\ud83d\"", "$.levelMission.description: text holds \\ude00" + Lone },
        { "level", "high in a key", "\"distX\"", "\"dist\\ud800X\"", "$: a key holds \\ud800" + Lone },
        { "level", "low in a nested key", "\"movesConstrain\"", "\"moves\\udfffConstrain\"", "$.levelMission: a key holds \\udfff" + Lone },
        { "level", "key in a cell", "{ \"row\": 4, \"column\": 5", "{ \"row\": 4, \"\\udc00\": 1, \"column\": 5", "$.cells[3]: a key holds \\udc00" + Lone },
        { "level", "key in a cell object", "{ \"id\": 18 }", "{ \"id\": 18, \"x\\ud800\": 0 }", "$.cells[2].gridObjects[0]: a key holds \\ud800" + Lone },
        { "game", "high in a level name", "\"levels/001.json\"", "\"levels/\\ud800.json\"", "$.levels[0]: text holds \\ud800" + Lone },
        { "game", "low in a catalogue name", "\"bubble.green\"", "\"bubble.\\udc00green\"", "$.catalogue.bubbles[2]: text holds \\udc00" + Lone },
        { "game", "key in the catalogue", "\"gridCell\":\"cell\"", "\"gridCell\":\"cell\",\"\\udbff\":[]", "$.catalogue: a key holds \\udbff" + Lone },
        { "game", "key at the top", "\"unLimited\"", "\"\\udc00unLimited\"", "$: a key holds \\udc00" + Lone },
    };

    /// <summary>
    /// The file column picks the route: "level" rows edit ValidLevel and parse it directly, while
    /// the others edit game.json and load it from disk, because its strings are read by LoadGame
    /// and not by ParseLevel.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoneSurrogates))]
    public void HalfASurrogatePairIsRejectedWithTheFileAndThePlace(string file, string name, string find, string replace, string expected)
    {
        LevelDataException e;
        if (file == "level")
        {
            Assert.Contains(find, ValidLevel);
            e = Assert.Throws<LevelDataException>(() => Parse(ValidLevel.Replace(find, replace, StringComparison.Ordinal)));
            Assert.Equal(LevelFile, e.File);
        }
        else
        {
            var text = GameJson("""["levels/001.json"]""");
            Assert.Contains(find, text);
            WriteContent(text.Replace(find, replace, StringComparison.Ordinal), ("levels/001.json", ValidLevel));
            // Both ways of loading are tried on the same folder: this one must hand back an error
            // and no game, the next must throw.
            Assert.NotNull(new LevelDataLoader(tempRoot, templates).TryLoadGame(out var game));
            Assert.Null(game);
            e = Assert.Throws<LevelDataException>(() => new LevelDataLoader(tempRoot, templates).LoadGame());
            Assert.Equal("content/game.json", e.File);
        }
        Assert.True(expected == e.JsonPath + ": " + e.Problem, $"{name}: {e.Message}");
    }

    [Fact]
    public void WholeSurrogatePairsAndEscapedBackslashesAreText()
    {
        var level = Parse(ValidLevel.Replace("Free 2 fish", "Free \\ud83d\\udc1f \\\\ud800", StringComparison.Ordinal));
        Assert.Equal("Free \U0001F41F \\ud800", level.Mission.description);
    }

    [Fact]
    public void RandomlyDamagedLevelsLoadCompletelyOrFailWithTheOneError()
    {
        // Loaded once and shared by the samples, as loading the shipped game 3000 times would add
        // nothing to the test.
        var catalogue = Catalogue();
        var loader = ShippedLoader();
        var original = Encoding.UTF8.GetBytes(ValidLevel);
        // Characters that mean something in JSON, with digits and the letters of true, false and
        // null, so that many edits stay close to valid text and get past the parser to the
        // loader's own checks.
        var alphabet = Encoding.ASCII.GetBytes("{}[]\":,-0123456789.eE tfnaulrs\\");
        // An edit is a kind, a position, an index into the alphabet and a length; each kind uses
        // the parts it needs and ignores the rest.
        var edit = Gen.Select(Gen.Int[0, 3], Gen.Int[0, original.Length - 1], Gen.Int[0, alphabet.Length - 1], Gen.Int[1, 6]);
        edit.Array[1, 6].Sample(
            edits =>
            {
                // A fresh copy for each sample, so damage does not pile up from one sample to the
                // next and a failing case can be repeated from its edits alone.
                var bytes = new List<byte>(original);
                foreach (var (kind, pos, symbol, length) in edits)
                {
                    // Positions are drawn for the original length, but earlier edits may have
                    // shortened the text, so they are pulled back to the last byte, or to 0 when
                    // nothing is left.
                    var at = Math.Min(pos, Math.Max(0, bytes.Count - 1));
                    switch (kind)
                    {
                        // The four kinds overwrite a byte, insert one, delete a run and repeat a
                        // run. Overwriting needs the check for an empty list; inserting at 0 works
                        // on one, and the two runs are cut to what is left, which may be nothing.
                        case 0: if (bytes.Count > 0) bytes[at] = alphabet[symbol]; break;
                        case 1: bytes.Insert(at, alphabet[symbol]); break;
                        case 2: bytes.RemoveRange(at, Math.Min(length, bytes.Count - at)); break;
                        default: bytes.InsertRange(at, bytes.GetRange(at, Math.Min(length, bytes.Count - at))); break;
                    }
                }
                // Only LevelDataException is caught, so any other exception, such as an index
                // error or the JSON library's own, fails the sample.
                try
                {
                    var level = loader.ParseLevel(LevelFile, bytes.ToArray(), catalogue);
                    // A level that loads is whole: a mission bound to it, every cell inside the grid with known objects.
                    Assert.NotNull(level.levelMission);
                    // The cells are looked at after loading because damage can change a row, a
                    // column or an id into another number that is still valid JSON; such a level
                    // may load only if the numbers fit the grid and the catalogue.
                    Assert.All(level.cells!, c => Assert.True(level.InGrid(c.row, c.column)));
                    Assert.All(level.cells!.SelectMany(c => c.gridObjects), s => Assert.NotNull(catalogue.GetObject(s.id)));
                }
                catch (LevelDataException e)
                {
                    Assert.Equal(LevelFile, e.File);
                    // Even when the text is not JSON at all, the path is at least "$", so the
                    // message still has a place to name.
                    Assert.StartsWith("$", e.JsonPath, StringComparison.Ordinal);
                    Assert.False(string.IsNullOrWhiteSpace(e.Problem));
                }
            },
            iter: 3000);
    }
}
