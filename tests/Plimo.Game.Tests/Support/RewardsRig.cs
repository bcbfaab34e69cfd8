using Microsoft.Data.Sqlite;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The map scene with its rewards over a store in a temporary SQLite file and a fake wall clock.
/// <see cref="Restart"/> closes the game and opens it again over the same file after a time
/// away, as the next run would; the clock goes on where it was.
/// </summary>
internal sealed class RewardsRig : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("plimo-rewards-");

    public RewardsRig(Action<IKeyValueStore>? fill = null)
    {
        Clock = new MovableClock(new DateTimeOffset(2026, 3, 14, 9, 30, 0, TimeSpan.Zero));
        Open(fill);
    }

    public MovableClock Clock { get; }

    public MapFixture Map { get; private set; } = null!;

    public CountingStore Counts { get; private set; } = null!;

    public IKeyValueStore Store => Map.Store;

    public DailyRewardController Daily => DailyRewardController.Instance ?? throw new InvalidOperationException("no daily reward");

    public StarChestController Chest => StarChestController.Instance ?? throw new InvalidOperationException("no chest");

    public AchievementsController Achievements => AchievementsController.Instance ?? throw new InvalidOperationException("no achievements");

    public T Achievement<T>(Func<T, bool>? which = null) where T : Achievement
        => Achievements.Achievements.OfType<T>().First(a => which == null || which(a));

    public DaysRowAchievement DaysRow => Achievement<DaysRowAchievement>();

    public MapRewardButtons Buttons => MapRewardButtons.Instance ?? throw new InvalidOperationException("no reward buttons");

    /// <summary>Moves the wall clock (back when negative) and runs a few frames.</summary>
    public void Pass(TimeSpan span, int frames = 2)
    {
        Move(span);
        Map.Host.Step(frames);
    }

    /// <summary>Closes the game, lets <paramref name="away"/> pass and starts it again.</summary>
    public void Restart(TimeSpan away)
    {
        Map.Dispose();
        Move(away);
        Open(null);
    }

    private void Move(TimeSpan span)
    {
        Clock.Move(span);
    }

    public void Dispose()
    {
        Map.Dispose();
        SqliteConnection.ClearAllPools();
        try
        {
            dir.Delete(true);
        }
        catch (IOException)
        {
        }
    }

    private void Open(Action<IKeyValueStore>? fill)
    {
        var store = CountingStore.Wrap(SqliteKeyValueStore.Open(Path.Combine(dir.FullName, "plimo.db")), out var counts);
        Counts = counts;
        Map = new MapFixture(10, store, fill, clock: Clock);
        Map.Host.Step(3);
    }
}

/// <summary>A wall clock in UTC that moves only when told to, back as well as forward (as a player may set it).</summary>
internal sealed class MovableClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset now = start;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;

    public void Move(TimeSpan span) => now += span;
}
