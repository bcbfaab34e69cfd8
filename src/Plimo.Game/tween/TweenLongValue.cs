/*
 * Closes ValueTween over long and adds no state or behaviour of its own to that base.
 */
using Plimo.Engine;

namespace Plimo;

/// <summary>The 64-bit form of <see cref="TweenIntValue"/>.</summary>
public sealed class TweenLongValue : ValueTween<long>
{
    /// <summary>
    /// Hands each argument on unchanged, in the same order.
    /// </summary>
    public TweenLongValue(SceneObject? g, long initValue, float minTweenTime, float maxTweenTime, bool onlyPositive, Action<long>? onUpdate)
        : base(g, initValue, minTweenTime, maxTweenTime, onlyPositive, onUpdate)
    {
    }
}
