namespace Plimo;

/// <summary>
/// One node of the anchor's search graph: a grid cell, whether the anchor may pass through it
/// (it holds no bubble; overlays do not matter), and the node the search reached it from.
/// </summary>
public sealed class PFCell
{
    public bool available;
    public PFCell? mather;
    public int row;
    public int col;
    public NeighBors? Neighbors;
    public GridCell? gCell;

    // The nodes of Neighbors.Cells, in the same order, resolved once the whole map exists.
    private PFCell[] neighborNodes = Array.Empty<PFCell>();

    public PFCell(GridCell? gCell)
    {
        this.gCell = gCell;
        if (gCell != null)
        {
            row = gCell.Row;
            col = gCell.Column;
        }
        mather = null;
    }

    /// <summary>Neighbour nodes in the order Left, Right, TopLeft, BottomLeft, TopRight, BottomRight.</summary>
    public IReadOnlyList<PFCell> NeighborNodes => neighborNodes;

    public void CreateNeighBorns()
    {
        if (gCell != null) Neighbors = new NeighBors(gCell);
    }

    /// <summary>Maps the neighbour cells to their nodes; cells without a node are left out.</summary>
    internal void ResolveNeighbors(Func<GridCell, PFCell?> nodeOf)
    {
        if (Neighbors == null)
        {
            neighborNodes = Array.Empty<PFCell>();
            return;
        }
        var list = new List<PFCell>(Neighbors.Cells.Count);
        foreach (var c in Neighbors.Cells)
        {
            var n = nodeOf(c);
            if (n != null) list.Add(n);
        }
        neighborNodes = list.ToArray();
    }

    public List<PFCell> GetAvailableNeighBorns()
    {
        var list = new List<PFCell>(neighborNodes.Length);
        foreach (var n in neighborNodes)
        {
            if (n.available) list.Add(n);
        }
        return list;
    }

    public bool IsNeighBorn(PFCell? a)
    {
        if (a == null) return false;
        foreach (var n in neighborNodes)
        {
            if (ReferenceEquals(n, a)) return true;
        }
        return false;
    }

    /// <summary>
    /// A step from <paramref name="a"/> into this node is allowed when every one of its six
    /// neighbours is free, or when a free neighbour of this node also borders <paramref name="a"/>:
    /// at least one of the two cells flanking the step is free, so the corridor is two cells wide.
    /// </summary>
    public bool IsPassabilityFrom(PFCell? a)
    {
        if (a == null) return false;
        var free = 0;
        foreach (var n in neighborNodes)
        {
            if (n.available) free++;
        }
        if (free == 6) return true;
        foreach (var x in neighborNodes)
        {
            if (x.available && x.IsNeighBorn(a)) return true;
        }
        return false;
    }

    public bool HaveMather() => mather != null;

    public int GetDistanceTo(PFCell other) => Math.Abs(other.row - row) + Math.Abs(other.col - col);

    public override string ToString() => "pfcell [" + row + "," + col + "]" + (available ? " free" : " busy");
}
