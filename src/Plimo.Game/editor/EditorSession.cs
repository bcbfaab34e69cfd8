namespace Plimo;

/// <summary>
/// What the editor works on, kept by the engine across scenes so that a try in the game scene
/// comes back to the editor as it was: the level, where it is saved, and its history.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The level being edited; none before the editor was first opened.</summary>
    public LevelConstructSet? Level { get; private set; }

    /// <summary>The file the level is kept in, in the player's level folder; none until it is saved.</summary>
    public string? FileKey { get; set; }

    public void Begin(LevelConstructSet? level, string? fileKey)
    {
        Level = level;
        FileKey = fileKey;
    }
}
