namespace Plimo;

/// <summary>
/// Everything wrong with a level held in memory, by the rules the loader applies to a level
/// file, all at once, and one more the editor asks for (a goal the board holds the targets
/// for): empty when the level, written out, would load as a level to play and can be won.
/// </summary>
public static class LevelProblems
{
    public static IReadOnlyList<LevelProblem> Check(LevelConstructSet level, GameObjectsSet catalogue)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(catalogue);
        var found = new List<LevelProblem>();
        void Add(LevelProblem? p)
        {
            if (p != null) found.Add(p);
        }

        Add(LevelChecks.Rows(level.vertSize));
        Add(LevelChecks.Columns(level.horSize));
        Add(LevelChecks.Background(level.backGroundNumber, catalogue));
        Add(LevelChecks.ShortText(level.levelName, "$", "name", "name"));
        Add(LevelChecks.ShortText(level.author, "$", "author", "author's name"));

        const string mission = "$.levelMission";
        var m = level.Mission;
        Add(LevelChecks.Description(m.description ?? string.Empty, mission));
        Add(LevelChecks.Budget(mission, "timeConstrain", m.timeConstrain, LevelDataLoader.MaxSeconds, LevelDataLoader.MostSeconds, "seconds"));
        Add(LevelChecks.Range(mission + ".bubblesCount", m.bubblesCount, 0, int.MaxValue, "The top row's count cannot be below 0."));
        Add(LevelChecks.Budget(mission, "movesConstrain", m.movesConstrain, LevelDataLoader.MaxMoves, LevelDataLoader.MostMoves, "moves"));
        var targets = m.targets.ObjectsList;
        for (var i = 0; i < targets.Count; i++) Add(LevelChecks.Target(mission, i, targets, catalogue, checkCount: true));
        Add(LevelChecks.SomeBudget(m, mission));

        var cells = level.cells ?? new List<GCellObects>();
        var taken = new Dictionary<(int, int), int>();
        var inFile = 0;
        foreach (var c in cells)
        {
            // The level file holds only cells with something in them; an empty entry is no cell.
            if (c.gridObjects.Count == 0) continue;
            var at = ContentReader.Item("$.cells", inFile);
            Add(LevelChecks.CellPlace(at, c.row, c.column, level.vertSize, level.horSize, taken, inFile));
            inFile++;
            for (var j = 0; j < c.gridObjects.Count; j++)
            {
                var o = c.gridObjects[j];
                var oat = ContentReader.Item(at + ".gridObjects", j);
                Add(LevelChecks.CellObject(oat + ".id", (c.row, c.column), o.id, j, c.gridObjects, catalogue));
                Add(LevelChecks.Hits(oat + ".hits", (c.row, c.column), o.id, o.hits, catalogue));
            }
        }
        Add(LevelBoardChecks.SomethingToPlay(cells, catalogue));
        Add(LevelBoardChecks.RoomToShoot(cells));
        // The loader leaves this one to the editor: levels written by hand for tests ask for more
        // targets than they hold, and a level that cannot be won still loads and plays.
        found.AddRange(LevelBoardChecks.TargetsHeld(m, cells, catalogue, mission));
        return found;
    }
}
