/*
 * Plays a window's opening and closing and reports when each is over. FadeIn activates the mask,
 * panel and backdrop, FadeOut first stops a running transition, and both then choose an alpha,
 * move or scale tween from the options. Alpha tweens run on this component's own object and drive
 * the parts through fObjectR, while move and scale tweens run on the panel's object and touch only
 * its transform. The out-tweens deactivate the parts on completion. Completed tweens go through
 * EndIn or EndOut, which call the caller's callback and then raise the shared event.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The transition of one window: fades its backdrop and panel in and out, or slides or scales
/// the panel, by the window's <see cref="WindowOpions"/>. Positions are in the UI world space
/// (pixels, y up) of the canvas the window lives on.
/// </summary>
public sealed class GuiFader_v2 : Component
{
    public WindowOpions? winOptions;
    public RectTransform? backGround;
    public RectTransform? guiPanel;
    /// <summary>
    /// Optional. It is switched on and off with the other parts, and its position is the target of
    /// a custom move that has useMask set.
    /// </summary>
    public RectTransform? guiMask;

    /// <summary>The window animates on the unscaled time: it opens and closes while the game is paused.</summary>
    public bool unscaledTime;

    /// <summary>Raised when an in-transition has ended.</summary>
    [NonSerialized] public readonly UiEvent completeCallback_in = new();

    /// <summary>Raised when an out-transition has ended.</summary>
    [NonSerialized] public readonly UiEvent completeCallback_out = new();

    [NonSerialized] public bool initialised;
    /// <summary>
    /// Built once by Init from the parts alive at that moment; a backdrop or panel assigned later
    /// does not get into it.
    /// </summary>
    [NonSerialized] public FaderObjectsRec? fObjectR;
    /// <summary>
    /// Where the panel stood when the latest move began; MoveIn and MoveOut overwrite it.
    /// </summary>
    [NonSerialized] public Vector3 startPosition;

    /// <summary>The options, created with their defaults on first use.</summary>
    public WindowOpions Options => winOptions ??= new WindowOpions();

    /// <summary>
    /// The start state comes from the panel itself: a move begins where the panel stands, and a
    /// scale takes its current scale and place as the final ones. The panel must therefore be set
    /// up before this call.
    /// </summary>
    public void FadeIn(float tweenDelay, Action? completeCallBack)
    {
        // With neither part there is nothing to show: the callback runs without waiting for
        // tweenDelay, and completeCallback_in is not raised.
        if (!backGround.IsAlive() && !guiPanel.IsAlive())
        {
            completeCallBack?.Invoke();
            return;
        }
        Init();
        // An out-transition leaves the parts inactive, so they are switched on before the tween is
        // set up. They stay active through tweenDelay too, in the tween's starting state.
        if (guiMask.IsAlive()) guiMask.GameObject.SetActive(true);
        if (guiPanel.IsAlive()) guiPanel.GameObject.SetActive(true);
        if (backGround.IsAlive()) backGround.GameObject.SetActive(true);
        var o = Options;
        // Alpha is the fallback for any value other than Move and Scale. A missing settings object
        // is replaced by a default one for this call only; it is not stored in the options.
        switch (o.inAnim)
        {
            case WinAnimType.Move:
                MoveIn(o.inMoveAnim ?? new MoveAnim(), o.inEase, tweenDelay, completeCallBack);
                break;
            case WinAnimType.Scale:
                ScaleIn(o.inScaleAnim ?? new ScaleAnim(), o.inEase, tweenDelay, completeCallBack);
                break;
            default:
                AlphaIn((o.inFadeAnim ?? new FadeAnim()).time, o.inEase, tweenDelay, completeCallBack);
                break;
        }
    }

    public void FadeOut(float tweenDelay, Action? completeCallBack)
    {
        if (!backGround.IsAlive() && !guiPanel.IsAlive())
        {
            completeCallBack?.Invoke();
            return;
        }
        Init();
        // A window closed while it is still coming in stops its in-transition where it is.
        SimpleTween.ForceCancel(GameObject);
        // Move and scale tweens belong to the panel's object, so cancelling on this object alone
        // would leave them running against the out-tween.
        if (guiPanel.IsAlive()) SimpleTween.ForceCancel(guiPanel.GameObject);
        var o = Options;
        switch (o.outAnim)
        {
            case WinAnimType.Move:
                MoveOut(o.outMoveAnim ?? new MoveAnim(), o.outEase, tweenDelay, completeCallBack);
                break;
            case WinAnimType.Scale:
                ScaleOut(o.outScaleAnim ?? new ScaleAnim(), o.outEase, tweenDelay, completeCallBack);
                break;
            default:
                AlphaOut((o.outFadeAnim ?? new FadeAnim()).time, o.outEase, tweenDelay, completeCallBack);
                break;
        }
    }

    private void Init()
    {
        // FadeOut calls this as well, so a window closed without a FadeIn before it still has its
        // fObjectR.
        if (initialised) return;
        initialised = true;
        fObjectR = new FaderObjectsRec(backGround.IsAlive() ? backGround.GameObject : null, guiPanel.IsAlive() ? guiPanel.GameObject : null);
    }

    // ---- alpha -------------------------------------------------------------------------------------

    private void AlphaIn(float time, EaseAnim ease, float delay, Action? completeCallBack)
    {
        // Set at once rather than by the tween, so the parts do not show unfaded during the delay.
        fObjectR?.SetFade(0f);
        SimpleTween.Value(GameObject, 0f, 1f, time).SetEase(ease).SetDelay(delay).SetUnscaledTime(unscaledTime)
            .SetOnUpdate((float v) => fObjectR?.SetFade(v))
            .AddCompleteCallBack(() => EndIn(completeCallBack));
    }

    private void AlphaOut(float time, EaseAnim ease, float delay, Action? completeCallBack)
    {
        // Starts from the current factor and shortens the time to match, so an interrupted fade-in
        // goes out without a jump: at factor 0.4 with a time of 0.5 s it fades from 0.4 to 0 in
        // 0.2 s.
        var from = fObjectR?.Factor ?? 1f;
        SimpleTween.Value(GameObject, from, 0f, time * from).SetEase(ease).SetDelay(delay).SetUnscaledTime(unscaledTime)
            .SetOnUpdate((float v) => fObjectR?.SetFade(v))
            .AddCompleteCallBack(() =>
            {
                // The parts go off before EndOut, so the callbacks find the window already hidden.
                fObjectR?.Deactivate();
                if (guiMask.IsAlive()) guiMask.GameObject.SetActive(false);
                EndOut(completeCallBack);
            });
    }

    // ---- move --------------------------------------------------------------------------------------

    private void MoveIn(MoveAnim m, EaseAnim ease, float delay, Action? completeCallBack)
    {
        // Without a panel there is nothing to move, so the transition ends at once, whatever its
        // time and delay.
        if (!guiPanel.IsAlive())
        {
            EndIn(completeCallBack);
            return;
        }
        var panel = guiPanel;
        startPosition = panel.Transform.Position;
        var target = MoveTarget(m, panel);
        SimpleTween.Move(panel.GameObject, startPosition, target, m.time).SetEase(ease).SetDelay(delay).SetUnscaledTime(unscaledTime)
            .AddCompleteCallBack(() => EndIn(completeCallBack));
    }

    private void MoveOut(MoveAnim m, EaseAnim ease, float delay, Action? completeCallBack)
    {
        if (!guiPanel.IsAlive())
        {
            EndOut(completeCallBack);
            return;
        }
        var panel = guiPanel;
        // After an interrupted move-in this is a point on the way, and the panel leaves from
        // there. Unlike AlphaOut, the full time is used even for a shorter way.
        startPosition = panel.Transform.Position;
        var target = MoveTarget(m, panel);
        SimpleTween.Move(panel.GameObject, startPosition, target, m.time).SetEase(ease).SetDelay(delay).SetUnscaledTime(unscaledTime)
            .AddCompleteCallBack(() =>
            {
                DeactivateParts();
                EndOut(completeCallBack);
            });
    }

    /// <summary>
    /// The world position a move ends at. A custom position comes from the mask when it is wanted
    /// and alive, else from the settings; the named places are worked out against this window's own
    /// rectangle.
    /// </summary>
    private Vector3 MoveTarget(MoveAnim m, RectTransform panel)
    {
        var from = panel.Transform.Position;
        if (m.toPosition == Position.CustomPosition)
        {
            return m.useMask && guiMask.IsAlive() ? guiMask.Transform.Position : m.customPosition;
        }
        var own = GetComponent<RectTransform>();
        // With no rectangle to place against, the target is the panel's own place: the tween still
        // takes its time, but nothing moves.
        if (own == null) return from;
        return PlaceBy(m.toPosition, WorldRect(own), WorldSize(panel), from);
    }

    /// <summary>
    /// The place named by <paramref name="position"/> for a panel of world size <paramref name="panelSize"/>
    /// against the world rectangle <paramref name="area"/>; the panel keeps the z of <paramref name="current"/>.
    /// </summary>
    public static Vector3 PlaceBy(Position position, RectF area, Vector2 panelSize, Vector3 current)
    {
        // The result is the panel's centre, so half its size is added or subtracted at an edge.
        // For an area from x 0 to 800 and a panel 200 wide, LeftMiddleOut gives x -100 (just
        // outside), LeftMiddleIn 100 and RightMiddleOut 900.
        var (w, h) = (panelSize.X, panelSize.Y);
        var midX = area.X + area.Width * 0.5f;
        var midY = area.Y + area.Height * 0.5f;
        var left = area.X;
        var right = area.Right;
        var bottom = area.Y;
        // With y up, the rectangle's far Y edge, which RectF calls Bottom, is the upper one on
        // screen.
        var top = area.Bottom;
        return position switch
        {
            Position.LeftMiddleOut => new Vector3(left - w / 2, midY, current.Z),
            Position.RightMiddleOut => new Vector3(right + w / 2, midY, current.Z),
            Position.MiddleBottomOut => new Vector3(midX, bottom - h / 2, current.Z),
            Position.MiddleTopOut => new Vector3(midX, top + h / 2, current.Z),
            Position.LeftMiddleIn => new Vector3(left + w / 2, midY, current.Z),
            Position.RightMiddleIn => new Vector3(right - w / 2, midY, current.Z),
            Position.MiddleBottomIn => new Vector3(midX, bottom + h / 2, current.Z),
            Position.MiddleTopIn => new Vector3(midX, top - h / 2, current.Z),
            Position.Center => new Vector3(midX, midY, current.Z),
            _ => current,
        };
    }

    /// <summary>A rectangle's bounds in the UI world (pixels, y up; X, Y is the bottom-left corner).</summary>
    public static RectF WorldRect(RectTransform rt)
    {
        // Taking the minimum and maximum over all four corners makes the result independent of
        // their order and keeps width and height from going negative.
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// This measures the upright bounds, so a rotated panel counts as larger than its own
    /// rectangle: a 100 by 100 square turned by 45 degrees gives about 141 by 141.
    /// </summary>
    public static Vector2 WorldSize(RectTransform rt)
    {
        var r = WorldRect(rt);
        return new Vector2(r.Width, r.Height);
    }

    // ---- scale -------------------------------------------------------------------------------------

    private void ScaleIn(ScaleAnim s, EaseAnim ease, float delay, Action? completeCallBack)
    {
        if (!guiPanel.IsAlive())
        {
            EndIn(completeCallBack);
            return;
        }
        var panel = guiPanel;
        var t = panel.Transform;
        // Must be measured before the scale is collapsed below, or the width or height would come
        // out as zero.
        var size = WorldSize(panel);
        var (w, h) = (size.X, size.Y);
        var end = t.LocalScale;
        // CenterX, Top and Bottom keep X and grow in Y; Left, Right and the remaining type keep Y
        // and grow in X.
        var start = s.scaleType switch
        {
            ScaleType.CenterXY => Vector3.Zero,
            ScaleType.CenterX or ScaleType.Top or ScaleType.Bottom => new Vector3(end.X, 0f, 0f),
            _ => new Vector3(0f, end.Y, 0f),
        };
        var p = t.Position;
        // The edge types start with the panel's centre on the edge that is to stay fixed; the
        // update then moves the centre back as the panel grows.
        var shifted = s.scaleType switch
        {
            ScaleType.Top => p with { Y = p.Y + h / 2 },
            ScaleType.Bottom => p with { Y = p.Y - h / 2 },
            ScaleType.Left => p with { X = p.X - w / 2 },
            ScaleType.Right => p with { X = p.X + w / 2 },
            _ => p,
        };
        t.Position = shifted;
        t.LocalScale = start;
        var type = s.scaleType;
        SimpleTween.Value(panel.GameObject, start, end, s.time).SetEase(ease).SetDelay(delay).SetUnscaledTime(unscaledTime)
            .SetOnUpdate((Vector3 v) =>
            {
                // The panel may be destroyed while the tween is still running.
                if (!t.IsAlive()) return;
                t.LocalScale = v;
                switch (type)
                {
                    // With h 200 and a final y of 300, shifted.Y is 400. At scale 0.5 the centre
                    // is at 350 and the half height is 50, so the top edge stays at 400; at scale
                    // 1 the centre is back at 300.
                    case ScaleType.Top: t.Position = shifted with { Y = shifted.Y - h * v.Y / 2 }; break;
                    case ScaleType.Bottom: t.Position = shifted with { Y = shifted.Y + h * v.Y / 2 }; break;
                    case ScaleType.Left: t.Position = shifted with { X = shifted.X + w * v.X / 2 }; break;
                    case ScaleType.Right: t.Position = shifted with { X = shifted.X - w * v.X / 2 }; break;
                }
            })
            .AddCompleteCallBack(() => EndIn(completeCallBack));
    }

    private void ScaleOut(ScaleAnim s, EaseAnim ease, float delay, Action? completeCallBack)
    {
        if (!guiPanel.IsAlive())
        {
            EndOut(completeCallBack);
            return;
        }
        var panel = guiPanel;
        var t = panel.Transform;
        var size = WorldSize(panel);
        var (w, h) = (size.X, size.Y);
        // Place and scale are captured once, and each update computes from them rather than from
        // the last step, so errors do not add up.
        var p0 = t.Position;
        var s0 = t.LocalScale;
        var end = s.scaleType switch
        {
            ScaleType.CenterXY => Vector3.Zero,
            ScaleType.CenterX or ScaleType.Top or ScaleType.Bottom => new Vector3(s0.X, 0f, 0f),
            _ => new Vector3(0f, s0.Y, 0f),
        };
        var type = s.scaleType;
        SimpleTween.Value(panel.GameObject, s0, end, s.time).SetEase(ease).SetDelay(delay).SetUnscaledTime(unscaledTime)
            .SetOnUpdate((Vector3 v) =>
            {
                if (!t.IsAlive()) return;
                t.LocalScale = v;
                switch (type)
                {
                    // The centre moves towards the fixed edge by half of the height lost. With h
                    // 200, p0.Y 300 and s0.Y 1, a scale of 0.25 gives y 375 and a half height of
                    // 25, so the top edge stays at 400.
                    case ScaleType.Top: t.Position = p0 with { Y = p0.Y + h * (s0.Y - v.Y) / 2 }; break;
                    case ScaleType.Bottom: t.Position = p0 with { Y = p0.Y - h * (s0.Y - v.Y) / 2 }; break;
                    case ScaleType.Left: t.Position = p0 with { X = p0.X - w * (s0.X - v.X) / 2 }; break;
                    case ScaleType.Right: t.Position = p0 with { X = p0.X + w * (s0.X - v.X) / 2 }; break;
                }
            })
            .AddCompleteCallBack(() =>
            {
                DeactivateParts();
                EndOut(completeCallBack);
            });
    }

    // ---- endings -----------------------------------------------------------------------------------

    private void DeactivateParts()
    {
        if (guiPanel.IsAlive()) guiPanel.GameObject.SetActive(false);
        if (backGround.IsAlive()) backGround.GameObject.SetActive(false);
        if (guiMask.IsAlive()) guiMask.GameObject.SetActive(false);
    }

    private void EndIn(Action? completeCallBack)
    {
        // The caller's callback runs first and may destroy this window; the shared event is then
        // not raised.
        completeCallBack?.Invoke();
        if (!IsDestroyed) completeCallback_in.Invoke();
    }

    private void EndOut(Action? completeCallBack)
    {
        // Same order and same check as in EndIn, because closing is where a callback is likely to
        // destroy the window.
        completeCallBack?.Invoke();
        if (!IsDestroyed) completeCallback_out.Invoke();
    }
}
