using Plimo.Engine;

namespace Plimo;

/// <summary>Small helpers built on <see cref="SimpleTween"/>.</summary>
public static class TweenExt
{
    /// <summary>Runs <paramref name="completeCallBack"/> after <paramref name="delay"/> seconds of game time.</summary>
    public static SimpleTweenObject DelayAction(SceneObject? g, float delay, Action? completeCallBack)
        => SimpleTween.Value(g, 0f, 1f, delay).AddCompleteCallBack(completeCallBack);

    /// <summary>Animates a colour from <paramref name="start"/> to <paramref name="end"/>, component by component.</summary>
    public static SimpleTweenObject TweenColor(SceneObject? g, Color start, Color end, float tweenTime, float delayTime, Action<Color>? onUpdate, Action? completeCallBack)
        => SimpleTween.Value(g, 0f, 1f, tweenTime)
            .SetOnUpdate(t =>
            {
                t = Math.Clamp(t, 0f, 1f);
                onUpdate?.Invoke(new Color(
                    start.R + (end.R - start.R) * t,
                    start.G + (end.G - start.G) * t,
                    start.B + (end.B - start.B) * t,
                    start.A + (end.A - start.A) * t));
            })
            .AddCompleteCallBack(completeCallBack)
            .SetDelay(delayTime);
}
