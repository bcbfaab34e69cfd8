using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// What both touch pads share: the polled touch state of the one tracked pointer, the gesture's
/// record, the colliders under the pointer, and how messages reach the targets on them. The
/// callback-driven <see cref="TouchPad"/> and the polling <see cref="TouchPadS"/> differ only in
/// where the pointer's press, moves and release come from.
/// </summary>
public abstract class TouchPadBase : Component
{
    [NonSerialized] public Action<TouchPadEventArgs>? ScreenDragEvent;
    [NonSerialized] public Action<TouchPadEventArgs>? ScreenPointerDownEvent;
    [NonSerialized] public Action<TouchPadEventArgs>? ScreenPointerUpEvent;

    /// <summary>Kept for the scene; it changes nothing.</summary>
    public bool dlog;

    /// <summary>Deliver to the first collider under the finger only (and skip colliders behind other UI).</summary>
    public bool onlyTopCollider = true;

    [NonSerialized] protected List<Collider> hitList = new();
    [NonSerialized] protected List<Collider> newHitList = new();
    [NonSerialized] protected TouchPadEventArgs tpea = new();
    [NonSerialized] protected int pointerID = -1;
    [NonSerialized] protected Vector2 oldPosition;

    public Vector2 ScreenTouchPos { get; protected set; }

    public bool IsTouched { get; protected set; }

    public bool IsActive { get; protected set; } = true;

    /// <summary>
    /// The pointer that is down is followed and <see cref="ScreenTouchPos"/> is where it is now.
    /// False while nothing is down, and after a press the pad took while switched off (it keeps
    /// the last gesture's position) until that pointer moves with the pad switched on.
    /// </summary>
    public bool IsTracking { get; protected set; }

    public Vector2 ScreenDragDirection => ScreenTouchPos - oldPosition;

    public Vector3 WorldTouchPos => GetWorldTouchPos();

    public Camera? CameraMain => Camera.Main;

    /// <summary>The record of the current gesture.</summary>
    public TouchPadEventArgs EventArgs => tpea;

    /// <summary>Id of the tracked pointer; −1 before the first press.</summary>
    public int PointerId => pointerID;

    public Vector3 GetWorldTouchPos()
    {
        var cam = Camera.Main;
        return cam.IsAlive() ? cam.ScreenToWorldPoint(ScreenTouchPos) : Vector3.Zero;
    }

    /// <summary>Switches message delivery and position tracking on or off.</summary>
    public void SetTouchActivity(bool activity) => IsActive = activity;

    /// <summary>
    /// Starts a pad fresh and makes it the scene's one pad of its kind <typeparamref name="T"/>;
    /// a second pad of that kind removes itself.
    /// </summary>
    protected void Claim<T>() where T : TouchPadBase
    {
        ResetPad();
        SingleInstance.Claim((T)this);
    }

    /// <summary>Gives up the place of <typeparamref name="T"/> when this pad holds it.</summary>
    protected void Release<T>() where T : TouchPadBase => SingleInstance.Release((T)this);

    /// <summary>The state a freshly created pad starts from.</summary>
    protected void ResetPad()
    {
        IsActive = true;
        hitList = new List<Collider>();
        newHitList = new List<Collider>();
        tpea = new TouchPadEventArgs();
    }

    /// <summary>A tracked press at <paramref name="s"/>: a new gesture record, the press messages, the screen-level event.</summary>
    protected void BeginGesture(int pointerId, Vector2 s)
    {
        tpea = new TouchPadEventArgs();
        ScreenTouchPos = oldPosition = s;
        IsTracking = true;
        pointerID = pointerId;
        tpea.SetTouch(s, Vector2.Zero, TouchPhase.Began, onlyTopCollider);
        hitList = new List<Collider>(tpea.hits);
        foreach (var c in hitList)
        {
            // The press's colliders were found this moment: no existence test here.
            Deliver(c, static (t, a) => t.PointerDown(a));
            if (tpea.firstSelected == null) tpea.firstSelected = c.IsAlive() ? c.GetComponent<TouchPadMessageTarget>() : null;
        }
        ScreenPointerDownEvent?.Invoke(tpea);
    }

    /// <summary>Moves the tracked pointer to <paramref name="s"/> and updates the gesture's record.</summary>
    protected void Track(Vector2 s, TouchPhase phase)
    {
        ScreenTouchPos = s;
        IsTracking = phase != TouchPhase.Ended && IsTouched;
        tpea.SetTouch(s, s - oldPosition, phase, onlyTopCollider);
        oldPosition = s;
    }

    /// <summary>A move: <c>Drag</c> to what stays under the pointer, <c>DragExit</c> to what it left, <c>DragEnter</c> to what it reached.</summary>
    protected void DeliverMove()
    {
        foreach (var c in hitList)
        {
            if (!c.IsAlive()) continue;
            if (newHitList.Contains(c)) Deliver(c, static (t, a) => t.Drag(a));
            else Deliver(c, static (t, a) => t.DragExit(a));
        }
        foreach (var c in newHitList)
        {
            if (!hitList.Contains(c) && c.IsAlive()) Deliver(c, static (t, a) => t.DragEnter(a));
        }
    }

    /// <summary>
    /// The end of a gesture at <paramref name="s"/>: <c>PointerUp</c> to what was under the last
    /// event, then to each collider under the release point that was not, <c>DragDrop</c> to every
    /// collider under the release point; then both lists are emptied.
    /// </summary>
    protected void EndGesture(Vector2 s)
    {
        Track(s, TouchPhase.Ended);
        foreach (var c in hitList)
        {
            if (c.IsAlive()) Deliver(c, static (t, a) => t.PointerUp(a));
        }
        newHitList = new List<Collider>(tpea.hits);
        foreach (var c in newHitList)
        {
            if (c.IsAlive() && !hitList.Contains(c)) Deliver(c, static (t, a) => t.PointerUp(a));
            if (c.IsAlive()) Deliver(c, static (t, a) => t.DragDrop(a));
        }
        hitList = new List<Collider>();
        newHitList = new List<Collider>();
    }

    /// <summary>Hands a message to every enabled target on an active collider's object.</summary>
    protected void Deliver(Collider c, Action<TouchPadMessageTarget, TouchPadEventArgs> message)
    {
        if (c.IsDestroyed) return;
        var go = c.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is TouchPadMessageTarget t && t.IsActiveAndEnabled) message(t, tpea);
        }
    }
}
