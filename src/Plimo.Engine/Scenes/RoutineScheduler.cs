namespace Plimo.Engine;

/// <summary>Schedules routines: the normal phase after updates and the end-of-frame phase.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> running = new();
    private List<Routine> endOfFrame = new();
    // The end-of-frame phase runs the routines parked before it from this spare list, so that
    // those parking again wait for the next frame; swapping the two keeps the phase free of
    // allocations.
    private List<Routine> endOfFrameRunning = new();
    private readonly GameEngine engine;

    public RoutineScheduler(GameEngine engine) => this.engine = engine;

    public int Count => running.Count + endOfFrame.Count;

    public void Start(Routine routine)
    {
        if (!routine.Owner.IsActiveAndEnabled)
        {
            Log.Warn($"routine not started: '{routine.Owner.Name}' is inactive");
            routine.Stop();
            return;
        }
        // The first step runs at once, like any call, up to the first yield.
        if (routine.Step(engine.Time.Time)) Park(routine);
    }

    private void Park(Routine r)
    {
        if (r.WaitsForEndOfFrame) endOfFrame.Add(r);
        else running.Add(r);
    }

    public void RunNormal()
    {
        var now = engine.Time.Time;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsFinished || !r.Owner.IsActiveAndEnabled) { r.Stop(); continue; }
            if (!r.IsReady(now)) continue;
            if (r.Step(now) && r.WaitsForEndOfFrame)
            {
                endOfFrame.Add(r);
                running[i] = null!;
            }
        }
        running.RemoveAll(static r => r == null || r.IsFinished);
    }

    public void RunEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        var now = engine.Time.Time;
        (endOfFrameRunning, endOfFrame) = (endOfFrame, endOfFrameRunning);
        try
        {
            for (var i = 0; i < endOfFrameRunning.Count; i++)
            {
                var r = endOfFrameRunning[i];
                if (r.IsFinished || !r.Owner.IsActiveAndEnabled) { r.Stop(); continue; }
                if (r.Step(now)) Park(r);
            }
        }
        finally
        {
            endOfFrameRunning.Clear();
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var r in running) if (r != null && r.Owner == owner) r.Stop();
        foreach (var r in endOfFrame) if (r.Owner == owner) r.Stop();
        foreach (var r in endOfFrameRunning) if (r.Owner == owner) r.Stop();
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (var r in running) if (r != null && r.Owner.GameObject == obj) r.Stop();
        foreach (var r in endOfFrame) if (r.Owner.GameObject == obj) r.Stop();
        foreach (var r in endOfFrameRunning) if (r.Owner.GameObject == obj) r.Stop();
    }
}
