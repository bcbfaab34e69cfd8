using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The life timers as a scene holds them, over a real store file and a fake wall clock: lives
/// come back while the game runs and for the time it was closed.
/// </summary>
public sealed class LifeTimerTests : IDisposable
{
    private const string LifeKey = "qzbubbles_life";
    private readonly ClockedStore c = new();

    public void Dispose() => c.Dispose();

    private BubblesPlayer Player => BubblesPlayer.Instance!;

    private LifeIncTimer Lives => LifeIncTimer.Instance!;

    private InfiniteLifeTimer Infinite => InfiniteLifeTimer.Instance!;

    /// <summary>What a scene that shows lives starts with: the profile, then the timers.</summary>
    private void StartScene()
    {
        var set = new GameConstructSet { gOSet = new GameObjectsSet() };
        set.levelSets!.Add(new LevelSlot(new LevelConstructSet { Name = "level0" }));
        var profile = new SceneObject("BubblesPlayer").AddComponent<BubblesPlayer>();
        profile.gcSet = set;
        profile.saveData = true;
        LifeTimersPart.Add();
        c.Host.Step(2);
    }

    private void Restart(TimeSpan away)
    {
        c.Restart(() => c.Move(away));
        StartScene();
    }

    /// <summary>Seconds until the stored countdown ends; none when no countdown runs.</summary>
    private int? CountdownLeft()
        => Lives.IsWork ? (int)Math.Round((Lives.gTimer!.endDT - c.Clock.GetLocalNow().DateTime).TotalSeconds) : null;

    public static TheoryData<int, double, double[], int, int?> TimeAway => new()
    {
        // lives when the game closes, minutes the countdown had run by then, minutes away (a
        // restart after each), then the lives and the seconds to the next life.
        { 0, 5, [70], 3, null },
        { 0, 5, [45], 2, 600 },
        { 2, 0, [20], 3, null },             // exactly one period: one life, and 3 stop the countdown
        { 0, 0, [20 + 10 / 60.0], 1, 1190 }, // ten seconds into the next period count
        { 0, 0, [40 + 1 / 60.0], 2, 1200 },  // a remainder of one second starts a full period
        { 0, 5, [600], 5, null },            // no more than the maximum
        { 1, 12, [0], 1, 480 },              // a plain restart keeps the countdown
        // After 30 minutes a 10-minute countdown is left; 20 minutes later another life came
        // 10 minutes ago and the next is 10 minutes off.
        { 0, 0, [30, 20], 2, 600 },
        { 0, 0, [30, 35], 3, null },
    };

    [Theory]
    [MemberData(nameof(TimeAway))]
    public void TimeAwayIsPaidInWholeLivesAndTheRestCountsTowardTheNext(int lives, double open, double[] away, int expectLives, int? expectLeft)
    {
        c.Store.SetInt(LifeKey, lives);
        StartScene();
        Assert.True(Lives.IsWork);
        Assert.Equal(1200, CountdownLeft());
        c.Clock.Advance(TimeSpan.FromMinutes(open));
        c.Host.Step();

        foreach (var minutes in away) Restart(TimeSpan.FromMinutes(minutes));

        Assert.Equal(expectLives, Player.Life);
        Assert.Equal(expectLives, c.Store.GetInt(LifeKey, -1));
        Assert.Equal(expectLeft, CountdownLeft());
        if (expectLeft is int left)
        {
            // The header's figures are there at once, not only from the first tick.
            Assert.Equal(((float)(left / 60), (float)(left % 60)), (Lives.RestMinutes, Lives.RestSeconds));
        }
        else
        {
            Assert.Equal((0f, 0f), (Lives.RestMinutes, Lives.RestSeconds));
        }
    }

    /// <summary>
    /// Plays <paramref name="script"/>: clock moves as <see cref="ClockJumps"/> reads them, each
    /// made while the game runs or while it is closed, and "lose", where the player loses every life.
    /// </summary>
    private void Play(string script, bool closed)
    {
        foreach (var step in script.Split(' '))
        {
            if (step == "lose")
            {
                Player.AddLifes(-Player.Life);
                c.Host.Step();
                continue;
            }
            var move = ClockJumps.Parse(step).Single();
            if (closed)
            {
                Restart(move);
                continue;
            }
            c.Move(move);
            c.Host.Step(2);
        }
    }

