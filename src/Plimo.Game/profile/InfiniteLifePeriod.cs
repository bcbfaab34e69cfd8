using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The infinite-life period as the profile stores it: its end, as timer text (what the life
/// timers count down to), and its start, which keeps what is left within what was bought.
/// </summary>
/// <remarks>
/// The end is a clock time, so a clock set back would lengthen the period by as much, and
/// bring back a period that had ended. Two rules hold instead, whether the clock moved while
/// the game ran or while it was closed: a clock that reads before the start starts what was
/// bought again from now (so no more than that is ever left), and a period seen to end is
/// marked ended by moving its start to its end (so what is left of it is nothing from then on,
/// however the clock is set).
/// </remarks>
internal sealed class InfiniteLifePeriod(string endKey, string startKey)
{
    private static IKeyValueStore Store => GameEngine.Current.Store;

    /// <summary>A period from <paramref name="now"/> to <paramref name="end"/>, replacing any other; its two keys in one batch.</summary>
    public void Start(DateTime now, DateTime end)
    {
        using var batch = Store.BeginBatch();
        Store.SetString(startKey, GlobalTimer.ToTimerText(end < now ? end : now));
        Store.SetString(endKey, GlobalTimer.ToTimerText(end));
    }

    /// <summary>Ends the period at <paramref name="now"/>.</summary>
    public void End(DateTime now)
    {
        var text = GlobalTimer.ToTimerText(now);
        using var batch = Store.BeginBatch();
        Store.SetString(startKey, text);
        Store.SetString(endKey, text);
    }

    /// <summary>
    /// What is left of the period at <paramref name="now"/>: negative once it is over, nothing
    /// when its end is no time (logged as the timer text's "--> Bad Format"), null when no period
    /// was ever stored. Applies the two rules above, storing what they change.
    /// </summary>
    public TimeSpan? Left(DateTime now)
    {
        if (!Store.HasKey(endKey)) return null;
        var endText = Store.GetString(endKey);
        if (!GlobalTimer.TryReadTimerText(endText, out var end))
        {
            // Reads as now, as any stored time that is no time: the period is over.
            Log.Warn(endText + "--> Bad Format");
            return TimeSpan.Zero;
        }
        if (!Store.HasKey(startKey) || !GlobalTimer.TryReadTimerText(Store.GetString(startKey), out var start))
        {
            // Stored without its start (by an earlier build) or with one that is no time: what
            // is left now is what counts as bought from here on.
            start = now < end ? now : end;
            Store.SetString(startKey, GlobalTimer.ToTimerText(start));
        }
        if (now < start)
        {
            var bought = end - start;
            Log.Info("infinite life: the clock reads before the period's start; its " + bought.ToString("c", System.Globalization.CultureInfo.InvariantCulture)
                + " start again from now");
            end = bought < DateTime.MaxValue - now ? now + bought : DateTime.MaxValue;
            Start(now, end);
        }
        else if (now >= end && start != end)
        {
            Store.SetString(startKey, GlobalTimer.ToTimerText(end));
        }
        return end - now;
    }
}
