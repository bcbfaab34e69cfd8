/*
 * Pins down the geometry, bookkeeping and movement of BubbleGrid on small levels drawn as text
 * rows. Each test makes a GridFixture, builds one or more grids with it and compares rows, cells
 * or the Picture text with values worked out by hand. Rows 0 and 1 are service rows and row 2 is
 * the top object row, which is why most pictures open with two dots. The newest grid becomes the
 * static BubbleGrid.Instance, and movement and deferred destruction need the host to be stepped
 * before they show.
 */
using Plimo.Engine;
using static Plimo.Game.Tests.GridFixture;

namespace Plimo.Game.Tests;

public class GridTests
{
    [Fact]
    public void Rows_alternate_in_length_and_are_centred()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "RRR" }, vertSize: 5);

        Assert.Equal(5, grid.Rows.Count);
        // Even rows have the full 11 cells and odd rows one fewer, which lets each row nest into
        // the gaps of its neighbours.
        Assert.Equal(new[] { 11, 10, 11, 10, 11 }, grid.Rows.Select(r => r.Length));
        Assert.Equal(11 * 3 + 10 * 2, grid.Cells!.Count);
        // The first centre lies (length - 1) * Radius left of the middle: -10 * 0.4 = -4 for 11
        // cells, -9 * 0.4 = -3.6 for 10.
        Assert.Equal(-10 * Radius, Local(grid.Rows[0][0]!).X, 4);
        Assert.Equal(-9 * Radius, Local(grid.Rows[1][0]!).X, 4);
        Assert.Equal(10 * Radius, Local(grid.Rows[2][10]!).X, 4);
        Assert.Equal(9 * Radius, Local(grid.Rows[3][9]!).X, 4);
        // Touching circles in nested rows are 2r * sqrt(3) / 2 apart vertically, about 0.693 here.
        // Row 0 is one radius below the top of the view, at 7.6.
        var yStep = 2 * Radius * 0.86602545f;
        Assert.Equal(8f - Radius, Local(grid.Rows[0][0]!).Y, 4);
        Assert.Equal(8f - Radius - 4 * yStep, Local(grid.Rows[4][3]!).Y, 4);
        Assert.True(grid.Rows[0].IsSeviceRow && grid.Rows[1].IsSeviceRow && !grid.Rows[2].IsSeviceRow);
        Assert.True(grid.Rows[2].isTopObjectRow && !grid.Rows[3].isTopObjectRow);
        Assert.Same(grid, BubbleGrid.Instance);
    }

    [Fact]
    public void The_last_grid_is_the_instance_until_its_cells_parent_goes()
    {
        using var f = new GridFixture();
        var first = f.Build(new[] { ".", ".", "RRR" });
        var second = f.Build(new[] { ".", ".", "BBB" });
        Assert.Same(second, BubbleGrid.Instance);

        // A grid on another parent going away leaves the instance alone.
        var elsewhere = new BubbleGrid(first.LcSet, f.Set, new SceneObject("Other").Transform, SortingOrder.Base, GameMode.Play);
        // Being built last is enough to become the instance, whichever parent the grid has.
        Assert.Same(elsewhere, BubbleGrid.Instance);
        var other = elsewhere.CellsParent.GameObject;
        var third = f.Build(new[] { ".", ".", "GGG" });
        SceneObject.DestroyImmediate(other);
        Assert.Same(third, BubbleGrid.Instance);

        // The scene's grid container goes (as when the map is loaded): no grid is kept.
        SceneObject.Destroy(f.Parent.GameObject);
        f.Host.Step();
        Assert.Null(BubbleGrid.Instance);
    }

    [Fact]
    public void Level_content_is_placed_and_entries_outside_the_grid_are_skipped()
    {
        using var f = new GridFixture();
        // With a width of 5 the rows hold 5, 4, 5 and 4 cells.
        var lc = new LevelConstructSet { vertSize = 4, horSize = 5, Name = "odd" };
        lc.cells = new List<GCellObects>
        {
            new(2, 4, new[] { new GridObjectState(Red, 0) }),
            new(3, 4, new[] { new GridObjectState(Blue, 0) }),   // odd row has only 4 cells
            new(4, 0, new[] { new GridObjectState(Blue, 0) }),   // beyond the level's rows
            new(3, 0, new[] { new GridObjectState(999, 0) }),    // unknown id places nothing
            new(3, 1, new[] { new GridObjectState(Net, 0) }),    // overlay without a bubble
            new(2, 0, new[] { new GridObjectState(Armoured, 1), new GridObjectState(Net, 0) }),
        };
        var grid = new BubbleGrid(lc, f.Set, f.Parent, SortingOrder.Base, GameMode.Play);

        Assert.Equal(new[] { ".....", "....", "A...R", "...." }, Picture(grid));
        // The second value of the entry, 1, arrives as hits already taken.
        Assert.Equal(1, grid.Rows[2][0]!.Mainobject!.Hits);
        Assert.NotNull(grid.Rows[2][0]!.Overlay);
        Assert.Null(grid.Rows[3][1]!.Overlay);
        // One red and one net: the net listed for the cell without a bubble was never placed.
        Assert.Equal(2, grid.GetObjectsCountByID(Red) + grid.GetObjectsCountByID(Net));
    }

    [Fact]
    public void Two_index_access_covers_only_the_level_rows()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "R" }, vertSize: 4);
        // Row 3 is empty already, so only one row is added, giving five rows against the level's
        // four.
        grid.AddEmptyRow();

        Assert.Equal(5, grid.Rows.Count);
        // Row 3 is odd and has 10 cells, so column 9 is its last.
        Assert.NotNull(grid[3, 9]);
        // The flag tells a failed lookup from a good one: it is down after a hit and up after a
        // miss.
        Assert.False(grid.ErrFlag);
        Assert.Null(grid[3, 10]);
        Assert.True(grid.ErrFlag);
        Assert.Null(grid[4, 0]);
        Assert.True(grid.ErrFlag);
        // GetRow goes by the rows that exist, so it reaches the added row that the two-index
        // access refuses.
        Assert.NotNull(grid.GetRow(4));
        Assert.Null(grid.GetRow(5));
        Assert.Same(grid.Rows[4], grid.GetBottomRow());
        Assert.True(BubbleGrid.ok(3, 9, 4, 11));
        Assert.False(BubbleGrid.ok(3, 10, 4, 11));
    }

    [Fact]
    public void Top_object_row_needs_four_rows()
    {
        using var f = new GridFixture();
        // Three rows do include a row 2, yet no top object row is reported until there is a
        // fourth.
        Assert.Null(f.Build(new[] { ".", ".", "R" }).TopObjectRow);
        var grid = f.Build(new[] { ".", ".", "R", "." });
        Assert.Same(grid.Rows[2], grid.TopObjectRow);
    }

    [Theory]
    [InlineData(new[] { ".", ".", "R", "R", ".", "." }, 6, 2)]   // two empty rows already
    [InlineData(new[] { ".", ".", "R", "R", "R", "." }, 7, 2)]   // one empty row: one added
    [InlineData(new[] { ".", ".", "R", "R", "R", "R" }, 8, 2)]   // none: two added
    public void AddEmptyRow_leaves_two_empty_rows(string[] rows, int rowsAfter, int emptyAfter)
    {
        using var f = new GridFixture();
        var grid = f.Build(rows);
        grid.AddEmptyRow();
        Assert.Equal(rowsAfter, grid.Rows.Count);
        Assert.Equal(emptyAfter, grid.GetEmptyRowsCount());
        // Added rows continue the spacing and the parity of the rows above.
        var last = grid.GetBottomRow();
        // The last index is rowsAfter - 1, and an odd index costs one cell: 6 rows end at index 5
        // with 10 cells, 7 rows at index 6 with 11.
        Assert.Equal(11 - ((rowsAfter - 1) & 1), last.Length);
        var yStep = 2 * Radius * 0.86602545f;
        Assert.Equal(Local(grid.Rows[0][0]!).Y - (rowsAfter - 1) * yStep, Local(last[0]!).Y, 4);
    }

    [Fact]
    public void Empty_row_counts_skip_the_service_rows()
    {
        using var f = new GridFixture();
        var empty = f.Build(new[] { "R", ".", ".", ".", "." });
        // The bubble in service row 0 makes no difference: rows 2 to 4 are counted, and the search
        // for an empty row begins at 2.
        Assert.Equal(empty.Rows.Count - 2, empty.GetEmptyRowsCount());
        Assert.Equal(2, empty.GetFirstEmptyRowNumber());

        var holed = f.Build(new[] { ".", ".", "R", "R", ".", "R", "R" });
        // Only empty rows at the bottom are counted, so the hole at row 4 gives 0, although it is
        // the first empty row found.
        Assert.Equal(0, holed.GetEmptyRowsCount());
        Assert.Equal(4, holed.GetFirstEmptyRowNumber());

        var full = f.Build(new[] { ".", ".", "R", "R" });
        // Rows 0 and 1 are empty but don't qualify, so -1 reports that there is none.
        Assert.Equal(-1, full.GetFirstEmptyRowNumber());
    }

    [Theory]
    [InlineData(8, 20, 0)]
    [InlineData(20, 25, 9)]
    [InlineData(-1, 30, 18)]
    public void MoveToVisible_brings_the_right_row_to_the_top(int firstEmpty, int rowCount, int topRow)
    {
        using var f = new GridFixture();
        var rows = Enumerable.Range(0, rowCount).Select(i => i < 2 || i == firstEmpty ? "." : "R").ToArray();
        var grid = f.Build(rows);
        Assert.Equal(topRow, grid.GetVisibleTopRow());

        var done = 0;
        grid.MoveToVisible(() => done++);
        // The move takes between half a second and about 0.8 seconds, and the callback must come
        // once, at its end.
        f.Seconds(0.5f);
        Assert.Equal(0, done);
        f.Seconds(0.3f);
        Assert.Equal(1, done);
        Assert.Equal(8f - Radius, grid.Rows[topRow][0]!.Transform.Position.Y, 3);
    }

    [Fact]
    public void MoveStep_at_a_bound_calls_nothing()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "R", "R" });
        var done = 0;
        // A refused step drops the callback altogether, so a caller can't count on it to carry on.
        grid.MoveStep(false, 0.1f, () => done++);   // row 0 is already at the top
        f.Seconds(0.2f);
        Assert.Equal(0, done);
        grid.MoveStep(true, 0.1f, () => done++);
        f.Seconds(0.2f);
        Assert.Equal(1, done);
        // A step with true lifts the whole grid by one row spacing, taking row 0 above its
        // starting height.
        Assert.Equal(8f - Radius + grid.YStep, grid.Rows[0][0]!.Transform.Position.Y, 3);
    }

    [Fact]
    public void Queries_walk_rows_in_order()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { "B", ".", "RrR", "GR" });
        // Cells come row by row and left to right, with service rows included and the netted
        // bubble listed once.
        Assert.Equal("0,0 2,0 2,1 2,2 3,0 3,1", Cells(grid.GetNotEmptyCells()));
        // Keys appear in the order in which their ids are first met on that walk.
        Assert.Equal(new[] { Blue, Red, Green }, grid.GetMainObjectsDataDict().Keys);
        Assert.Equal(4, grid.GetMainObjectsDataDict()[Red]);
        Assert.Equal(6, grid.GetObjectCountWithScore());   // the net gives no score
        // The result includes the cell asked about, and the net over 2,1 doesn't change which
        // colour it counts as.
        Assert.Equal("2,0 2,1 2,2 3,1", Cells(grid.GetEqualCells(grid[2, 1])));
    }

    [Fact]
    public void Play_mode_keeps_colliders_only_on_the_top_object_row_and_no_cell_sprites()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", ".", "." });
        Assert.All(grid.Cells!, c => Assert.Null(c.GetComponent<SpriteRenderer>()));
        // Row 2 keeps its colliders even when it is empty.
        Assert.All(grid.Cells!, c => Assert.Equal(c.Row == 2, c.GetComponent<CircleCollider>() != null));

        var edit = f.Build(new[] { ".", ".", ".", "." }, mode: GameMode.Edit);
        Assert.All(edit.Cells!, c => Assert.NotNull(c.GetComponent<SpriteRenderer>()));
        Assert.All(edit.Cells!, c => Assert.NotNull(c.GetComponent<CircleCollider>()));
    }

    [Fact]
    public void Rebuild_reuses_cells_and_DestroyGrid_removes_them()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "RB", "G" }, mode: GameMode.Edit);
        var before = grid.Cells!.ToList();
        // Rebuild reads the level set again, so shrinking it here drops row 3 and the green bubble
        // in it.
        grid.LcSet.vertSize = 3;
        grid.Rebuild(f.Set, SortingOrder.Base, GameMode.Edit);
        Assert.Equal(new[] { "...........", "..........", "RB........." }, Picture(grid));
        // Rows of 11, 10 and 11 make 32 cells, which must be the same objects in the same order;
        // the other 10 are gone after a frame.
        Assert.Equal(before.Take(32), grid.Cells!);
        f.Host.Step();
        Assert.All(before.Skip(32), c => Assert.False(c.IsAlive()));

        grid.DestroyGrid();
        Assert.Null(grid.Cells);
        // The cells leave the parent within the call, without a frame being stepped.
        Assert.Equal(0, f.Parent.ChildCount);
    }
}
