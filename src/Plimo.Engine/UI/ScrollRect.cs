/*
 * Turns pointer drags, wheel steps, leftover speed and normalized positions into changes of the
 * content's anchored position. The pointer handlers move the content during the event, while
 * LateUpdate does the work over time: it measures the drag speed, then coasts or springs back once
 * the drag has ended. Limits come from two rectangles in the viewport's local space, so
 * UpdateBounds has to run before CalculateOffset or the normalized arithmetic reads them. Gesture
 * and coasting moves pass through SetContentPosition, which drops movement on a disabled axis; the
 * normalized setters write the position themselves.
 */
using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (by default this object's own
/// rectangle; give it a <see cref="Mask"/> to clip) by dragging, with inertia after the
/// release, elastic ends and the mouse wheel. The content should be a child of the viewport.
/// Normalized positions run from 0 (left, bottom) to 1 (right, top).
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Set only when OnBeginDrag passes all its checks, so OnDrag ignores a gesture that never
    /// started properly. While it is set, LateUpdate neither coasts nor springs.
    /// </summary>
    [NonSerialized] private bool dragging;
    [NonSerialized] private Vector2 pointerStart;
    /// <summary>
    /// Anchored position at the start of the drag. OnDrag adds the whole pointer travel to it, so
    /// rounding and end corrections don't build up from event to event.
    /// </summary>
    [NonSerialized] private Vector2 contentStart;
    [NonSerialized] private Vector2 velocity;
    /// <summary>
    /// Content position at the end of the last LateUpdate. It is stored outside drags too, so the
    /// first dragged frame has a valid starting point for its speed.
    /// </summary>
    [NonSerialized] private Vector2 previousPosition;
    /// <summary>
    /// Both rectangles are in the viewport's local space, relative to its pivot with y up, so X and
    /// Y are the low edges.
    /// </summary>
    [NonSerialized] private RectF viewBounds;
    [NonSerialized] private RectF contentBounds;
    [NonSerialized] private readonly UiEvent<Vector2> onValueChanged = new();

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    /// <summary>
    /// Limits dragging, the wheel, coasting and the end correction, but not the normalized setters,
    /// which can move the content on either axis.
    /// </summary>
    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Spring time of the elastic ends, seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>
    /// When off, the content stops on release, but elastic ends still spring back.
    /// </summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    /// <summary>Content speed in reference units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>Called with the normalized position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged => onValueChanged;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // The axes are applied one after the other, so a change of both calls OnValueChanged
            // twice, the first time with only the horizontal part moved.
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private RectTransform? View => Viewport.IsAlive() ? Viewport : GetComponent<RectTransform>();

    /// <summary>
    /// A press stops coasting content at once, before it is known whether the press becomes a drag.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        var view = View;
        if (!IsActiveAndEnabled || !Content.IsAlive() || view == null) return;
        // From the press point, so the content stays under the finger past the drag threshold.
        if (!view.ScreenPointToLocalPoint(eventData.PressPosition, out pointerStart)) return;
        UpdateBounds();
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var view = View;
        if (!dragging || !IsActiveAndEnabled || !Content.IsAlive() || view == null) return;
        if (!view.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        UpdateBounds();
        var position = contentStart + (local - pointerStart);
        // The bounds describe the content where it is now, so the move not yet made is passed as
        // the delta. Adding the offset puts the content exactly at its end.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            // Gives back part of the overshoot that was just removed, so the content trails the
            // pointer past the end.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !Content.IsAlive()) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // The wheel scrolls along the one axis a single-axis view has.
        if (Horizontal && !Vertical) delta = new Vector2(MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? delta.X : delta.Y, 0);
        // Wheel away from the player shows what is above: the content moves down.
        var position = Content.AnchoredPosition + new Vector2(delta.X, -delta.Y) * ScrollSensitivity;
        // Elastic content is held at its ends here too, so the wheel can't stretch it.
        if (MovementType != ScrollMovement.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        var content = Content;
        if (!content.IsAlive() || View == null) return;
        UpdateBounds();
        var dt = GameEngine.Current.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var pos = axis == 0 ? position.X : position.Y;
                var vel = axis == 0 ? velocity.X : velocity.Y;
                var off = axis == 0 ? offset.X : offset.Y;
                // Each axis chooses for itself: one can spring back from its end while the other
                // still coasts.
                if (MovementType == ScrollMovement.Elastic && off != 0)
                {
                    // The spring only creeps towards its target, so the last half unit is jumped
                    // to end the motion.
                    if (MathF.Abs(off) < 0.5f)
                    {
                        pos += off;
                        vel = 0f;
                    }
                    else
                    {
                        pos = SmoothDamp(pos, pos + off, ref vel, Elasticity, dt);
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 falls to 135 after one second, however many frames
                    // that takes. Below 1 unit per second it becomes zero.
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    pos += vel * dt;
                }
                else
                {
                    vel = 0f;
                }
                if (axis == 0) { position.X = pos; velocity.X = vel; }
                else { position.Y = pos; velocity.Y = vel; }
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                UpdateBounds();
                position += CalculateOffset(position - content.AnchoredPosition);
            }
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            var current = content.AnchoredPosition;
            var newVelocity = (current - previousPosition) / dt;
            // Blends over several frames so that one uneven frame doesn't decide the release
            // speed. At dt 0.02 a fifth of the new speed is taken; from 0.1 up it replaces the old
            // one.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        previousPosition = content.AnchoredPosition;
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        // Listeners are not called when nothing moved, for example when the only movement was on a
        // disabled axis.
        if (position == current) return;
        content.AnchoredPosition = position;
        UpdateBounds();
        onValueChanged.Invoke(NormalizedPosition);
    }

    private float GetNormalized(int axis)
    {
        if (!Content.IsAlive() || View == null) return 0f;
        UpdateBounds();
        var contentSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var viewSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        var contentMin = axis == 0 ? contentBounds.X : contentBounds.Y;
        var viewMin = axis == 0 ? viewBounds.X : viewBounds.Y;
        // With nothing hidden the division below would be by zero or nearly so, so the result is
        // just 1 or 0, depending on whether the content starts below the view's low edge.
        if (contentSize <= viewSize + 0.001f) return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        var content = Content;
        if (!content.IsAlive() || View == null || float.IsNaN(value)) return;
        UpdateBounds();
        var contentSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var viewSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        var contentMin = axis == 0 ? contentBounds.X : contentBounds.Y;
        var viewMin = axis == 0 ? viewBounds.X : viewBounds.Y;
        var hidden = contentSize - viewSize;
        // The value is not clamped. With a view from 0 to 400 and content 1000 long, 600 is
        // hidden: 0 puts the content's low edge at 0, 0.5 at -300 and 1 at -600, where the high
        // edges meet.
        var target = viewMin - value * hidden;
        var shift = target - contentMin;
        if (MathF.Abs(shift) < 0.001f) return;
        var p = content.AnchoredPosition;
        // The shift is measured in viewport space but added in the space of the content's parent,
        // so the two need the same scale and rotation, as when the content is a direct child.
        if (axis == 0) p.X += shift;
        else p.Y += shift;
        content.AnchoredPosition = p;
        velocity = Vector2.Zero;
        UpdateBounds();
        onValueChanged.Invoke(NormalizedPosition);
    }

    private void UpdateBounds()
    {
        var view = View;
        var content = Content;
        if (view == null || !content.IsAlive()) return;
        // If the viewport's matrix can't be inverted, as with a zero scale, this rectangle is
        // still refreshed but the content's keeps its last value.
        viewBounds = view.Rect;
        // Content corners in the viewport's space, through both screen matrices.
        if (!Matrix3x2.Invert(view.ComputeMatrix(), out var inv)) return;
        var toView = content.ComputeMatrix() * inv;
        var b = UiMath.Bounds(toView, content.Rect);
        // Content smaller than the view counts as the view's size, placed by its pivot.
        var pivot = content.Pivot;
        if (b.Width < viewBounds.Width)
        {
            // The pivot decides which side gets the padding: with pivot.Y at 1, the height branch
            // below adds it all underneath, so short content rests at the top.
            var excess = viewBounds.Width - b.Width;
            b = new RectF(b.X - excess * pivot.X, b.Y, viewBounds.Width, b.Height);
        }
        if (b.Height < viewBounds.Height)
        {
            var excess = viewBounds.Height - b.Height;
            b = new RectF(b.X, b.Y - excess * pivot.Y, b.Width, viewBounds.Height);
        }
        contentBounds = b;
    }

    /// <summary>The move that brings the content (shifted by <paramref name="delta"/>) back inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted) return offset;
        if (Horizontal) offset.X = AxisOffset(contentBounds.X + delta.X, contentBounds.Right + delta.X, viewBounds.X, viewBounds.Right);
        if (Vertical) offset.Y = AxisOffset(contentBounds.Y + delta.Y, contentBounds.Bottom + delta.Y, viewBounds.Y, viewBounds.Bottom);
        return offset;
    }

    /// <summary>
    /// For a view from 0 to 400, content from 50 to 650 gives -50, content from -700 to 350 gives
    /// 50, and content from -100 to 500 covers the view and gives 0. UpdateBounds pads small
    /// content to the view's size, so both ends can't be open at once.
    /// </summary>
    private static float AxisOffset(float min, float max, float viewMin, float viewMax)
    {
        var minOffset = viewMin - min;
        var maxOffset = viewMax - max;
        if (minOffset < -0.001f) return minOffset;
        if (maxOffset > 0.001f) return maxOffset;
        return 0f;
    }

    /// <summary>
    /// Resistance grows with the pull and the result stays below the view size: in a 400 unit view,
    /// a pull of 100 shows about 48. The sign follows the offset.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return 0f;
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>
    /// Damped spring step, with a polynomial in place of the exponential decay. From rest, with a
    /// smooth time of 0.1 and dt 0.016, a gap of 100 shrinks to about 96. The velocity is carried
    /// between frames through the ref parameter.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below valid when Elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step has passed the target; landing on it with no speed prevents swinging
        // around the end.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}
