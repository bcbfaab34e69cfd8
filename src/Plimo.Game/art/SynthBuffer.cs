namespace Plimo;

/// <summary>Mono samples being synthesized, at their own sample rate.</summary>
internal sealed class SynthBuffer(float[] samples, int rate)
{
    public float[] Samples { get; } = samples;

    public int Rate { get; } = rate;

    public int Length => Samples.Length;
}
