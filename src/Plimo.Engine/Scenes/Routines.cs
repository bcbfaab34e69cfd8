/*
 * Runs iterator methods as routines that pause at each yield and go on in a later frame. Step
 * advances a routine until a yield makes it wait and records that wait in the routine's fields;
 * IsReady tests those fields before the next step. The scheduler takes the first step in Start,
 * then keeps the routine in the normal or the end-of-frame list, depending on the yield it stopped
 * at. Stopping only marks a routine as finished, and the scheduler's passes drop it from the lists
 * later.
 */
using System.Collections;

namespace Plimo.Engine;

/// <summary>Yield instructions understood by routines.</summary>
public abstract class YieldInstruction
{
}

public static class Wait
{
    /// <summary>Resumes after this frame's physics step, before deferred destroys and drawing.</summary>
    public static readonly YieldInstruction EndOfFrame = new EndOfFrameInstruction();

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>
    /// Carries no data; Step recognises the shared instance by reference.
    /// </summary>
    private sealed class EndOfFrameInstruction : YieldInstruction
    {
    }
}

/// <summary>Waits a number of scaled seconds.</summary>
public sealed class WaitSeconds : YieldInstruction
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Waits, re-checking every frame, while the condition holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Waits, re-checking every frame, until the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine : YieldInstruction
{
    /// <summary>
    /// The innermost enumerator is on top. A nested one runs to its end before the one that yielded
    /// it goes on.
    /// </summary>
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    internal float WakeTime = float.NegativeInfinity;
    internal Func<bool>? HoldWhile;
    internal Func<bool>? HoldUntil;
    internal bool WaitsForEndOfFrame;
    internal Routine? WaitsFor;

    /// <summary>
    /// Leaves the scheduler's lists alone, so it can be called while they are being walked. A
    /// routine waiting for this one goes on, as it checks only IsFinished.
    /// </summary>
    public void Stop()
    {
        IsFinished = true;
        stack.Clear();
    }

    /// <summary>Runs the routine until its next yield. Returns false once it has finished.</summary>
    internal bool Step(float now)
    {
        // Cleared first so that after the step the flag speaks only for the yield just reached;
        // the scheduler reads it to pick a list.
        WaitsForEndOfFrame = false;
        while (stack.Count > 0 && !IsFinished)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (GameEngine.CurrentOrNull?.CatchComponentExceptions ?? false)
            {
                Log.Error($"routine on '{Owner.Name}': {e}");
                Stop();
                return false;
            }
            // The body may have stopped its own routine during MoveNext. The stack is then empty,
            // and the Pop below would throw.
            if (IsFinished) return false;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitSeconds ws:
                    // With now at 2 and a wait of 0.5, WakeTime is 2.5: a pass at 2.4 skips the
                    // routine and one at 2.5 steps it. Zero or less still waits for a later pass.
                    WakeTime = now + ws.Seconds;
                    return true;
                case WaitWhile ww:
                    // A wait that is already over costs no frame: the loop moves straight on to
                    // the next yield.
                    if (!ww.Condition()) continue;
                    HoldWhile = ww.Condition;
                    return true;
                case WaitUntil wu:
                    if (wu.Condition()) continue;
                    HoldUntil = wu.Condition;
                    return true;
                case Routine r:
                    if (r.IsFinished) continue;
                    WaitsFor = r;
                    return true;
                case IEnumerator nested:
                    // The nested enumerator starts within this same step, and its parent resumes
                    // in the step that exhausts it.
                    stack.Push(nested);
                    continue;
                case YieldInstruction yi when ReferenceEquals(yi, Wait.EndOfFrame):
                    WaitsForEndOfFrame = true;
                    return true;
                default:
                    // Any other yielded value, such as a number, waits like null until the next
                    // normal pass.
                    return true;
            }
        }
        IsFinished = true;
        return false;
    }

    /// <summary>
    /// Clears each condition once it is met, so it is not tested again at later yields.
    /// </summary>
    internal bool IsReady(float now)
    {
        if (now < WakeTime) return false;
        if (HoldWhile != null)
        {
            if (HoldWhile()) return false;
            HoldWhile = null;
        }
        if (HoldUntil != null)
        {
            if (!HoldUntil()) return false;
            HoldUntil = null;
        }
        if (WaitsFor != null)
        {
            if (!WaitsFor.IsFinished) return false;
            WaitsFor = null;
        }
        return true;
    }
}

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
        // Routines started by a step are appended beyond this count and wait for the next pass.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            // An inactive owner ends the routine for good; enabling the owner again does not
            // resume it.
            if (r.IsFinished || !r.Owner.IsActiveAndEnabled) { r.Stop(); continue; }
            if (!r.IsReady(now)) continue;
            if (r.Step(now) && r.WaitsForEndOfFrame)
            {
                endOfFrame.Add(r);
                // Emptying the slot instead of removing it keeps the indices valid during the
                // loop; RemoveAll drops it afterwards.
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
                // IsReady is not consulted, because a step that ends at the end-of-frame yield
                // sets no other wait.
                if (r.Step(now)) Park(r);
            }
        }
        finally
        {
            // The next swap makes this the parking list, so it must be empty even after a step
            // throws, or routines already run would run again.
            endOfFrameRunning.Clear();
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var r in running) if (r != null && r.Owner == owner) r.Stop();
        foreach (var r in endOfFrame) if (r.Owner == owner) r.Stop();
        // Reaches routines still due in an end-of-frame pass that is under way.
        foreach (var r in endOfFrameRunning) if (r.Owner == owner) r.Stop();
    }

    /// <summary>
    /// Matches routines of every component on the object, but not those on its children.
    /// </summary>
    public void StopAllOn(SceneObject obj)
    {
        foreach (var r in running) if (r != null && r.Owner.GameObject == obj) r.Stop();
        foreach (var r in endOfFrame) if (r.Owner.GameObject == obj) r.Stop();
        foreach (var r in endOfFrameRunning) if (r.Owner.GameObject == obj) r.Stop();
    }
}
