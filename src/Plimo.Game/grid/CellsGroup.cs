using System.Text;
using Plimo.Engine;

namespace Plimo;

/// <summary>An insertion-ordered set of grid cells, and the collection and fall of all of them as one step.</summary>
public class CellsGroup
{
    public List<GridCell> cells = new();

    private readonly HashSet<GridCell> members = new(ReferenceEqualityComparer.Instance);

    /// <summary>The cell most recently added by <see cref="Add"/>; removals leave it as it is.</summary>
    public GridCell? lastAddedCell;

    public int Length => cells.Count;

    public bool Contain(GridCell? mCell) => mCell != null && members.Contains(mCell);

    public void Add(GridCell? mCell)
    {
        if (mCell == null || !members.Add(mCell)) return;
        cells.Add(mCell);
        lastAddedCell = mCell;
    }

    public void AddRange(List<GridCell>? mCells)
    {
        if (mCells == null) return;
        foreach (var c in mCells) Add(c);
    }

    public void Remove(GridCell? mCell)
    {
        if (mCell == null || !members.Remove(mCell)) return;
        cells.Remove(mCell);
    }

    public void Remove(List<GridCell>? mCells)
    {
        if (mCells == null) return;
        var any = false;
        foreach (var c in mCells) any |= c != null && members.Remove(c);
        if (any) cells.RemoveAll(c => !members.Contains(c));
    }

    /// <summary>
    /// Collects the match area: one cell after another in group order (nearest to the landing
    /// cell first) when <paramref name="sequenced"/>, else all at once. Objects show their score
    /// but do not add it; the shooter adds the score of the whole shot.
    /// </summary>
    public void ShootCollect(int privateScore, bool sequenced, Action? completeCallBack)
    {
        if (sequenced)
        {
            var seq = new TweenSeq();
            foreach (var c in cells.ToArray())
            {
                seq.Add(done => c.CollectShootAreaObject(done, true, false, true, privateScore));
            }
            seq.Add(done =>
            {
                completeCallBack?.Invoke();
                done();
            });
            seq.Start();
            return;
        }
        var par = new ParallelTween();
        foreach (var c in cells.ToArray())
        {
            par.Add(done => c.CollectShootAreaObject(done, true, false, true, privateScore));
        }
        par.Start(completeCallBack);
    }

    /// <summary>Drops every cell's object at once; each shows and adds its own score when it leaves the screen.</summary>
    public void FallDownCollect(int privateScore, Action? completeCallBack)
    {
        if (cells.Count == 0)
        {
            completeCallBack?.Invoke();
            return;
        }
        var par = new ParallelTween();
        foreach (var c in cells.ToArray())
        {
            par.Add(done => c.CollectFalledDown(done, true, true, privateScore));
        }
        par.Start(completeCallBack);
    }

    public void CancelTween()
    {
        foreach (var c in cells)
        {
            if (c.IsAlive()) c.CancelTween();
        }
    }

    public void ShowTargetSelector(bool select)
    {
        foreach (var c in cells)
        {
            if (c.IsAlive()) c.ShowTargetSelector(select);
        }
    }

    public override string ToString()
    {
        var sb = new StringBuilder(string.Empty);
        foreach (var c in cells) sb.Append(c.ToString());
        return sb.ToString();
    }
}
