/*
 * Checks the step runners for animations: TweenSeq runs steps one after another, ParallelTween
 * runs actions together, and TweenSeqGruop runs whole sequences in turn. A step is a method that
 * receives a done callback, and the runner moves on when that callback is called, at once or
 * later. Where order matters, each event goes into a log that is compared as a whole, so a wrong
 * order and a repeat both fail. Steps finish inside themselves, by hand through HeldStep, or
 * through tweens on a headless host.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

public class TweenSeqTests
{
    // A step that waits until the test completes it by hand.
    private sealed class HeldStep
    {
        private readonly List<string> log;
        private readonly string name;

        public HeldStep(List<string> log, string name)
        {
            this.log = log;
            this.name = name;
        }

        public Action? Pending { get; private set; }

        public void Run(Action done)
        {
            log.Add(name);
            Pending = done;
        }

        /// <summary>
        /// Pending is cleared before the callback runs, because the callback may start this same
        /// step again, as a cycle can; clearing it afterwards would wipe the new callback. The step
        /// must be running, or the call throws on null.
        /// </summary>
        public void Finish()
        {
            var done = Pending!;
            Pending = null;
            done();
        }
    }

    [Fact]
    public void AnEmptySequenceCompletesAtOnce()
    {
        var seq = new TweenSeq();
        var complete = false;
        // The callback stores IsComplete as it sees it, which proves that the flag is set before
        // the callback is called.
        seq.OnComplete(() => complete = seq.IsComplete);
        Assert.False(seq.IsComplete);
        seq.Start();
        Assert.True(complete);
    }

    [Fact]
    public void SynchronousStepsRunInOrderInsideStart()
    {
        var log = new List<string>();
        var seq = new TweenSeq();
        for (var i = 0; i < 3; i++)
        {
            // Each lambda needs its own copy, since the loop variable is shared and would read 3
            // by the time Start runs the steps.
            var n = i;
            seq.Add(done => { log.Add("step " + n); done(); });
        }
        seq.OnComplete(() => log.Add("complete " + seq.IsComplete));
        seq.Start();
        Assert.Equal(["step 0", "step 1", "step 2", "complete True"], log);
    }

    [Fact]
    public void BreakingInsideAStepStopsTheRest()
    {
        var log = new List<string>();
        var seq = new TweenSeq();
        seq.Add(done => { log.Add("0"); done(); });
        // The step still calls done after Break, and that late call must not reach step 2.
        // IsComplete then reads true although the completion callback has not run.
        seq.Add(done => { log.Add("1"); seq.Break(); done(); });
        seq.Add(done => { log.Add("2"); done(); });
        seq.OnComplete(() => log.Add("complete"));
        seq.Start();
        Assert.Equal(["0", "1"], log);
        Assert.True(seq.IsComplete);
        Assert.Equal(0, seq.Count);

        // A broken sequence keeps no steps: starting it again completes at once.
        seq.Start();
        Assert.Equal(["0", "1", "complete"], log);
    }

    [Fact]
    public void AStepStillInFlightWhenBrokenCompletesIntoNothing()
    {
        var log = new List<string>();
        var first = new HeldStep(log, "0");
        var seq = new TweenSeq();
        seq.Add(first.Run);
        seq.Add(done => { log.Add("1"); done(); });
        seq.OnComplete(() => log.Add("complete"));
        seq.Start();
        seq.Break();
        first.Finish();
        Assert.Equal(["0"], log);
    }

    [Fact]
    public void StepsWaitForTheirCompletionAndTheCompletionSetLastIsRun()
    {
        var log = new List<string>();
        var a = new HeldStep(log, "a");
        var b = new HeldStep(log, "b");
        var seq = new TweenSeq();
        seq.Add(a.Run);
        seq.Add(b.Run);
        seq.OnComplete(() => log.Add("old"));
        seq.Start();
        Assert.Equal(["a"], log);
        Assert.False(seq.IsComplete);
        // Replacing the callback while step a is running shows that it is looked up when the
        // sequence ends, not when it starts.
        seq.OnComplete(() => log.Add("new " + seq.IsComplete));
        a.Finish();
        Assert.Equal(["a", "b"], log);
        b.Finish();
        Assert.Equal(["a", "b", "new True"], log);
    }

    [Fact]
    public void ACompletionInsideACompletionChainsTheNextSequence()
    {
        // The second sequence starts from the first one's completion and completes at once,
        // all inside the first sequence's last step.
        var log = new List<string>();
        var held = new HeldStep(log, "first");
        var second = new TweenSeq();
        second.Add(done => { log.Add("second"); done(); });
        second.OnComplete(() => log.Add("second done"));
        var first = new TweenSeq();
        first.Add(held.Run);
        first.OnComplete(() =>
        {
            log.Add("first done");
            second.Start();
        });
        first.Start();
        held.Finish();
        Assert.Equal(["first", "first done", "second", "second done"], log);
        Assert.True(first.IsComplete && second.IsComplete);
    }

    [Fact]
    public void ACycleRepeatsItsStepsAndCompletesAfterEveryPassUntilBroken()
    {
        var log = new List<string>();
        var a = new HeldStep(log, "0");
        var b = new HeldStep(log, "1");
        var seq = new TweenSeq();
        seq.Add(a.Run);
        seq.Add(b.Run);
        seq.OnComplete(() => log.Add("pass"));
        seq.StartCycle();
        for (var pass = 0; pass < 2; pass++)
        {
            a.Finish();
            b.Finish();
        }
        // The next pass starts its first step before the completion callback is called, so
        // b.Finish logs "0" and then "pass". Start gives one entry and each pass adds "1", "0",
        // "pass": 1 + 2 × 3 = 7.
        Assert.Equal(["0", "1", "0", "pass", "1", "0", "pass"], log);
        seq.Break();
        // Step a is already waiting in the third pass here, so finishing it after Break must leave
        // the log at 7 entries.
        a.Finish();
        Assert.Equal(7, log.Count);
    }

    [Fact]
    public void StepsDrivenByTweensAdvanceFrameByFrame()
    {
        using var host = TweenTestHost.Create(0.1f);
        var obj = new SceneObject("owner");
        var log = new List<string>();
        var frame = 0;
        var seq = new TweenSeq();
        seq.Add(done => TweenExt.DelayAction(obj, 0.2f, () => { log.Add("delay " + frame); done(); }));
        seq.Add(done => { log.Add("sync " + frame); done(); });
        seq.Add(done => SimpleTween.Value(obj, 0f, 1f, 0.3f).AddCompleteCallBack(done));
        seq.OnComplete(() => log.Add("complete " + frame));
        seq.Start();
        // The lambdas read frame when they run, so the loop drives that same variable. At 0.1 s a
        // frame the 0.2 s delay ends in frame 2, and the 0.3 s tween takes frames 3, 4 and 5.
        for (frame = 1; frame <= 8; frame++) host.Step();
        // The third step's tween is made during frame 2's update, so it runs from frame 3.
        Assert.Equal(["delay 2", "sync 2", "complete 5"], log);
    }

    [Fact]
    public void AParallelGroupCompletesOnceAfterItsLastAction()
    {
        var done = new Action?[3];
        var group = new ParallelTween();
        for (var i = 0; i < 3; i++)
        {
            var n = i;
            group.Add(complete => done[n] = complete);
        }
        var completions = 0;
        // Start runs the three actions, which fills done. They are then finished out of order, and
        // only the last one outstanding may complete the group.
        group.Start(() => completions++);
        done[2]!();
        done[0]!();
        Assert.Equal(0, completions);
        done[1]!();
        Assert.Equal(1, completions);

        var empty = 0;
        new ParallelTween().Start(() => empty++);
        Assert.Equal(1, empty);

        // Actions that finish inside Start must not complete the group early: counting only those
        // started so far would end it after the first of the two.
        var sync = new ParallelTween();
        sync.Add(complete => complete());
        sync.Add(complete => complete());
        var syncDone = 0;
        sync.Start(() => syncDone++);
        Assert.Equal(1, syncDone);
    }

    [Fact]
    public void AGroupOfSequencesRunsThemOneAfterAnother()
    {
        var log = new List<string>();
        var held = new HeldStep(log, "a");
        var first = new TweenSeq();
        first.Add(held.Run);
        first.OnComplete(() => log.Add("replaced"));
        var second = new TweenSeq();
        second.Add(done => { log.Add("b"); done(); });
        var group = new TweenSeqGruop();
        group.Add(first);
        group.Add(second);
        // The group puts its own completion on each sequence to move on to the next, so the
        // callback set on first before it was added is not called.
        group.OnComplete(() => log.Add("group"));
        group.Start();
        Assert.Equal(["a"], log);
        held.Finish();
        Assert.Equal(["a", "b", "group"], log);

        // Unlike an empty TweenSeq or ParallelTween, an empty group does not call its completion,
        // so a caller cannot wait for it.
        var emptyGroup = new TweenSeqGruop();
        var ran = false;
        emptyGroup.OnComplete(() => ran = true);
        emptyGroup.Start();
        Assert.False(ran);
    }
}
