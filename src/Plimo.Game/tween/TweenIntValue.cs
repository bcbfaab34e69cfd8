using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A displayed counter that animates from the figure shown to a new value. Each
/// <see cref="Tween"/> call re-aims it, continuing from the figure on screen.
/// </summary>
public sealed class TweenIntValue
{
    private readonly SceneObject? g;
    private readonly float maxTweenTime;
    private readonly float minTweenTime;
    private readonly bool onlyPositive;
    private readonly Action<int>? onUpdate;
    private int value;
    private int tweenId;

    public TweenIntValue(SceneObject? g, int initValue, float minTweenTime, float maxTweenTime, bool onlyPositive, Action<int>? onUpdate)
    {
        this.g = g;
        value = initValue;
        this.maxTweenTime = MathF.Max(0f, maxTweenTime);
        this.minTweenTime = MathF.Max(0f, MathF.Min(minTweenTime, maxTweenTime));
        this.onlyPositive = onlyPositive;
        this.onUpdate = onUpdate;
    }

    /// <summary>The figure currently shown.</summary>
    public int Value => value;

    /// <summary>Stops a running animation and shows <paramref name="newValue"/> at once; the next <see cref="Tween"/> starts from it.</summary>
    public void SetValue(int newValue)
    {
        SimpleTween.Cancel(tweenId, false);
        value = newValue;
        onUpdate?.Invoke(value);
    }

    public void Tween(int newValue, int valuePerSecond)
    {
        // Stops an animation in progress; its update reports the figure last shown once more.
        SimpleTween.Cancel(tweenId, false);
        var d = (long)newValue - value;
        if (d <= 0 && onlyPositive)
        {
            value = newValue;
            onUpdate?.Invoke(value);
            return;
        }
        var time = MathF.Abs(d / (float)Math.Max(1, valuePerSecond));
        time = Math.Clamp(time, minTweenTime, maxTweenTime);
        var oldValue = value;
        tweenId = SimpleTween.Value(g, 0f, 1f, time).SetOnUpdate(t =>
        {
            t = Math.Clamp(t, 0f, 1f);
            // The end is set exactly: a large change is not exact in single precision.
            value = t >= 1f ? newValue : oldValue + (int)MathF.Round(t * (float)((long)newValue - oldValue), MidpointRounding.ToEven);
            onUpdate?.Invoke(value);
        }).ID;
    }
}
