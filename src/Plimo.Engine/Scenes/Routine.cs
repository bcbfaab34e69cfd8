/*
 * Steps a coroutine written as an enumerator, with nested enumerators kept on a stack. Step runs
 * the top one until a yield calls for a pause and stores what to wait for in the wait fields.
 * IsReady tests those fields and clears the conditions that are met. Step does not check them
 * itself, so the caller must ask IsReady first, using the same clock.
 */
using System.Collections;

namespace Plimo.Engine;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine : YieldInstruction
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    /// <summary>
    /// Negative infinity makes a new routine ready at once.
    /// </summary>
    internal float WakeTime = float.NegativeInfinity;
    internal Func<bool>? HoldWhile;
    internal Func<bool>? HoldUntil;
    internal bool WaitsForEndOfFrame;
    internal Routine? WaitsFor;

    public void Stop()
    {
        IsFinished = true;
        stack.Clear();
    }

    /// <summary>Runs the routine until its next yield. Returns false once it has finished.</summary>
    internal bool Step(float now)
    {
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
            // The body may have stopped its own routine during MoveNext, which leaves the stack
            // empty, so the Pop below would throw.
            if (IsFinished) return false;
            if (!moved)
            {
                // The enumerator underneath resumes in this same step, without losing a frame.
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitSeconds ws:
                    // With now at 10 and Seconds at 0.5, IsReady refuses until the clock reaches
                    // 10.5.
                    WakeTime = now + ws.Seconds;
                    return true;
                case WaitWhile ww:
                    // A condition that already lets the routine go on costs no frame; the loop
                    // moves straight to the next yield.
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
                    // The nested body starts in this same step.
                    stack.Push(nested);
                    continue;
                case YieldInstruction yi when ReferenceEquals(yi, Wait.EndOfFrame):
                    WaitsForEndOfFrame = true;
                    return true;
                default:
                    // A yielded value of any other kind waits like null.
                    return true;
            }
        }
        IsFinished = true;
        return false;
    }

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
            // A stopped routine counts as finished too, so stopping it releases the one waiting.
            if (!WaitsFor.IsFinished) return false;
            WaitsFor = null;
        }
        return true;
    }
}
