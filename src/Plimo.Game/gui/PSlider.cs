using Plimo.Engine;

namespace Plimo;

/// <summary>A simple progress bar: a filled image that shows a value 0..1.</summary>
public class PSlider : Component
{
    public Image? fill;

    public virtual void SetFillAmount(float amount)
    {
        if (fill.IsAlive()) fill.FillAmount = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
    }
}
