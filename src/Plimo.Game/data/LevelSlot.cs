namespace Plimo;

/// <summary>
/// One entry of the level list: a level already in memory, or a level file read and
/// validated the first time it is asked for. A file that fails keeps its error, so the map
/// can show it, and is not read again.
/// </summary>
public sealed class LevelSlot
{
    private readonly Func<LevelConstructSet>? read;
    private LevelConstructSet? level;
    private LevelDataException? error;

    public LevelSlot(LevelConstructSet level)
    {
        this.level = level;
        Source = level.Name;
    }

    public LevelSlot(string source, Func<LevelConstructSet> read)
    {
        Source = source;
        this.read = read;
    }

    /// <summary>Where the level comes from (its content file, or the name of a level made in code).</summary>
    public string Source { get; }

    /// <summary>The reason the level could not be read, once it was tried.</summary>
    public LevelDataException? Error => error;

    /// <summary>The level, reading it on first use; none when its file is broken.</summary>
    public LevelConstructSet? Get()
    {
        if (level != null || error != null || read == null) return level;
        try
        {
            level = read();
        }
        catch (LevelDataException e)
        {
            error = e;
        }
        return level;
    }
}
