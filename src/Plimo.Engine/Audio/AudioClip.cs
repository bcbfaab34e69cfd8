/*
 * Holds PCM samples with the format needed to play them; the constructor rejects a bad rate or
 * channel count, and length is derived from the sample count.
 */
namespace Plimo.Engine;

/// <summary>Sound as 32-bit float PCM samples, interleaved by channel.</summary>
public sealed class AudioClip
{
    private static int nextId = 1;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        // Keeps the caller's array, not a copy, so later writes to it change the clip.
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        // Increment returns the new value, so the first clip gets 2; being atomic, it gives
        // concurrent constructors distinct ids.
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);

    public override string ToString() => $"AudioClip({Name}, {Length:0.00}s)";
}
