namespace Plimo;

public enum GameState
{
    /// <summary>The player may aim and shoot.</summary>
    Shooting = 0,

    /// <summary>A shot is being processed; the board ignores touches.</summary>
    DisableTouch = 1,
}
