using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The game's sounds, synthesized on first use and cached: mono float PCM, the effects at
/// 44100 Hz and the music loops at <see cref="MusicSampleRate"/>. The
/// sound master and the scenes find them by name (<see cref="Get"/>): "buttonClick",
/// "openWindow", "closeWindow" and "music" are the standard interface sounds and the default
/// track; "mapMusic" and "gameMusic" are the two scenes' looping tracks.
/// </summary>
public static class SoundBank
{
    /// <summary>The rate of the music loops.</summary>
    public const int MusicSampleRate = Synth.MusicRate;

    /// <summary>Number of pop pitches; successive pops of one match climb through them.</summary>
    public const int PopPitches = 5;

    private static readonly Dictionary<string, AudioClip> cache = new();
    private static readonly object gate = new();

    private static readonly Dictionary<string, Func<AudioClip>> makers = new()
    {
        ["shot"] = () => Clip("shot", MakeShot()),
        ["bounce"] = () => Clip("bounce", MakeBounce()),
        ["pop"] = () => Pop(0),
        ["drop"] = () => Clip("drop", MakeDrop()),
        ["star"] = () => Clip("star", MakeStar()),
        ["win"] = () => Clip("win", MakeWin()),
        ["loss"] = () => Clip("loss", MakeLoss()),
        ["buttonClick"] = () => Clip("buttonClick", MakeClick()),
        ["openWindow"] = () => Clip("openWindow", MakeWindow(true)),
        ["closeWindow"] = () => Clip("closeWindow", MakeWindow(false)),
        ["mapMusic"] = () => Clip("mapMusic", MusicTracks.Map()),
        ["gameMusic"] = () => Clip("gameMusic", MusicTracks.Game()),
        ["music"] = () => MapMusic,
        ["boosterEye"] = () => Clip("boosterEye", MakeEyeBooster()),
        ["boosterFireball"] = () => Clip("boosterFireball", MakeFireballBooster()),
        ["boosterMulticolor"] = () => Clip("boosterMulticolor", MakeMulticolorBooster()),
    };

    /// <summary>The landing sounds of the booster kinds, in kind order: eye, fireball, multicolour.</summary>
    private static readonly string[] boosterNames = ["boosterEye", "boosterFireball", "boosterMulticolor"];

