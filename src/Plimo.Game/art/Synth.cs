namespace Plimo;

/// <summary>Building blocks of the synthesized sounds: tones, envelopes, noise and mixing.</summary>
internal static class Synth
{
    public const int Rate = 44100;
    private const float Tau = MathF.PI * 2f;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A bell-like tone (a few decaying partials) added into the buffer.</summary>
    public static void Bell(float[] buf, float start, float freq, float length, float gain, float decay = 0.35f)
    {
        var s0 = (int)(start * Rate);
        var n = Math.Min((int)(length * Rate), buf.Length - s0);
        var release = Math.Min(n, (int)(0.04f * Rate));
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / decay);
            if (i > n - release) env *= (n - i) / (float)release;
            var v = MathF.Sin(Tau * freq * t)
                + 0.35f * MathF.Sin(Tau * 2f * freq * t) * MathF.Exp(-t / (decay * 0.4f))
                + 0.12f * MathF.Sin(Tau * 3.01f * freq * t) * MathF.Exp(-t / (decay * 0.25f));
            buf[s0 + i] += v * env * gain;
        }
    }

    /// <summary>A soft sustained tone with a slow attack and release: pads and held chords.</summary>
    public static void Pad(float[] buf, float start, float freq, float length, float gain, float attack = 0.25f, float releaseTime = 0.35f)
    {
        var s0 = (int)(start * Rate);
        var n = Math.Min((int)(length * Rate), buf.Length - s0);
        var rel = Math.Max(1, (int)(releaseTime * Rate));
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Min(1f, t / attack) * MathF.Min(1f, (n - i) / (float)rel);
            var v = MathF.Sin(Tau * freq * t) * 0.6f
                + MathF.Sin(Tau * freq * 1.003f * t) * 0.3f
                + MathF.Sin(Tau * freq * 2f * t) * 0.1f;
            buf[s0 + i] += v * env * gain;
        }
    }

    /// <summary>A round plucked bass: a sine with a little second harmonic, short decay.</summary>
    public static void Bass(float[] buf, float start, float freq, float length, float gain)
    {
        var s0 = (int)(start * Rate);
        var n = Math.Min((int)(length * Rate), buf.Length - s0);
        var rel = Math.Min(n, (int)(0.06f * Rate));
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-t / 0.5f);
            if (i > n - rel) env *= (n - i) / (float)rel;
            var v = MathF.Sin(Tau * freq * t) + 0.25f * MathF.Sin(Tau * 2f * freq * t) * MathF.Exp(-t / 0.15f);
            buf[s0 + i] += v * env * gain;
        }
    }

    /// <summary>A tone whose pitch glides exponentially from f0 to f1 over its length.</summary>
    public static void Sweep(float[] buf, float start, float f0, float f1, float length, float gain, float attack = 0.004f, float decay = 1f, float harmonic = 0f)
    {
        var s0 = (int)(start * Rate);
        var n = Math.Min((int)(length * Rate), buf.Length - s0);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var k = i / (float)n;
            var f = f0 * MathF.Pow(f1 / f0, k);
            phase += Tau * f / Rate;
            if (phase > Tau) phase -= Tau;
            var env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * (1f - k);
            var v = MathF.Sin(phase) + harmonic * MathF.Sin(2f * phase);
            buf[s0 + i] += v * env * gain;
        }
    }

    /// <summary>Filtered noise (a one-pole low-pass of white noise) with an attack and a decay.</summary>
    public static void Noise(float[] buf, float start, float length, float gain, float attack, float decay, float smoothing, int seed, bool highPass = false)
    {
        var s0 = (int)(start * Rate);
        var n = Math.Min((int)(length * Rate), buf.Length - s0);
        var state = (uint)(seed * 2654435761u + 1u);
        var lp = 0f;
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state & 0xFFFF) / 32767.5f - 1f;
            lp += (white - lp) * smoothing;
            var t = i / (float)Rate;
            var env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * (1f - i / (float)n);
            buf[s0 + i] += (highPass ? white - lp : lp) * env * gain;
        }
    }

    /// <summary>Scales to the given peak and fades the first and last milliseconds, so nothing clicks.</summary>
    public static float[] Finish(float[] buf, float peak, float fadeMs = 3f)
    {
        var max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        var k = max > 0 ? peak / max : 0f;
        var fade = Math.Min(buf.Length / 2, (int)(fadeMs * 0.001f * Rate));
        for (var i = 0; i < buf.Length; i++)
        {
            var g = k;
            if (i < fade) g *= i / (float)fade;
            var back = buf.Length - 1 - i;
            if (back < fade) g *= back / (float)fade;
            buf[i] *= g;
        }

        return buf;
    }
}
