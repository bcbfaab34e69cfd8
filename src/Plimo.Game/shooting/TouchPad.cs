using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The UI element over the play field that turns pointer callbacks into a polled touch state
/// (<see cref="TouchPadBase.IsTouched"/>, <see cref="TouchPadBase.ScreenTouchPos"/>, <see cref="TouchPadBase.GetWorldTouchPos"/>) and into
/// messages for the game objects under the finger (every <see cref="TouchPadMessageTarget"/> on a
/// collider there). One pointer is tracked at a time; a second finger is ignored.
/// </summary>
public sealed class TouchPad : TouchPadBase, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler, IPointerExitHandler, IDropHandler
{

    /// <summary>
    /// How far behind the camera the pad's own surface lies, measured like a collider's depth
    /// (z minus the camera's z). The pad lies behind the play field, so it hides no game object;
    /// any other UI element under the finger is drawn over the world and hides every collider.
    /// </summary>
    public float padDepth = float.MaxValue;

    [NonSerialized] private readonly List<Collider> bufferA = new();
    [NonSerialized] private readonly List<Collider> bufferB = new();

    /// <summary>The scene's pad; absent once destroyed.</summary>
    public static TouchPad? Instance => SingleInstance.Of<TouchPad>();

    protected override void Awake() => Claim<TouchPad>();

    protected override void OnDestroy() => Release<TouchPad>();

    // ---- the six pointer callbacks ------------------------------------------------------------

    /// <summary>A pointer went down over the pad.</summary>
    public void PointerPress(int pointerId, Vector2 screenPosition)
    {
        if (!IsActive)
        {
            IsTouched = true;
            IsTracking = false;
            return;
        }
        if (IsTouched) return;
        IsTouched = true;
        BeginGesture(pointerId, screenPosition);
    }

    /// <summary>The tracked pointer started to drag.</summary>
    public void BeginDrag(int pointerId, Vector2 screenPosition)
    {
        if (!IsActive) return;
        if (pointerId != pointerID)
        {
            hitList = newHitList;
            return;
        }
        Move(screenPosition);
        foreach (var c in hitList)
        {
            if (c.IsAlive()) Deliver(c, static (t, a) => t.DragBegin(a));
        }
        ScreenDragEvent?.Invoke(tpea);
        hitList = newHitList;
    }

    /// <summary>The tracked pointer moved while held.</summary>
    public void Drag(int pointerId, Vector2 screenPosition)
    {
        if (!IsActive || pointerId != pointerID) return;
        Move(screenPosition);
        DeliverMove();
        hitList = newHitList;
        ScreenDragEvent?.Invoke(tpea);
    }

    /// <summary>A pointer was lifted.</summary>
    public void PointerRelease(int pointerId, Vector2 screenPosition)
    {
        if (End(pointerId, screenPosition)) ScreenPointerUpEvent?.Invoke(tpea);
    }

    /// <summary>A pointer left the pad: ends the gesture like a release, without the screen-level event.</summary>
    public void PointerExit(int pointerId, Vector2 screenPosition) => End(pointerId, screenPosition);

    /// <summary>Something was dropped on the pad: nothing to do.</summary>
    public void Drop(int pointerId, Vector2 screenPosition)
    {
        _ = pointerId;
        _ = screenPosition;
    }

    // ---- the UI event system's callbacks ------------------------------------------------------

    public void OnPointerDown(PointerEventData eventData) => PointerPress(eventData.PointerId, eventData.Position);

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag(eventData.PointerId, eventData.Position);

    public void OnDrag(PointerEventData eventData) => Drag(eventData.PointerId, eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => PointerRelease(eventData.PointerId, eventData.Position);

    /// <summary>
    /// The pointer left the pad. Nothing ends here: a mouse leaves while merely hovering, and a
    /// held pointer that crosses the header or leaves the window still sends its drags and its
    /// release to the pad (the UI event system keeps them with the object that took the press),
    /// so the gesture ends at the real release instead of firing the aim half-way.
    /// </summary>
    public void OnPointerExit(PointerEventData eventData) => _ = eventData;

    public void OnDrop(PointerEventData eventData) => Drop(eventData.PointerId, eventData.Position);

    // ---- internals ----------------------------------------------------------------------------

    private void Move(Vector2 screenPosition)
    {
        Track(screenPosition, TouchPhase.Moved);
        newHitList = FreshList();
        newHitList.AddRange(tpea.hits);
    }

    /// <summary>
    /// An empty list that is not <c>hitList</c>: one of two buffers used in turn, so a
    /// drag event allocates nothing however long the player aims.
    /// </summary>
    private List<Collider> FreshList()
    {
        var list = ReferenceEquals(hitList, bufferA) ? bufferB : bufferA;
        list.Clear();
        return list;
    }

    /// <summary>Release and exit: true when the tracked gesture ended here and messages went out.</summary>
    private bool End(int pointerId, Vector2 screenPosition)
    {
        IsTouched = false;
        IsTracking = false;
        if (!IsActive || pointerId != pointerID) return false;
        EndGesture(screenPosition);
        return true;
    }

    // ---- the UI under the finger --------------------------------------------------------------

    /// <summary>Fills <paramref name="results"/> with the UI elements under a screen point, topmost first.</summary>
    internal static void UiElementsAt(Vector2 screenPosition, List<SceneObject> results)
    {
        results.Clear();
        var engine = GameEngine.CurrentOrNull;
        if (engine == null) return;
        // One list per engine, reused: engines on other threads have their own.
        var hits = engine.Services.Own<UiHitList>().Hits;
        engine.Ui.RaycastAll(screenPosition, hits);
        for (var i = 0; i < hits.Count; i++)
        {
            var go = hits[i].GameObject;
            if (go != null) results.Add(go);
        }
        hits.Clear();
    }

    /// <summary>How far behind the camera a UI element lies, for the depth filter of the hit test.</summary>
    internal static float UiDepth(SceneObject uiElement, float camPosZ)
    {
        _ = camPosZ;
        var pad = Instance;
        if (pad != null)
        {
            for (var t = uiElement.Transform; t != null; t = t.Parent)
            {
                if (t.GameObject == pad.GameObject) return pad.padDepth;
            }
        }
        return float.MinValue;
    }
}
