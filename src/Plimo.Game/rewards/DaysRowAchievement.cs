using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Coming back on days in a row: a wall-clock period (24 hours) runs under the timer
/// "daysrowachievement_timer" while the game runs; each completed period adds one, and a game
/// closed for longer than a period starts the count again from 0. At the target no further
/// period starts.
/// </summary>
public sealed class DaysRowAchievement : Achievement
{
    public UiEvent TimePassEvent = new();

    public int hours = 24;
    public int minutes;

    [NonSerialized] public GlobalTimer? gTimer;
    [NonSerialized] private RewardPeriod? period;

    public string timerName = "daysrowachievement_timer";

    [NonSerialized] private bool subscribed;

    public DaysRowAchievement() => dLog = true;

    public event Action<int, int, int, float>? TickRestDaysHourMinSecEvent;

    public float RestDays { get; private set; }
    public float RestHours { get; private set; }
    public float RestMinutes { get; private set; }
    public float RestSeconds { get; private set; }

    public bool IsWork { get; private set; }

    private static DateTime Now => GameEngine.Current.Time.LocalNow;

    private TimeSpan Period => RewardPeriod.Length(hours, minutes);

    public override string GetUniqueName() => "daysrow";

    public override void Load()
    {
        LoadRewardReceived();
        LoadCurrentCount();
        IsWork = false;
        var u = GetUniqueName();
        if (CurrentCount < targetCount)
        {
            if (GlobalTimer.Exist(timerName))
            {
                if (dLog) Log.Debug(u + " timer exist: " + timerName);
                var away = Now - GlobalTimer.GetLastTick(timerName);
                if (away > Period)
                {
                    if (dLog) Log.Debug(u + " interrupted, timespan: " + away.ToString());
                    // The count back to 0 and the fresh period go together.
                    using var batch = Store.BeginBatch();
                    ResetCurrentCount();
                    StartNewTimer();
                }
                else
                {
                    if (dLog) Log.Debug(u + " not interrupted, timespan: " + away.ToString());
                    ContinueTimer();
                }
            }
            else
            {
                if (dLog) Log.Debug(u + "timer not exist: " + timerName);
                StartNewTimer();
            }
        }
        if (subscribed) return;
        subscribed = true;
        RewardReceivedEvent += PayCoins;
    }

    protected override void Update()
    {
        if (IsWork) gTimer?.Update();
    }

    protected override void OnDestroy()
    {
        period?.Drop();
        if (subscribed) RewardReceivedEvent -= PayCoins;
        subscribed = false;
    }

    private void StartNewTimer()
    {
        if (dLog) Log.Debug("start new");
        gTimer = Timers.StartNew(timerName, Period);
        IsWork = true;
    }

    private void ContinueTimer()
    {
        gTimer = Timers.Continue(timerName, Period);
        IsWork = true;
    }

    private RewardPeriod Timers => period ??= new RewardPeriod(TickRestDaysHourMinSecHandler, TimePassedHandler);

    private void TickRestDaysHourMinSecHandler(int d, int h, int m, float s)
    {
        RestDays = d;
        RestHours = h;
        RestMinutes = m;
        RestSeconds = s;
        TickRestDaysHourMinSecEvent?.Invoke(d, h, m, s);
    }

    /// <summary>A period is over: one day more, stored in the timer's batch with the end of the period and the next one.</summary>
    private void TimePassedHandler(double initTime, double realTime)
    {
        if (dLog) Log.Debug(GetUniqueName() + " time passed");
        IsWork = false;
        IncCurrentCount();
        TimePassEvent.Invoke();
        if (CurrentCount < targetCount) StartNewTimer();
    }
}
