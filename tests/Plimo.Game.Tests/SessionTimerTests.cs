/*
 * Checks a countdown that is fed absolute times, the scene component that runs such a countdown by
 * itself, and a stack that lets go of its objects after a time unused. The plain countdown is
 * tested by passing times in directly, without a host. The other two read the engine's clock, so
 * their tests step a host, and the stack is also updated by hand between steps.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class SessionTimerTests
{
    [Fact]
    public void TicksWholeSecondsAndTimesOutOnce()
    {
        var t = new SessionTimer(3f);
        var rest = new List<float>();
        var timeouts = 0;
        t.TickRestFullSecondsEvent += s => rest.Add(s);
        t.TimePassedEvent += () => timeouts++;

        t.Update(10f); // first update reports the full span, paused
        t.Update(11f);
        Assert.Equal(new[] { 3f }, rest);
        Assert.False(t.IsTimePassed);

        t.Start();
        // Time is given as absolute seconds, and the paused second from 10 to 11 doesn't count.
        // The 3 s are used up around 14, yet the updates go on to 16, so a second timeout would
        // show in the count.
        for (var time = 11.25f; time <= 16f; time += 0.25f) t.Update(time);
        Assert.Equal(new[] { 3f, 2f, 1f, 0f }, rest);
        Assert.Equal(1, timeouts);
        Assert.True(t.IsTimePassed);
        Assert.True(t.IsPaused);

        t.AddTimeSpan(5f); // too late: the time has passed
        Assert.Equal(3f, t.InitTime);
    }

    [Fact]
    public void RestTimeDecomposes()
    {
        // 3725.5 s is one hour (3600), two minutes (120) and 5.5 s, with no full day.
        var t = new SessionTimer(3725.5f);
        t.Update(0f);
        int d = 0, h = 0, m = 0;
        var s = 0f;
        t.GetRestTime(ref d, ref h, ref m, ref s);
        Assert.Equal((0, 1, 2), (d, h, m));
        Assert.Equal(5.5f, s, 3);
    }

    [Fact]
    public void TheSceneTimerPassesItsTicksOnRestartsWhenItRunsOutAndStaysSingle()
    {
        using var host = new GameHost(new HeadlessPlatform(), seed: 1);
        var template = SceneObject.CreateTemplate("Clock");
        var authored = template.AddComponent<SessionLocalTimer>();
        // Set on the template, so the instance made from it already starts with a span of 2 s.
        authored.seconds = 2f;
        authored.debugTime = false;
        var timer = SceneObject.Instantiate(template).GetComponent<SessionLocalTimer>()!;
        Assert.Same(timer, SessionLocalTimer.Instance);
        Assert.Equal(host.Engine.Scenes.Persistent, timer.GameObject.Scene);
        var rest = new List<float>();
        var runOuts = 0;
        timer.TickRestFullSecondsEvent += rest.Add;
        timer.TimePassedEvent.AddListener(() => runOuts++);

        // 310 frames are a little over 5 s: the timer runs out near 2 s and 4 s, and the third
        // run-out, near 6 s, is not reached.
        host.Step(60 * 5 + 10);
        // 2, 1, 0, then 2 again after each restart.
        Assert.Equal(2, runOuts);
        Assert.Equal([2f, 1f, 0f, 2f, 1f, 0f, 2f, 1f], rest.Take(8));

        timer.PauseTimer();
        var seen = rest.Count;
        // Three seconds, longer than the whole span, so a timer that was still running would have
        // ticked.
        host.Step(180);
        Assert.Equal(seen, rest.Count);

        var second = new SceneObject("Other").AddComponent<SessionLocalTimer>();
        // No frame has passed: the surplus component is destroyed while it is being added.
        Assert.False(second.IsAlive());
        Assert.Same(timer, SessionLocalTimer.Instance);
    }

    [Fact]
    public void TheStackReleasesItsOldestObjectsOneAFrameOnceIdle()
    {
        using var host = new GameHost(new HeadlessPlatform(), seed: 1);
        var owner = new SceneObject("Trail");
        var released = new List<string>();
        var stack = new TimeStack(0.5f, owner, o => released.Add(o.Name));
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var d = new SceneObject("d");
        stack.Add(a);
        stack.Add(b);
        // Adding an object the stack already holds changes nothing, hence the length of 3 and not
        // 4.
        stack.Add(a);
        stack.Add(d);
        Assert.Equal(3, stack.Length);

        var taken = stack.GetAtPos(new Vector3(1f, 2f, 0f));
        Assert.Same(a, taken);
        Assert.Equal(new Vector3(1f, 2f, 0f), a.Transform.Position);

        // 25 frames are about 0.42 s, under the 0.5 s limit; the six further frames below bring it
        // to about 0.52 s.
        for (var i = 0; i < 25; i++)
        {
            host.Step();
            stack.Update();
        }
        Assert.Empty(released);
        host.Step(6);
        stack.Update();
        Assert.Equal(["b"], released);
        // Called again without a step in between: one update releases one object, the oldest
        // first. The object taken out above is no longer the stack's to release.
        stack.Update();
        Assert.Equal(["b", "d"], released);
        Assert.Null(stack.GetAtPos(Vector3.Zero));

        // Without its owner the stack keeps what it holds.
        stack.Add(a);
        SceneObject.DestroyImmediate(owner);
        // A full second, twice the idle limit, so only the missing owner can be what holds the
        // release back.
        host.Step(60);
        stack.Update();
        Assert.Equal(1, stack.Length);
    }
}
