namespace Plimo;

/// <summary>The win rule of a level; it follows from the level's mission.</summary>
public enum LevelType
{
    LoopTopRowLevel = 0,
    TimeLevel = 1,
    AnchorLevel = 2,
    FishLevel = 3,
}
