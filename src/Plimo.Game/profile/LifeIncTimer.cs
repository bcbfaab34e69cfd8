using System.Collections;
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Gives lives back over time: while the player has fewer than <see cref="incIfLessThan"/>
/// lives, a wall-clock countdown named <see cref="lifeIncTimerName"/> runs, and each completed
/// period of <see cref="lifeIncTime"/> minutes adds a life. With <see cref="countGlobalTime"/>
/// the stored countdown is continued when a scene starts, so the time the game was closed is
/// paid out in whole lives and the part of a period already spent counts toward the next one.
/// One per scene that needs lives; the countdown itself lives in the store.
/// </summary>
public sealed class LifeIncTimer : LifeCountdown
{

    public string lifeIncTimerName = "lifeinc";

    /// <summary>Minutes needed to earn one life.</summary>
    public int lifeIncTime = 20;

    /// <summary>Lives regenerate only while there are fewer than this.</summary>
    public uint incIfLessThan = 3;

    /// <summary>Continue a countdown stored by an earlier run (time away counts) instead of starting afresh.</summary>
    public bool countGlobalTime;

    public bool debug = true;

    /// <summary>Invoked whenever a period completes.</summary>
    public UiEvent TimePassedEvent = new();

    public static LifeIncTimer? Instance => SingleInstance.Of<LifeIncTimer>();

    /// <summary>Seconds of one period.</summary>
    public double PeriodSeconds => Math.Max(0, lifeIncTime) * 60.0;

    public event Action<int, int, int, float>? TickRestDaysHourMinSecEvent;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, SingleInstance.Removal.Immediate)) return;
    }

    protected override void Start() => StartRoutine(WaitForProfile());

    private IEnumerator WaitForProfile()
    {
        while (BubblesPlayer.Instance == null) yield return Wait.EndOfFrame;
        var player = BubblesPlayer.Instance;
        FollowProfile(player);
        if (!countGlobalTime)
        {
            if (!player.HasInfiniteLife() && Below(player.Life) && !IsWork) StartNewTimer();
            yield break;
        }
        if (player.HasInfiniteLife()) yield break;
        if (Below(player.Life) && !IsWork)
        {
            if (GlobalTimer.Exist(lifeIncTimerName)) StartExistingTimer();
            else StartNewTimer();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SingleInstance.Release(this);
    }

    protected override void Follow(BubblesPlayer player)
    {
        player.StartInfiniteLifeEvent += StartInfiniteLifeHandler;
        player.EndInfiniteLifeEvent += EndInfiniteLifeHandler;
        player.ChangeLifeEvent += ChangeLifeHandler;
    }

    protected override void Unfollow(BubblesPlayer player)
    {
        player.StartInfiniteLifeEvent -= StartInfiniteLifeHandler;
        player.EndInfiniteLifeEvent -= EndInfiniteLifeHandler;
        player.ChangeLifeEvent -= ChangeLifeHandler;
    }

    // ---- starting a countdown ----------------------------------------------------------------

    /// <summary>A full period from now; replaces any stored countdown.</summary>
    public void StartNewTimer()
    {
        if (debug) Log.Debug("start new");
        StartSpan(PeriodSeconds);
    }

    /// <summary>A shorter period of <paramref name="seconds"/> from now, for the rest of a period begun earlier.</summary>
    public void StartNewTimer(int seconds)
    {
        if (debug) Log.Debug("start new not full");
        StartSpan(Math.Max(0, seconds));
    }

    /// <summary>
    /// Goes on with the stored countdown. Without a record that can be read there is nothing to
    /// go on with, and an inert countdown would never give a life back: a full period starts.
    /// </summary>
    public void StartExistingTimer() => Run(GlobalTimer.Continue(lifeIncTimerName, TimeSpan.FromSeconds(PeriodSeconds)));

    private void StartSpan(double seconds) => Run(GlobalTimer.StartNew(lifeIncTimerName, TimeSpan.FromSeconds(seconds)));

    // ---- handlers ----------------------------------------------------------------------------

    public override void TickRestDaysHourMinSecHandler(int d, int h, int m, float s)
    {
        base.TickRestDaysHourMinSecHandler(d, h, m, s);
        TickRestDaysHourMinSecEvent?.Invoke(d, h, m, s);
    }

    /// <summary>
    /// A period is over: one life, or, after time away, one for every period that fitted into
    /// it; what is left of the last one counts toward the next countdown.
    /// </summary>
    public override void TimePassedHandler(double initTime, double realTime)
    {
        Log.Info("Time Passed event : " + initTime.ToString(CultureInfo.InvariantCulture) + " : " + realTime.ToString(CultureInfo.InvariantCulture));
        var period = PeriodSeconds;
        var rest = 0.0;
        var player = BubblesPlayer.Instance;
        if (player != null && Below(player.Life))
        {
            // The countdown that ended may have been a shorter one (the rest of a period): the
            // first life came at its end, every later one a full period after that.
            var over = Math.Max(0.0, realTime - initTime);
            var lives = 1;
            if (period > 0)
            {
                var more = Math.Floor(over / period);
                lives += (int)Math.Min(more, int.MaxValue - 1);
                rest = over - period * more;
            }
            player.AddLifes(lives);
        }
        TimePassedEvent.Invoke();
        if (player == null || !Below(player.Life))
        {
            // Usually stopped already by the life change; not when the lives did not move.
            Stop();
            return;
        }
        if (rest > 1.0) StartNewTimer((int)(period - rest));
        else StartNewTimer();
    }

    public void ChangeLifeHandler(int count)
    {
        if (debug) Log.Debug("change life by timer");
        if (Below(count))
        {
            if (!IsWork) StartNewTimer();
            return;
        }
        if (!IsWork) return;
        Stop();
        if (debug) Log.Debug("timer stop");
    }

    /// <summary>No countdown while lives are unlimited; the stored record stays as it is.</summary>
    public void StartInfiniteLifeHandler() => Stop();

    public void EndInfiniteLifeHandler()
    {
        var player = BubblesPlayer.Instance;
        if (player != null && !player.HasInfiniteLife() && Below(player.Life) && !IsWork) StartNewTimer();
    }

    // The signed life count against the unsigned threshold, as plain integers.
    private bool Below(int life) => (long)life < incIfLessThan;
}
