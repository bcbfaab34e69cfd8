using Plimo.Engine;

namespace Plimo;

/// <summary>A displayed 32-bit counter that animates from the figure shown to a new value.</summary>
public sealed class TweenIntValue : ValueTween<int>
{
    public TweenIntValue(SceneObject? g, int initValue, float minTweenTime, float maxTweenTime, bool onlyPositive, Action<int>? onUpdate)
        : base(g, initValue, minTweenTime, maxTweenTime, onlyPositive, onUpdate)
    {
    }
}
