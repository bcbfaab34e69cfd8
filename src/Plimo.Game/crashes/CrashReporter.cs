using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Writes a crash report when the game stops on an error nothing handled: one that left the
/// frame loop (the host calls <see cref="Report"/>) or one on any thread that no handler
/// caught (<see cref="Watch"/> listens for those). The time comes from the clock the engine is
/// given; the window, and the replay of the level being played, from the engine once it is
/// attached. Writing the report never adds an error of its own: the game goes on dying as it
/// would have without it.
/// </summary>
public sealed class CrashReporter : IDisposable
{
    private readonly TimeProvider clock;
    private readonly Func<GameEngine, byte[]?> replayOf;
    private readonly object gate = new();
    private GameEngine? engine;
    private bool watching;
    private bool reported;

    /// <param name="reports">The folder the reports go to.</param>
    /// <param name="clock">The clock the engine is given, for the time before the engine exists.</param>
    /// <param name="replayOf">The replay so far of the level the engine plays, in the replay file format; none when no level is being played.</param>
    public CrashReporter(CrashReports reports, TimeProvider clock, Func<GameEngine, byte[]?>? replayOf = null)
    {
        ArgumentNullException.ThrowIfNull(reports);
        ArgumentNullException.ThrowIfNull(clock);
        Reports = reports;
        this.clock = clock;
        this.replayOf = replayOf ?? RecordedReplay;
    }

    public CrashReports Reports { get; }

    /// <summary>The report written, once one was; none before, and when it could not be written.</summary>
    public string? Written { get; private set; }

    /// <summary>From now on the report takes its time, window and replay from <paramref name="running"/>.</summary>
    public void Attach(GameEngine running)
    {
        ArgumentNullException.ThrowIfNull(running);
        lock (gate) engine = running;
    }

    /// <summary>Reports errors that no handler on any thread catches, until disposed.</summary>
    public CrashReporter Watch()
    {
        lock (gate)
        {
            if (!watching) AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
            watching = true;
        }
        return this;
    }

    /// <summary>
    /// Writes the report of <paramref name="error"/>, once per run: a second error while the
    /// game is stopping belongs to the first. Gives the report's path, or none.
    /// </summary>
    public string? Report(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        GameEngine? running;
        lock (gate)
        {
            if (reported) return Written;
            reported = true;
            running = engine;
        }
        try
        {
            var time = (running?.Time.Clock ?? clock).GetLocalNow();
            var report = new CrashReport(time, error, WindowOf(running), Log.Recent());
            var replay = running == null ? null : ReplayOf(running, report);
            Written = Reports.Write(report, time, replay);
            if (Written != null) Log.Error($"crash report written to {Written}");
            return Written;
        }
#pragma warning disable CA1031 // The report must never become a second error on top of the first.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error($"crash report: could not be made: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (watching) AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            watching = false;
        }
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception error) Report(error);
    }

    /// <summary>The replay, or none with the reason in the report: a replay that cannot be had must not cost the report.</summary>
    private byte[]? ReplayOf(GameEngine running, CrashReport report)
    {
        try
        {
            return replayOf(running);
        }
#pragma warning disable CA1031 // Whatever broke the game may have broken the recording too.
        catch (Exception e)
#pragma warning restore CA1031
        {
            report.ReplayProblem = "could not be taken: " + e.Message;
            return null;
        }
    }

    private static System.Numerics.Vector2? WindowOf(GameEngine? running)
    {
        if (running == null) return null;
        try
        {
            return running.ScreenSize;
        }
#pragma warning disable CA1031 // A window that cannot say its size is no reason to lose the report.
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }

    // The replay of the level being played, from the recorder that records it; none outside a level.
    private static byte[]? RecordedReplay(GameEngine engine) => ReplayRecorder.Current(engine)?.Snapshot();
}
