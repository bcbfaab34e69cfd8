/*
 * Adds up the differences between the clock times passed to Update, so the owner has to keep
 * calling it with one rising clock, paused or not. Start and Pause switch the adding on and off,
 * and Restart runs the same span again. At each tick the sum is split into days, hours, minutes
 * and seconds and sent to the listeners; GetPassedTime and GetRestTime return that last split, not
 * the live time.
 */
namespace Plimo;

/// <summary>
/// A countdown that advances only when fed the engine time. It starts paused, reports
/// every whole second passed, and pauses itself (raising <see cref="TimePassedEvent"/> once)
/// when the span has passed.
/// </summary>
public sealed class SessionTimer
{
    private float lastTime;
    private float passedTime;
    /// <summary>
    /// Passed time rounded down at the last tick; the next tick is due a full second beyond it.
    /// </summary>
    private float passedTimeOld;
    private bool pause;
    private bool firstUpdate;
    private int days;
    private int hours;
    private int minutes;
    private float seconds;
    private int restDays;
    private int restHours;
    private int restMinutes;
    private float restSeconds;

    public SessionTimer(float secondsSpan)
    {
        firstUpdate = true;
        InitTime = MathF.Max(0f, secondsSpan);
        pause = true;
    }

    public event Action<float>? TickPassedFullSecondsEvent;

    public event Action<float>? TickRestFullSecondsEvent;

    public event Action<int, int, int, float>? TickPassedDaysHourMinSecEvent;

    public event Action<int, int, int, float>? TickRestDaysHourMinSecEvent;

    public event Action? TimePassedEvent;

    /// <summary>The span in seconds.</summary>
    public float InitTime { get; private set; }

    public bool IsTimePassed => passedTime >= InitTime;

    public bool IsPaused => pause;

    public float PassedTime => passedTime;

    /// <summary>Seconds left, never below zero.</summary>
    public float RestTime => MathF.Max(0f, InitTime - passedTime);

    public void Start()
    {
        // A zero or used-up span stays paused, so starting it does not lead to TimePassedEvent.
        if (passedTime < InitTime) pause = false;
    }

    public void Pause() => pause = true;

    public void Restart()
    {
        passedTime = 0f;
        passedTimeOld = 0f;
        pause = false;
        // Makes the next Update take a new baseline and raise ticks for zero passed time; InitTime
        // keeps any added span.
        firstUpdate = true;
    }

    public void AddTimeSpan(float secondsSpan)
    {
        if (!IsTimePassed) InitTime += MathF.Max(0f, secondsSpan);
    }

    public void Update(float gameTime)
    {
        // The first call has no earlier time to subtract, so its step is zero; it still raises
        // ticks, even while paused, which gives displays their starting value.
        if (firstUpdate)
        {
            firstUpdate = false;
            lastTime = gameTime;
            Decompose();
            RaiseTicks();
        }
        var dt = gameTime - lastTime;
        // Moved on before the pause test, so time spent paused is not added after Start.
        lastTime = gameTime;
        if (pause) return;
        passedTime += dt;
        if (passedTime - passedTimeOld >= 1f)
        {
            // A long step gives one tick, not several: going from 0.5 to 3.2 reports 3 and skips 1
            // and 2.
            passedTimeOld = MathF.Floor(passedTime);
            Decompose();
            RaiseTicks();
        }
        if (passedTime >= InitTime)
        {
            // Set before the event, so a handler that calls Restart is not paused again
            // afterwards.
            pause = true;
            TimePassedEvent?.Invoke();
        }
    }

    public void GetPassedTime(ref int outDays, ref int outHours, ref int outMinutes, ref float outSeconds)
    {
        outDays = days;
        outHours = hours;
        outMinutes = minutes;
        outSeconds = seconds;
    }

    public void GetRestTime(ref int outDays, ref int outHours, ref int outMinutes, ref float outSeconds)
    {
        outDays = restDays;
        outHours = restHours;
        outMinutes = restMinutes;
        outSeconds = restSeconds;
    }

    private void RaiseTicks()
    {
        TickPassedFullSecondsEvent?.Invoke(passedTimeOld);
        TickRestFullSecondsEvent?.Invoke(InitTime - passedTimeOld);
        TickPassedDaysHourMinSecEvent?.Invoke(days, hours, minutes, seconds);
        TickRestDaysHourMinSecEvent?.Invoke(restDays, restHours, restMinutes, restSeconds);
    }

    private void Decompose()
    {
        Split(passedTime, out days, out hours, out minutes, out seconds);
        Split(MathF.Max(0f, InitTime - passedTime), out restDays, out restHours, out restMinutes, out restSeconds);
    }

    private static void Split(float p, out int d, out int h, out int m, out float s)
    {
        // Casts cut off the fraction and the seconds keep it: 93784.5 gives 1 day, 2 hours, 3
        // minutes and 4.5 seconds.
        d = (int)(p / 86400f);
        var rest = p - d * 86400f;
        h = (int)(rest / 3600f);
        rest -= h * 3600f;
        m = (int)(rest / 60f);
        s = rest - m * 60f;
    }
}
