/*
 * Checks the search that leads an anchor up through free cells towards the top rows, and the
 * anchor's movement along the path it finds. Search runs the path finder alone on a map of the
 * grid. Arrived places a real anchor below the board and waits until it has glided onto its start
 * cell, after which tests change the board, call UpdatePath and let time pass.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

public class AnchorTests
{
    // Rows 0-1 free (service rows), rows 2-5 full, row 6 free; the anchor starts at (6,5).
    private static string[] Walled(params (int Row, int Col)[] free)
    {
        var rows = new[] { "...........", "..........", "RRRRRRRRRRR", "RRRRRRRRRR", "RRRRRRRRRRR", "RRRRRRRRRR", "..........." };
        var chars = rows.Select(r => r.ToCharArray()).ToArray();
        foreach (var (r, c) in free) chars[r][c] = '.';
        return chars.Select(c => new string(c)).ToArray();
    }

    private static (PathFinder Finder, Map Map) Search(BubbleGrid grid, int row, int col)
    {
        var map = new Map(grid);
        var finder = new PathFinder();
        finder.CreatePathToTop(map, map.NodeOf(grid.Rows[row][col]));
        return (finder, map);
    }

    /// <summary>
    /// Gives the last path node as "row,col", or "none" when the path is null or empty.
    /// </summary>
    private static string End(PathFinder f) => f.FullPath is { Count: > 0 } p ? $"{p[^1].row},{p[^1].col}" : "none";

    [Theory]
    // one cell wide: (5,5) (4,5) (3,5) (2,5) free, every step flanked by bubbles, so the wave stops at (5,5)
    [InlineData(false, "5,5")]
    // the same corridor with one flank freed for each step reaches the service rows
    [InlineData(true, "0,")]
    public void A_corridor_must_be_two_cells_wide(bool widened, string expectedEnd)
    {
        using var f = new GridFixture();
        var free = new List<(int, int)> { (5, 5), (4, 5), (3, 5), (2, 5) };
        // A step needs a free cell beside it that touches both of its ends. (4,6) touches (5,5),
        // (4,5) and (3,5), and (3,4) touches (4,5), (3,5) and (2,5), so these two cells open all
        // three steps inside the wall.
        if (widened) free.AddRange(new[] { (4, 6), (3, 4) });
        var grid = f.Build(Walled(free.ToArray()));

        var (finder, _) = Search(grid, 6, 5);

        // A prefix is enough for the widened case, where any column of row 0 will do.
        Assert.StartsWith(expectedEnd, End(finder));
    }

    [Fact]
    public void The_shortest_path_wins_and_among_equals_the_leftmost()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", ".", ".", ".", ".", "." });

        var (finder, map) = Search(grid, 6, 5);

        // Row 0 columns 2..8 are six steps away; columns 0 and 1 lie farther left but farther away.
        Assert.Equal("0,2", End(finder));
        // Each step up shifts by half a column, so six steps from column 5 reach as far left as 5
        // - 3 = 2.
        Assert.Equal(6, finder.PathLenght);
        var path = finder.FullPath!;
        for (var i = 1; i < path.Count; i++) Assert.True(path[i].IsNeighBorn(path[i - 1]));
        // The path starts with the first cell after the start, not with the start itself.
        Assert.True(path[0].IsNeighBorn(map.NodeOf(grid.Rows[6][5])!));
    }

    [Fact]
    public void No_free_cell_reached_gives_no_path_and_an_unreachable_top_keeps_the_own_row()
    {
        using var f = new GridFixture();
        var grid = f.Build(Walled());

        // From (6,0) every sideways step lies under a full row with no second flank: only the start is reached.
        var (own, _) = Search(grid, 6, 0);
        Assert.Equal("6,0", End(own));
        // Staying put counts as a path of length 1, while no path at all is null with the length
        // int.MaxValue, as below.
        Assert.Equal(1, own.PathLenght);

        // From an occupied cell inside the wall nothing free is reached.
        var (none, _) = Search(grid, 4, 4);
        Assert.Null(none.FullPath);
        Assert.Equal(int.MaxValue, none.PathLenght);
    }

    /// <summary>
    /// Hands the fixture to the caller, who has to dispose it. The extra 0.1 s makes sure the
    /// arrival has ended before the test goes on.
    /// </summary>
    private static (GridFixture F, BubbleGrid Grid, PFAnchor Anchor) Arrived(string[] rows, int row, int col)
    {
        var f = new GridFixture();
        var grid = f.Build(rows);
        var go = new SceneObject("anchor");
        go.Transform.Position = new Vector3(0f, -9f, 0f);
        var anchor = go.AddComponent<PFAnchor>();
        anchor.gridParent = f.Parent;
        anchor.speed = 6f;
        anchor.InitStart(grid, grid.Rows[row][col]);
        f.Seconds(PFAnchor.ArrivalTime + 0.1f);
        return (f, grid, anchor);
    }

    [Fact]
    public void Arrival_glides_onto_the_start_cell_then_searches_and_follows_the_path()
    {
        var (f, grid, anchor) = Arrived(Walled((5, 5), (4, 5), (3, 5), (2, 5)), 6, 5);
        using var _ = f;

        Assert.True(anchor.CanUpdate);
        Assert.Same(f.Parent, anchor.Transform.Parent);
        Assert.False(anchor.HavePathToTop());
        f.Seconds(1f);
        // The unwidened corridor lets the anchor in by one cell only, so after a second it rests
        // at (5,5).
        Near(Local(grid.Rows[5][5]!), anchor.Transform.LocalPosition);

        // A shot clears the flanks: the goal is met at once, before the anchor has moved.
        SceneObject.DestroyImmediate(grid.Rows[4][6]!.Mainobject!.GameObject);
        SceneObject.DestroyImmediate(grid.Rows[3][4]!.Mainobject!.GameObject);
        anchor.UpdatePath();
        Assert.True(anchor.HavePathToTop());
        Assert.True(anchor.Target!.GRow!.IsSeviceRow);
        Near(Local(grid.Rows[5][5]!), anchor.Transform.LocalPosition);

        f.Seconds(4f);
        Assert.Same(anchor.Target, anchor.Anchored);
        Near(Local(anchor.Target!), anchor.Transform.LocalPosition);
    }

    [Fact]
    public void A_filled_target_cell_still_starts_the_next_search_and_added_rows_join_the_map()
    {
        var (f, grid, anchor) = Arrived(new[] { ".", ".", "RRRRRRRRRRR", ".", ".", ".", "." }, 6, 5);
        using var _ = f;
        f.Seconds(2f);
        var heading = anchor.Anchored!;
        // Row 2 is full, so the highest cell the anchor can reach is in row 3.
        Assert.Equal(3, heading.Row);

        heading.SetObject(GridFixture.Blue);
        grid.AddRow();
        anchor.UpdatePath();

        Assert.Same(heading, anchor.Anchored);
        // The map must take in the added row, otherwise it would hold fewer nodes than the grid
        // has cells.
        Assert.Equal(grid.Cells!.Count, anchor.PathMap!.PFCells.Count);
        Assert.NotNull(anchor.Path);
        Assert.Equal(3, anchor.Path![^1].row);
        // The search starts from the filled cell and steps to a free neighbour; only a start with
        // no free neighbour gives no path.
        Assert.True(anchor.Path[0].IsNeighBorn(anchor.PathMap.NodeOf(heading)!));
    }

    [Fact]
    public void With_nothing_above_reachable_the_anchor_glides_to_the_centre_of_its_own_cell()
    {
        var (f, grid, anchor) = Arrived(Walled(), 6, 0);
        using var _ = f;
        var cell = grid.Rows[6][0]!;
        // Pushes the anchor about 0.36 off centre, so that gliding back is a visible movement.
        anchor.Transform.LocalPosition = Local(cell) + new Vector3(0.3f, 0.2f, 0f);

        anchor.UpdatePath();
        f.Seconds(0.5f);

        Assert.Single(anchor.Path!);
        Near(Local(cell), anchor.Transform.LocalPosition);
    }

    /// <summary>
    /// Positions are compared within the grid's parent, which is also the anchor's parent, so
    /// moving the whole board does not disturb them.
    /// </summary>
    private static Vector3 Local(GridCell c) => c.Transform.LocalPosition;

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
