namespace Plimo.Bench;

/// <summary>A wall clock in UTC that moves only when told to.</summary>
internal sealed class SteppedClock : TimeProvider
{
    private long ticks;

    public SteppedClock(DateTimeOffset start) => ticks = start.UtcTicks;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(ticks, TimeSpan.Zero);

    public void Advance(long by) => ticks += by;
}
