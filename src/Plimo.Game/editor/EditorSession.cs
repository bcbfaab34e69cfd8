namespace Plimo;

/// <summary>
/// What the editor works on, kept by the engine across scenes so that a try in the game scene
/// comes back to the editor as it was: the level, where it is saved, its history, the tool,
/// the brush, the mirror switch and how far the board is scrolled.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The level being edited; none before the editor was first opened.</summary>
    public LevelConstructSet? Level { get; private set; }

    /// <summary>The file the level is kept in, in the player's level folder; none until it is saved.</summary>
    public string? FileKey { get; set; }

    /// <summary>Every change of this session, to take back and make again.</summary>
    public EditorHistory History { get; } = new();

    public EditorTool Tool { get; set; } = EditorTool.Paint;

    /// <summary>The catalogue id the paint tool puts down; 0 until the editor picks its first one.</summary>
    public int Brush { get; set; }

    /// <summary>Paint the mirrored cell of the other half too.</summary>
    public bool Mirror { get; set; }

    /// <summary>Row steps the board is scrolled up from its top.</summary>
    public int Scroll { get; set; }

    /// <summary>The level as it was last saved (or opened); none for a level never saved.</summary>
    public EditorSnapshot? Saved { get; set; }

    /// <summary>A try of the level is under way in the game scene; the editor says how it ended when it is back.</summary>
    public bool TryRunning { get; set; }

    /// <summary>A line the editor shows once it is back (how a try ended, what a save did).</summary>
    public string? Notice { get; set; }

    /// <summary>True when the level differs from what was last saved.</summary>
    public bool HasUnsavedChanges => Level != null && (Saved == null ? History.UndoCount > 0 : !Saved.Matches(Level));

    public void Begin(LevelConstructSet? level, string? fileKey)
    {
        Level = level;
        FileKey = fileKey;
        History.Clear();
        Tool = EditorTool.Paint;
        Brush = 0;
        Mirror = false;
        Scroll = 0;
        Notice = null;
        TryRunning = false;
        Saved = level != null && fileKey != null ? EditorSnapshot.Of(level) : null;
    }

    /// <summary>Starts the editor on a new level when none was given.</summary>
    public LevelConstructSet EnsureLevel(Func<LevelConstructSet> blank)
    {
        ArgumentNullException.ThrowIfNull(blank);
        return Level ??= blank();
    }
}
