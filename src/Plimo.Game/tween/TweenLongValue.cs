using Plimo.Engine;

namespace Plimo;

/// <summary>The 64-bit form of <see cref="TweenIntValue"/>.</summary>
public sealed class TweenLongValue
{
    private readonly SceneObject? g;
    private readonly float maxTweenTime;
    private readonly float minTweenTime;
    private readonly bool onlyPositive;
    private readonly Action<long>? onUpdate;
    private long value;
    private int tweenId;

    public TweenLongValue(SceneObject? g, long initValue, float minTweenTime, float maxTweenTime, bool onlyPositive, Action<long>? onUpdate)
    {
        this.g = g;
        value = initValue;
        this.maxTweenTime = MathF.Max(0f, maxTweenTime);
        this.minTweenTime = MathF.Max(0f, MathF.Min(minTweenTime, maxTweenTime));
        this.onlyPositive = onlyPositive;
        this.onUpdate = onUpdate;
    }

    /// <summary>The figure currently shown.</summary>
    public long Value => value;

    /// <summary>Stops a running animation and shows <paramref name="newValue"/> at once; the next <see cref="Tween"/> starts from it.</summary>
    public void SetValue(long newValue)
    {
        SimpleTween.Cancel(tweenId, false);
        value = newValue;
        onUpdate?.Invoke(value);
    }

    public void Tween(long newValue, long valuePerSecond)
    {
        SimpleTween.Cancel(tweenId, false);
        var d = newValue - value;
        if (d <= 0 && onlyPositive)
        {
            value = newValue;
            onUpdate?.Invoke(value);
            return;
        }
        var time = MathF.Abs(d / (float)Math.Max(1L, valuePerSecond));
        time = Math.Clamp(time, minTweenTime, maxTweenTime);
        var oldValue = value;
        tweenId = SimpleTween.Value(g, 0f, 1f, time).SetOnUpdate(t =>
        {
            t = Math.Clamp(t, 0f, 1f);
            value = t >= 1f ? newValue : oldValue + (long)Math.Round((double)(t * (float)(newValue - oldValue)), MidpointRounding.ToEven);
            onUpdate?.Invoke(value);
        }).ID;
    }
}
