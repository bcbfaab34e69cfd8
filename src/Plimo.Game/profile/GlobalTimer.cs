using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A named countdown on the local wall clock. Its start, end and last tick are kept in the
/// store as timer text (e.g. 12/18/2026 08:27:05) under the name plus "_startTick",
/// "_endTick" and "_lastTick", so a countdown started in one run goes on in the next and
/// counts the time the game was closed. The owner tests <see cref="Exist"/>, builds the timer
/// with the name alone to go on or with the spans to start anew, and calls <see cref="Update"/>
/// once per frame. The store is written at most once a second (the last tick); nothing throws.
/// </summary>
/// <remarks>
/// The end is a clock time, so a clock set back makes the countdown last longer, but never by
/// more than its own span: a clock that reads before the countdown's start (the end then lies
/// further ahead than one span) starts the span again from now, whether the game was running
/// when the clock moved or closed.
/// </remarks>
public sealed class GlobalTimer
{
#pragma warning disable IDE1006 // the names the stored timer records are known by
    public static readonly string startTickSavePrefix = "_startTick";
    public static readonly string endTickSavePrefix = "_endTick";
    public static readonly string lastTickSavePrefix = "_lastTick";
#pragma warning restore IDE1006

    /// <summary>Layout of every stored time: local time, invariant culture, no fraction, no zone.</summary>
    public const string TimerTextFormat = "MM/dd/yyyy HH:mm:ss";

    public string name = "timer_default";

    public DateTime startDT;
    public DateTime lastDT;
    public DateTime endDT;

    /// <summary>The time read in the latest update.</summary>
    public DateTime currentDT;

    public string endTickSaveKey = string.Empty;
    public string startTickSaveKey = string.Empty;
    public string lastTickSaveKey = string.Empty;

    /// <summary>Time passed since the start, in parts, as of the latest tick.</summary>
    public int days;
    public int hours;
    public int minutes;
    public float seconds;

    /// <summary>Time left, in parts, as of the latest tick; never negative.</summary>
    public int rest_days;
    public int rest_hours;
    public int rest_minutes;
    public float rest_seconds;

    /// <summary>Seconds between the latest update and the last tick.</summary>
    public double dTimeSec;

    // A timer continued without a stored record has nothing to count; it stays inert.
    private readonly bool usable;

    /// <summary>Starts a new countdown now, replacing any record under <paramref name="timerName"/>.</summary>
    public GlobalTimer(string timerName, float daySpan, float hoursSpan, float minutesSpan, float secondsSpan)
    {
        name = timerName;
        BuildKeys();
        // The old record goes and the new one's three keys come in one batch: a kill never
        // leaves only some of them.
        using var batch = Store.BeginBatch();
        RemoveTimerPrefs();
        IsTimePassed = false;
        var d = Clamp(daySpan, 0f, float.MaxValue);
        var h = Clamp(hoursSpan, 0f, 24f);
        var m = Clamp(minutesSpan, 0f, 60f);
        var s = Clamp(secondsSpan, 0f, 60f);
        var total = (double)d * 24.0 * 3600.0 + (double)h * 3600.0 + (double)m * 60.0 + s;
        startDT = Now;
        lastDT = Now;
        endDT = AddSeconds(startDT, total);
        Store.SetString(startTickSaveKey, ToTimerText(startDT));
        Store.SetString(endTickSaveKey, ToTimerText(endDT));
        Store.SetString(lastTickSaveKey, ToTimerText(lastDT));
        usable = true;
        Log.Info("-------------------- new timer: " + name + " ; initTime: " + total.ToString(CultureInfo.InvariantCulture)
            + " ;startTD: " + ToTimerText(startDT) + " ;endTD: " + ToTimerText(endDT) + " -----------------------");
    }

