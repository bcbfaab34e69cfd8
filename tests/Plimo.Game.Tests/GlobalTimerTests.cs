using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class GlobalTimerTests : IDisposable
{
    private static readonly DateTime start = new(2026, 3, 14, 9, 30, 0);
    private readonly ClockedStore c = new();

    public void Dispose() => c.Dispose();

    /// <summary>What one timer reported, in order.</summary>
    private sealed class Recorder
    {
        public readonly List<string> Events = new();
        public readonly List<double> Rest = new();
        public (double Init, double Real)? Passed;

        /// <summary>
        /// Subscribes at once, so it must be made before the first Update whose events matter.
        /// </summary>
        public Recorder(GlobalTimer t)
        {
            t.TickPassedSecondsEvent += _ => Events.Add("passed");
            t.TickRestSecondsEvent += s =>
            {
                Events.Add("rest");
                Rest.Add(s);
            };
            t.TickRestDaysHourMinSecEvent += (_, _, _, _) => Events.Add("parts");
            t.TimePassedEvent += (i, r) =>
            {
                Events.Add("done");
                Passed = (i, r);
            };
        }
    }

    /// <summary>
    /// Each part is clamped by itself before they are summed: 2 days and 90 minutes become 2 days
    /// and 60 minutes. Negative parts and NaN count as zero.
    /// </summary>
    public static TheoryData<float, float, float, float, double> Spans => new()
    {
        // days, hours, minutes, seconds, the span in seconds
        { 0, 0, 30, 0, 1800 },
        { 0, 0, 0, 1800, 60 },        // seconds beyond a minute are cut to 60
        { 1, 25, 0, 0, 48 * 3600 },   // and hours beyond a day to 24
        { 2, 0, 90, 0, 2 * 86400 + 3600 },
        { -1, -2, -3, -4, 0 },
        { float.NaN, 0, 0, 5, 5 },
        { 0, 0, 1, 0.7f, 60.7 },      // to the millisecond
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void ANewCountdownClampsItsSpanAndStoresItsRecordAsTimerText(float d, float h, float m, float s, double span)
    {
        c.Store.SetString("t_endTick", "stale");
        var t = new GlobalTimer("t", d, h, m, s);

        Assert.Equal(start, t.startDT);
        Assert.Equal(span, (t.endDT - t.startDT).TotalSeconds, 3);
        Assert.Equal("03/14/2026 09:30:00", c.Store.GetString("t_startTick"));
        Assert.Equal("03/14/2026 09:30:00", c.Store.GetString("t_lastTick"));
        // Whole seconds only: a fraction of the end is dropped from the text.
        Assert.Equal(GlobalTimer.ToTimerText(start.AddSeconds(Math.Floor(span))), c.Store.GetString("t_endTick"));
        Assert.True(GlobalTimer.Exist("t"));
        Assert.False(t.IsTimePassed);
    }

    [Fact]
    public void ARunningTimerTicksOnceASecondAndWritesItsLastTickNoMoreOften()
    {
        var t = new GlobalTimer("t", 0, 0, 1, 0);
        var r = new Recorder(t);
        // Making the timer writes its record, and those writes must not count as ticks.
        c.Counts.ResetCounts();
        // Ten seconds at 60 frames a second, the timer updated every frame as its owner would.
        for (var i = 0; i < 600; i++)
        {
            // The division truncates, so 60 frames fall just short of a second and a tick may need
            // a 61st. That is why nine ticks are accepted as well as ten.
            c.Clock.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
            t.Update();
        }

        var ticks = r.Events.Count(e => e == "rest");
        Assert.InRange(ticks, 9, 10);
        Assert.Equal(ticks, c.Counts.Writes("t_lastTick"));
        // No key other than the last tick is written while the timer runs.
        Assert.Equal(ticks, c.Counts.TotalWrites);
        Assert.Equal(GlobalTimer.ToTimerText(t.lastDT), c.Store.GetString("t_lastTick"));
        // Each tick reports what is left, falling by about a second each time.
        Assert.InRange(r.Rest[^1], 50.0, 51.0);
        Assert.All(r.Rest.Zip(r.Rest.Skip(1)), p => Assert.InRange(p.First - p.Second, 0.99, 1.02));
        t.RestTime(out var rd, out var rh, out var rm, out var rs);
        Assert.Equal((0, 0, 0), (rd, rh, rm));
        Assert.InRange(rs, 50f, 51f);
        t.PassedTime(out _, out _, out _, out var ps);
        Assert.InRange(ps, 9f, 10f);
        Assert.Null(r.Passed);
    }

    [Fact]
    public void AClockSetForwardEndsTheCountdownAtOnceTicksFirstAndThenDoesNothing()
    {
        var t = new GlobalTimer("t", 0, 0, 20, 0);
        var r = new Recorder(t);
        c.Clock.Advance(TimeSpan.FromMinutes(25));
        t.Update();

        Assert.Equal(["passed", "rest", "parts", "done"], r.Events);
        Assert.Equal(0, r.Rest.Single());
        // The end reports the planned span and the time really elapsed: 20 minutes are 1200
        // seconds, 25 minutes are 1500. The rest above stops at zero and does not go negative.
        Assert.Equal((1200, 1500), r.Passed);
        Assert.True(t.IsTimePassed);
        Assert.False(GlobalTimer.Exist("t"));
        Assert.False(c.Store.HasKey("t_lastTick"));

        c.Clock.Advance(TimeSpan.FromMinutes(5));
        t.Update();
        Assert.Equal(4, r.Events.Count);
    }

    [Fact]
    public void ACompletionWithinASecondOfTheLastTickRaisesOnlyTheEnd()
    {
        // The tick comes at 1 second and the end at 1.5. Only half a second separates them, so the
        // end adds "done" without another set of tick events.
        var t = new GlobalTimer("t", 0, 0, 0, 1.5f);
        var r = new Recorder(t);
        c.Clock.Advance(TimeSpan.FromSeconds(1));
        t.Update();
        c.Clock.Advance(TimeSpan.FromSeconds(0.5));
        t.Update();
        Assert.Equal(["passed", "rest", "parts", "done"], r.Events);
        Assert.Equal((1.5, 1.5), r.Passed);
    }

    [Fact]
    public void AClockSetBackWithinTheSpanHoldsTheTicksAndMakesTheCountdownLastLonger()
    {
        var t = new GlobalTimer("t", 0, 0, 20, 0);
        var r = new Recorder(t);
        c.Clock.Advance(TimeSpan.FromMinutes(15));
        t.Update();
        var lastTick = c.Store.GetString("t_lastTick");
        c.Counts.ResetCounts();

        c.Move(TimeSpan.FromMinutes(-10));
        for (var i = 0; i < 10; i++)
        {
            c.Clock.Advance(TimeSpan.FromMinutes(1));
            t.Update();
        }
        // Back to a second after the old last tick: no tick, no write, no end until then.
        Assert.Single(r.Events, e => e == "rest");
        Assert.Equal(0, c.Counts.TotalWrites);
        Assert.Equal(lastTick, c.Store.GetString("t_lastTick"));
        c.Clock.Advance(TimeSpan.FromSeconds(1));
        t.Update();
        Assert.Equal(2, r.Events.Count(e => e == "rest"));

        // The end keeps its clock time, so the countdown lasts the ten minutes longer.
        c.Clock.Advance(TimeSpan.FromMinutes(5) - TimeSpan.FromSeconds(2));
        t.Update();
        Assert.Null(r.Passed);
        c.Clock.Advance(TimeSpan.FromSeconds(1));
        t.Update();
        Assert.Equal((1200, 1200), r.Passed);
    }

    public static TheoryData<string, int?, bool> ClockSetBack => new()
    {
        // moves of the clock after a 20-minute countdown started; the seconds left then (none:
        // it ended); whether its span started again from now
        { "+15m -10m", 900, false },       // back within the span: longer by as much
        { "+5m -5m", 1200, false },        // back to the start exactly
        { "+5m -10m", 1200, true },        // back behind the start: the span again from now
        { "-1d", 1200, true },
        { "+19m -1d +5m", 900, true },     // and the span started again counts down
        { "+5m -10y +10m", 600, true },
        { "+10y -10y", null, false },      // set forward past the end: over, whatever comes after
    };

    [Theory]
    [MemberData(nameof(ClockSetBack))]
    public void ACountdownNeverHasMoreThanItsSpanLeftWhetherTheClockMovesWhileItRunsOrWhileTheGameIsClosed(string moves, int? left, bool again)
    {
        foreach (var closed in new[] { false, true })
        {
            var what = (closed ? "closed: " : "running: ") + moves;
            GlobalTimer.RemoveTimerPrefs("t");
            var t = new GlobalTimer("t", 0, 0, 20, 0);
            var (startedAgain, shown) = (false, -1f);
            t.SpanStartedAgainEvent += () => startedAgain = true;
            t.TickRestDaysHourMinSecEvent += (_, _, m, s) => shown = m * 60 + s;
            foreach (var move in ClockJumps.Parse(moves))
            {
                if (closed)
                {
                    c.Restart(() => c.Move(move));
                    t = new GlobalTimer("t");
                    // Bounded as it is made, before its first update: its owner shows it at once.
                    Assert.True(t.endDT - c.Clock.GetLocalNow().DateTime <= TimeSpan.FromMinutes(20), what);
                }
                else
                {
                    c.Move(move);
                }
                t.Update();
                if (t.IsTimePassed) break;
            }

            Assert.True(left == null == t.IsTimePassed, what);
            if (left is not int seconds) continue;
            var now = c.Clock.GetLocalNow().DateTime;
            Assert.Equal(seconds, (t.endDT - now).TotalSeconds, 3);
            // The record says the same, so the next run goes on from there.
            Assert.Equal(GlobalTimer.ToTimerText(now.AddSeconds(seconds)), c.Store.GetString("t_endTick"));
            Assert.True(GlobalTimer.GetStartTick("t") <= now, what + ": the record starts after now");
            if (closed) continue;
            // Started again while running: said so, and the time left is reported at once.
            Assert.Equal(again, startedAgain);
            if (again && seconds == 1200) Assert.Equal(1200f, shown);
        }
    }

    [Fact]
    public void ACountdownGoesOnAfterARestartAndCountsTheTimeAway()
    {
        new GlobalTimer("t", 0, 0, 20, 0);
        c.Clock.Advance(TimeSpan.FromMinutes(5));
        c.Restart(() => c.Clock.Advance(TimeSpan.FromMinutes(3)));

        Assert.True(GlobalTimer.Exist("t"));
        Assert.Equal(start, GlobalTimer.GetStartTick("t"));
        Assert.Equal(start.AddMinutes(20), GlobalTimer.GetEndTick("t"));
        Assert.Equal(start, GlobalTimer.GetLastTick("t"));
        var t = new GlobalTimer("t");
        var r = new Recorder(t);
        Assert.Equal((start, start.AddMinutes(20), start.AddMinutes(8)), (t.startDT, t.endDT, t.lastDT));
        // The first tick comes a second after the timer was made again.
        t.Update();
        Assert.Empty(r.Events);
        c.Clock.Advance(TimeSpan.FromSeconds(1));
        t.Update();
        Assert.Equal(12 * 60 - 1, r.Rest.Single(), 3);
        Assert.Equal(GlobalTimer.ToTimerText(start.AddMinutes(8).AddSeconds(1)), c.Store.GetString("t_lastTick"));
    }

    [Fact]
    public void ARecordThatEndedWhileTheGameWasClosedEndsOnTheFirstUpdateWithItsOverrun()
    {
        new GlobalTimer("t", 0, 0, 20, 0);
        c.Clock.Advance(TimeSpan.FromMinutes(5));
        c.Restart(() => c.Clock.Advance(TimeSpan.FromMinutes(70)));

        var t = new GlobalTimer("t");
        var r = new Recorder(t);
        t.Update();
        // The last tick was set to now when the timer was remade, so no tick is due and the end
        // comes alone.
        Assert.Equal(["done"], r.Events);
        Assert.Equal(1200, r.Passed!.Value.Init);
        // 75 minutes away are 4500 seconds, which leaves an overrun of 3300 beyond the planned
        // 1200.
        Assert.Equal(75 * 60 - 1200, r.Passed.Value.Real - r.Passed.Value.Init);
        Assert.False(GlobalTimer.Exist("t"));
    }

    public static TheoryData<string, string?, string> StoredRecords => new()
    {
        // a stored 20-minute countdown, 5 minutes in, with one of its keys replaced (none: as
        // stored), then what continuing it gives: the same countdown or a fresh period
        { "endTick", null, "continued" },
        { "endTick", "soon", "a time in it is no time" },
        { "startTick", "", "a time in it is no time" },
        { "startTick", "03/14/2026 25:00:00", "a time in it is no time" },
        { "lastTick", "soon", "continued" },   // only the owners' check for time away reads it
        { "endTick", "03/14/2026 09:00:00", "it ends before it starts" },
        { "endTick", "03/14/2027 09:30:00", "it is longer than its period" },
    };

    [Theory]
    [MemberData(nameof(StoredRecords))]
    public void ARecordThatCannotBeReadAsTheCountdownStartsAFreshPeriodAndSaysWhy(string key, string? text, string outcome)
    {
        new GlobalTimer("t", 0, 0, 20, 0);
        if (text != null) c.Store.SetString("t_" + key, text);
        c.Restart(() => c.Clock.Advance(TimeSpan.FromMinutes(5)));
        Log.ClearRecent();

        var t = GlobalTimer.Continue("t", TimeSpan.FromMinutes(20));
        var ended = false;
        t.TimePassedEvent += (_, _) => ended = true;
        t.Update();

        var now = c.Clock.GetLocalNow().DateTime;
        Assert.False(ended);
        Assert.Equal(outcome == "continued" ? 15 : 20, (t.endDT - now).TotalMinutes, 3);
        Assert.Equal(GlobalTimer.ToTimerText(t.endDT), c.Store.GetString("t_endTick"));
        if (outcome == "continued") return;
        Assert.Contains(Log.Recent(), l => l.Contains("timer t:", StringComparison.Ordinal) && l.Contains(outcome, StringComparison.Ordinal)
            && l.Contains("a fresh period starts now", StringComparison.Ordinal));
        Assert.Equal(GlobalTimer.ToTimerText(now), c.Store.GetString("t_startTick"));
    }

    /// <summary>
    /// After one second a span of 60.7 has 59.7 left, which rounds up to 60 and is not carried into
    /// the minutes. Exactly 59.5 rounds down to 59.
    /// </summary>
    public static TheoryData<float, int, float> Rounding => new()
    {
        // seconds beyond a minute of the span (the tick comes after one second), rest minutes, rest seconds
        { 0.7f, 0, 60f },
        { 0.5f, 0, 59f },
        { 0.501f, 0, 60f },
        { 0.2f, 0, 59f },
    };

    [Theory]
    [MemberData(nameof(Rounding))]
    public void TheSecondsLeftRoundAMillisecondPartOverAHalfUp(float fraction, int minutes, float seconds)
    {
        var t = new GlobalTimer("t", 0, 0, 1, fraction);
        // No tick can report these values, so the check fails if the event is never raised.
        var parts = (-1, -1, -1, -1f);
        t.TickRestDaysHourMinSecEvent += (d, h, m, s) => parts = (d, h, m, s);
        c.Clock.Advance(TimeSpan.FromSeconds(1));
        t.Update();
        Assert.Equal((0, 0, minutes, seconds), parts);
    }

    [Fact]
    public void AnIncompleteOrDamagedRecordIsNoCountdown()
    {
        new GlobalTimer("t", 0, 0, 20, 0);
        c.Store.DeleteKey("t_lastTick");
        Assert.False(GlobalTimer.Exist("t"));
        Assert.Equal(DateTime.MinValue, GlobalTimer.GetLastTick("t"));
        // The start is still in the store, but with one key missing the whole record reads as
        // absent.
        Assert.Equal(DateTime.MinValue, GlobalTimer.GetStartTick("t"));
        // Without a full record the timer has no end key, and no amount of time makes it pass.
        var inert = new GlobalTimer("t");
        Assert.Equal(string.Empty, inert.endTickSaveKey);
        c.Clock.Advance(TimeSpan.FromHours(1));
        inert.Update();
        Assert.False(inert.IsTimePassed);
        // Removal also clears the keys left over from a partial record.
        GlobalTimer.RemoveTimerPrefs("t");
        Assert.False(c.Store.HasKey("t_startTick") || c.Store.HasKey("t_endTick"));

        // An end that is no time reads as now: the countdown ends at the next update, with a line in the log.
        new GlobalTimer("u", 0, 0, 20, 0);
        c.Store.SetString("u_endTick", "soon");
        // Empties the log first, so that the line found below comes from reading this record.
        Log.ClearRecent();
        var damaged = new GlobalTimer("u");
        Assert.Contains(Log.Recent(), l => l.Contains("soon--> Bad Format", StringComparison.Ordinal));
        var ended = false;
        damaged.TimePassedEvent += (_, _) => ended = true;
        damaged.Update();
        Assert.True(ended);
        Assert.Equal(c.Clock.GetLocalNow().DateTime, GlobalTimer.DTFromSring(""));
        // The text is read month first: 12/18 is 18 December.
        Assert.Equal(new DateTime(2026, 12, 18, 8, 27, 5), GlobalTimer.DTFromSring("12/18/2026 08:27:05"));
    }
}
