using System.Security.Cryptography;

namespace Plimo;

/// <summary>
/// One recorded play: the level's content (the level file's bytes) and its hash, the values it
/// started from, each frame's step and input (encoded by <see cref="ReplayFrames"/>), and what
/// it came to (none for a play still running), with the cell each shot landed in.
/// </summary>
public sealed class Replay
{
    public Replay(ReplayStart start, byte[] level, byte[] frames, int frameCount, ReplayOutcome? outcome, IReadOnlyList<ReplayCell>? cells = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(frames);
        Start = start;
        Level = level;
        LevelHash = SHA256.HashData(level);
        Frames = frames;
        FrameCount = frameCount;
        Outcome = outcome;
        Cells = cells;
    }

    public ReplayStart Start { get; }

    /// <summary>The level as the level file format writes it.</summary>
    public byte[] Level { get; }

    /// <summary>SHA-256 of <see cref="Level"/>: the same level, however it is named, has the same hash.</summary>
    public byte[] LevelHash { get; }

    /// <summary>The level's hash as lower-case hex, the key its best play is kept under.</summary>
    public string LevelKey => Convert.ToHexStringLower(LevelHash);

    public byte[] Frames { get; }

    public int FrameCount { get; }

    public ReplayOutcome? Outcome { get; }

    /// <summary>The cell each shot landed in, in the order of the shots; none for a file older than the cells or a play with no outcome.</summary>
    public IReadOnlyList<ReplayCell>? Cells { get; }
}
