namespace Plimo;

/// <summary>How hard a level is meant to be, for the budget a measure suggests.</summary>
public enum LevelDifficulty
{
    Easy,
    Medium,
    Hard,
}
