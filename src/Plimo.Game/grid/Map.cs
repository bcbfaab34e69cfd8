using Plimo.Engine;

namespace Plimo;

/// <summary>The anchor's search graph: one <see cref="PFCell"/> per grid cell, in the grid's cell order.</summary>
public sealed class Map
{
    private List<PFCell> pfCells = new();
    private Dictionary<GridCell, PFCell> byCell = new();

    public Map(BubbleGrid grid) => CreateMap(grid);

    public IReadOnlyList<PFCell> PFCells => pfCells;

    /// <summary>The node of a grid cell (the cell's back link into the graph), or none.</summary>
    public PFCell? NodeOf(GridCell? cell) => cell != null && byCell.TryGetValue(cell, out var n) ? n : null;

    public void CreateMap(BubbleGrid grid)
    {
        var cells = grid.Cells ?? new List<GridCell>();
        pfCells = new List<PFCell>(cells.Count);
        byCell = new Dictionary<GridCell, PFCell>(cells.Count);
        foreach (var cell in cells)
        {
            var node = new PFCell(cell) { available = IsFree(cell) };
            byCell[cell] = node;
            pfCells.Add(node);
        }
        foreach (var node in pfCells) node.CreateNeighBorns();
        foreach (var node in pfCells) node.ResolveNeighbors(NodeOf);
    }

    /// <summary>
    /// Refreshes availability and clears the search marks; rebuilds the whole graph when the
    /// grid's cell list changed (rows were added).
    /// </summary>
    public void UpdateMap(BubbleGrid grid)
    {
        var cells = grid.Cells;
        if (cells == null || cells.Count != pfCells.Count
            || (cells.Count > 0 && (!ReferenceEquals(pfCells[0].gCell, cells[0]) || !ReferenceEquals(pfCells[^1].gCell, cells[^1]))))
        {
            CreateMap(grid);
            return;
        }
        foreach (var node in pfCells)
        {
            node.mather = null;
            node.available = IsFree(node.gCell);
        }
    }

    public void ResetPath()
    {
        foreach (var node in pfCells) node.mather = null;
    }

    private static bool IsFree(GridCell? cell) => cell.IsAlive() && cell.Mainobject == null;
}
