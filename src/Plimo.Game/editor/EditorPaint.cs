using System.Numerics;

namespace Plimo;

/// <summary>
/// What a tool makes of one cell's content: a bubble replaces the cell's bubble and keeps its
/// overlays, an overlay goes onto a bubble once, erase empties the cell. Also the mirrored
/// cell and the cells of a row, minding that odd rows are one cell shorter.
/// </summary>
public static class EditorPaint
{
    /// <summary>
    /// The cell's new content, bubble first, or none when the tool changes nothing there (the
    /// same bubble again, an overlay with no bubble under it or already on it, an empty cell erased).
    /// </summary>
    public static List<GridObjectState>? NewContent(IReadOnlyList<GridObjectState> current, int brush, bool erase, GameObjectsSet catalogue)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(catalogue);
        if (erase) return current.Count == 0 ? null : [];
        if (catalogue.ContainMatchID(brush))
        {
            if (current.Count > 0 && current[0].id == brush && current[0].hits == 0) return null;
            var next = new List<GridObjectState> { new(brush, 0) };
            for (var i = 0; i < current.Count; i++)
            {
                if (catalogue.ContainOverlayID(current[i].id)) next.Add(new GridObjectState(current[i].id, current[i].hits));
            }
            return next;
        }
        if (catalogue.ContainOverlayID(brush))
        {
            if (current.Count == 0 || !catalogue.ContainMatchID(current[0].id)) return null;
            for (var i = 0; i < current.Count; i++)
            {
                if (current[i].id == brush) return null;
            }
            var next = new List<GridObjectState>(current.Count + 1);
            for (var i = 0; i < current.Count; i++) next.Add(new GridObjectState(current[i].id, current[i].hits));
            next.Add(new GridObjectState(brush, 0));
            return next;
        }
        return null;
    }

    /// <summary>The column of the cell that mirrors <paramref name="column"/> across the board's middle.</summary>
    public static int MirrorColumn(int row, int column, int horSize) => horSize - 1 - (row & 1) - column;

    /// <summary>The cells in row <paramref name="row"/> of a board <paramref name="horSize"/> cells wide.</summary>
    public static int RowLength(int row, int horSize) => horSize - (row & 1);

    /// <summary>The content the pick tool takes from a cell: its top overlay, or else its bubble; 0 for an empty cell.</summary>
    public static int Picked(IReadOnlyList<GridObjectState> current)
    {
        ArgumentNullException.ThrowIfNull(current);
        return current.Count == 0 ? 0 : current[^1].id;
    }

    /// <summary>
    /// The level's cell nearest a world point on the board, none off it. The cells' circles
    /// leave small gaps between three cells; a point there still belongs to the nearest one,
    /// which is never farther than 2r/√3.
    /// </summary>
    public static GridCell? CellAt(BubbleGrid grid, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (grid.Rows.Count == 0 || grid.Rows[0][0] is not { } origin) return null;
        var r = grid.BubleRadius;
        var local = world - grid.CellsParent.Position;
        var top = origin.Transform.LocalPosition;
        var guess = (int)MathF.Round((top.Y - local.Y) / grid.YStep);
        GridCell? best = null;
        var bestDistance = float.MaxValue;
        for (var row = guess - 1; row <= guess + 1; row++)
        {
            if (row < 0 || row >= grid.Rows.Count) continue;
            var column = (int)MathF.Round((local.X - top.X - ((row & 1) == 1 ? r : 0f)) / (2f * r));
            if (grid[row, column] is not { } cell) continue;
            var d = cell.Transform.Position - world;
            var distance = d.X * d.X + d.Y * d.Y;
            if (distance < bestDistance)
            {
                best = cell;
                bestDistance = distance;
            }
        }
        var reach = 1.16f * r;
        return bestDistance <= reach * reach ? best : null;
    }
}