    /// <summary>Goes on with the countdown stored under <paramref name="timerName"/>; without a record the timer is inert.</summary>
    public GlobalTimer(string timerName)
    {
        name = timerName;
        if (!Exist(timerName)) return;
        BuildKeys();
        lastDT = Now;
        startDT = DTFromSring(Store.GetString(startTickSaveKey));
        endDT = DTFromSring(Store.GetString(endTickSaveKey));
        usable = true;
        Log.Info("-------------------- continue timer: " + name + " ; end time: " + ToTimerText(endDT) + " ------------------------");
        // Set back while the game was closed: the same bound as while it runs.
        if (lastDT < startDT) StartSpanAgain(lastDT);
    }

    /// <summary>A new countdown of <paramref name="span"/> from now (days, hours, minutes and seconds to the millisecond).</summary>
    public static GlobalTimer StartNew(string timerName, TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        return new GlobalTimer(timerName, span.Days, span.Hours, span.Minutes, span.Seconds + span.Milliseconds / 1000f);
    }

    /// <summary>
    /// Goes on with the countdown stored under <paramref name="timerName"/> when its record can
    /// be read as a countdown of at most <paramref name="period"/>; otherwise (no record, a start
    /// or end that is no time, an end before the start, a span longer than the period) a fresh
    /// <paramref name="period"/> starts now, so a damaged record neither pays at once nor locks
    /// the owner out. A record that cannot be read is named in the log.
    /// </summary>
    public static GlobalTimer Continue(string timerName, TimeSpan period)
    {
        if (!Exist(timerName)) return StartNew(timerName, period);
        var startText = Store.GetString(timerName + startTickSavePrefix);
        var endText = Store.GetString(timerName + endTickSavePrefix);
        string? fault = null;
        if (!TryReadTimerText(startText, out var start) || !TryReadTimerText(endText, out var end))
            fault = "a time in it is no time";
        else if (end < start)
            fault = "it ends before it starts";
        else if (end - start > period + TimeSpan.FromSeconds(1))
            fault = "it is longer than its period of " + period.ToString("c", CultureInfo.InvariantCulture);
        if (fault == null) return new GlobalTimer(timerName);
        Log.Warn("timer " + timerName + ": the stored countdown (start '" + startText + "', end '" + endText
            + "') cannot be read: " + fault + "; a fresh period starts now");
        return StartNew(timerName, period);
    }

    /// <summary>Seconds passed since the start, at each tick.</summary>
    public event Action<double>? TickPassedSecondsEvent;

    /// <summary>Seconds left, at each tick; never negative.</summary>
    public event Action<double>? TickRestSecondsEvent;

    public event Action<int, int, int, float>? TickPassedDaysHourMinSecEvent;

    public event Action<int, int, int, float>? TickRestDaysHourMinSecEvent;

    /// <summary>Raised once when the end is reached: the span, and the seconds from the start to now.</summary>
    public event Action<double, double>? TimePassedEvent;

    /// <summary>Raised when the clock read before the countdown's start and its span started again from now.</summary>
    public event Action? SpanStartedAgainEvent;

    /// <summary>The countdown has completed; from then on the timer does nothing.</summary>
    public bool IsTimePassed { get; private set; }

    private static IKeyValueStore Store => GameEngine.Current.Store;

    private static DateTime Now => GameEngine.Current.Time.LocalNow;

