using System.Collections;
using System.Numerics;

namespace Plimo.Engine.Tests;

/// <summary>
/// Runs small scenes on a headless game host and checks the engine's promises: callback order,
/// destruction, copying of templates, routines, scene loading, single instances, services and the
/// log. Each test builds objects in the engine its host made current, advances it with Step, and
/// compares what small recording components noted. Nothing moves on between steps except what a
/// call does at once, so the step counts are part of each test. The host is made anew for each test
/// and disposed after it.
/// </summary>
public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessPlatform platform = new();
    private readonly GameHost host;

    /// <summary>
    /// The host must exist before a test creates its first SceneObject: objects are not handed an
    /// engine, they join the one current on this thread.
    /// </summary>
    public LifecycleTests() => host = new GameHost(platform);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Notes each callback in the order it arrives, so a test can compare the whole sequence,
    /// including callbacks that must not occur.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void CallbacksRunInOrder()
    {
        var go = new SceneObject("a");
        var p = go.AddComponent<Probe>();
        host.Step(2);
        // Disabling is reported once, here: the step that follows adds no update, and the later
        // destruction adds no second "disable".
        go.SetActive(false);
        host.Step();
        SceneObject.Destroy(go);
        // Destroy only marks the object; it stays alive until the next step carries the
        // destruction out.
        Assert.True(go.IsAlive());
        host.Step();
        Assert.False(go.IsAlive());
        Assert.Equal(new[] { "awake", "enable", "start", "update", "update", "disable", "destroy" }, p.Calls);
    }

    [Fact]
    public void InactiveObjectsSleepUntilActivated()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        // The child is active itself, but an inactive parent is enough to hold back even its
        // Awake.
        child.Transform.SetParent(parent.Transform);
        var p = child.AddComponent<Probe>();
        host.Step(3);
        Assert.Empty(p.Calls);

        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update" }, p.Calls);

        p.Enabled = false;
        host.Step();
        p.Enabled = true;
        host.Step();
        // Enabling again repeats neither Awake nor Start: those run once in a component's life,
        // while enable and disable come in pairs.
        Assert.Equal(new[] { "awake", "enable", "start", "update", "disable", "enable", "update" }, p.Calls);
    }

    [Fact]
    public void DestroyImmediateTearsDownChildrenAndCountsAsAbsent()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var p = child.AddComponent<Probe>();
        host.Step();
        // Unlike Destroy, this takes effect before the call returns, for the whole tree below the
        // object and its components; no step is needed before the checks.
        SceneObject.DestroyImmediate(parent);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(p.IsAlive());
        Assert.Equal("destroy", p.Calls[^1]);
        // IsAlive can be asked of a null reference and answers false, so callers need no null
        // check of their own.
        SceneObject? nothing = null;
        Assert.False(nothing.IsAlive());
        Assert.DoesNotContain(parent, host.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void DelayedDestroyWaitsForItsTime()
    {
        var go = new SceneObject("a");
        SceneObject.Destroy(go, 0.5f);
        // The two counts bracket the delay without relying on the exact step length: 20 steps stay
        // short of 0.5 s, 40 steps reach it.
        host.Step(20);
        Assert.True(go.IsAlive());
        host.Step(20);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void ExceptionInOneComponentDoesNotStopOthers()
    {
        var a = new SceneObject("bad").AddComponent<Throws>();
        var b = new SceneObject("good").AddComponent<Probe>();
        // The exception from Throws must not come out of Step, or the test would end here.
        host.Step();
        Assert.Contains("update", b.Calls);
        Assert.True(a.IsAlive());
    }

    private sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    // ---- instantiate ---------------------------------------------------------------------

    [Serializable]
    public sealed class Settings
    {
        public int Speed = 3;
        public List<int> Values = new() { 1, 2 };
    }

    /// <summary>
    /// Has one field for each case the copier must tell apart: references into the copied tree, a
    /// reference out of it, a list, a nested serializable object, a plain value and a field marked
    /// as not serialized.
    /// </summary>
    private sealed class Holder : Component
    {
        public Holder? Other;
        public SceneObject? ChildRef;
        public SceneObject? Outside;
        public Transform? ChildTransform;
        public List<Holder> Peers = new();
        public Settings Config = new();
        public int Hits;
        [NonSerialized] public int Scratch;
        /// <summary>
        /// Stays at -1 until Awake runs, then holds the value Hits had at that moment. It shows
        /// both whether Awake ran and whether the fields were filled by then.
        /// </summary>
        public int AwakeHits = -1;
        protected internal override void Awake() => AwakeHits = Hits;
    }

    [Fact]
    public void InstantiateCopiesTreeAndRemapsReferences()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("t");
        var child = SceneObject.CreateTemplate("c");
        child.Transform.SetParent(template.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 0);
        var h = template.AddComponent<Holder>();
        var ch = child.AddComponent<Holder>();
        h.Other = ch;
        h.ChildRef = child;
        h.ChildTransform = child.Transform;
        // This object is not part of the template's tree, so the copy has to keep pointing at the
        // same one instead of a duplicate.
        h.Outside = outside;
        h.Peers.Add(ch);
        h.Hits = 4;
        h.Scratch = 9;
        host.Step();
        Assert.Equal(-1, h.AwakeHits); // templates never wake

        var parent = new SceneObject("parent");
        // The copy wakes within this call: AwakeHits is checked below with no step in between.
        var copy = SceneObject.Instantiate(template, parent.Transform);
        var hc = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.GetChild(0).GameObject;

        Assert.NotSame(h, hc);
        Assert.Same(copiedChild.GetComponent<Holder>(), hc.Other);
        Assert.Same(copiedChild, hc.ChildRef);
        Assert.Same(copiedChild.Transform, hc.ChildTransform);
        Assert.Same(outside, hc.Outside);
        // The list itself is new, and its element is remapped to the same copied Holder that Other
        // points at.
        Assert.Same(hc.Other, Assert.Single(hc.Peers));
        Assert.NotSame(h.Peers, hc.Peers);
        Assert.NotSame(h.Config, hc.Config);
        Assert.NotSame(h.Config.Values, hc.Config.Values);
        Assert.Equal(4, hc.Hits);
        Assert.Equal(4, hc.AwakeHits); // fields are in place before Awake
        // Scratch was 9 on the template; being marked NonSerialized, it starts at its default in
        // the copy.
        Assert.Equal(0, hc.Scratch);
        Assert.Equal(new Vector3(1, 2, 0), copiedChild.Transform.LocalPosition);
        Assert.Same(parent.Transform, copy.Transform.Parent);

        // Changing the copy's list must leave the template's two values alone, or all later copies
        // would inherit the change.
        hc.Config.Values.Add(3);
        Assert.Equal(2, h.Config.Values.Count);
        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);
    }

    // ---- routines ------------------------------------------------------------------------

    private sealed class Runner : Component
    {
        public List<string> Log { get; } = new();
        public bool Gate;

        /// <summary>
        /// Passes through each kind of wait in turn and logs after each one, so the length of Log
        /// tells which wait the routine is held at.
        /// </summary>
        public IEnumerator Body()
        {
            Log.Add($"begin {GameEngine.Current.Time.FrameCount}");
            yield return null;
            Log.Add($"next {GameEngine.Current.Time.FrameCount}");
            yield return Wait.EndOfFrame;
            Log.Add($"eof {GameEngine.Current.Time.FrameCount}");
            yield return new WaitSeconds(0.5f);
            Log.Add("seconds");
            yield return new WaitWhile(() => !Gate);
            Log.Add("gate");
            yield return Inner();
            Log.Add("end");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Log.Add("inner");
        }
    }

    [Fact]
    public void RoutinesWaitAsAsked()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        host.Step();
        // The body runs up to its first yield inside this call, so "begin" is logged before
        // another step.
        var routine = r.StartRoutine(r.Body());
        Assert.Equal("begin 1", r.Log[0]);
        host.Step();
        // Still frame 1: the counter read 1 after the first step and goes up only after this
        // step's routines and its end-of-frame waits have run.
        Assert.Equal(new[] { "begin 1", "next 1", "eof 1" }, r.Log);
        // The half second has not passed after 20 steps, but has after 35.
        host.Step(20);
        Assert.Equal(3, r.Log.Count);
        host.Step(15);
        Assert.Equal("seconds", r.Log[^1]);
        host.Step(5);
        Assert.Equal(4, r.Log.Count);
        // The next three steps must see the gate open, run Inner through its own one-frame wait,
        // and then resume the outer body.
        r.Gate = true;
        host.Step(3);
        Assert.Equal(new[] { "gate", "inner", "end" }, r.Log.Skip(4));
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void RoutineStopsWithItsObject()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        host.Step();
        r.StartRoutine(r.Body());
        // Deactivating the object ends its routines rather than pausing them: only "begin" was
        // logged and the engine counts none as running.
        r.GameObject.SetActive(false);
        host.Step(5);
        Assert.Single(r.Log);
        Assert.Equal(0, host.Engine.RunningRoutines);
    }

    [Fact]
    public void TransformsComposeThroughParents()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalRotation = 90;
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var p = child.Transform.Position;
        // The child's (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by the
        // parent's (10, 0) to (10, 2).
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        // Setting a world position takes the reverse way through the parent; the local position
        // that gives the world origin here is about (0, 5).
        child.Transform.Position = new Vector3(0, 0, 0);
        Assert.Equal(0f, child.Transform.Position.X, 4);
        Assert.Equal(0f, child.Transform.Position.Y, 4);
    }

    [Fact]
    public void AsyncSceneLoadHoldsActivation()
    {
        var built = 0;
        host.Engine.Scenes.Register(1, new SceneDefinition("game", s => Steps(s)));
        // Builds one object per resumption and yields the share done: 0.25, 0.5, 0.75, 1. The
        // loader, not this method, decides when to go on.
        IEnumerable<float> Steps(Scene s)
        {
            for (var i = 0; i < 4; i++)
            {
                new SceneObject($"o{i}").AddComponent<Probe>();
                built++;
                yield return (i + 1) / 4f;
            }
        }
        var old = new SceneObject("old");
        var op = host.Engine.Scenes.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        host.Step(10);
        Assert.Equal(4, built);
        // Building is complete, yet progress is held at 0.9 until activation is allowed, so
        // waiting for 1 before allowing it would never end.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.True(old.IsAlive());
        op.AllowSceneActivation = true;
        // This one step makes the new scene active, destroys the old scene's objects and wakes the
        // new ones.
        host.Step();
        Assert.True(op.IsDone);
        Assert.False(old.IsAlive());
        Assert.Equal("game", host.Engine.Scenes.ActiveScene.Name);
        var probes = host.Engine.Scenes.ActiveScene.FindAll<Probe>();
        Assert.Equal(4, probes.Count);
        Assert.All(probes, p => Assert.Equal("awake", p.Calls[0]));
    }

    /// <summary>
    /// Claims the slot for its type on waking and gives it back on destruction; Claimed keeps
    /// whether the claim succeeded.
    /// </summary>
    private sealed class OnlyOne : Component
    {
        public static OnlyOne? Instance => SingleInstance.Of<OnlyOne>();
        public bool Claimed { get; private set; }
        protected internal override void Awake() => Claimed = SingleInstance.Claim(this);
        protected internal override void OnDestroy() => SingleInstance.Release(this);
    }

    [Fact]
    public void SingleInstanceKeepsTheFirstAndFreesTheSlotWhenItGoes()
    {
        var first = new SceneObject("first").AddComponent<OnlyOne>();
        var second = new SceneObject("second").AddComponent<OnlyOne>();
        host.Step();
        Assert.True(first.Claimed);
        Assert.False(second.Claimed);
        // Losing the claim also destroys the loser's whole object. Its own release must not empty
        // the slot, which still belongs to the first.
        Assert.False(second.GameObject.IsAlive());
        Assert.Same(first, OnlyOne.Instance);

        SceneObject.Destroy(first.GameObject);
        host.Step();
        Assert.Null(OnlyOne.Instance);
        var third = new SceneObject("third").AddComponent<OnlyOne>();
        host.Step();
        Assert.True(third.Claimed);
        Assert.Same(third, OnlyOne.Instance);
        SceneObject.Destroy(third.GameObject);
        host.Step();
    }

    [Fact]
    public void EachThreadHasItsOwnEngineAndItsOwnManagers()
    {
        var here = new SceneObject("here").AddComponent<OnlyOne>();
        host.Step();
        OnlyOne? seenThere = null;
        GameEngine? engineThere = null;
        // A new thread starts without this test's engine, so it makes its own host; objects and
        // claims made there belong to that one.
        var thread = new Thread(() =>
        {
            using var other = new GameHost(new HeadlessPlatform());
            var there = new SceneObject("there").AddComponent<OnlyOne>();
            other.Step();
            seenThere = OnlyOne.Instance;
            engineThere = GameEngine.Current;
            Assert.True(there.Claimed);
        });
        thread.Start();
        // Waiting for the thread to end makes sure both captured variables are set before they are
        // read.
        thread.Join();
        Assert.NotNull(seenThere);
        Assert.NotSame(here, seenThere);
        Assert.NotSame(host.Engine, engineThere);
        Assert.Same(here, OnlyOne.Instance);
        Assert.Same(host.Engine, GameEngine.Current);
    }

    private interface IWanted;

    [Fact]
    public void AServiceNobodyRegisteredIsAnErrorInTestsAndOneLoggedLineInPlay()
    {
        var services = host.Engine.Services;
        // Under the policy a new host starts with, even the Try form throws, so a forgotten
        // registration fails a test at once.
        var thrown = Assert.Throws<MissingServiceException>(() => services.TryRequire<IWanted>(out _));
        Assert.Contains("IWanted", thrown.Message, StringComparison.Ordinal);

        services.WhenMissing = MissingServicePolicy.Log;
        Log.ClearRecent();
        Assert.False(services.TryRequire<IWanted>(out _));
        // The second miss of the same service returns false again but adds no second line to the
        // log.
        Assert.False(services.TryRequire<IWanted>(out _));
        Assert.Single(Log.Recent(), l => l.StartsWith("[Error]", StringComparison.Ordinal) && l.Contains("IWanted", StringComparison.Ordinal));
        // Require has no result to return without the service, so it throws under the logging
        // policy as well.
        Assert.Throws<MissingServiceException>(() => services.Require<IWanted>());
    }

    [Fact]
    public async Task EachFlowReadsOnlyTheLogLinesItWrote()
    {
        async Task<string[]> Writer(string who)
        {
            // Leaves the caller's synchronous run first, so that the clearing and writing happen
            // in this writer's own flow.
            await Task.Yield();
            Log.ClearRecent();
            for (var i = 0; i < 50; i++)
            {
                Log.Info($"{who} {i}");
                // Gives the other writer a chance to run between two lines, and may resume on
                // another thread; the lines must still follow the flow and not the thread.
                await Task.Yield();
            }
            return Log.Recent();
        }

        var lines = await Task.WhenAll(Writer("first"), Writer("second"));
        Assert.Equal(50, lines[0].Length);
        Assert.All(lines[0], l => Assert.StartsWith("[Info] first ", l, StringComparison.Ordinal));
        Assert.All(lines[1], l => Assert.StartsWith("[Info] second ", l, StringComparison.Ordinal));
    }
}
