using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// A headless host over a store in a temporary SQLite file and a fake wall clock that can be
/// moved. <see cref="Restart"/> closes the store and the host and opens both again over the
/// same file, as the next run of the game would; the clock goes on where it was.
/// </summary>
internal sealed class ClockedStore : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("plimo-clock-");

    public ClockedStore(DateTimeOffset? now = null)
    {
        Clock = new FakeTimeProvider(now ?? new DateTimeOffset(2026, 3, 14, 9, 30, 0, TimeSpan.Zero));
        Open();
    }

    public FakeTimeProvider Clock { get; }

    public IKeyValueStore Store { get; private set; } = null!;

    /// <summary>The writes to <see cref="Store"/> since it was opened or the counts were reset.</summary>
    public CountingStore Counts { get; private set; } = null!;

    public GameHost Host { get; private set; } = null!;

    public string FilePath => Path.Combine(dir.FullName, "plimo.db");

    /// <summary>Wall-clock time at 60 frames a second: the clock moves a frame's length before each frame.</summary>
    public void Frames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
            Host.Step();
        }
    }

    /// <summary>Sets the wall clock forward, or back when <paramref name="span"/> is negative (as a player may).</summary>
    public void Move(TimeSpan span)
    {
        if (span >= TimeSpan.Zero) Clock.Advance(span);
        else Clock.AdjustTime(Clock.GetUtcNow() + span);
    }

    public void Restart(Action? whileClosed = null)
    {
        Host.Dispose();
        whileClosed?.Invoke();
        Open();
    }

    public void Dispose()
    {
        Host.Dispose();
        SqliteConnection.ClearAllPools();
        try
        {
            dir.Delete(true);
        }
        catch (IOException)
        {
        }
    }

    private void Open()
    {
        Store = CountingStore.Wrap(SqliteKeyValueStore.Open(FilePath), out var counts);
        Counts = counts;
        Host = new GameHost(new HeadlessPlatform(540, 960), Clock, 1, Store);
    }
}