    public static TheoryData<string, int, int?> LifeClockSetBack => new()
    {
        // with 1 life and a fresh countdown, the clock moves; then the lives and the seconds to the next
        { "+5m -1d", 1, 1200 },
        { "+5m -10m", 1, 1200 },
        { "+10m -3m", 1, 780 },             // back within the period: longer by as much
        { "-1d +20m", 2, 1200 },            // the period started again gives its life on time
        { "+10y lose -10y", 0, 1200 },      // a countdown begun ten years ahead
    };

    [Theory]
    [MemberData(nameof(LifeClockSetBack))]
    public void TheNextLifeIsNeverFurtherThanAPeriodAwayWhereverTheClockIsSet(string script, int lives, int? left)
    {
        foreach (var closed in new[] { false, true })
        {
            GlobalTimer.RemoveTimerPrefs("lifeinc");
            c.Store.SetInt(LifeKey, 1);
            Restart(TimeSpan.Zero);
            Assert.Equal(1200, CountdownLeft());
            Play(script, closed);
            var what = (closed ? "closed: " : "running: ") + script;
            Assert.True((lives, left) == (Player.Life, CountdownLeft()), what + $": {Player.Life} lives, next in {CountdownLeft()} s");
            // A period started again shows on the header at once.
            if (left == 1200) Assert.Equal((20f, 0f), (Lives.RestMinutes, Lives.RestSeconds));
        }
    }

    public static TheoryData<string, int?> UnlimitedClockSetBack => new()
    {
        // after two hours of unlimited lives were bought, the clock moves; then the seconds left (none: over)
        { "+1h -30m", 5400 },               // back within the period: longer by as much
        { "+1h -1d", 7200 },                // no more than was bought
        { "-10y", 7200 },
        { "+1h -1d +1h", 3600 },
        { "+3h -1d", null },                // an ended period stays ended
        { "+3h -2h", null },
        { "+10y -10y", null },
    };

    [Theory]
    [MemberData(nameof(UnlimitedClockSetBack))]
    public void UnlimitedLivesNeverLastLongerThanWasBoughtAndAnEndedPeriodStaysEnded(string script, int? left)
    {
        foreach (var closed in new[] { false, true })
        {
            Restart(TimeSpan.Zero);
            Player.StartInfiniteLife(2);
            c.Host.Step();
            Play(script, closed);
            var what = (closed ? "closed: " : "running: ") + script;
            var now = c.Clock.GetLocalNow().DateTime;
            Assert.True(left == null == !Player.HasInfiniteLife(), what);
            if (left is int l)
            {
                Assert.Equal(l, Player.GetInfLifeTimeRest().TotalSeconds, 3);
                // The countdown on the header goes to the same end.
                Assert.True(Infinite.IsWork, what);
                Assert.Equal(l, (Infinite.gTimer!.endDT - now).TotalSeconds, 3);
            }
            else
            {
                Assert.False(Infinite.IsWork, what);
                Assert.Equal(5, Player.Life);
            }
            // Ended for good before the next case.
            Player.CleanInfiniteLife();
        }
    }

    [Fact]
    public void WhileTheGameRunsEveryPeriodAddsALifeUntilThreeStopTheCountdown()
    {
        c.Store.SetInt(LifeKey, 1);
        StartScene();
        var ends = 0;
        Lives.TimePassedEvent.AddListener(() => ends++);
        var ticks = new List<(int, float)>();
        Lives.TickRestDaysHourMinSecEvent += (_, _, m, s) => ticks.Add((m, s));
        c.Counts.ResetCounts();

        c.Frames(60 * 60);
        Assert.Equal((0f, 0f), (Lives.RestDays, Lives.RestHours));
        Assert.Equal((19f, 0f), (Lives.RestMinutes, Lives.RestSeconds));
        Assert.Equal((19, 0f), ticks[^1]);
        // A minute of play wrote the countdown's last tick about once a second and nothing else.
        Assert.InRange(c.Counts.Writes("lifeinc_lastTick"), 58, 60);
        Assert.Equal(c.Counts.Writes("lifeinc_lastTick"), c.Counts.TotalWrites);

        c.Clock.Advance(TimeSpan.FromMinutes(19) + TimeSpan.FromSeconds(1));
        c.Counts.ResetCounts();
        c.Host.Step();
        Assert.Equal((2, 1), (Player.Life, ends));
        Assert.Equal(1200, CountdownLeft());
        // The ended record, the life it paid and the next countdown were stored in one batch
        // (only the old countdown's last tick, just before it ended, stands on its own).
        Assert.True(c.Counts.Writes(LifeKey) == 1 && c.Counts.Writes("lifeinc_endTick") == 2, "no payout was written");
        Assert.Equal(["lifeinc_lastTick"], c.Counts.WrittenOutsideBatches);
        c.Clock.Advance(TimeSpan.FromMinutes(20));
        c.Host.Step();
        Assert.Equal((3, 2), (Player.Life, ends));
        Assert.False(Lives.IsWork);
        c.Clock.Advance(TimeSpan.FromHours(2));
        c.Host.Step(3);
        Assert.Equal(3, Player.Life);
    }

