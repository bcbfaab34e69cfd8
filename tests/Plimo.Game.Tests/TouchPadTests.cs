/*
 * Drives the touch pad with presses, drags and releases and checks what reaches the objects under
 * the finger. Most gestures are sent straight to the pad's own methods in screen points, which S
 * works out from world positions. Circle targets write each message they get into a shared log, so
 * a test compares both the messages and their order. Two tests send the pointer through the
 * headless platform instead, where messages arrive only after the host has stepped. The
 * constructor must set up camera, pad and one frame first, since S needs the main camera.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class TouchPadTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// SceneObject is made. xUnit builds a new instance for each test, which gives every test its
    /// own host, pad and empty log.
    /// </summary>
    private readonly GameHost host = new(new HeadlessPlatform());
    private readonly TouchPad pad;
    private readonly List<string> log = new();

    public TouchPadTests()
    {
        new SceneObject("Main Camera").AddComponent<Camera>().OrthographicSize = 8f;
        pad = new SceneObject("pad").AddComponent<TouchPad>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>A circle target at a world point that writes every message it gets into the log.</summary>
    private TouchPadMessageTarget Target(string name, Vector2 at, float z = 0f, float radius = 0.5f)
    {
        // The default radius of 0.5 keeps targets apart: a at x = 0 ends at 0.5 and b at x = 3
        // starts at 2.5, so a point between them hits neither.
        var go = new SceneObject(name);
        go.Transform.Position = new Vector3(at, z);
        go.AddComponent<CircleCollider>().Radius = radius;
        var t = go.AddComponent<TouchPadMessageTarget>();
        t.PointerDownEvent = _ => log.Add(name + " down");
        t.DragBeginEvent = _ => log.Add(name + " begin");
        t.DragEnterEvent = _ => log.Add(name + " enter");
        t.DragExitEvent = _ => log.Add(name + " exit");
        t.DragDropEvent = _ => log.Add(name + " drop");
        t.PointerUpEvent = _ => log.Add(name + " up");
        t.DragEvent = _ => log.Add(name + " drag");
        return t;
    }

    /// <summary>
    /// Pad methods take screen points while targets stand in world units. Converting through the
    /// camera keeps the tests free of pixel numbers.
    /// </summary>
    private static Vector2 S(float x, float y) => Camera.Main!.WorldToScreenPoint(new Vector3(x, y, 0f));

    [Fact]
    public void ASecondFingerChangesNothingButItsReleaseClearsTheTouch()
    {
        var a = Target("a", new Vector2(0, 0));
        Target("b", new Vector2(3, 0));
        var downs = 0;
        pad.ScreenPointerDownEvent += _ => downs++;

        pad.PointerPress(1, S(0, 0));
        // Kept to prove that the second press neither replaces the event arguments nor changes
        // their first selected target.
        var gesture = pad.EventArgs;
        pad.PointerPress(2, S(3, 0));
        Assert.Equal(["a down"], log);
        Assert.Equal(1, downs);
        Assert.Same(gesture, pad.EventArgs);
        Assert.Same(a, gesture.firstSelected);
        Assert.Equal(S(0, 0), pad.ScreenTouchPos);

        // The release clears IsTouched although finger 2 never owned the gesture, yet a gets no up
        // message.
        pad.PointerRelease(2, S(3, 0));
        Assert.False(pad.IsTouched);
        Assert.Equal(["a down"], log);

        // Drag does not look at IsTouched: the first finger's moves still arrive.
        pad.Drag(1, S(0.1f, 0));
        Assert.Equal(["a down", "a drag"], log);
        Assert.Equal(S(0.1f, 0), pad.ScreenTouchPos);
    }

    /// <summary>
    /// Components are compared by size without sign: (3, -3) is a tie and gives Y, where a signed
    /// comparison would give X. The axis itself carries no sign either, so a move down still
    /// reports (0, 1).
    /// </summary>
    [Fact]
    public void PriorityAxisFollowsTheLargerComponentAndTiesGoToY()
    {
        foreach (var (move, axis) in new[] { (new Vector2(3, -3), new Vector2(0, 1)), (new Vector2(4, -3), new Vector2(1, 0)), (new Vector2(-1, 5), new Vector2(0, 1)) })
        {
            // Raw screen points will do here, as only the difference between press and drag
            // matters. Each round releases the finger, because a press during a held touch is
            // ignored.
            pad.PointerPress(0, new Vector2(100, 100));
            pad.Drag(0, new Vector2(100, 100) + move);
            Assert.Equal(axis, pad.EventArgs.PriorAxe);
            Assert.Equal(move, pad.EventArgs.LastDragDirection);
            pad.PointerRelease(0, new Vector2(100, 100) + move);
        }
    }

    [Fact]
    public void DragLeavingATargetExitsOnceAndEntersOnReturn()
    {
        Target("a", new Vector2(0, 0));
        pad.PointerPress(0, S(0, 0));
        // Begin comes only from BeginDrag; the Drag calls after it send drag, exit or enter.
        pad.BeginDrag(0, S(0.1f, 0));
        pad.Drag(0, S(0.2f, 0));
        // x = 2 lies outside the circle, so this move sends the exit. The next one, at 2.5, is
        // still outside and sends nothing.
        pad.Drag(0, S(2, 0));
        pad.Drag(0, S(2.5f, 0));
        // The move that comes back sends enter in place of drag; drag resumes with the following
        // move, which starts and ends inside.
        pad.Drag(0, S(0, 0));
        pad.Drag(0, S(0.1f, 0));
        Assert.Equal(["a down", "a begin", "a drag", "a exit", "a enter", "a drag"], log);
    }

    [Fact]
    public void ReleaseDeliversUpAndDropOnceEachToWhatIsUnderTheFinger()
    {
        Target("a", new Vector2(0, 0));
        Target("b", new Vector2(3, 0));
        var ups = 0;
        pad.ScreenPointerUpEvent += _ => ups++;

        // A tap: the press's own collider gets up once (from the press list) and drop once.
        pad.PointerPress(0, S(0, 0));
        pad.PointerRelease(0, S(0, 0));
        Assert.Equal(["a down", "a up", "a drop"], log);
        Assert.Equal(1, ups);

        // A release over a collider that was not under the last event: up and drop for it.
        log.Clear();
        pad.PointerPress(0, S(0, 0));
        pad.PointerRelease(0, S(3, 0));
        // Up goes to a because it was pressed and to b because it lies under the finger, but drop
        // goes only to b. The order matters too: the pressed target hears first.
        Assert.Equal(["a down", "a up", "b up", "b drop"], log);
        Assert.Equal(2, ups);
    }

    [Fact]
    public void ExitEndsTheGestureWithoutTheScreenEventAndARepeatDeliversAgain()
    {
        Target("a", new Vector2(0, 0));
        var ups = 0;
        pad.ScreenPointerUpEvent += _ => ups++;
        pad.PointerPress(0, S(0, 0));
        // Exit gives the targets the same up and drop as a tap's release, and differs in leaving
        // ScreenPointerUpEvent unraised, so ups stays 0.
        pad.PointerExit(0, S(0, 0));
        Assert.False(pad.IsTouched);
        Assert.Equal(0, ups);
        Assert.Equal(["a down", "a up", "a drop"], log);

        // An exit right after the release: the lists were emptied, so only what lies under the
        // finger hears from it again.
        pad.PointerExit(0, S(0, 0));
        Assert.Equal(["a down", "a up", "a drop", "a up", "a drop"], log);
        Assert.Equal(0, ups);
    }

    [Fact]
    public void AnInactivePadOnlyTracksTheFingerState()
    {
        Target("a", new Vector2(0, 0));
        // Switching activity off silences messages and position but not IsTouched. ScreenTouchPos
        // therefore stays at zero through the press and the drag.
        pad.SetTouchActivity(false);
        pad.PointerPress(0, S(0, 0));
        Assert.True(pad.IsTouched);
        pad.Drag(0, S(1, 0));
        pad.PointerRelease(0, S(1, 0));
        Assert.False(pad.IsTouched);
        Assert.Empty(log);
        Assert.Equal(Vector2.Zero, pad.ScreenTouchPos);
    }

    [Fact]
    public void DestroyedAndDisabledTargetsAreSkippedAndAPressWithoutTargetHasNoIcon()
    {
        var a = Target("a", new Vector2(0, 0));
        a.dataIcon = new SceneObject("icon");
        pad.PointerPress(0, S(0, 0));
        Assert.Same(a.dataIcon, pad.EventArgs.GetIconDrag());
        // Disabled between press and release, the target is still in the pressed list, so the pad
        // has to check it again before sending up or drop.
        a.Enabled = false;
        pad.PointerRelease(0, S(0, 0));
        Assert.Equal(["a down"], log);

        // The point (5, 5) is well outside the circle of radius 0.5, so nothing is selected and
        // asking for the icon must give null and not fail.
        pad.PointerPress(0, S(5, 5));
        Assert.Null(pad.EventArgs.firstSelected);
        Assert.Null(pad.EventArgs.GetIconDrag());
        pad.PointerRelease(0, S(5, 5));
    }

    [Fact]
    public void UiInFrontHidesCollidersUnlessAllAreAsked()
    {
        // The back target is made first, so the expected order front, back in the last check comes
        // from z and not from creation.
        Target("back", new Vector2(0, 0), z: 1f);
        Target("front", new Vector2(0, 0), z: 0f);
        var args = new TouchPadEventArgs();

        // No UI under the finger: the nearest collider (lowest z) is the one hit.
        args.SetTouch(S(0, 0), Vector2.Zero, TouchPhase.Began, true);
        Assert.Equal(["front"], args.hits.Select(h => h.Name));

        // A panel over the field hides both when only the top collider counts.
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var panel = RectTransform.Create("panel", canvas.Transform);
        panel.Stretch();
        panel.GameObject.AddComponent<Image>();
        // A frame runs so that the new canvas and its stretched panel are in place before the hit
        // test.
        host.Step();
        args.SetTouch(S(0, 0), Vector2.Zero, TouchPhase.Began, true);
        Assert.Empty(args.hits);

        // Asking for all colliders skips the depth filter.
        args.SetTouch(S(0, 0), Vector2.Zero, TouchPhase.Began, false);
        Assert.Equal(["front", "back"], args.hits.Select(h => h.Name));
    }

    [Fact]
    public void ThePadOnACanvasTakesThePlatformsPointerAndHidesNothingItself()
    {
        // The constructor's pad has to go first, because a second pad destroys itself while one is
        // alive.
        SceneObject.DestroyImmediate(pad.GameObject);
        Target("a", new Vector2(1, 2));
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var uiPad = BubblesShooterBuilder.BuildTouchPad(canvas.Transform);
        host.Step();
        Assert.Same(uiPad, TouchPad.Instance);

        var platform = (HeadlessPlatform)host.Platform;
        platform.PointerDown(S(1, 2));
        host.Step();
        Assert.True(uiPad.IsTouched);
        Assert.Equal(["a down"], log);
        // The point went from world to screen and back, so it is compared within 1e-4 and not
        // exactly.
        Assert.Equal(new Vector3(1, 2, 0), uiPad.GetWorldTouchPos(), new Vec3Near(1e-4f));

        platform.PointerMove(S(-2, 3));
        host.Step();
        Assert.Equal(new Vector3(-2, 3, 0), uiPad.WorldTouchPos, new Vec3Near(1e-4f));
        // The first move after the press sends begin to the pressed target, even though the finger
        // is already far outside it.
        Assert.Equal(["a down", "a begin"], log);

        platform.PointerUp(S(-2, 3));
        host.Step();
        Assert.False(uiPad.IsTouched);
    }

    [Fact]
    public void ThePollingTwinReadsThePointerEachFrameAndSendsTheSameMessages()
    {
        Target("a", new Vector2(0, 0));
        Target("b", new Vector2(3, 0));
        var polled = new SceneObject("polled").AddComponent<TouchPadS>();
        var screen = new List<string>();
        polled.ScreenPointerDownEvent += _ => screen.Add("down");
        polled.ScreenDragEvent += _ => screen.Add("drag");
        polled.ScreenPointerUpEvent += _ => screen.Add("up");
        var platform = (HeadlessPlatform)host.Platform;

        // All four pointer calls are made before any frame runs, and the five frames must still
        // play them out in turn; if only the last state counted, begin, drag and exit would be
        // lost.
        platform.PointerDown(S(0, 0));
        platform.PointerMove(S(0.1f, 0));
        platform.PointerMove(S(3, 0));
        platform.PointerUp(S(3, 0));
        host.Step(5);
        Assert.Equal(["a down", "a begin", "a drag", "a exit", "b enter", "b up", "b drop"], log);
        // Two moves give two drags, and the release raises no screen up event here. In the log
        // above, b under the finger gets up and drop while a, already left, gets neither.
        Assert.Equal(["down", "drag", "drag"], screen);
        Assert.False(polled.IsTouched);
        // An id of -1 means that no pointer is being followed.
        Assert.Equal(-1, polled.PointerId);

        // Switched off, it follows only whether the pointer is down.
        log.Clear();
        polled.SetTouchActivity(false);
        platform.PointerDown(S(0, 0));
        host.Step();
        Assert.True(polled.IsTouched);
        platform.PointerUp(S(0, 0));
        host.Step();
        Assert.False(polled.IsTouched);
        Assert.Empty(log);
    }

    [Fact]
    public void ASecondPadDestroysItself()
    {
        // The step is needed before checking: the newcomer has to be gone after a frame, with the
        // first pad still the instance.
        var second = new SceneObject("pad2").AddComponent<TouchPad>();
        host.Step();
        Assert.False(second.IsAlive());
        Assert.Same(pad, TouchPad.Instance);
    }

    /// <summary>
    /// Closeness within eps cannot be matched by a hash of the coordinates, so the hash is
    /// constant; otherwise two vectors that count as equal could hash differently.
    /// </summary>
    private sealed class Vec3Near(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;

        public int GetHashCode(Vector3 v) => 0;
    }
}