    /// <summary>Once per frame: a tick when a second or more has passed since the last one, and the end test.</summary>
    public void Update()
    {
        if (IsTimePassed || !usable) return;
        currentDT = Now;
        // Set back behind the start while running: the span starts again, and the time left is
        // reported at once, as at a tick.
        var again = currentDT < startDT;
        if (again) StartSpanAgain(currentDT);
        dTimeSec = (currentDT - lastDT).TotalSeconds;
        if (dTimeSec >= 1.0 || again)
        {
            lastDT = currentDT;
            if (!again) Store.SetString(lastTickSaveKey, ToTimerText(lastDT));
            ComputeParts();
            TickPassedSecondsEvent?.Invoke((currentDT - startDT).TotalSeconds);
            // On the update that overruns the end the time left is nothing, not a negative span.
            TickRestSecondsEvent?.Invoke(IsTimePassed ? 0.0 : Math.Max(0.0, (endDT - currentDT).TotalSeconds));
            TickPassedDaysHourMinSecEvent?.Invoke(days, hours, minutes, seconds);
            TickRestDaysHourMinSecEvent?.Invoke(rest_days, rest_hours, rest_minutes, rest_seconds);
        }
        if (again) SpanStartedAgainEvent?.Invoke();
        if (currentDT >= endDT)
        {
            // The record's end and what the owner pays for it (a life, and the next countdown)
            // are stored together: a kill never loses the life with the record gone, or pays it twice.
            using var batch = Store.BeginBatch();
            RemoveTimerPrefs();
            IsTimePassed = true;
            TimePassedEvent?.Invoke((endDT - startDT).TotalSeconds, (currentDT - startDT).TotalSeconds);
        }
    }

    public void PassedTime(out int days, out int hours, out int minutes, out float seconds)
    {
        days = this.days;
        hours = this.hours;
        minutes = this.minutes;
        seconds = this.seconds;
    }

    public void RestTime(out int rest_days, out int rest_hours, out int rest_minutes, out float rest_seconds)
    {
        rest_days = this.rest_days;
        rest_hours = this.rest_hours;
        rest_minutes = this.rest_minutes;
        rest_seconds = this.rest_seconds;
    }

    /// <summary>Deletes this timer's record, each key only if present.</summary>
    public void RemoveTimerPrefs() => RemoveTimerPrefs(name);

    public double GetTimeSpanSeconds(DateTime start, DateTime end) => (end - start).TotalSeconds;

    public double GetTimeSpanSeconds(string start, string end) => GetTimeSpanSeconds(DTFromSring(start), DTFromSring(end));

    // ---- the stored record -----------------------------------------------------------------

    /// <summary>All three keys of the record named <paramref name="timerName"/> are stored.</summary>
    public static bool Exist(string timerName)
    {
        var store = Store;
        return store.HasKey(timerName + startTickSavePrefix)
            && store.HasKey(timerName + endTickSavePrefix)
            && store.HasKey(timerName + lastTickSavePrefix);
    }

    public static void RemoveTimerPrefs(string timerName)
    {
        Delete(timerName + startTickSavePrefix);
        Delete(timerName + endTickSavePrefix);
        Delete(timerName + lastTickSavePrefix);
    }

    private static void Delete(string key)
    {
        if (Store.HasKey(key)) Store.DeleteKey(key);
    }

    /// <summary>The stored start of the record; the smallest time when the record is incomplete.</summary>
    public static DateTime GetStartTick(string timerName) => Stored(timerName, startTickSavePrefix);

    public static DateTime GetEndTick(string timerName) => Stored(timerName, endTickSavePrefix);

    public static DateTime GetLastTick(string timerName) => Stored(timerName, lastTickSavePrefix);

    // The text of the latest second asked for on this thread (each engine runs on one): the
    // timers that tick in the same frame (the daily reward's and the days in a row's) store one
    // string between them.
    [ThreadStatic] private static long textSecond;
    [ThreadStatic] private static string? textOfSecond;

    /// <summary>A local time as timer text, e.g. 12/18/2026 08:27:05.</summary>
    public static string ToTimerText(DateTime time)
    {
        var second = time.Ticks / TimeSpan.TicksPerSecond;
        if (textOfSecond != null && second == textSecond) return textOfSecond;
        textSecond = second;
        textOfSecond = time.ToString(TimerTextFormat, CultureInfo.InvariantCulture);
        return textOfSecond;
    }

    /// <summary>
    /// Timer text back to a local time. An empty text gives now; a text that is no time is
    /// logged with "--> Bad Format" and gives now as well. The stored form is read first; other
    /// invariant forms of a date and time are accepted too.
    /// </summary>
    public static DateTime DTFromSring(string? text)
    {
        var now = Now;
        if (string.IsNullOrEmpty(text)) return now;
        if (TryReadTimerText(text, out var time)) return time;
        Log.Warn(text + "--> Bad Format");
        return now;
    }

