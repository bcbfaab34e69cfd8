/*
 * Checks the rules beneath the editor's screen by calling them directly: what a stroke leaves in a
 * cell, how columns mirror, how history walks back and forth, and how the goal changes with its
 * kind, counts and targets. The constructor loads the catalogue from the game's content, and tests
 * that need a level start from a blank one and change it in place. No editor scene is opened.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>What the editor's tools make of a cell, its history, and the goal panel's kinds of level, on the real catalogue.</summary>
public sealed class EditorModelTests : IDisposable
{
    private const int Red = 10, Yellow = 11, Fish = 18, Ice = GameObjectsSet.FirstOverlayId, Chain = GameObjectsSet.FirstOverlayId + 1;
    /// <summary>
    /// Field initialisers run before the constructor's body, so the host exists by the time the
    /// content is loaded.
    /// </summary>
    private readonly GameHost host = new(new HeadlessPlatform(), seed: 3);
    private readonly GameConstructSet game;

    public EditorModelTests()
    {
        game = new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new Catalogue()).LoadGame();
    }

    private GameObjectsSet Catalogue => game.GOSet!;

    public static TheoryData<string, int, bool, string?> Strokes => new()
    {
        // cell before, brush, erase, cell after ("-" for no change)
        { "", Red, false, "10" },
        { "10", Red, false, "-" },
        { "10," + Ice, Yellow, false, "11," + Ice },
        { "10", Ice, false, "10," + Ice },
        { "10," + Ice, Ice, false, "-" },
        { "10," + Ice, Chain, false, "10," + Ice + "," + Chain },
        { "", Ice, false, "-" },
        { "10," + Ice, 0, true, "" },
        { "", 0, true, "-" },
        { "10", 300000, false, "-" },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_tool_makes_a_cell_hold_one_bubble_first_and_each_overlay_once(string before, int brush, bool erase, string? after)
    {
        // An empty string stands for an empty cell and has to be caught first, since splitting it
        // would give one empty piece that int.Parse rejects.
        var current = before.Length == 0 ? [] : before.Split(',').Select(id => new GridObjectState(int.Parse(id, System.Globalization.CultureInfo.InvariantCulture), 0)).ToList();
        var next = EditorPaint.NewContent(current, brush, erase, Catalogue);
        // Null means that the stroke changes nothing and is written "-", while an empty list means
        // that the cell was cleared and is written "". Erasing an empty cell gives the first,
        // erasing a full one the second.
        Assert.Equal(after, next == null ? "-" : string.Join(",", next.Select(s => s.id)));
    }

    /// <summary>
    /// With 11 columns, an even row ends at 10 and an odd one at 9, so the mirror is 10 - c or 9 -
    /// c: (2, 0) gives 10, (3, 0) gives 9, and (2, 5) is its own mirror.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 10)]
    [InlineData(2, 5, 5)]
    [InlineData(3, 0, 9)]
    [InlineData(3, 4, 5)]
    public void The_mirrored_cell_minds_that_odd_rows_are_one_cell_shorter(int row, int column, int mirrored)
        => Assert.Equal(mirrored, EditorPaint.MirrorColumn(row, column, 11));

    [Fact]
    public void Undo_and_redo_walk_every_change_and_a_new_change_drops_what_could_be_redone()
    {
        var level = EditorLevels.Blank(Catalogue);
        var history = new EditorHistory();
        for (var moves = 1; moves <= 200; moves++)
        {
            // The snapshot is taken before the change, as undo has to return to the state that
            // came before it.
            history.Record(EditorSnapshot.Of(level));
            level.Mission.SetMovesCount(moves);
        }
        // The level stands at 200, so the first undo gives 199 and the 200th gives the blank
        // level's own budget. The history must therefore hold at least 200 steps.
        for (var moves = 199; moves >= 0; moves--)
        {
            Assert.True(history.Undo(level));
            Assert.Equal(moves == 0 ? EditorGoals.NewMovesLevelMoves : moves, level.Mission.movesConstrain);
        }
        Assert.False(history.Undo(level));
        Assert.True(history.Redo(level));
        Assert.Equal(1, level.Mission.movesConstrain);
        // Moves 2 to 200 could still be redone here; recording a new step drops them. The undo
        // that follows takes back only the background and leaves the moves at 1.
        history.Record(EditorSnapshot.Of(level));
        level.backGroundNumber = 3;
        Assert.False(history.CanRedo);
        Assert.True(history.Undo(level));
        Assert.Equal((0, 1), (level.backGroundNumber, level.Mission.movesConstrain));
    }

    [Theory]
    [InlineData(LevelType.TimeLevel)]
    [InlineData(LevelType.AnchorLevel)]
    [InlineData(LevelType.FishLevel)]
    [InlineData(LevelType.LoopTopRowLevel)]
    public void The_goal_panel_makes_each_kind_of_level_from_any_other(LevelType type)
    {
        // Starts from every kind, the same one included, so that nothing of the old goal is left
        // behind: only a fish level lists a target, and the budget is time for a time level and
        // moves for the others.
        foreach (var from in Enum.GetValues<LevelType>())
        {
            var level = EditorLevels.Blank(Catalogue);
            EditorGoals.SetType(level, from, Catalogue);
            EditorGoals.SetType(level, type, Catalogue);
            var m = level.Mission;
            Assert.Equal(type, m.GetLevelType());
            Assert.Equal(type == LevelType.FishLevel ? [Fish] : [], m.targets.ObjectsList.Select(t => t.id));
            Assert.True(type == LevelType.TimeLevel ? m.timeConstrain > 0 : m.movesConstrain > 0);
        }
    }

    [Fact]
    public void The_goal_adds_each_target_once_counts_each_on_its_own_and_keeps_the_last()
    {
        var level = EditorLevels.Blank(Catalogue);
        // Four cells hold a red bubble under ice, which is where the count of 4 for the new ice
        // target comes from.
        level.cells = [.. Enumerable.Range(0, 4).Select(c => new GCellObects(2, c, [new GridObjectState(Red, 0), new GridObjectState(Ice, 0)]))];
        EditorGoals.SetType(level, LevelType.FishLevel, Catalogue);
        var m = level.Mission;
        // Sorted, so that the check is on which targets are offered and not on their order. Chain
        // is offered although the board holds none.
        Assert.Equal([Ice, Chain], EditorGoals.OfferedTargets(level, Catalogue).Order());

        // A new target asks for as many as the board holds; one listed already is not added twice.
        EditorGoals.AddTarget(level, Ice, Catalogue);
        EditorGoals.AddTarget(level, Ice, Catalogue);
        // Red is on the board but is a plain bubble, which cannot be a target, so the call changes
        // nothing.
        EditorGoals.AddTarget(level, Red, Catalogue);
        Assert.Equal([(Fish, 1), (Ice, 4)], m.targets.ObjectsList.Select(t => (t.id, t.count)));
        Assert.Equal([Chain], EditorGoals.OfferedTargets(level, Catalogue));
        Assert.Equal("Free 1 fish and collect 4 ice", m.description);

        EditorGoals.AddTargetCount(level, Ice, 1, Catalogue);
        // Fish stands at 1 and cannot go lower, and Chain is not listed, so both calls leave the
        // list alone; only ice moves, from 4 to 5.
        EditorGoals.AddTargetCount(level, Fish, -1, Catalogue);
        EditorGoals.AddTargetCount(level, Chain, 1, Catalogue);
        Assert.Equal([(Fish, 1), (Ice, 5)], m.targets.ObjectsList.Select(t => (t.id, t.count)));

        EditorGoals.RemoveTarget(level, Fish, Catalogue);
        Assert.Equal("Collect 5 ice", m.description);
        // Ice is the last target, so its removal is refused and the level stays a fish level with
        // a goal.
        EditorGoals.RemoveTarget(level, Ice, Catalogue);
        Assert.Equal([(Ice, 5)], m.targets.ObjectsList.Select(t => (t.id, t.count)));
        Assert.Equal(LevelType.FishLevel, m.GetLevelType());

        // On a level of another kind there is nothing to offer or add.
        EditorGoals.SetType(level, LevelType.AnchorLevel, Catalogue);
        Assert.Empty(EditorGoals.OfferedTargets(level, Catalogue));
        EditorGoals.AddTarget(level, Chain, Catalogue);
        Assert.Empty(m.targets.ObjectsList);
    }

    [Theory]
    [InlineData(LevelType.LoopTopRowLevel, 0, "Clear 6 bubbles from the top row")]
    [InlineData(LevelType.TimeLevel, 0, "Clear the top row in 1 minute")]
    [InlineData(LevelType.TimeLevel, 5, "Clear the top row in 1 minute 25 seconds")]
    [InlineData(LevelType.AnchorLevel, 0, "Raise the anchor to the top")]
    [InlineData(LevelType.FishLevel, 2, "Free 3 fish")]
    public void The_goal_is_put_in_words_as_the_shipped_levels_word_theirs(LevelType type, int more, string words)
    {
        var level = EditorLevels.Blank(Catalogue);
        EditorGoals.SetType(level, type, Catalogue);
        // A time level starts at 60 seconds and five calls make 85, so one step of its budget is 5
        // seconds. A count moves by one: a fish level starts at 1, and two calls make 3.
        for (var i = 0; i < more; i++)
        {
            if (type == LevelType.TimeLevel) EditorGoals.AddBudget(level, 1, Catalogue);
            else EditorGoals.AddCount(level, 1, Catalogue);
        }
        Assert.Equal(words, level.Mission.description);
    }

    public void Dispose() => host.Dispose();
}
