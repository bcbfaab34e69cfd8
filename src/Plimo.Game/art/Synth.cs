namespace Plimo;

/// <summary>
/// Building blocks of the synthesized sounds: tones, envelopes, noise and mixing. Every
/// building block works at the rate of the buffer it writes into.
/// </summary>
internal static class Synth
{
    /// <summary>The rate of the effects: their clicks and noise bursts reach the top of the audible range.</summary>
    public const int Rate = 44100;

    /// <summary>
    /// The rate of the music loops: their highest partials stay under 4 kHz and their shaker
    /// is soft, so half the effects' rate sounds the same and halves what the loops keep in memory.
    /// </summary>
    public const int MusicRate = 22050;

    private const float Tau = MathF.PI * 2f;

    public static SynthBuffer Buffer(float seconds, int rate = Rate) => new(new float[(int)(seconds * rate)], rate);

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// A sine oscillator advanced by rotating a unit vector, which costs a few multiplications
    /// per sample instead of a sine; in doubles it stays accurate over minutes of samples.
    /// </summary>
    private struct Osc
    {
        private readonly double cr;
        private readonly double ci;
        private double re;
        private double im;

        public Osc(float freq, int rate)
        {
            var w = 2.0 * Math.PI * freq / rate;
            cr = Math.Cos(w);
            ci = Math.Sin(w);
            re = 1.0;
            im = 0.0;
        }

        public float Next()
        {
            var v = (float)im;
            var r = re * cr - im * ci;
            im = re * ci + im * cr;
            re = r;
            return v;
        }
    }

    private static float DecayStep(float seconds, int rate) => MathF.Exp(-1f / (seconds * rate));

    /// <summary>A bell-like tone (a few decaying partials) added into the buffer.</summary>
    public static void Bell(SynthBuffer b, float start, float freq, float length, float gain, float decay = 0.35f)
    {
        var rate = b.Rate;
        var buf = b.Samples;
        var s0 = (int)(start * rate);
        var n = Math.Min((int)(length * rate), buf.Length - s0);
        var release = Math.Min(n, (int)(0.04f * rate));
        var attack = 0.004f * rate;
        var o1 = new Osc(freq, rate);
        var o2 = new Osc(2f * freq, rate);
        var o3 = new Osc(3.01f * freq, rate);
        float e1 = 1f, e2 = 0.35f, e3 = 0.12f;
        var k1 = DecayStep(decay, rate);
        var k2 = DecayStep(decay * 0.4f, rate) * k1;
        var k3 = DecayStep(decay * 0.25f, rate) * k1;
        for (var i = 0; i < n; i++)
        {
            var env = MathF.Min(1f, i / attack);
            if (i > n - release) env *= (n - i) / (float)release;
            buf[s0 + i] += (o1.Next() * e1 + o2.Next() * e2 + o3.Next() * e3) * env * gain;
            e1 *= k1;
            e2 *= k2;
            e3 *= k3;
        }
    }

    /// <summary>A soft sustained tone with a slow attack and release: pads and held chords.</summary>
    public static void Pad(SynthBuffer b, float start, float freq, float length, float gain, float attack = 0.25f, float releaseTime = 0.35f)
    {
        var rate = b.Rate;
        var buf = b.Samples;
        var s0 = (int)(start * rate);
        var n = Math.Min((int)(length * rate), buf.Length - s0);
        var rel = Math.Max(1, (int)(releaseTime * rate));
        var att = attack * rate;
        var o1 = new Osc(freq, rate);
        var o2 = new Osc(freq * 1.003f, rate);
        var o3 = new Osc(freq * 2f, rate);
        for (var i = 0; i < n; i++)
        {
            var env = MathF.Min(1f, i / att) * MathF.Min(1f, (n - i) / (float)rel);
            buf[s0 + i] += (o1.Next() * 0.6f + o2.Next() * 0.3f + o3.Next() * 0.1f) * env * gain;
        }
    }

    /// <summary>A round plucked bass: a sine with a little second harmonic, short decay.</summary>
    public static void Bass(SynthBuffer b, float start, float freq, float length, float gain)
    {
        var rate = b.Rate;
        var buf = b.Samples;
        var s0 = (int)(start * rate);
        var n = Math.Min((int)(length * rate), buf.Length - s0);
        var rel = Math.Min(n, (int)(0.06f * rate));
        var attack = 0.01f * rate;
        var o1 = new Osc(freq, rate);
        var o2 = new Osc(2f * freq, rate);
        float e1 = 1f, e2 = 0.25f;
        var k1 = DecayStep(0.5f, rate);
        var k2 = DecayStep(0.15f, rate) * k1;
        for (var i = 0; i < n; i++)
        {
            var env = MathF.Min(1f, i / attack);
            if (i > n - rel) env *= (n - i) / (float)rel;
            buf[s0 + i] += (o1.Next() * e1 + o2.Next() * e2) * env * gain;
            e1 *= k1;
            e2 *= k2;
        }
    }

    /// <summary>A tone whose pitch glides exponentially from f0 to f1 over its length.</summary>
    public static void Sweep(SynthBuffer b, float start, float f0, float f1, float length, float gain, float attack = 0.004f, float decay = 1f, float harmonic = 0f)
    {
        var rate = b.Rate;
        var buf = b.Samples;
        var s0 = (int)(start * rate);
        var n = Math.Min((int)(length * rate), buf.Length - s0);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var k = i / (float)n;
            var f = f0 * MathF.Pow(f1 / f0, k);
            phase += Tau * f / rate;
            if (phase > Tau) phase -= Tau;
            var env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * (1f - k);
            var v = MathF.Sin(phase) + harmonic * MathF.Sin(2f * phase);
            buf[s0 + i] += v * env * gain;
        }
    }

    /// <summary>
    /// Filtered noise (a one-pole low-pass of white noise) with an attack and a decay.
    /// <paramref name="smoothing"/> is the filter's coefficient at <see cref="Rate"/>; at another
    /// rate it is converted so that the filter keeps its corner frequency.
    /// </summary>
    public static void Noise(SynthBuffer b, float start, float length, float gain, float attack, float decay, float smoothing, int seed, bool highPass = false)
    {
        var rate = b.Rate;
        var buf = b.Samples;
        var s0 = (int)(start * rate);
        var n = Math.Min((int)(length * rate), buf.Length - s0);
        var state = (uint)(seed * 2654435761u + 1u);
        var lp = 0f;
        if (rate != Rate) smoothing = 1f - MathF.Pow(1f - Math.Clamp(smoothing, 0f, 1f), Rate / (float)rate);
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state & 0xFFFF) / 32767.5f - 1f;
            lp += (white - lp) * smoothing;
            var t = i / (float)rate;
            var env = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * (1f - i / (float)n);
            buf[s0 + i] += (highPass ? white - lp : lp) * env * gain;
        }
    }

    /// <summary>Scales to the given peak and fades the first and last milliseconds, so nothing clicks.</summary>
    public static SynthBuffer Finish(SynthBuffer b, float peak, float fadeMs = 3f)
    {
        var rate = b.Rate;
        var buf = b.Samples;
        var max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        var k = max > 0 ? peak / max : 0f;
        var fade = Math.Min(buf.Length / 2, (int)(fadeMs * 0.001f * rate));
        for (var i = 0; i < buf.Length; i++)
        {
            var g = k;
            if (i < fade) g *= i / (float)fade;
            var back = buf.Length - 1 - i;
            if (back < fade) g *= back / (float)fade;
            buf[i] *= g;
        }

        return b;
    }
}
