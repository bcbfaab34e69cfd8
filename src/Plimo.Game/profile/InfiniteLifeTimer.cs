using System.Collections;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Counts down an infinite-life period started by the profile and ends it when the period is
/// over. The profile's stored end time is the authority; the countdown is made from it anew
/// whenever a scene starts during a period or a period starts or is replaced.
/// </summary>
public sealed class InfiniteLifeTimer : Component
{
    private static InfiniteLifeTimer? instance;

    [NonSerialized] public GlobalTimer? gTimer;

    public string lifeInfTimerName = "lifeinfinite";

    public bool debug;

    [NonSerialized] private BubblesPlayer? subscribed;

    public static InfiniteLifeTimer? Instance => instance.IsAlive() ? instance : null;

    public float RestDays { get; private set; }

    public float RestHours { get; private set; }

    public float RestMinutes { get; private set; }

    public float RestSeconds { get; private set; }

    public bool IsWork { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(instance, this))
        {
            SceneObject.DestroyImmediate(GameObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        IsWork = false;
        StartRoutine(WaitForProfile());
    }

    private IEnumerator WaitForProfile()
    {
        while (BubblesPlayer.Instance == null) yield return Wait.EndOfFrame;
        var player = BubblesPlayer.Instance;
        subscribed = player;
        player.StartInfiniteLifeEvent += StartInfiniteLifeHandler;
        player.EndInfiniteLifeEvent += EndInfiniteLifeHandler;
        if (player.HasInfiniteLife()) StartNewTimer();
    }

    protected override void Update()
    {
        if (IsWork) gTimer?.Update();
    }

    protected override void OnDestroy()
    {
        if (subscribed.IsAlive())
        {
            subscribed.StartInfiniteLifeEvent -= StartInfiniteLifeHandler;
            subscribed.EndInfiniteLifeEvent -= EndInfiniteLifeHandler;
        }
        DropTimer();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>A countdown to the profile's stored end of the period.</summary>
    public void StartNewTimer()
    {
        if (debug) Log.Debug("start new");
        var player = BubblesPlayer.Instance;
        if (player == null) return;
        DropTimer();
        var rest = player.GetInfLifeTimeRest();
        if (rest < TimeSpan.Zero) rest = TimeSpan.Zero;
        // Rounded up to whole seconds: the stored end has whole seconds and the clock may not,
        // and a countdown that ended before the stored end would ask the profile to end a
        // period it still holds to be running.
        var whole = TimeSpan.FromSeconds(Math.Ceiling(rest.TotalSeconds));
        gTimer = new GlobalTimer(lifeInfTimerName, whole.Days, whole.Hours, whole.Minutes, whole.Seconds);
        gTimer.TickRestDaysHourMinSecEvent += TickRestDaysHourMinSecHandler;
        gTimer.TimePassedEvent += TimePassedHandler;
        // Shown at once, not only from the first tick a second later.
        GlobalTimer.SplitRest(gTimer.RestSpan, out var d, out var h, out var m, out var s);
        TickRestDaysHourMinSecHandler(d, h, m, s);
        IsWork = true;
    }

    public void TickRestDaysHourMinSecHandler(int d, int h, int m, float s)
    {
        RestDays = d;
        RestHours = h;
        RestMinutes = m;
        RestSeconds = s;
    }

    public void TimePassedHandler(double initTime, double realTime)
    {
        IsWork = false;
        BubblesPlayer.Instance?.EndInfiniteLife();
    }

    /// <summary>A new or replaced period: the countdown starts again from its end time.</summary>
    public void StartInfiniteLifeHandler() => StartNewTimer();

    public void EndInfiniteLifeHandler() => IsWork = false;

    private void DropTimer()
    {
        if (gTimer == null) return;
        gTimer.TickRestDaysHourMinSecEvent -= TickRestDaysHourMinSecHandler;
        gTimer.TimePassedEvent -= TimePassedHandler;
        gTimer = null;
    }
}
