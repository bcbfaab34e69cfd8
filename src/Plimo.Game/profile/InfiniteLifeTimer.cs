using System.Collections;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Counts down an infinite-life period started by the profile and ends it when the period is
/// over. The profile's stored end time is the authority; the countdown is made from it anew
/// whenever a scene starts during a period or a period starts or is replaced.
/// </summary>
public sealed class InfiniteLifeTimer : LifeCountdown
{

    public string lifeInfTimerName = "lifeinfinite";

    public bool debug;

    public static InfiniteLifeTimer? Instance => SingleInstance.Of<InfiniteLifeTimer>();

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, SingleInstance.Removal.Immediate)) return;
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
        FollowProfile(player);
        if (player.HasInfiniteLife()) StartNewTimer();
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
    }

    protected override void Unfollow(BubblesPlayer player)
    {
        player.StartInfiniteLifeEvent -= StartInfiniteLifeHandler;
        player.EndInfiniteLifeEvent -= EndInfiniteLifeHandler;
    }

    /// <summary>A countdown to the profile's stored end of the period.</summary>
    public void StartNewTimer()
    {
        if (debug) Log.Debug("start new");
        var player = BubblesPlayer.Instance;
        if (player == null) return;
        var rest = player.GetInfLifeTimeRest();
        if (rest < TimeSpan.Zero) rest = TimeSpan.Zero;
        // Rounded up to whole seconds: the stored end has whole seconds and the clock may not,
        // and a countdown that ended before the stored end would ask the profile to end a
        // period it still holds to be running.
        var whole = TimeSpan.FromSeconds(Math.Ceiling(rest.TotalSeconds));
        var timer = GlobalTimer.StartNew(lifeInfTimerName, whole);
        Run(timer);
        // A clock set back behind this countdown's start makes it start its span again; the
        // profile bounds its own period by what was bought, and the countdown follows that.
        timer.SpanStartedAgainEvent += StartNewTimer;
    }

    public override void TimePassedHandler(double initTime, double realTime)
    {
        IsWork = false;
        BubblesPlayer.Instance?.EndInfiniteLife();
    }

    /// <summary>A new or replaced period: the countdown starts again from its end time.</summary>
    public void StartInfiniteLifeHandler() => StartNewTimer();

    public void EndInfiniteLifeHandler() => IsWork = false;
}
