using Plimo.Engine;

namespace Plimo;

/// <summary>
/// What the two life timers share: a wall-clock countdown updated every frame while it runs,
/// its time left as last reported (shown at once when a countdown starts, then at every
/// tick), and the profile whose events they follow until they are destroyed.
/// </summary>
public abstract class LifeCountdown : Component
{
    [NonSerialized] public GlobalTimer? gTimer;

    [NonSerialized] private BubblesPlayer? subscribed;

    /// <summary>A countdown is running and is updated every frame.</summary>
    public bool IsWork { get; protected set; }

    public float RestDays { get; private set; }

    public float RestHours { get; private set; }

    public float RestMinutes { get; private set; }

    public float RestSeconds { get; private set; }

    protected override void Update()
    {
        if (IsWork) gTimer?.Update();
    }

    protected override void OnDestroy()
    {
        if (subscribed.IsAlive()) Unfollow(subscribed);
        DropTimer();
    }

    /// <summary>Subscribes to the profile's events; undone when the component goes.</summary>
    protected abstract void Follow(BubblesPlayer player);

    protected abstract void Unfollow(BubblesPlayer player);

    public virtual void TickRestDaysHourMinSecHandler(int d, int h, int m, float s)
    {
        RestDays = d;
        RestHours = h;
        RestMinutes = m;
        RestSeconds = s;
    }

    public abstract void TimePassedHandler(double initTime, double realTime);

    protected void FollowProfile(BubblesPlayer player)
    {
        subscribed = player;
        Follow(player);
    }

    /// <summary>Runs <paramref name="timer"/> in place of the one before.</summary>
    protected void Run(GlobalTimer timer)
    {
        DropTimer();
        gTimer = timer;
        timer.TickRestDaysHourMinSecEvent += TickRestDaysHourMinSecHandler;
        timer.TimePassedEvent += TimePassedHandler;
        IsWork = true;
        GlobalTimer.SplitRest(timer.RestSpan, out var d, out var h, out var m, out var s);
        TickRestDaysHourMinSecHandler(d, h, m, s);
    }

    /// <summary>Not counting; the time left reads nothing. The stored record stays as it is.</summary>
    protected void Stop()
    {
        IsWork = false;
        RestDays = RestHours = RestMinutes = RestSeconds = 0f;
    }

    private void DropTimer()
    {
        if (gTimer == null) return;
        gTimer.TickRestDaysHourMinSecEvent -= TickRestDaysHourMinSecHandler;
        gTimer.TimePassedEvent -= TimePassedHandler;
        gTimer = null;
    }
}
