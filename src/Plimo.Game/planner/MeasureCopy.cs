namespace Plimo;

/// <summary>
/// A copy of a level's data for a measure to play while the editor goes on changing the
/// original: the grid, the cells and their objects, the mission and its targets. Seam: when
/// the shared deep copy of a level (<c>LevelCopies.Copy</c>) is in the game, this gives way to it.
/// </summary>
internal static class MeasureCopy
{
    public static LevelConstructSet Of(LevelConstructSet level)
    {
        var m = level.Mission;
        var copy = new LevelConstructSet
        {
            Name = level.Name,
            vertSize = level.vertSize,
            horSize = level.horSize,
            distX = level.distX,
            distY = level.distY,
            scale = level.scale,
            backGroundNumber = level.backGroundNumber,
            levelName = level.levelName,
            author = level.author,
            averageScore = level.averageScore,
            boosters = level.boosters.Select(b => new ObjectsSetData(b.ID, b.Count)).ToList(),
            cells = level.cells?.Select(c => new GCellObects(c.row, c.column, c.gridObjects.Select(o => new GridObjectState(o.id, o.hits)))).ToList(),
            levelMission = new MissionConstruct
            {
                description = m.description,
                timeConstrain = m.timeConstrain,
                loopTopRow = m.loopTopRow,
                bubblesCount = m.bubblesCount,
                raiseAnchor = m.raiseAnchor,
                targets = new ObjectSetCollection(m.targets),
                movesConstrain = m.movesConstrain,
            },
        };
        copy.OnLoaded();
        return copy;
    }
}
