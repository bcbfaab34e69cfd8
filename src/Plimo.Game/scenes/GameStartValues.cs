namespace Plimo;

/// <summary>What <see cref="GameBootstrap"/> found when it started a game in one engine.</summary>
public sealed class GameStartValues
{
    /// <summary>The catalogue the content was read against, made once per engine.</summary>
    public Catalogue? Catalogue { get; set; }

    /// <summary>The content folder the game was started from.</summary>
    public string ContentRoot { get; set; } = LevelDataLoader.DefaultContentRoot;

    /// <summary>The problem that stopped the start, or none.</summary>
    public string? Error { get; set; }

    /// <summary>How many levels game.json lists; 0 until it has been read, and when it could not be.</summary>
    public int LevelCount { get; set; }
}
