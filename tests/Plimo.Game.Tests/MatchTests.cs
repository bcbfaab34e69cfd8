/*
 * Checks how the grid finds the cells that matter after a shot: same-id areas, all-colour areas,
 * columns and detached cells, along with the groups that hold such results. The grid tests build a
 * small board from one string per row, run a search and compare the result as "row,column" text,
 * so the order in which cells are found is asserted too. Letters stand for bubbles and a dot for
 * an empty cell, and rows shorter than the board leave the rest empty. The last test needs no
 * board and checks only completion callbacks.
 */
using static Plimo.Game.Tests.GridFixture;

namespace Plimo.Game.Tests;

public class MatchTests
{
    [Theory]
    // The landing cell is (3, 0) in every case (an odd row, left end).
    [InlineData(new[] { ".", ".", "R.........", "." }, Red, "2,0")]                       // a lone neighbour: a pair only
    [InlineData(new[] { ".", ".", "RRR", "." }, Red, "2,0 2,1 2,2")]                       // nearest first, then outwards
    [InlineData(new[] { ".", ".", "BRR", ".", "R" }, Red, "4,0 2,1 2,2")]                  // same layer in neighbour order
    [InlineData(new[] { ".", ".", "GGRR", "." }, Red, "")]                                  // reached only through green
    [InlineData(new[] { ".", ".", "rRr", "." }, Red, "2,0 2,1 2,2")]                       // nets do not stop a match
    [InlineData(new[] { ".", ".", "R", "." }, Stone, "")]
    public void Id_area_grows_through_same_id_bubbles_only(string[] rows, int id, string expected)
    {
        using var f = new GridFixture();
        var grid = f.Build(rows);
        // Breadth first from the landing cell: for "BRR" with red at (4,0), the touching reds come
        // first, 4,0 then 2,1, and 2,2 follow because it is reached through 2,1.
        var area = grid.GetIdArea(grid.Rows[3][0], id);
        Assert.Equal(expected, Cells(area.cells));
    }

    [Fact]
    public void Unmatchable_bubbles_join_by_id_and_the_landing_cell_is_never_part()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "SSR", "S" });
        // The search goes by id alone, so it still joins bubbles whose IsMatchable is false.
        Assert.Equal("2,0 2,1", Cells(grid.GetIdArea(grid[3, 0], Stone).cells));
        Assert.False(grid[2, 0]!.IsMatchable);
        // The landing cell holds a bubble of the id (the shot has landed): still left out.
        Assert.DoesNotContain(grid[3, 0]!, grid.GetIdArea(grid[3, 0], Stone).cells);
        // A shot without a landing cell gives an empty group, not null.
        Assert.Equal(0, grid.GetIdArea(null, Red).Length);
    }

    [Fact]
    public void All_colour_area_joins_groups_that_touch_the_landing_cell()
    {
        using var f = new GridFixture();
        // Landing cell (3, 1): red on its left-top, blue on its right-top; green touches only red.
        var grid = f.Build(new[] { ".", ".", "GRBB", "....", "." });
        var all = grid.GetIdArea(grid[3, 1]);
        Assert.Equal("2,1 2,2 2,3", Cells(all.cells));
        // With a list of ids the groups come in list order: blue 2,2 and 2,3 first, then red 2,1.
        var two = grid.GetIdArea(grid[3, 1], new List<int> { Blue, Red });
        Assert.Equal("2,2 2,3 2,1", Cells(two.cells));
    }

    [Theory]
    [InlineData(7, "7,3 5,3 3,3 1,3")]
    [InlineData(6, "6,3 4,3 2,3 0,3")]
    public void Column_area_takes_every_second_row_up(int row, string expected)
    {
        using var f = new GridFixture();
        var rows = Enumerable.Range(0, 8).Select(_ => "RRRRRRRRRR").ToArray();
        var grid = f.Build(rows);
        // Odd rows sit half a cell to the right, so the cell straight above is two rows up: from
        // row 7 that is 5, 3 and 1.
        Assert.Equal(expected, Cells(grid.GetColumnArea(grid[row, 3]).cells));
        grid[5, 3]!.Mainobject!.Remove();
        Assert.DoesNotContain(grid[5, 3]!, grid.GetColumnArea(grid[7, 3]).cells);
    }

    [Theory]
    [InlineData(new[] { ".", ".", "RB", "G", "Y" }, "")]                              // all hang from row 2
    [InlineData(new[] { ".", ".", "...........", "RB", "G" }, "3,0 3,1 4,0")]          // row 2 empty: everything falls
    [InlineData(new[] { "R", ".", "B", ".", "..G" }, "0,0 4,2")]                       // service-row bubbles fall too
    [InlineData(new[] { ".", "R", "B", ".", "G" }, "4,0")]                             // linked to row 2 from above stays
    public void Detached_cells_are_those_without_a_chain_to_row_two(string[] rows, string expected)
    {
        using var f = new GridFixture();
        var grid = f.Build(rows);
        // Row 2 is the anchor. In the third case B at (2,0) holds, while R at (0,0) and G at (4,2)
        // have no neighbour leading to it.
        Assert.Equal(expected, Cells(grid.GetDetacheCells()));
    }

    [Fact]
    public void A_bubble_held_only_by_a_collected_one_is_detached()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "R", "R", "B", "." });
        var area = grid.GetIdArea(grid[5, 0], Red);
        Assert.Equal(0, area.Length);     // (5,0) touches only the blue bubble
        // The collected cell stops holding others at once, with no frame stepped before the
        // search, so the red and blue below it lose their chain.
        grid[2, 0]!.CollectShootAreaObject(null, true, false, true, 10);
        Assert.Equal("3,0 4,0", Cells(grid.GetDetacheCells()));
    }

    [Fact]
    public void Groups_keep_insertion_order_and_ignore_duplicates()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "RRR", "." });
        var a = new MatchGroup();
        a.Add(grid[2, 2]);
        a.Add(grid[2, 0]);
        a.Add(grid[2, 2]);
        a.Add(null);
        Assert.Equal("2,2 2,0", Cells(a.cells));
        a.Remove(grid[2, 2]);
        Assert.Same(grid[2, 0], a.lastAddedCell);
        var b = new MatchGroup();
        b.AddRange(new List<GridCell> { grid[2, 0]!, grid[2, 1]! });
        // Here a holds only 2,0 and b holds 2,0 and 2,1: they overlap without being equal until
        // the merge adds 2,1.
        Assert.True(a.IsIntersectWithGroup(b));
        Assert.False(a.IsEqual(b));
        a.Merge(b);
        Assert.True(a.IsEqual(b));
        Assert.False(a.IsIntersectWithGroup(new MatchGroup()));
    }

    [Fact]
    public void Empty_groups_complete_at_once()
    {
        using var f = new GridFixture();
        var done = 0;
        // No frame is stepped, so each callback has to run inside its call; a caller waiting on an
        // empty group would otherwise never continue.
        new CellsGroup().FallDownCollect(10, () => done++);
        new CellsGroup().ShootCollect(10, true, () => done++);
        new CellsGroup().ShootCollect(10, false, () => done++);
        Assert.Equal(3, done);
    }
}
