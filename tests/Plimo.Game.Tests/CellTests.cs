/*
 * Checks how a grid cell finds its neighbours and what becomes of the bubble and overlay it holds
 * when it is hit, refilled, collected or marked as a target. Each test opens its own GridFixture
 * and, as a rule, has Build turn text rows into a grid, where a dot is an empty cell and a letter
 * is content. Cells are then addressed as grid[row, column]. Results due at once are asserted
 * before a frame runs, and those that take time only after the fixture has been stepped.
 */
using Plimo.Engine;
using static Plimo.Game.Tests.GridFixture;

namespace Plimo.Game.Tests;

public class CellTests
{
    /// <summary>
    /// A missing neighbour becomes a dash, so the six directions keep their places in the expected
    /// string.
    /// </summary>
    private static string Where(GridCell? c) => c == null ? "-" : $"{c.Row},{c.Column}";

    // Directions in the order Left, Right, TopLeft, BottomLeft, TopRight, BottomRight.
    [Theory]
    [InlineData(0, 0, "- 0,1 - - - 1,0")]
    [InlineData(0, 10, "0,9 - - 1,9 - -")]
    [InlineData(2, 0, "- 2,1 - - 1,0 3,0")]
    [InlineData(2, 10, "2,9 - 1,9 3,9 - -")]
    [InlineData(2, 5, "2,4 2,6 1,4 3,4 1,5 3,5")]
    [InlineData(1, 0, "- 1,1 0,0 2,0 0,1 2,1")]
    [InlineData(1, 9, "1,8 - 0,9 2,9 0,10 2,10")]
    [InlineData(3, 4, "3,3 3,5 2,4 4,4 2,5 4,5")]
    [InlineData(4, 3, "4,2 4,4 3,2 - 3,3 -")]
    public void Neighbours_follow_the_even_odd_rule(int row, int column, string expected)
    {
        // Even rows hold 11 cells and odd rows 10, so the diagonals of an even cell lie in columns
        // c-1 and c and those of an odd cell in c and c+1. For example 2,5 touches 1,4 and 1,5,
        // while 1,0 touches 0,0 and 0,1.
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", ".", ".", "." });
        var n = new NeighBors(grid[row, column]!);
        var got = string.Join(" ", new[] { n.Left, n.Right, n.TopLeft, n.BottomLeft, n.TopRight, n.BottomRight }.Select(Where));
        Assert.Equal(expected, got);
        // Cells leaves out the missing neighbours but keeps the order of the six directions, so
        // the expected string without its dashes must give the same list.
        Assert.Equal(expected.Split(' ').Where(s => s != "-"), n.Cells.Select(Where));
    }

