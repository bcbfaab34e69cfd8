using System.Text;
using Plimo.Engine;

namespace Plimo;

/// <summary>An array of grid cells with the content queries rows need.</summary>
public class GridCellArray<T> : GenInd<T> where T : GridCell
{
    public GridCellArray(int size)
        : base(size)
    {
    }

    /// <summary>The cells that hold a bubble, in index order.</summary>
    public List<T> GetNotEmptyCells()
    {
        var list = new List<T>();
        foreach (var c in cells)
        {
            if (c.IsAlive() && !c.IsEmpty) list.Add(c);
        }
        return list;
    }

    /// <summary>The cells that hold no bubble, in index order.</summary>
    public List<T> GetEmptyCells()
    {
        var list = new List<T>();
        foreach (var c in cells)
        {
            if (c.IsAlive() && c.IsEmpty) list.Add(c);
        }
        return list;
    }

    /// <summary>True when at least two cells are given, all present, all holding equal bubbles.</summary>
    public static bool AllMainObjectsIsEqual(GridCell?[]? mcs)
    {
        if (mcs == null || mcs.Length < 2) return false;
        var first = mcs[0];
        if (!first.IsAlive()) return false;
        foreach (var c in mcs)
        {
            if (!c.IsAlive()) return false;
            if (!c.IsMainObjectEquals(first)) return false;
        }
        return true;
    }

    public override string ToString()
    {
        var sb = new StringBuilder(string.Empty);
        foreach (var c in cells) sb.Append(c?.ToString());
        return sb.ToString();
    }
}
