namespace Plimo;

/// <summary>Whether the board plays a level or serves the level editor.</summary>
public enum GameMode
{
    Play = 0,
    Edit = 1,
}
