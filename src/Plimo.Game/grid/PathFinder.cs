namespace Plimo;

/// <summary>
/// Breadth-first search over the anchor's graph for the shortest corridor, two cells wide,
/// from the anchor's cell up to the highest row it can reach.
/// </summary>
public sealed class PathFinder
{
    private List<PFCell>? fullPath;

    public PathFinder()
    {
        fullPath = new List<PFCell>();
        PathWidth = 2;
    }

    /// <summary>The corridor's width in cells; the passability rule is what enforces it.</summary>
    public int PathWidth { get; }

    public IReadOnlyList<PFCell>? FullPath => fullPath;

    public int PathLenght => fullPath?.Count ?? int.MaxValue;

    /// <summary>The search wave from <paramref name="a"/>: every reached node's mather chain leads back to it.</summary>
    public void CreateGlobWayMap(Map workMap, PFCell a)
    {
        workMap.ResetPath();
        var wave = new List<PFCell> { a };
        a.mather = a;
        while (true)
        {
            var next = new List<PFCell>();
            foreach (var p in wave)
            {
                if (!ReferenceEquals(p, a) && !p.available) continue;
                foreach (var n in p.NeighborNodes)
                {
                    if (n.mather == null && n.available && n.IsPassabilityFrom(p))
                    {
                        n.mather = p;
                        next.Add(n);
                    }
                }
            }
            if (next.Count == 0) break;
            wave = next;
        }
    }

    /// <summary>
    /// The shortest path from <paramref name="a"/> (without it) to a free reached node of the
    /// highest reached row; among equally short ones the leftmost. None when nothing free was reached.
    /// </summary>
    public void CreatePathToTop(Map? workMap, PFCell? a)
    {
        fullPath = null;
        if (workMap == null || a == null) return;
        CreateGlobWayMap(workMap, a);

        var candidates = new List<PFCell>();
        var topRow = -1;
        foreach (var node in workMap.PFCells)
        {
            if (node.mather == null || !node.available) continue;
            if (topRow < 0) topRow = node.row;
            else if (node.row != topRow) break;
            candidates.Add(node);
        }

        foreach (var c in candidates)
        {
            var path = new List<PFCell>();
            if (ReferenceEquals(c, a))
            {
                path.Add(a);
            }
            else
            {
                for (var n = c; n != null && !ReferenceEquals(n, a); n = n.mather) path.Add(n);
                path.Reverse();
            }
            if (fullPath == null || fullPath.Count > path.Count) fullPath = path;
        }
    }
}