    /// <summary>Every name <see cref="Get"/> knows.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "shot", "bounce", "pop", "pop0", "pop1", "pop2", "pop3", "pop4", "drop", "star", "win", "loss",
        "buttonClick", "openWindow", "closeWindow", "music", "mapMusic", "gameMusic",
        "boosterEye", "boosterFireball", "boosterMulticolor",
    ];

    public static AudioClip Shot => Named("shot");

    public static AudioClip Bounce => Named("bounce");

    public static AudioClip Drop => Named("drop");

    public static AudioClip Star => Named("star");

    public static AudioClip Win => Named("win");

    public static AudioClip Loss => Named("loss");

    public static AudioClip Click => Named("buttonClick");

    public static AudioClip WindowOpen => Named("openWindow");

    public static AudioClip WindowClose => Named("closeWindow");

    /// <summary>The map scene's loop, also the default track.</summary>
    public static AudioClip MapMusic => Named("mapMusic");

    /// <summary>The game scene's loop.</summary>
    public static AudioClip GameMusic => Named("gameMusic");

    /// <summary>The landing sound of booster kind 0 (eye), 1 (fireball) or 2 (multicolour), wrapping.</summary>
    public static AudioClip Booster(int kind) => Named(boosterNames[((kind % boosterNames.Length) + boosterNames.Length) % boosterNames.Length]);

    /// <summary>A pop at pitch 0..4 (wrapping), rising through a pentatonic scale.</summary>
    public static AudioClip Pop(int pitch)
    {
        var p = ((pitch % PopPitches) + PopPitches) % PopPitches;
        var name = "pop" + p;
        lock (gate)
        {
            if (cache.TryGetValue(name, out var c)) return c;
        }

        return Store(name, () => Clip(name, MakePop(p)));
    }

    /// <summary>Synthesizes every clip now, but the one named <paramref name="except"/> (safe to call from a worker thread).</summary>
    public static void WarmUp(string? except = null)
    {
        foreach (var name in Names)
        {
            if (name != except) Get(name);
        }
    }

    /// <summary>The clip of that name, or none for a name the bank does not have.</summary>
    public static AudioClip? Get(string name)
    {
        if (name.StartsWith("pop", StringComparison.Ordinal) && name.Length == 4 && char.IsAsciiDigit(name[3]))
        {
            var p = name[3] - '0';
            return p < PopPitches ? Pop(p) : null;
        }

        return makers.ContainsKey(name) ? Named(name) : null;
    }

    private static AudioClip Named(string name)
    {
        lock (gate)
        {
            if (cache.TryGetValue(name, out var c)) return c;
        }

        return Store(name, makers[name]);
    }

    private static AudioClip Store(string name, Func<AudioClip> make)
    {
        var clip = make();
        lock (gate)
        {
            if (cache.TryGetValue(name, out var existing)) return existing;
            cache[name] = clip;
            return clip;
        }
    }

    private static AudioClip Clip(string name, SynthBuffer sound) => new(name, sound.Samples, sound.Rate);

    private static SynthBuffer MakeShot()
    {
        var b = Synth.Buffer(0.24f);
        Synth.Sweep(b, 0f, 1150f, 360f, 0.22f, 0.8f, 0.003f, 0.12f, 0.2f);
        Synth.Noise(b, 0f, 0.2f, 0.35f, 0.01f, 0.06f, 0.35f, 11);
        return Synth.Finish(b, 0.6f);
    }

    private static SynthBuffer MakeBounce()
    {
        var b = Synth.Buffer(0.12f);
        Synth.Bell(b, 0f, 540f, 0.12f, 0.8f, 0.03f);
        Synth.Sweep(b, 0f, 1300f, 900f, 0.05f, 0.3f, 0.001f, 0.015f);
        Synth.Noise(b, 0f, 0.015f, 0.4f, 0.0005f, 0.004f, 0.6f, 12, highPass: true);
        return Synth.Finish(b, 0.5f);
    }

    private static SynthBuffer MakePop(int pitch)
    {
        int[] scale = [72, 74, 76, 79, 81];
        var f = Synth.Midi(scale[pitch]);
        var b = Synth.Buffer(0.16f);
        // A bubble's pop rises in pitch as it closes; a tick of noise gives it the burst.
        Synth.Sweep(b, 0f, f * 0.55f, f * 1.5f, 0.09f, 0.9f, 0.002f, 0.05f, 0.15f);
        Synth.Bell(b, 0.02f, f * 2f, 0.12f, 0.25f, 0.04f);
        Synth.Noise(b, 0f, 0.02f, 0.5f, 0.0005f, 0.005f, 0.5f, 20 + pitch, highPass: true);
        return Synth.Finish(b, 0.6f);
    }

    private static SynthBuffer MakeDrop()
    {
        var b = Synth.Buffer(0.4f);
        Synth.Sweep(b, 0f, 820f, 240f, 0.36f, 0.7f, 0.01f, 0.25f, 0.1f);
        Synth.Bass(b, 0.28f, 110f, 0.12f, 0.4f);
        return Synth.Finish(b, 0.55f);
    }

    private static SynthBuffer MakeStar()
    {
        var b = Synth.Buffer(0.9f);
        float[] notes = [88, 91, 96, 100];
        for (var i = 0; i < notes.Length; i++) Synth.Bell(b, i * 0.07f, Synth.Midi(notes[i]), 0.9f - i * 0.07f, 0.5f, 0.25f);
        Synth.Noise(b, 0f, 0.5f, 0.06f, 0.02f, 0.2f, 0.9f, 30, highPass: true);
        return Synth.Finish(b, 0.6f);
    }

    private static SynthBuffer MakeWin()
    {
        var b = Synth.Buffer(2.0f);
        float[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++) Synth.Bell(b, i * 0.12f, Synth.Midi(run[i]), 0.5f, 0.5f, 0.3f);
        foreach (var n in new float[] { 60, 64, 67, 72 }) Synth.Pad(b, 0.48f, Synth.Midi(n), 1.5f, 0.22f, 0.05f, 0.9f);
        Synth.Bell(b, 0.48f, Synth.Midi(88), 1.5f, 0.35f, 0.5f);
        Synth.Bass(b, 0.48f, Synth.Midi(48), 1.2f, 0.5f);
        return Synth.Finish(b, 0.7f, 20f);
    }

    private static SynthBuffer MakeLoss()
    {
        var b = Synth.Buffer(1.7f);
        float[] fall = [67, 66, 65];
        for (var i = 0; i < fall.Length; i++) Synth.Pad(b, i * 0.3f, Synth.Midi(fall[i]), 0.32f, 0.45f, 0.02f, 0.12f);
        // The last note sags and wavers.
        Synth.Sweep(b, 0.9f, Synth.Midi(64), Synth.Midi(62), 0.8f, 0.5f, 0.02f, 0.6f, 0.2f);
        Synth.Bass(b, 0.9f, Synth.Midi(40), 0.8f, 0.45f);
        return Synth.Finish(b, 0.6f, 20f);
    }

    private static SynthBuffer MakeClick()
    {
        var b = Synth.Buffer(0.06f);
        Synth.Bell(b, 0f, 1760f, 0.06f, 0.6f, 0.012f);
        Synth.Bell(b, 0f, 880f, 0.06f, 0.4f, 0.02f);
        return Synth.Finish(b, 0.45f, 1f);
    }

    /// <summary>The eye lands: a quick glassy shimmer rising over a soft chime.</summary>
    private static SynthBuffer MakeEyeBooster()
    {
        var b = Synth.Buffer(0.7f);
        float[] run = [84, 88, 91, 96];
        for (var i = 0; i < run.Length; i++) Synth.Bell(b, i * 0.045f, Synth.Midi(run[i]), 0.5f, 0.45f, 0.18f);
        Synth.Bell(b, 0f, Synth.Midi(72), 0.6f, 0.35f, 0.3f);
        Synth.Noise(b, 0f, 0.35f, 0.08f, 0.02f, 0.15f, 0.9f, 50, highPass: true);
        return Synth.Finish(b, 0.55f);
    }

    /// <summary>The fireball lands: a roaring whoosh of noise over a falling thump.</summary>
    private static SynthBuffer MakeFireballBooster()
    {
        var b = Synth.Buffer(0.75f);
        Synth.Noise(b, 0f, 0.7f, 0.9f, 0.01f, 0.3f, 0.08f, 51);
        Synth.Noise(b, 0f, 0.25f, 0.35f, 0.002f, 0.08f, 0.5f, 52, highPass: true);
        Synth.Sweep(b, 0f, 220f, 55f, 0.45f, 0.9f, 0.003f, 0.2f, 0.3f);
        Synth.Bass(b, 0.02f, 48f, 0.4f, 0.5f);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>The multicolour bubble lands: a sparkling glissando down through every pitch of the pops.</summary>
    private static SynthBuffer MakeMulticolorBooster()
    {
        var b = Synth.Buffer(0.8f);
        float[] notes = [96, 93, 91, 88, 86, 84, 81, 79];
        for (var i = 0; i < notes.Length; i++) Synth.Bell(b, i * 0.035f, Synth.Midi(notes[i]), 0.45f, 0.4f, 0.15f);
        Synth.Pad(b, 0.05f, Synth.Midi(72), 0.6f, 0.25f, 0.03f, 0.4f);
        Synth.Pad(b, 0.05f, Synth.Midi(79), 0.6f, 0.2f, 0.03f, 0.4f);
        Synth.Noise(b, 0f, 0.4f, 0.06f, 0.01f, 0.2f, 0.9f, 53, highPass: true);
        return Synth.Finish(b, 0.55f);
    }

    private static SynthBuffer MakeWindow(bool open)
    {
        var b = Synth.Buffer(0.3f);
        var (a, c) = open ? (76f, 83f) : (83f, 76f);
        Synth.Bell(b, 0f, Synth.Midi(a), 0.18f, 0.5f, 0.08f);
        Synth.Bell(b, 0.08f, Synth.Midi(c), 0.22f, 0.5f, 0.1f);
        Synth.Noise(b, 0f, 0.26f, 0.12f, open ? 0.15f : 0.01f, open ? 1f : 0.08f, 0.2f, open ? 40 : 41);
        return Synth.Finish(b, 0.45f);
    }
}
