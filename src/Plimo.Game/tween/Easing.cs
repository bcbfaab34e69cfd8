/*
 * Holds the curve functions and the table that picks one by EaseAnim value. Evaluate goes through
 * Get, while a caller can also keep the function Get returns. Most curves first turn t into a
 * fraction of d, so d must not be zero; the In, Out and InOut forms put the slow part at the
 * start, at the end, or at both.
 */
namespace Plimo;

/// <summary>
/// The easing equations: each gives the offset from the start value after time <c>t</c> of a
/// change <c>c</c> spread over the duration <c>d</c>. The tween engine calls them only for
/// <c>t &lt; d</c> and sets the end value itself, so the end is always exact.
/// </summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the Back curves overshoot: with this value, about 10% of the change.
    /// </summary>
    private const float Back = 1.70158f;
    /// <summary>
    /// Equals Back times 1.525. Each half of InOutBack is scaled by one half, so it needs the
    /// larger value to overshoot by about 10% of the whole change again.
    /// </summary>
    private const float BackInOut = 2.5949095f;
    /// <summary>
    /// Indexed by the numeric value of EaseAnim, so the order here must match the enumeration; an
    /// entry moved or inserted on one side only would give other easings the wrong curve.
    /// </summary>
    private static readonly Func<float, float, float, float>[] functions =
    [
        Linear,
        InSine, OutSine, InOutSine,
        InQuad, OutQuad, InOutQuad,
        InCubic, OutCubic, InOutCubic,
        InQuart, OutQuart, InOutQuart,
        InQuint, OutQuint, InOutQuint,
        InExpo, OutExpo, InOutExpo,
        InCirc, OutCirc, InOutCirc,
        InBack, OutBack, InOutBack,
        InElastic, OutElastic, InOutElastic,
        InBounce, OutBounce, InOutBounce,
    ];

    /// <summary>The function of an easing; values outside the enumeration give linear.</summary>
    public static Func<float, float, float, float> Get(EaseAnim ease)
    {
        var i = (int)ease;
        return i >= 1 && i < functions.Length ? functions[i] : functions[0];
    }

    /// <summary>Evaluates an easing at time t of duration d for a change c.</summary>
    public static float Evaluate(EaseAnim ease, float t, float c, float d) => Get(ease)(t, c, d);

    public static float Linear(float t, float c, float d) => c * t / d;

    public static float InSine(float t, float c, float d) => -c * MathF.Cos(t / d * SimpleTween.PId2) + c;

    public static float OutSine(float t, float c, float d) => c * MathF.Sin(t / d * SimpleTween.PId2);

    public static float InOutSine(float t, float c, float d) => -c / 2f * (MathF.Cos(SimpleTween.PI * t / d) - 1f);

    public static float InQuad(float t, float c, float d)
    {
        t /= d;
        return c * t * t;
    }

    /// <summary>
    /// The parabola is turned over so that it slows down: halfway through, the offset is already
    /// 0.75c, against 0.25c for InQuad.
    /// </summary>
    public static float OutQuad(float t, float c, float d)
    {
        t /= d;
        return -c * t * (t - 2f);
    }

    public static float InOutQuad(float t, float c, float d)
    {
        // Time now runs from 0 to 2, with the halves split at 1, where both give c / 2. At three
        // quarters of the duration t is 1.5, then 0.5 after the shift, giving 0.875c.
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t;
        t -= 1f;
        return -c / 2f * (t * (t - 2f) - 1f);
    }

    public static float InCubic(float t, float c, float d)
    {
        t /= d;
        return c * t * t * t;
    }

    public static float OutCubic(float t, float c, float d)
    {
        t = t / d - 1f;
        return c * (t * t * t + 1f);
    }

    public static float InOutCubic(float t, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t;
        t -= 2f;
        return c / 2f * (t * t * t + 2f);
    }

    public static float InQuart(float t, float c, float d)
    {
        t /= d;
        return c * t * t * t * t;
    }

    public static float OutQuart(float t, float c, float d)
    {
        // Shifted time runs from -1 to 0. An even power is positive there, hence the negated form,
        // where OutCubic and OutQuint add 1 to an odd power. Halfway gives 0.9375c.
        t = t / d - 1f;
        return -c * (t * t * t * t - 1f);
    }

    public static float InOutQuart(float t, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t;
        t -= 2f;
        return -c / 2f * (t * t * t * t - 2f);
    }

    public static float InQuint(float t, float c, float d)
    {
        t /= d;
        return c * t * t * t * t * t;
    }

    public static float OutQuint(float t, float c, float d)
    {
        t = t / d - 1f;
        return c * (t * t * t * t * t + 1f);
    }

    public static float InOutQuint(float t, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t * t;
        t -= 2f;
        return c / 2f * (t * t * t * t * t + 2f);
    }

    /// <summary>
    /// The power does not reach zero by itself: at t = 0 it would give c / 1024, a small jump at
    /// the start, so that case is answered directly.
    /// </summary>
    public static float InExpo(float t, float c, float d)
        => t == 0f ? 0f : c * MathF.Pow(2f, 10f * (t / d - 1f));

    /// <summary>
    /// Mirrors InExpo: at t = d the formula would stop c / 1024 short of the full change.
    /// </summary>
    public static float OutExpo(float t, float c, float d)
        => t == d ? c : c * (-MathF.Pow(2f, -10f * t / d) + 1f);

    public static float InOutExpo(float t, float c, float d)
    {
        if (t == 0f) return 0f;
        if (t == d) return c;
        t /= d / 2f;
        if (t < 1f) return c / 2f * MathF.Pow(2f, 10f * (t - 1f));
        t -= 1f;
        return c / 2f * (-MathF.Pow(2f, -10f * t) + 2f);
    }

    public static float InCirc(float t, float c, float d)
    {
        // The fraction must stay within -1 and 1, otherwise the square root is taken of a negative
        // number and gives NaN.
        t /= d;
        return -c * (MathF.Sqrt(1f - t * t) - 1f);
    }

    public static float OutCirc(float t, float c, float d)
    {
        t = t / d - 1f;
        return c * MathF.Sqrt(1f - t * t);
    }

    public static float InOutCirc(float t, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return -c / 2f * (MathF.Sqrt(1f - t * t) - 1f);
        t -= 2f;
        return c / 2f * (MathF.Sqrt(1f - t * t) + 1f);
    }

    public static float InBack(float t, float c, float d)
    {
        t /= d;
        // Negative until t passes Back / (Back + 1), about 0.63, so the value first moves
        // backwards, furthest near 0.42 of the duration.
        return c * t * t * ((Back + 1f) * t - Back);
    }

    public static float OutBack(float t, float c, float d)
    {
        t = t / d - 1f;
        return c * (t * t * ((Back + 1f) * t + Back) + 1f);
    }

    public static float InOutBack(float t, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * (t * t * ((BackInOut + 1f) * t - BackInOut));
        t -= 2f;
        return c / 2f * (t * t * ((BackInOut + 1f) * t + BackInOut) + 2f);
    }

    public static float InElastic(float t, float c, float d)
    {
        var x = t / d;
        // Avoids dividing by zero; the formula itself tends to 0 here, so the curve has no step.
        if (x == 0f) return 0f;
        return c * ((0.04f - 0.04f / x) * MathF.Sin(25f * x) + 1f);
    }

    public static float OutElastic(float t, float c, float d)
    {
        var x = t / d;
        // The closed form is 0/0 at the very end; its limit there is the full change.
        if (x >= 1f) return c;
        // Near the end the sine is close to 25(x - 1), which cancels the divisor: 0.04 * 25 = 1,
        // so the offset approaches c.
        return c * (0.04f * x / (x - 1f)) * MathF.Sin(25f * (x - 1f));
    }

    public static float InOutElastic(float t, float c, float d)
    {
        var y = t / d - 0.5f;
        // Both halves divide by y; at the middle they meet at half the change.
        if (y == 0f) return c / 2f;
        // At the start y is -0.5 and the factor 0.02 - 0.02 is 0, so the offset begins at exactly
        // 0; the other half ends at c in the same way.
        if (y < 0f) return c * (0.02f + 0.01f / y) * MathF.Sin(50f * y);
        return c * ((0.02f - 0.01f / y) * MathF.Sin(50f * y) + 1f);
    }

    public static float OutBounce(float t, float c, float d)
    {
        // Four arcs of one parabola, each centred on its own low point. 7.5625 is 2.75 squared, so
        // the first arc reaches c at t = 1 / 2.75, and the later ones dip to 0.75c, 0.9375c and
        // 0.984375c between touches. Halfway, t - 1.5 / 2.75 is about -0.045, giving 0.765625c.
        t /= d;
        if (t < 1f / 2.75f) return c * (7.5625f * t * t);
        if (t < 2f / 2.75f)
        {
            t -= 1.5f / 2.75f;
            return c * (7.5625f * t * t + 0.75f);
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return c * (7.5625f * t * t + 0.9375f);
        }
        t -= 2.625f / 2.75f;
        return c * (7.5625f * t * t + 0.984375f);
    }

    /// <summary>
    /// Plays OutBounce backwards in time and value: halfway it gives c - 0.765625c = 0.234375c.
    /// </summary>
    public static float InBounce(float t, float c, float d) => c - OutBounce(d - t, c, d);

    /// <summary>
    /// Each half runs a whole bounce at double speed and half size. At a quarter of the duration
    /// that is 0.234375c / 2, about 0.117c, and the halves meet at c / 2.
    /// </summary>
    public static float InOutBounce(float t, float c, float d)
        => t < d / 2f ? InBounce(t * 2f, c, d) * 0.5f : OutBounce(t * 2f - d, c, d) * 0.5f + c * 0.5f;
}
