using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// Canvases and the pointer event system. Each frame, right after input, it finds the topmost
/// UI element under the pointer and sends the pointer events to the handlers on it (or on the
/// nearest ancestor that has them); after the frame's logic it appends every canvas to the
/// draw list. Drag and release go to the objects that took the press, wherever the pointer is.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new();
    /// <summary>
    /// Scratch list for Raycast, empty between calls; the draw pass hands it to Walk too but adds
    /// nothing.
    /// </summary>
    private readonly List<RaycastResult> hits = new();
    /// <summary>
    /// The objects last reported as hovered, from the innermost up to its root.
    /// </summary>
    private readonly List<SceneObject> hovered = new();
    private readonly List<SceneObject> hoveredNext = new();
    /// <summary>
    /// One instance reused for every event, so a handler that keeps it will see its values change.
    /// </summary>
    private readonly PointerEventData data = new();
    private int nextRegistration;
    /// <summary>
    /// The click handler found at the press. It is kept apart from PointerPress, which may be a
    /// different object that handles only pointer down.
    /// </summary>
    private SceneObject? clickTarget;

    // Walk state: the pass in progress (draw or raycast) and what it needs.
    private DrawList? drawTarget;
    private Vector2 rayPoint;
    private int depth;
    private int currentSortingOrder;

    internal UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>Screen pixels the pointer must move from the press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// The smallest size text is drawn at, in screen pixels (0: none). Text laid out for a
    /// larger window keeps this size on a smaller one, fitted text shrinks no further.
    /// </summary>
    public float MinTextPixels { get; set; }

    /// <summary>
    /// The smallest font size, in the reference units of a canvas drawn at <paramref name="scale"/>,
    /// that still draws at <see cref="MinTextPixels"/>; 0 when there is no smallest size.
    /// </summary>
    public float SmallestFontSize(float scale) => MinTextPixels > 0f && scale > 0f ? MinTextPixels / scale : 0f;

    /// <summary>The scale factor of the canvas being drawn, while it is drawn.</summary>
    internal float DrawingCanvasScale { get; private set; }

    /// <summary>The pointer state the handlers saw last.</summary>
    public PointerEventData Pointer => data;

    /// <summary>UI world (pixels from the bottom-left, y up) of a screen point (pixels from the top-left, y down).</summary>
    public static Vector2 ScreenToUiWorld(Vector2 screen)
    {
        var h = GameEngine.CurrentOrNull?.ScreenSize.Y ?? 960f;
        return new Vector2(screen.X, h - screen.Y);
    }

    internal void Register(Canvas c)
    {
        // A second registration keeps the old id. Unregistering and registering again gives a new
        // one, which moves the canvas above others of equal SortingOrder.
        if (canvases.Contains(c)) return;
        c.RegistrationId = ++nextRegistration;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    // ---- raycasts -------------------------------------------------------------------------

    /// <summary>
    /// Every raycast target under <paramref name="screen"/>, topmost first: later canvases and
    /// later-drawn elements first, respecting masks, inactive objects and groups that let the
    /// pointer through. The list is cleared first.
    /// </summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        // A null draw target is what makes Visit collect hits instead of drawing.
        drawTarget = null;
        rayPoint = screen;
        Walk(results);
        results.Reverse();
    }

    /// <summary>The topmost raycast target under <paramref name="screen"/> (invalid when none).</summary>
    public RaycastResult Raycast(Vector2 screen)
    {
        drawTarget = null;
        rayPoint = screen;
        Walk(hits);
        // Hits are added in drawing order, so the last one is on top.
        var top = hits.Count > 0 ? hits[^1] : default;
        hits.Clear();
        return top;
    }

    // ---- drawing --------------------------------------------------------------------------

    internal void AppendDrawCommands(DrawList list)
    {
        drawTarget = list;
        Walk(hits);
        drawTarget = null;
    }

    private void Walk(List<RaycastResult> results)
    {
        SortCanvases();
        depth = 0;
        var screen = engine.ScreenSize;
        var screenClip = new RectF(0, 0, screen.X, screen.Y);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var t = canvas.Transform;
            if (t.Parent != null && t.Parent.GameObject.GetComponent<RectTransform>() != null) continue;
            currentSortingOrder = canvas.SortingOrder;
            DrawingCanvasScale = canvas.ScaleFactor;
            var parentMatrix = UiMath.WorldToScreen(t.Parent);
            Visit(t, parentMatrix, screenClip, screenClip, 1f, true, results);
        }
    }

    /// <summary>
    /// Handles one object, then its children. Clip, alpha and blocks are passed by value, so a
    /// change made here reaches descendants but not siblings.
    /// </summary>
    private void Visit(Transform t, in Matrix3x2 parentMatrix, RectF parentRect, RectF clip, float alpha, bool blocks, List<RaycastResult> results)
    {
        var go = t.GameObject;
        // ActiveSelf is enough below the canvas, since an inactive ancestor has already ended the
        // recursion.
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.ComponentList;
        RectTransform? rt = null;
        Mask? mask = null;
        // Masks and groups are gathered before any graphic is handled, so their place in the
        // component list does not matter.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r:
                    rt = r;
                    break;
                case Mask mk when mk.Enabled:
                    mask = mk;
                    break;
                case CanvasGroup g when g.Enabled:
                    // Under a parent alpha of 0.5, a group with alpha 0.5 gives 0.25, or 0.5 when
                    // it ignores its parents.
                    if (g.IgnoreParentGroups)
                    {
                        alpha = g.Alpha;
                        blocks = g.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= g.Alpha;
                        blocks &= g.BlocksRaycasts;
                    }
                    break;
            }
        }

        // Without a RectTransform the parent's rectangle passes through unchanged to the children.
        var rect = parentRect;
        if (rt != null)
        {
            rt.Layout(parentRect);
            rect = rt.RectIn(parentRect);
        }
        // The parent matrix already ends in screen space, so m maps local points straight to
        // screen pixels.
        var m = UiMath.LocalMatrix(t, rt?.FeedbackScale ?? 1f) * parentMatrix;
        if (rt != null)
        {
            rt.FrameMatrix = m;
            rt.FrameRect = rect;
        }

        var draw = drawTarget;
        // In a raycast a blocked leaf can give no hit. An object with children must go on, because
        // a group below that ignores its parents can turn blocking back on.
        if (draw == null && !blocks && mask == null && t.ChildCount == 0) return;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            if (draw != null)
            {
                // ShowMaskGraphic affects drawing only; a hidden mask graphic can still be hit.
                if (mask == null || mask.ShowMaskGraphic) g.Emit(draw, m, rect, clip, alpha);
            }
            else
            {
                // Counted for graphics that are missed too, so a higher depth means later in the
                // walk.
                depth++;
                // The object's own mask does not apply here: clip still holds only the ancestors'
                // masks.
                if (blocks && g.RaycastTarget && clip.Contains(rayPoint) && UiMath.Hit(m, rect, rayPoint))
                    results.Add(new RaycastResult(g, depth, currentSortingOrder, rayPoint));
            }
        }

        if (t.ChildCount == 0) return;
        var childClip = clip;
        if (mask != null)
        {
            // Clips are axis-aligned, so a rotated mask clips to its bounding box, narrowed by the
            // outer masks.
            childClip = clip.Intersect(UiMath.Bounds(m, rect));
            draw?.PushClip(childClip);
        }
        // Children follow the object's own graphics and go in order, so they draw over it and
        // later siblings over earlier ones. The clip pushed above must be popped after them.
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), m, rect, childClip, alpha, blocks, results);
        if (mask != null) draw?.PopClip();
    }

    /// <summary>
    /// Insertion sort in place, run on each walk because SortingOrder may have changed; an already
    /// sorted list takes a single pass.
    /// </summary>
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var x = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(x, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = x;
        }
    }

    /// <summary>
    /// Lower SortingOrder goes first and so lies beneath; on a tie the canvas registered earlier
    /// does.
    /// </summary>
    private static bool Before(Canvas a, Canvas b)
        => a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.RegistrationId < b.RegistrationId;

    // ---- pointer events -------------------------------------------------------------------

    internal void ProcessPointer(InputState input)
    {
        var pos = input.PointerPosition;
        // Must be computed before Position is overwritten with the new point.
        data.Delta = pos - data.Position;
        data.Position = pos;
        data.ScrollDelta = Vector2.Zero;
        data.Used = false;

        var top = Raycast(pos);
        data.CurrentRaycast = top;
        var current = top.GameObject;
        data.PointerCurrent = current;

        // Runs before the press, so an object gets its enter event before its pointer down.
        UpdateHover(current);

        if (input.PointerPressed) Press(current);
        else if (input.PointerHeld && data.IsPressed) Move();
        // Not an else branch: a press and release within the same frame still make a click.
        if (input.PointerReleased && data.IsPressed) Release(current);

        if (input.Wheel != 0f && current != null)
        {
            data.ScrollDelta = new Vector2(0f, input.Wheel);
            var target = HandlerOf<IScrollHandler>(current);
            if (target != null) Execute<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
        }
    }

    private void Press(SceneObject? current)
    {
        data.IsPressed = true;
        data.PressPosition = data.Position;
        // The jump to the press point is not a drag movement.
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.EligibleForClick = true;
        data.RawPointerPress = current;
        data.PointerPress = null;
        data.PointerDrag = null;
        clickTarget = null;
        // A press on empty space still sets IsPressed but leaves no targets, so moving and
        // releasing send no press, drag or click events.
        if (current == null) return;

        var down = HandlerOf<IPointerDownHandler>(current);
        clickTarget = HandlerOf<IPointerClickHandler>(current);
        // An object with only a click handler still becomes the press target, so a pointer-up
        // handler on it is called.
        data.PointerPress = down ?? clickTarget;
        data.PointerDrag = HandlerOf<IDragHandler>(current) ?? HandlerOf<IBeginDragHandler>(current);
        if (data.PointerDrag != null)
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, static (h, d) => h.OnInitializePotentialDrag(d));
        if (down != null) Execute<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
    }

    private void Move()
    {
        var drag = data.PointerDrag;
        if (drag == null) return;
        // The drag object may have been destroyed since the press; the drag then ends with no
        // further drag events.
        if (!drag.IsAlive())
        {
            data.PointerDrag = null;
            return;
        }
        var moved = data.Delta != Vector2.Zero;
        var began = false;
        // Measures the straight distance from the press point, not the path travelled: from (100,
        // 100) to (106, 108) is exactly 10, which starts a drag at the default threshold.
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            began = true;
            Execute<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
        }
        if (!data.Dragging) return;
        if (data.PointerPress != null && data.PointerPress != drag)
        {
            // The drag belongs to another object (a scroll view under a button): the press is
            // cancelled, so the button sees its release now and no click follows.
            var press = data.PointerPress;
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
            Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
        }
        // The first OnDrag follows OnBeginDrag in the same frame; holding still afterwards sends
        // none.
        if (moved || began) Execute<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
    }

    private void Release(SceneObject? current)
    {
        var press = data.PointerPress;
        var drag = data.PointerDrag;
        var wasDragging = data.Dragging;
        data.IsPressed = false;
        if (press != null) Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));

        var upClick = current == null ? null : HandlerOf<IPointerClickHandler>(current);
        // A click needs the same click handler under the pointer at press and release, so pressing
        // a button's label and releasing on its edge counts. Dragging an object that is also the
        // press target does not by itself cancel the click.
        if (clickTarget != null && clickTarget == upClick && data.EligibleForClick)
        {
            Execute<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d));
        }
        else if (drag != null && wasDragging && current != null)
        {
            // A drop is sent only when the release was not a click, and before the end of the
            // drag.
            var drop = HandlerOf<IDropHandler>(current);
            if (drop != null) Execute<IDropHandler>(drop, static (h, d) => h.OnDrop(d));
        }
        if (drag != null && wasDragging) Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));

        // Cleared last, so the up, click, drop and end-drag handlers can still read the press and
        // drag fields.
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.RawPointerPress = null;
        clickTarget = null;
    }

    /// <summary>
    /// Compares the old and new ancestor chains. Moving between two children of one panel sends
    /// exit to the first child and enter to the second, and nothing to the panel, which is in both.
    /// </summary>
    private void UpdateHover(SceneObject? current)
    {
        hoveredNext.Clear();
        for (var t = current?.Transform; t != null; t = t.Parent) hoveredNext.Add(t.GameObject);
        // Equal length and the same innermost object are taken to mean the same chain.
        if (hoveredNext.Count == hovered.Count && (hovered.Count == 0 || hovered[0] == hoveredNext[0])) return;
        // Exits are all sent before any enter.
        for (var i = 0; i < hovered.Count; i++)
        {
            var o = hovered[i];
            if (!hoveredNext.Contains(o)) Execute<IPointerExitHandler>(o, static (h, d) => h.OnPointerExit(d));
        }
        for (var i = 0; i < hoveredNext.Count; i++)
        {
            var o = hoveredNext[i];
            if (!hovered.Contains(o)) Execute<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d));
        }
        hovered.Clear();
        hovered.AddRange(hoveredNext);
    }

    /// <summary>The object itself or its nearest ancestor with an active handler of type <typeparamref name="T"/>.</summary>
    public static SceneObject? HandlerOf<T>(SceneObject? obj) where T : class, IEventSystemHandler
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        }
        return null;
    }

    private static bool HasHandler<T>(SceneObject go) where T : class
    {
        if (go.IsDestroyed) return false;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            // Disabled handlers are passed over, so the search in HandlerOf continues to the
            // parent.
            if (list[i] is T && list[i].Enabled && !list[i].IsDestroyed) return true;
        }
        return false;
    }

    /// <summary>Calls the handlers of type <typeparamref name="T"/> on the object (not its ancestors).</summary>
    private void Execute<T>(SceneObject go, Action<T, PointerEventData> call) where T : class
    {
        // A remembered target may have been destroyed or deactivated since the press; it then gets
        // no event.
        if (!go.IsAlive() || !go.ActiveInHierarchy) return;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not T handler || !c.Enabled || c.IsDestroyed) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e) when (engine.CatchComponentExceptions)
            {
                Log.Error($"{c.GetType().Name} on '{go.Name}': {e}");
            }
            // A handler may destroy or deactivate its own object, and the remaining ones must then
            // not be called.
            if (!go.IsAlive() || !go.ActiveInHierarchy) return;
        }
    }
}
