namespace Plimo;

/// <summary>Copies of levels that share nothing with the original: for a copy to edit, a try, an undo step.</summary>
public static class LevelCopies
{
    /// <summary>A deep copy of the level's data (cells, their objects, the mission and its targets, the boosters it hands out), name and author kept; no change events are carried over.</summary>
    public static LevelConstructSet Copy(LevelConstructSet level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var m = level.Mission;
        var mission = new MissionConstruct
        {
            description = m.description,
            timeConstrain = m.timeConstrain,
            loopTopRow = m.loopTopRow,
            bubblesCount = m.bubblesCount,
            raiseAnchor = m.raiseAnchor,
            movesConstrain = m.movesConstrain,
            // Entry by entry, as they stand: adding them would merge an id listed twice.
            targets = new ObjectSetCollection { list = m.targets.ObjectsList.Select(t => new ObjectsSetData(t.ID, t.Count)).ToList() },
        };
        var copy = new LevelConstructSet
        {
            Name = level.Name,
            levelStartStoryPage = level.levelStartStoryPage,
            levelWinStoryPage = level.levelWinStoryPage,
            vertSize = level.vertSize,
            horSize = level.horSize,
            distX = level.distX,
            distY = level.distY,
            scale = level.scale,
            backGroundNumber = level.backGroundNumber,
            levelName = level.levelName,
            author = level.author,
            isDraft = level.isDraft,
            averageScore = level.averageScore,
            boosters = level.boosters.Select(b => new ObjectsSetData(b.ID, b.Count)).ToList(),
            levelMission = mission,
            cells = level.cells?.Select(c => new GCellObects(c.row, c.column, c.gridObjects.Select(o => new GridObjectState(o.id, o.hits)))).ToList(),
        };
        copy.OnLoaded();
        return copy;
    }
}
