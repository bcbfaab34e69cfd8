namespace Plimo;

/// <summary>One non-empty cell of a level: its place and its objects in placement order.</summary>
public sealed class GCellObects
{
    public int row;
    public int column;
    public List<GridObjectState> gridObjects;

    /// <summary>Stores a copy of <paramref name="gridObjects"/>, so later changes to the caller's list do not reach the level.</summary>
    public GCellObects(int row, int column, IEnumerable<GridObjectState>? gridObjects)
    {
        this.row = row;
        this.column = column;
        this.gridObjects = gridObjects == null ? new List<GridObjectState>() : new List<GridObjectState>(gridObjects);
    }
}
