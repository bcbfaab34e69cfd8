/*
 * Pins down the timing, pooling and cancelling of SimpleTween and the curves of Easing. A test
 * creates a host with a fixed frame time, starts tweens, steps frames and compares the reported
 * values, the completions and the record counts. Tweens are kept in static state, so the host has
 * to exist before the first tween and is disposed at the end of the test. Expected values come
 * from start + change × ease(elapsed / duration), with elapsed growing by one frame time per step.
 * The curve table is checked on Easing directly, without a host.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Frame times of 0.25 and 0.5 are exact in binary, so those tests compare floats exactly; the ones
/// at 0.3 need a tolerance for the values between.
/// </summary>
public class TweenEngineTests
{
    [Fact]
    public void FloatTweenReportsEachFrameAndEndsExactlyOnItsEnd()
    {
        using var host = TweenTestHost.Create(0.3f);
        var seen = new List<float>();
        var completedAt = -1;
        var frame = 0;
        // Elapsed time runs 0.3, 0.6, 0.9, 1.2. The fourth frame overshoots the 1 s duration and
        // must report 10, not 12.
        SimpleTween.Value(null, 0f, 10f, 1f).SetOnUpdate(v => seen.Add(v)).AddCompleteCallBack(() => completedAt = frame);
        // The loop counts in the variable the completion callback captured, which is how
        // completedAt learns the frame. Frames 5 and 6 show that nothing is reported after the
        // end.
        for (frame = 1; frame <= 6; frame++) host.Step();

        Assert.Equal(4, seen.Count);
        Assert.Equal(3f, seen[0], 4);
        Assert.Equal(6f, seen[1], 4);
        Assert.Equal(9f, seen[2], 4);
        Assert.Equal(10f, seen[3]);
        Assert.Equal(4, completedAt);
    }

    [Fact]
    public void DelayOnlyCountsDownUntilItRunsOut()
    {
        using var host = TweenTestHost.Create(0.3f);
        var seen = new List<float>();
        // The delay of 0.5 s runs out during the second frame, which reports nothing. The 0.1 s
        // left over is not carried on: the third frame gives 3, where carrying it would give 4.
        SimpleTween.Value(null, 0f, 10f, 1f).SetDelay(0.5f).SetOnUpdate(v => seen.Add(v));
        host.Step(2);
        Assert.Empty(seen);
        host.Step();
        Assert.Equal([3f], seen, (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    [Fact]
    public void ZeroTimeTweenEndsInItsFirstUpdate()
    {
        using var host = TweenTestHost.Create();
        var seen = new List<float>();
        var done = 0;
        // A duration of zero goes straight to the end value, with one report and one completion;
        // the two later frames add nothing.
        SimpleTween.Value(null, 2f, 5f, 0f).SetOnUpdate(v => seen.Add(v)).AddCompleteCallBack(() => done++);
        host.Step(3);
        Assert.Equal([5f], seen);
        Assert.Equal(1, done);
    }

    [Fact]
    public void CycledTweenStartsOverAndCompletesEveryCycle()
    {
        using var host = TweenTestHost.Create(0.25f);
        var seen = new List<float>();
        var done = 0;
        // Each cycle takes two frames, so six frames make three. The jump back to the start is not
        // reported: currValue is 1 again after the last step, yet 1 never appears among the seen
        // values.
        var t = SimpleTween.Value(null, 1f, 0.5f, 0.5f).SetCycled().SetOnUpdate(v => seen.Add(v)).AddCompleteCallBack(() => done++);
        host.Step(6);
        Assert.Equal([0.75f, 0.5f, 0.75f, 0.5f, 0.75f, 0.5f], seen);
        Assert.Equal(3, done);
        Assert.False(t.IsFree);
        Assert.Equal(1f, t.currValue);
    }

    [Fact]
    public void MoveSetsTheWorldPositionAndStopsWhenPaused()
    {
        using var host = TweenTestHost.Create(0.25f);
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var obj = new SceneObject("mover");
        obj.Transform.SetParent(parent.Transform);
        // The target is a world position although the object has a parent at x = 5. Halfway it
        // stands at (2, 4, 0), and at the end its local x is 4 - 5 = -1.
        SimpleTween.Move(obj, Vector3.Zero, new Vector3(4, 8, 0), 1f);
        host.Step(2);
        Assert.Equal(new Vector3(2, 4, 0), obj.Transform.Position);

        // With a time scale of 0 the frames go by without advancing the tween. Two more frames
        // then finish the second half, so the pause cost no progress.
        host.Engine.Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(new Vector3(2, 4, 0), obj.Transform.Position);

        host.Engine.Time.TimeScale = 1f;
        host.Step(2);
        Assert.Equal(new Vector3(4, 8, 0), obj.Transform.Position);
        Assert.Equal(new Vector3(-1, 8, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void VectorValueTweenEasesEachComponent()
    {
        using var host = TweenTestHost.Create(0.5f);
        var seen = new List<Vector3>();
        // Halfway, the quadratic ease gives 0.5² = 0.25: x = 0 + 8 × 0.25 = 2, y = 10 - 10 × 0.25
        // = 7.5, z = -4 + 8 × 0.25 = -2.
        SimpleTween.Value(null, new Vector3(0, 10, -4), new Vector3(8, 0, 4), 1f).SetEase(EaseAnim.EaseInQuad).SetOnUpdate(v => seen.Add(v));
        host.Step(2);
        Assert.Equal([new Vector3(2, 7.5f, -2), new Vector3(8, 0, 4)], seen);
    }

    [Fact]
    public void IdsStartAtTwoAndAFreedRecordIsReusedUnderANewId()
    {
        using var host = TweenTestHost.Create(0.5f);
        // Lasts a single frame, so its record is free for reuse after one step while the second
        // tween runs on.
        var first = SimpleTween.Value(null, 0f, 1f, 0.5f);
        var second = SimpleTween.Value(null, 0f, 1f, 5f);
        Assert.Equal(2, first.ID);
        Assert.Equal(3, second.ID);
        host.Step();
        Assert.True(first.IsFree);

        var third = SimpleTween.Value(null, 0f, 1f, 1f);
        // The same record comes back with the next id, 4, and the pool stays at two records. A
        // caller who keeps the object and not the id would now be holding someone else's tween.
        Assert.Same(first, third);
        Assert.Equal(4, third.ID);
        Assert.Equal(2, SimpleTween.RecordCount);
        // The old id no longer names the record that was reused.
        SimpleTween.Cancel(2, false);
        Assert.False(third.IsFree);
    }

    [Fact]
    public void TheHostObjectSurvivesSceneLoads()
    {
        using var host = TweenTestHost.Create(0.5f);
        var values = new List<float>();
        SimpleTween.Value(null, 0f, 1f, 2f).SetOnUpdate(values.Add);
        var instance = SimpleTween.Instance;
        Assert.Equal("SimpleTween", instance!.GameObject.Name);
        // The host object sits in the persistent scene, so replacing the active one leaves it
        // alive. Four steps bring four reports, so no frame is lost to the load.
        host.Engine.Scenes.LoadScene("next", _ => { });
        host.Step(4);
        Assert.True(instance.IsAlive());
        Assert.Same(instance, SimpleTween.Instance);
        Assert.Same(host.Engine.Scenes.Persistent, instance.GameObject.Scene);
        Assert.Equal(4, values.Count);
    }

    [Fact]
    public void CancelByIdReportsTheCurrentValueWithoutCompleting()
    {
        using var host = TweenTestHost.Create(0.25f);
        var seen = new List<float>();
        var done = 0;
        var t = SimpleTween.Value(null, 0f, 8f, 1f).SetOnUpdate(seen.Add).AddCompleteCallBack(() => done++);
        host.Step();
        // One frame has brought the value to 8 × 0.25 = 2, and cancelling reports that value once
        // more. The five frames after it add neither a report nor a completion.
        SimpleTween.Cancel(t.ID, false);
        host.Step(5);
        Assert.Equal([2f, 2f], seen);
        Assert.Equal(0, done);
        Assert.True(t.IsFree);
        // Id 0, the id of "no tween yet", cancels nothing.
        var other = SimpleTween.Value(null, 0f, 1f, 1f);
        SimpleTween.Cancel(0, true);
        Assert.False(other.IsFree);
    }

    /// <summary>
    /// After one frame the value is 2. The condition decides what the cancel reports last: the end
    /// 8, the start 0 or the 2 as it stands.
    /// </summary>
    [Theory]
    [InlineData(CancelCondition.SetEndValue, true, 8f, 1)]
    [InlineData(CancelCondition.SetStartValue, true, 0f, 1)]
    [InlineData(CancelCondition.AsIs, false, 2f, 0)]
    public void CancelByObjectSetsTheValueAndRunsCompletionsWhenAsked(CancelCondition condition, bool onComplete, float reported, int completions)
    {
        using var host = TweenTestHost.Create(0.25f);
        var obj = new SceneObject("owner");
        var other = new SceneObject("other");
        var seen = new List<float>();
        var done = 0;
        SimpleTween.Value(obj, 0f, 8f, 1f).SetOnUpdate(seen.Add).AddCompleteCallBack(() => done++);
        // A second tween on the same owner, without an update callback: it doubles the expected
        // completions but adds nothing to seen.
        SimpleTween.Value(obj, 0f, 8f, 1f).AddCompleteCallBack(() => done++);
        var kept = SimpleTween.Value(other, 0f, 8f, 1f);
        host.Step();
        SimpleTween.Cancel(obj, onComplete, condition);
        Assert.Equal([2f, reported], seen);
        Assert.Equal(completions * 2, done);
        Assert.False(kept.IsFree);
        host.Step(4);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void CancelToAValueMovesTheObjectThere()
    {
        using var host = TweenTestHost.Create(0.25f);
        var obj = new SceneObject("mover");
        var reported = new List<Vector3>();
        SimpleTween.Move(obj, Vector3.Zero, new Vector3(4, 0, 0), 1f).SetOnUpdate(reported.Add);
        host.Step();
        // The point lies off the tween's path along x, so the object can only have got there
        // through the value given to the cancel.
        SimpleTween.Cancel(obj, false, new Vector3(0, 3, 0));
        Assert.Equal(new Vector3(0, 3, 0), obj.Transform.Position);
        Assert.Equal(new Vector3(0, 3, 0), reported[^1]);
        Assert.Equal(0, SimpleTween.RunningCount);
    }

    [Fact]
    public void ADestroyedObjectIsNoLongerMovedButItsTweenStillCompletes()
    {
        using var host = TweenTestHost.Create(0.25f);
        var obj = new SceneObject("mover");
        var done = 0;
        var updates = 0;
        // The lambda names its parameter type to select the Vector3 overload of SetOnUpdate over
        // the float one.
        SimpleTween.Move(obj, Vector3.Zero, new Vector3(4, 0, 0), 1f).SetOnUpdate((Vector3 _) => updates++).AddCompleteCallBack(() => done++);
        host.Step();
        SceneObject.DestroyImmediate(obj);
        // A destroyed object counts as absent: cancelling by it does nothing.
        SimpleTween.Cancel(obj, false);
        // The object keeps the position of its one frame, x = 1, while the remaining three frames
        // still bring the updates to four and complete the tween.
        host.Step(3);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position);
        Assert.Equal(4, updates);
        Assert.Equal(1, done);
    }

    [Fact]
    public void CallbacksMayStartAndCancelTweensWhileTheFrameRuns()
    {
        using var host = TweenTestHost.Create(0.5f);
        var order = new List<string>();
        SimpleTweenObject? follow = null;
        var first = SimpleTween.Value(null, 0f, 1f, 0.5f);
        // Copied to a local because the record's ID changes as soon as the record is reused.
        var firstId = first.ID;
        first.AddCompleteCallBack(() =>
        {
            // The completion cancels its own record and starts a tween that reuses it at once.
            SimpleTween.Cancel(firstId, false);
            follow = SimpleTween.Value(null, 0f, 1f, 1f).SetOnUpdate((float v) => order.Add("follow " + v));
        });
        // The follow-up starts within this frame but gets its first update in the next one, hence
        // the empty list. Ending the first tween must not free the record that the follow-up has
        // just taken over.
        host.Step();
        Assert.Same(first, follow);
        Assert.False(follow!.IsFree);
        Assert.Empty(order);
        host.Step(2);
        Assert.Equal(["follow 0.5", "follow 1"], order);
    }

    [Fact]
    public void ForceCancelAllStopsEverythingWithoutCompletions()
    {
        using var host = TweenTestHost.Create(0.25f);
        var done = 0;
        for (var i = 0; i < 5; i++) SimpleTween.Value(null, 0f, 1f, 1f).SetCycled().AddCompleteCallBack(() => done++);
        host.Step();
        SimpleTween.ForceCancelAll();
        // Left running, each tween would have finished two cycles by now, so a count of 0 shows
        // that they really stopped.
        host.Step(8);
        Assert.Equal(0, SimpleTween.RunningCount);
        Assert.Equal(0, done);
    }

    [Fact]
    public void ThePoolShrinksByOneRecordPerFrameDownToFifty()
    {
        using var host = TweenTestHost.Create(0.5f);
        // Sixty tweens that end in the first frame, plus the long one below, make 61 records.
        for (var i = 0; i < 60; i++) SimpleTween.Value(null, 0f, 1f, 0.5f);
        var keep = SimpleTween.Value(null, 0f, 1f, 100f);
        // Frees the sixty records and already drops one, leaving 60. Five more frames leave 55;
        // the next twenty stop at 50, and the running tween is not among those dropped.
        host.Step();
        Assert.Equal(60, SimpleTween.RecordCount);
        host.Step(5);
        Assert.Equal(55, SimpleTween.RecordCount);
        host.Step(20);
        Assert.Equal(50, SimpleTween.RecordCount);
        Assert.False(keep.IsFree);
    }

    [Fact]
    public void RemoveDeletesTheRecordFromThePool()
    {
        using var host = TweenTestHost.Create(0.5f);
        var seen = 0;
        var t = SimpleTween.Value(null, 0f, 1f, 5f).SetOnUpdate((float _) => seen++);
        // Remove takes the record out of the pool, so the count falls to 0, whereas a cancelled
        // tween leaves a free record to be reused.
        SimpleTween.Remove(t.ID);
        host.Step(2);
        Assert.Equal(0, seen);
        Assert.Equal(0, SimpleTween.RecordCount);
    }

    /// <summary>
    /// The eased value at half the duration for a change of 1. An in-curve and its out-curve add up
    /// to 1, as with 0.25 and 0.75 for the quadratic pair, and the in-out curves pass through 0.5.
    /// Back and elastic leave the range from 0 to 1 here, so callers must not count on values
    /// staying inside it.
    /// </summary>
    public static TheoryData<EaseAnim, float> Midpoints => new()
    {
        { EaseAnim.EaseLinear, 0.5f },
        { EaseAnim.EaseInSine, 0.29289322f },
        { EaseAnim.EaseOutSine, 0.70710677f },
        { EaseAnim.EaseInOutSine, 0.5f },
        { EaseAnim.EaseInQuad, 0.25f },
        { EaseAnim.EaseOutQuad, 0.75f },
        { EaseAnim.EaseInOutQuad, 0.5f },
        { EaseAnim.EaseInCubic, 0.125f },
        { EaseAnim.EaseOutCubic, 0.875f },
        { EaseAnim.EaseInOutCubic, 0.5f },
        { EaseAnim.EaseInQuart, 0.0625f },
        { EaseAnim.EaseOutQuart, 0.9375f },
        { EaseAnim.EaseInOutQuart, 0.5f },
        { EaseAnim.EaseInQuint, 0.03125f },
        { EaseAnim.EaseOutQuint, 0.96875f },
        { EaseAnim.EaseInOutQuint, 0.5f },
        { EaseAnim.EaseInExpo, 0.03125f },
        { EaseAnim.EaseOutExpo, 0.96875f },
        { EaseAnim.EaseInOutExpo, 0.5f },
        { EaseAnim.EaseInCirc, 0.13397460f },
        { EaseAnim.EaseOutCirc, 0.86602540f },
        { EaseAnim.EaseInOutCirc, 0.5f },
        { EaseAnim.EaseInBack, -0.0876975f },
        { EaseAnim.EaseOutBack, 1.0876975f },
        { EaseAnim.EaseInOutBack, 0.5f },
        { EaseAnim.EaseInElastic, 1.0026529f },
        { EaseAnim.EaseOutElastic, -0.0026529f },
        { EaseAnim.EaseInOutElastic, 0.5f },
        { EaseAnim.EaseInBounce, 0.234375f },
        { EaseAnim.EaseOutBounce, 0.765625f },
        { EaseAnim.EaseInOutBounce, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void EveryEasingStartsAtZeroPassesItsMidpointAndEndsAtTheChange(EaseAnim ease, float midpoint)
    {
        // Change 2 over 4 s: the offsets scale with the change and the clock with the duration.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f, 2f, 4f), 1e-5f);
        // The arguments after the ease are elapsed time, change and duration. EaseInQuad, for
        // example, gives 2 × 0.25 = 0.5 here.
        Assert.Equal(2f * midpoint, Easing.Evaluate(ease, 2f, 2f, 4f), 1e-5f);
        Assert.Equal(2f, Easing.Evaluate(ease, 4f, 2f, 4f), 1e-5f);
    }

    [Fact]
    public void EasingSetOnATweenIsUsedAndUnknownEasingsAreLinear()
    {
        using var host = TweenTestHost.Create(0.25f);
        var expo = new List<float>();
        var unknown = new List<float>();
        SimpleTween.Value(null, 0f, 1f, 0.5f).SetEase(EaseAnim.EaseInOutExpo).SetOnUpdate(expo.Add);
        // 99 is no defined easing: it is kept in easeAnim as given, and the values run linearly,
        // 0.25 and then 0.5.
        var t = SimpleTween.Value(null, 0f, 1f, 1f).SetEase((EaseAnim)99).SetOnUpdate(unknown.Add);
        host.Step(2);
        Assert.Equal([0.5f, 1f], expo);
        Assert.Equal([0.25f, 0.5f], unknown);
        Assert.Equal((EaseAnim)99, t.easeAnim);
    }

    [Fact]
    public void AThrowingCallbackStopsOnlyItsOwnTween()
    {
        // Cleared first, so that the message found at the end comes from this test and not from an
        // earlier one.
        Log.ClearRecent();
        using var host = TweenTestHost.Create(0.25f);
        var faulty = SimpleTween.Value(null, 0f, 1f, 1f).SetOnUpdate((float _) => throw new InvalidOperationException("broken display"));
        var seen = new List<float>();
        SimpleTween.Value(null, 0f, 1f, 1f).SetOnUpdate(seen.Add);
        // The throw ends the faulty tween and reaches the log, but it does not break off the
        // frame: the other tween still gets all four values.
        host.Step(4);
        Assert.True(faulty.IsFree);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], seen);
        Assert.Contains(Log.Recent(), l => l.Contains("broken display"));
    }
}