    [Fact]
    public void LivesBoughtUpToThreeStopTheCountdownAndALossStartsAFullOne()
    {
        c.Store.SetInt(LifeKey, 2);
        StartScene();
        c.Clock.Advance(TimeSpan.FromMinutes(7));
        c.Host.Step();
        Player.AddLifes(1);
        Assert.False(Lives.IsWork);
        Assert.Equal((0f, 0f), (Lives.RestMinutes, Lives.RestSeconds));
        // The stopped countdown's record stays until a new one replaces it.
        Assert.True(GlobalTimer.Exist("lifeinc"));

        c.Clock.Advance(TimeSpan.FromMinutes(30));
        c.Host.Step();
        Player.AddLifes(-1);
        Assert.True(Lives.IsWork);
        Assert.Equal(1200, CountdownLeft());
        Player.AddLifes(-1);
        Assert.Equal(1200, CountdownLeft());
    }

    [Fact]
    public void DuringInfiniteLifeNoLifeIsCountedAndWhenItEndsTheStoredLivesComeBack()
    {
        c.Store.SetInt(LifeKey, 1);
        StartScene();
        Assert.True(Lives.IsWork);
        c.Clock.Advance(TimeSpan.FromSeconds(0.4)); // a clock between whole seconds
        Player.StartInfiniteLife(2);
        Assert.False(Lives.IsWork);
        Assert.True(Infinite.IsWork);
        Assert.Equal((0f, 2f, 0f, 0f), (Infinite.RestDays, Infinite.RestHours, Infinite.RestMinutes, Infinite.RestSeconds));

        // The period outlasts a restart; the countdown is made again from the stored end.
        Restart(TimeSpan.FromMinutes(61));
        Assert.Equal(5, Player.Life);
        Assert.False(Lives.IsWork);
        Assert.True(Infinite.IsWork);
        Assert.Equal((0f, 0f, 59f, 0f), (Infinite.RestDays, Infinite.RestHours, Infinite.RestMinutes, Infinite.RestSeconds));

        c.Store.SetInt(LifeKey, 2); // what the lives were, as a marker
        var ended = new List<bool>();
        Player.EndInfiniteLifeEvent += () => ended.Add(Player.HasInfiniteLife());
        c.Clock.Advance(TimeSpan.FromMinutes(59) - TimeSpan.FromSeconds(1));
        c.Host.Step();
        Assert.Empty(ended);
        c.Clock.Advance(TimeSpan.FromSeconds(1));
        c.Host.Step();
        // The countdown ends no earlier than the stored end, so the profile agrees it is over.
        Assert.Equal([false], ended);
        Assert.False(Infinite.IsWork);
        Assert.Equal(2, Player.Life);
        Assert.True(Lives.IsWork);
        Assert.Equal(1200, CountdownLeft());
    }

    [Fact]
    public void ALongInfinitePeriodKeepsItsDaysAndAReplacedOneRestartsTheCountdown()
    {
        StartScene();
        Player.StartInfiniteLife(30);
        Assert.Equal((1f, 6f, 0f, 0f), (Infinite.RestDays, Infinite.RestHours, Infinite.RestMinutes, Infinite.RestSeconds));
        c.Clock.Advance(TimeSpan.FromHours(29));
        c.Host.Step();
        Player.StartInfiniteLife(3);
        Assert.Equal((0f, 3f, 0f, 0f), (Infinite.RestDays, Infinite.RestHours, Infinite.RestMinutes, Infinite.RestSeconds));
        c.Clock.Advance(TimeSpan.FromHours(3));
        c.Host.Step();
        Assert.False(Player.HasInfiniteLife());
        Assert.False(Infinite.IsWork);
        Assert.False(GlobalTimer.Exist("lifeinfinite"));
    }
}
