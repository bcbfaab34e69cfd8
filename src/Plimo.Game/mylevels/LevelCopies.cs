namespace Plimo;

// Stand-in for the deep copy of a level, until that lands on main: delete on merge. Only the
// top-level fields are copied.
public static class LevelCopies
{
    public static LevelConstructSet Copy(LevelConstructSet level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return new LevelConstructSet
        {
            vertSize = level.vertSize,
            horSize = level.horSize,
            distX = level.distX,
            distY = level.distY,
            scale = level.scale,
            backGroundNumber = level.backGroundNumber,
            cells = level.cells == null ? null : new List<GCellObects>(level.cells),
            levelMission = level.levelMission,
            levelName = level.levelName,
            author = level.author,
        };
    }
}
