using Plimo.Engine;
namespace Plimo;

/// <summary>One row of the bubble grid.</summary>
public class Row<T> : GridCellArray<T> where T : GridCell
{
    public bool isTopObjectRow;

    public Row(int size)
        : base(size)
    {
    }

    public bool IsSeviceRow { get; set; }

    /// <summary>True when no cell of the row holds a bubble.</summary>
    public bool RowIsEmpty()
    {
        foreach (var c in cells)
        {
            if (c.IsAlive() && !c.IsEmpty) return false;
        }
        return true;
    }

    public MainObject? GetLeftMOFromCell(int index)
    {
        var c = GetLowerCell(index);
        return c.IsAlive() ? c.Mainobject : null;
    }

    public MainObject? GetRightMOFromCell(int index)
    {
        var c = GetHigherCell(index);
        return c.IsAlive() ? c.Mainobject : null;
    }
}
