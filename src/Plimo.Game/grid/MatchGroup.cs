/*
 * Set operations over the cells a CellsGroup holds, used by GridAreas to build and join match
 * areas.
 */
namespace Plimo;

/// <summary>The result of the area queries: a group of cells that collect together.</summary>
public class MatchGroup : CellsGroup
{
    public bool IsIntersectWithGroup(MatchGroup? mGroup)
    {
        if (mGroup == null || mGroup.Length == 0) return false;
        foreach (var c in cells)
        {
            if (mGroup.Contain(c)) return true;
        }
        return false;
    }

    public void Merge(MatchGroup? mGroup)
    {
        if (mGroup == null || mGroup.Length == 0) return;
        foreach (var c in mGroup.cells) Add(c);
    }

    /// <summary>
    /// Compares as sets: equal lengths first, then membership, so cell order is ignored. Two empty
    /// groups are equal; null equals nothing.
    /// </summary>
    public bool IsEqual(MatchGroup? mGroup)
    {
        if (mGroup == null || mGroup.Length != Length) return false;
        foreach (var c in cells)
        {
            if (!mGroup.Contain(c)) return false;
        }
        return true;
    }
}