    /// <summary>Timer text (or another invariant form of a date and time) back to a local time; false for a text that is no time.</summary>
    public static bool TryReadTimerText(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrEmpty(text)) return false;
        return DateTime.TryParseExact(text, TimerTextFormat, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out time);
    }

    private static DateTime Stored(string timerName, string suffix)
        => Exist(timerName) ? DTFromSring(Store.GetString(timerName + suffix)) : DateTime.MinValue;

    /// <summary>
    /// The clock reads <paramref name="now"/>, before the start: the end lies further ahead than
    /// the whole span, which a countdown never has left. The span starts again from now, and the
    /// record with it, its three keys in one batch.
    /// </summary>
    private void StartSpanAgain(DateTime now)
    {
        var span = endDT - startDT;
        startDT = now;
        lastDT = now;
        endDT = AddSeconds(now, span.TotalSeconds);
        using (Store.BeginBatch())
        {
            Store.SetString(startTickSaveKey, ToTimerText(startDT));
            Store.SetString(endTickSaveKey, ToTimerText(endDT));
            Store.SetString(lastTickSaveKey, ToTimerText(lastDT));
        }
        Log.Info("timer " + name + ": the clock reads before the countdown's start; its span of "
            + span.ToString("c", CultureInfo.InvariantCulture) + " starts again, ending " + ToTimerText(endDT));
    }

    // ---- parts -------------------------------------------------------------------------------

    private void BuildKeys()
    {
        endTickSaveKey = name + endTickSavePrefix;
        startTickSaveKey = name + startTickSavePrefix;
        lastTickSaveKey = name + lastTickSavePrefix;
    }

    private void ComputeParts()
    {
        var passed = IsTimePassed ? endDT - startDT : lastDT - startDT;
        days = passed.Days;
        hours = passed.Hours;
        minutes = passed.Minutes;
        seconds = WholeSeconds(passed);
        SplitRest(IsTimePassed ? TimeSpan.Zero : endDT - lastDT, out rest_days, out rest_hours, out rest_minutes, out rest_seconds);
    }

    /// <summary>The time left from the last tick to the end, split as a tick reports it.</summary>
    public TimeSpan RestSpan => IsTimePassed || !usable ? TimeSpan.Zero : endDT - lastDT;

    /// <summary>A time left in the parts a tick reports: days, hours (0–23), minutes, rounded seconds, none below 0.</summary>
    public static void SplitRest(TimeSpan rest, out int restDays, out int restHours, out int restMinutes, out float restSeconds)
    {
        restDays = Math.Max(0, rest.Days);
        restHours = Math.Max(0, rest.Hours);
        restMinutes = Math.Max(0, rest.Minutes);
        restSeconds = MathF.Max(0f, WholeSeconds(rest));
    }

    /// <summary>
    /// The whole seconds of a span, plus one when its milliseconds are over a half: rounded to
    /// the even neighbour, so exactly 500 ms adds nothing. 59.7 s reads 60, 59.5 s reads 59.
    /// </summary>
    private static float WholeSeconds(TimeSpan span)
        => span.Seconds + (float)Math.Round(span.Milliseconds * 0.001, MidpointRounding.ToEven);

    // NaN counts as nothing; a negative span as nothing; too much is cut to the bound.
    private static float Clamp(float value, float min, float max) => float.IsNaN(value) ? min : Math.Clamp(value, min, max);

    /// <summary><paramref name="time"/> plus <paramref name="total"/> seconds to the millisecond, stopping at the last representable time.</summary>
    private static DateTime AddSeconds(DateTime time, double total)
    {
        var ms = Math.Round(total * 1000.0);
        var room = (DateTime.MaxValue - time).TotalMilliseconds;
        return ms >= room ? DateTime.MaxValue : time.AddTicks((long)ms * TimeSpan.TicksPerMillisecond);
    }
}