    [Fact]
    public void A_bottom_cell_gains_neighbours_when_a_row_is_added()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "R" });
        var cell = grid[2, 3]!;
        Assert.Null(new NeighBors(cell).BottomLeft);
        grid.AddRow();
        // The neighbours are looked up through a new NeighBors, because the one above was built
        // before row 3 existed. Row 2 is even, so the cells gained are in columns 2 and 3.
        var n = new NeighBors(cell);
        Assert.Equal("3,2", Where(n.BottomLeft));
        Assert.Equal("3,3", Where(n.BottomRight));
    }

    [Fact]
    public void Neighbour_lists_sort_by_content_and_id()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", ".RSR", "B." });
        // The centre cell 2,2 holds S while the ID passed is Red, so matching goes by the argument
        // and not by what the centre holds.
        var n = new NeighBors(grid[2, 2]!, Red);
        Assert.Equal("2,1 2,3", Cells(n.EqualIDCells));
        Assert.Equal("2,1 2,3", Cells(n.NotEmptyCells));
        Assert.Equal("1,1 3,1 1,2 3,2", Cells(n.EmptyCells));
        // Without an ID nothing matches, even though both side cells hold the same bubble.
        Assert.Empty(new NeighBors(grid[2, 2]!).EqualIDCells);

        // BottomLeft taken, Left empty: the left-bottom preference falls back to Left.
        var k = new NeighBors(grid[2, 1]!);
        Assert.Equal("2,0", Where(k.GetEmptyLeftBottom()));
        // Right of 2,1 is the S in 2,2, which leaves TopRight, 1,1, as the empty cell on that
        // side.
        Assert.Equal("1,1", Where(k.GetEmptyRightTop()));
        k.Remove(grid[2, 0]);
        Assert.Null(k.Left);
        Assert.False(k.Contain(grid[2, 0]));
    }

    [Fact]
    public void ShootHit_wears_a_protected_bubble_down_and_then_empties_the_cell()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "A", "." });
        var cell = grid[2, 0]!;
        var bubble = cell.Mainobject!;
        var done = 0;

        // Protection starts at 3 and a hit takes one away. The first two hits only change the
        // picture, to images 0 and 1, and do not run the callback.
        cell.ShootHit(() => done++);
        Assert.Same(f.Set.GetMainObject(Armoured)!.protectionStateImages![0], bubble.SRenderer!.Sprite);
        cell.ShootHit(() => done++);
        Assert.Same(f.Set.GetMainObject(Armoured)!.protectionStateImages![1], bubble.SRenderer!.Sprite);
        Assert.Equal(1, bubble.Protection);
        Assert.Same(bubble, cell.Mainobject);
        Assert.Equal(0, done);

        cell.ShootHit(() => done++);
        Assert.True(cell.IsEmpty);            // out of the cell at once
        // The third hit brings no new picture: the bubble leaves still showing image 1.
        Assert.Same(f.Set.GetMainObject(Armoured)!.protectionStateImages![1], bubble.SRenderer!.Sprite);
        Assert.True(bubble.IsAlive());
        // The cell is free for game logic while the bubble object lives on in front of the others.
        // It is gone, and the callback has run, once the frames below have passed.
        Assert.Equal(SortingOrder.MainToFront, bubble.SRenderer!.SortingOrder);
        f.Seconds(0.1f);
        Assert.Equal(1, done);
        Assert.False(bubble.IsAlive());
    }

    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(2, 1, 1)]
    public void A_bubble_placed_with_hits_taken_shows_its_last_hit(int hits, int picture, int protection)
    {
        using var f = new GridFixture();
        var lc = new LevelConstructSet { vertSize = 4, horSize = 11 };
        // The state stores hits taken, not protection left. One hit leaves 2 and shows picture 0,
        // two hits leave 1 and show picture 1, which matches a bubble hit during play.
        lc.cells = new List<GCellObects> { new(2, 0, new[] { new GridObjectState(Armoured, hits) }) };
        var bubble = new BubbleGrid(lc, f.Set, f.Parent, SortingOrder.Base, GameMode.Play)[2, 0]!.Mainobject!;
        Assert.Equal(protection, bubble.Protection);
        Assert.Same(f.Set.GetMainObject(Armoured)!.protectionStateImages![picture], bubble.SRenderer!.Sprite);
    }

    [Fact]
    public void A_worn_out_bubble_takes_its_overlay_along()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "a", "." });
        var cell = grid[2, 0]!;
        var overlay = cell.Overlay!;
        var freed = new List<int>();
        // Recording the IDs lets the test check both that the net was reported and that it was
        // reported only once.
        overlay.TargetCollectEvent = freed.Add;
        cell.ShootHit(null);
        cell.ShootHit(null);
        Assert.Same(overlay, cell.Overlay);   // the bubble still stands: so does its net
        cell.ShootHit(null);
        Assert.True(cell.IsEmpty);
        Assert.Null(cell.Overlay);
        // The grid's count must already be zero here, before any frame has run.
        Assert.Equal(0, grid.GetObjectsCountByID(Net));
        f.Seconds(0.2f);
        Assert.Equal(new[] { Net }, freed);
        Assert.False(overlay.IsAlive());

        cell.SetObject(Red);   // a bubble landing there later stands bare
        Assert.Equal(new[] { Red }, cell.GetGridObjectsIDs());
    }

    [Fact]
    public void ShootHit_on_a_plain_bubble_or_an_empty_cell_completes_at_once()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "R.", "." });
        var done = 0;
        // No frame is run in this test, so both callbacks must come from within ShootHit. Code
        // that waits for the callback would otherwise hang when there is no protection to wear
        // down.
        grid[2, 0]!.ShootHit(() => done++);
        grid[2, 1]!.ShootHit(() => done++);
        Assert.Equal(2, done);
        Assert.False(grid[2, 0]!.IsEmpty);
    }

    [Fact]
    public void Placing_replaces_a_bubble_and_an_overlay_needs_a_bubble()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "R.", "." });
        var cell = grid[2, 0]!;
        var old = cell.Mainobject!;
        cell.SetObject(Blue);
        Assert.False(old.IsAlive());
        Assert.Equal(Blue, cell.Mainobject!.ID);
        Assert.Single(cell.GetGridObjects());
        Assert.Equal(SortingOrder.Main, cell.Mainobject.SRenderer!.SortingOrder);

        // An overlay set on an empty cell is dropped quietly: no overlay, no object, no exception.
        grid[2, 1]!.SetObject(Net);
        Assert.Null(grid[2, 1]!.Overlay);
        Assert.Empty(grid[2, 1]!.GetGridObjects());

        // Setting the same overlay twice must leave one, not a stack of two.
        cell.SetObject(Net);
        cell.SetObject(Net);
        f.Host.Step();
        Assert.Equal(new[] { Blue, Net }, cell.GetGridObjectsIDs());
        Assert.Equal(SortingOrder.Over, cell.Overlay!.SRenderer!.SortingOrder);
        // A state reads as ID, slash, hits taken, with the bubble ahead of its overlay: 11 is Blue
        // and 100000 is Net, both without hits.
        Assert.Equal("11/0 100000/0", string.Join(" ", cell.GetGridObjectsStates()));

        cell.RemoveObject(Blue);   // the bubble takes its overlay with it
        Assert.Empty(cell.GetGridObjects());
    }

    [Fact]
    public void Collecting_an_empty_cell_leaves_its_overlay_and_completes()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "r", "." });
        var cell = grid[2, 0]!;
        var overlay = cell.Overlay!;
        // Detaching the transform empties the cell without RemoveObject, which would have taken
        // the net along too.
        cell.Mainobject!.Transform.SetParent(null);   // bubble gone, net left behind
        var done = 0;
        cell.CollectShootAreaObject(() => done++, true, false, true, 10);
        cell.CollectFalledDown(() => done++, true, true, 10);
        Assert.Equal(2, done);
        Assert.Same(overlay, cell.Overlay);
    }

    [Fact]
    public void Target_marker_is_shown_once_and_removed()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "R", "." });
        var cell = grid[3, 0]!;
        cell.ShowTargetSelector(false);
        Assert.Null(cell.targetSelector);
        cell.ShowTargetSelector(true);
        var marker = cell.targetSelector;
        cell.ShowTargetSelector(true);
        Assert.Same(marker, cell.targetSelector);
        // The child count shows that the second call did not add a spare marker beside the one
        // kept in targetSelector.
        Assert.Equal(1, cell.Transform.ChildCount);
        Assert.Equal(SortingOrder.TargetSelector, marker!.GetComponent<SpriteRenderer>()!.SortingOrder);
        // The marker is a child of the cell but not content, so a marked cell still reads as
        // empty.
        Assert.True(cell.IsEmpty);
        cell.ShowTargetSelector(false);
        Assert.False(marker.IsAlive());
    }

    [Fact]
    public void Text_forms()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "R", "." });
        Assert.Equal("cell : [ row: 2 , col: 0]", grid[2, 0]!.ToString());
        Assert.Equal("MainObject: 10", grid[2, 0]!.Mainobject!.ToString());
        Assert.Equal("cell : [ row: 3 , col: 0]cell : [ row: 3 , col: 1]", string.Concat(grid.Rows[3].cells.Take(2).Select(c => c!.ToString())));
    }
}
