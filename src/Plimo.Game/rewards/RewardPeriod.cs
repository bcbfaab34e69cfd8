namespace Plimo;

/// <summary>
/// The wall-clock period of a reward (the daily reward's, the days in a row's): one
/// <see cref="GlobalTimer"/> at a time, started anew or continued from the store, with the
/// owner's handlers of its ticks and of its end. The time left is reported at once when a
/// period starts, then at every tick.
/// </summary>
internal sealed class RewardPeriod(Action<int, int, int, float> tick, Action<double, double> passed)
{
    public GlobalTimer? Timer { get; private set; }

    /// <summary>A period of <paramref name="hours"/> and <paramref name="minutes"/>, none below 0.</summary>
    public static TimeSpan Length(int hours, int minutes) => TimeSpan.FromHours(Math.Max(0, hours)) + TimeSpan.FromMinutes(Math.Max(0, minutes));

    /// <summary>A new period from now, replacing the stored one.</summary>
    public GlobalTimer StartNew(string name, TimeSpan span) => Run(GlobalTimer.StartNew(name, span));

    /// <summary>Goes on with the period stored under <paramref name="name"/>; one that cannot be read starts anew.</summary>
    public GlobalTimer Continue(string name, TimeSpan span) => Run(GlobalTimer.Continue(name, span));

    public void Drop()
    {
        if (Timer == null) return;
        Timer.TickRestDaysHourMinSecEvent -= tick;
        Timer.TimePassedEvent -= passed;
        Timer = null;
    }

    private GlobalTimer Run(GlobalTimer timer)
    {
        Drop();
        Timer = timer;
        timer.TickRestDaysHourMinSecEvent += tick;
        timer.TimePassedEvent += passed;
        GlobalTimer.SplitRest(timer.RestSpan, out var d, out var h, out var m, out var s);
        tick(d, h, m, s);
        return timer;
    }
}
