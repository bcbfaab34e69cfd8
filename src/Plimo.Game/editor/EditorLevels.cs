namespace Plimo;

/// <summary>Levels the editor starts from.</summary>
public static class EditorLevels
{
    /// <summary>
    /// A new, empty level: the shipped levels' board size, a clear-the-top-row goal with a
    /// budget of 25 moves and the first land. Until bubbles are painted its checks say so.
    /// </summary>
    public static LevelConstructSet Blank(GameObjectsSet catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var level = new LevelConstructSet { vertSize = 15, horSize = 11, backGroundNumber = 0 };
        level.Mission.SetMovesCount(25);
        EditorGoals.Describe(level, catalogue);
        level.cells = [];
        return level;
    }
}
