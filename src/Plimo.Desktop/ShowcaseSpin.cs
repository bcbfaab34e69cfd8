/*
 * Update adds rotation step by step, but recomputes the scale from the one captured in Start, so
 * pulsing never drifts.
 */
using System.Numerics;

namespace Plimo.Desktop;

/// <summary>Turns its object, and optionally breathes its scale.</summary>
public sealed class ShowcaseSpin : Component
{
    private Vector3 baseScale;
    private float phase;

    public float DegreesPerSecond { get; set; }

    public float PulseAmount { get; set; }

    protected override void Start() => baseScale = Transform.LocalScale;

    protected override void Update()
    {
        var dt = GameEngine.Current.Time.DeltaTime;
        if (DegreesPerSecond != 0) Transform.LocalRotation += DegreesPerSecond * dt;
        if (PulseAmount != 0)
        {
            // 0.8 cycles a second, so one pulse lasts 1.25 seconds.
            phase += dt * MathF.Tau * 0.8f;
            Transform.LocalScale = baseScale * (1f + PulseAmount * MathF.Sin(phase));
        }
    }
}
