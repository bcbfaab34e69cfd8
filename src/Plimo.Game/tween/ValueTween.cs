using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A displayed counter that animates from the figure shown to a new value. Each
/// <see cref="Tween"/> call re-aims it, continuing from the figure on screen. The figures in
/// between come from a single-precision share of the change, rounded to the nearest whole
/// number (ties to even); the last one is the new value exactly.
/// </summary>
public abstract class ValueTween<T>
    where T : struct, IBinaryInteger<T>
{
    private readonly SceneObject? g;
    private readonly float maxTweenTime;
    private readonly float minTweenTime;
    private readonly bool onlyPositive;
    private readonly Action<T>? onUpdate;
    private T value;
    private int tweenId;

    protected ValueTween(SceneObject? g, T initValue, float minTweenTime, float maxTweenTime, bool onlyPositive, Action<T>? onUpdate)
    {
        this.g = g;
        value = initValue;
        this.maxTweenTime = MathF.Max(0f, maxTweenTime);
        this.minTweenTime = MathF.Max(0f, MathF.Min(minTweenTime, maxTweenTime));
        this.onlyPositive = onlyPositive;
        this.onUpdate = onUpdate;
    }

    /// <summary>The figure currently shown.</summary>
    public T Value => value;

    /// <summary>Stops a running animation and shows <paramref name="newValue"/> at once; the next <see cref="Tween"/> starts from it.</summary>
    public void SetValue(T newValue)
    {
        SimpleTween.Cancel(tweenId, false);
        value = newValue;
        onUpdate?.Invoke(value);
    }

    public void Tween(T newValue, T valuePerSecond)
    {
        // Stops an animation in progress; its update reports the figure last shown once more.
        SimpleTween.Cancel(tweenId, false);
        // The change in 64 bits: exact for 32-bit counters, as wide as the counter for 64-bit ones.
        var d = Change(value, newValue);
        if (d <= 0 && onlyPositive)
        {
            value = newValue;
            onUpdate?.Invoke(value);
            return;
        }
        var time = MathF.Abs(d / float.CreateTruncating(T.Max(T.One, valuePerSecond)));
        time = Math.Clamp(time, minTweenTime, maxTweenTime);
        var oldValue = value;
        var span = (float)d;
        tweenId = SimpleTween.Value(g, 0f, 1f, time).SetOnUpdate(t =>
        {
            t = Math.Clamp(t, 0f, 1f);
            // The end is set exactly: a large change is not exact in single precision.
            value = t >= 1f
                ? newValue
                : oldValue + T.CreateSaturating(Math.Round((double)(t * span), MidpointRounding.ToEven));
            onUpdate?.Invoke(value);
        }).ID;
    }

    private static long Change(T from, T to) => unchecked(long.CreateTruncating(to) - long.CreateTruncating(from));
}
