using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The polling twin of <see cref="TouchPad"/>: instead of taking the UI event system's pointer
/// callbacks it reads the engine's pointer once a frame and sends the same messages to the
/// <see cref="TouchPadMessageTarget"/>s under it. Useful in a scene without a UI element over
/// the play field. The engine has one pointer (the mouse, or a finger), tracked with the id
/// <see cref="MousePointerId"/>. Unlike the pad, it raises no screen-level release event.
/// </summary>
public sealed class TouchPadS : TouchPadBase
{
    /// <summary>The pointer id a mouse gesture is tracked with.</summary>
    public const int MousePointerId = 10;

    [NonSerialized] private bool dragBeginSended;

    /// <summary>The scene's polling pad; absent once destroyed.</summary>
    public static TouchPadS? Instance => SingleInstance.Of<TouchPadS>();

    protected override void Awake() => Claim<TouchPadS>();

    protected override void OnDestroy() => Release<TouchPadS>();

    protected override void Update()
    {
        var engine = GameEngine.CurrentOrNull;
        if (engine != null) Poll(engine.Input);
    }

    /// <summary>One frame of polling: a press, a move of the held pointer, or a release.</summary>
    internal void Poll(InputState input)
    {
        var s = input.PointerPosition;
        if (!IsTouched && input.PointerPressed)
        {
            IsTouched = true;
            IsTracking = false;
            if (IsActive)
            {
                BeginGesture(MousePointerId, s);
                dragBeginSended = false;
            }
        }
        else if (IsActive && IsTouched && input.PointerHeld)
        {
            Track(s, TouchPhase.Moved);
            newHitList = new List<Collider>(tpea.hits);
            if (!dragBeginSended)
            {
                foreach (var c in hitList)
                {
                    if (c.IsAlive()) Deliver(c, static (t, a) => t.DragBegin(a));
                }
                dragBeginSended = true;
            }
            DeliverMove();
            hitList = newHitList;
            ScreenDragEvent?.Invoke(tpea);
        }
        else if (IsTouched && input.PointerReleased)
        {
            IsTouched = false;
            IsTracking = false;
            if (IsActive) EndGesture(s);
        }

        if (!input.PointerHeld && pointerID != -1)
        {
            // Nothing is touched any more: whatever is still listed hears that the pointer is up.
            foreach (var c in hitList)
            {
                if (c.IsAlive()) Deliver(c, static (t, a) => t.PointerUp(a));
            }
            foreach (var c in newHitList)
            {
                if (c.IsAlive()) Deliver(c, static (t, a) => t.PointerUp(a));
            }
            hitList = new List<Collider>();
            newHitList = new List<Collider>();
            pointerID = -1;
        }
    }
}
