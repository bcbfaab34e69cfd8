namespace Plimo;

/// <summary>One file of the player's level folder: a level that loads (finished or a draft), or a damaged file with the loader's reason.</summary>
public sealed class PlayerLevelEntry
{
    /// <summary>The key the file is kept under (its name without ".json").</summary>
    public required string FileKey { get; init; }

    /// <summary>The level's title; the file key when it has none or does not load.</summary>
    public required string Name { get; init; }

    public required string Author { get; init; }

    public LevelType Type { get; init; }

    public bool IsDraft { get; init; }

    /// <summary>Why the file does not load, in the loader's words; none when it loads.</summary>
    public string? Damage { get; init; }

    /// <summary>The level read from the file; none when it is damaged.</summary>
    public LevelConstructSet? Level { get; init; }
}
