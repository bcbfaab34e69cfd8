using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The searches behind a grid's match areas and detached cells: the layered flood fill of one
/// colour from a landing cell, and the walk from the top object row that finds what no longer
/// hangs. The walk keeps its scratch space between calls, so a search after every shot
/// allocates nothing but its result.
/// </summary>
internal sealed class GridAreas
{
    private readonly BubbleGrid grid;

    // Scratch space of the detached-cell search, reused between calls.
    private int[] visitMark = Array.Empty<int>();
    private int visitStamp;
    private int stride;
    private GridCell[] bfsQueue = Array.Empty<GridCell>();

    public GridAreas(BubbleGrid grid) => this.grid = grid;

    /// <summary>The cells joined to <paramref name="freeGCell"/> through the id, nearest layer first; never the cell itself.</summary>
    public static MatchGroup IdArea(GridCell? freeGCell, int id)
    {
        var result = new MatchGroup();
        if (freeGCell != null)
        {
            var frontier = new MatchGroup();
            frontier.AddRange(new NeighBors(freeGCell, id).EqualIDCells);
            while (frontier.Length > 0)
            {
                result.AddRange(frontier.cells);
                var next = new MatchGroup();
                foreach (var c in frontier.cells) next.AddRange(new NeighBors(c, id).EqualIDCells);
                next.Remove(result.cells);
                frontier = next;
            }
        }
        result.Remove(freeGCell);
        return result;
    }

    /// <summary>The single-id areas merged in the order of <paramref name="ids"/>; colours never join through each other.</summary>
    public static MatchGroup IdArea(GridCell? freeGCell, List<int>? ids)
    {
        var result = new MatchGroup();
        if (ids != null)
        {
            foreach (var id in ids) result.Merge(IdArea(freeGCell, id));
        }
        result.Remove(freeGCell);
        return result;
    }

    /// <summary>The occupied cells that no chain of occupied neighbours links to row 2, row by row.</summary>
    public List<GridCell> DetachedCells()
    {
        // A breadth-first walk from the occupied cells of row 2 through occupied neighbours.
        // It marks the same set as growing a CellsGroup layer by layer, without building a
        // neighbourhood object per visited cell; the result order does not depend on the walk.
        var rows = grid.Rows;
        var result = new List<GridCell>();
        if (rows.Count == 0) return result;
        var stamp = NextStamp();
        var head = 0;
        var tail = 0;
        if (rows.Count > 2)
        {
            foreach (var c in rows[2].cells)
            {
                if (c.IsAlive() && !c.IsEmpty && Visit(c, stamp)) bfsQueue[tail++] = c;
            }
        }
        while (head < tail)
        {
            var c = bfsQueue[head++];
            for (var dir = 0; dir < 6; dir++)
            {
                var n = NeighBors.Neighbor(rows, c.Row, c.Column, dir);
                if (n.IsAlive() && !n.IsEmpty && Visit(n, stamp)) bfsQueue[tail++] = n;
            }
        }
        foreach (var row in rows)
        {
            foreach (var c in row.cells)
            {
                if (c.IsAlive() && !c.IsEmpty && !IsVisited(c, stamp)) result.Add(c);
            }
        }
        return result;
    }

    private int NextStamp()
    {
        var rows = grid.Rows;
        var total = 0;
        foreach (var row in rows) total += row.Length;
        stride = grid.HorSize + 1;
        var needed = rows.Count * stride;
        if (visitMark.Length < needed) visitMark = new int[needed];
        if (bfsQueue.Length < total) bfsQueue = new GridCell[total];
        if (++visitStamp == int.MaxValue)
        {
            Array.Clear(visitMark);
            visitStamp = 1;
        }
        return visitStamp;
    }

    private bool Visit(GridCell c, int stamp)
    {
        var i = c.Row * stride + c.Column;
        if (visitMark[i] == stamp) return false;
        visitMark[i] = stamp;
        return true;
    }

    private bool IsVisited(GridCell c, int stamp) => visitMark[c.Row * stride + c.Column] == stamp;
}
