using Raylib_cs;

namespace Plimo.Desktop;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes one raylib sound the first time it
/// plays; overlapping plays of a clip use aliases of it (shared samples, own voice). Looping
/// voices are started again when they run out.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Voices one clip may sound with at once; a further play takes over the oldest.</summary>
    public const int VoicesPerClip = 8;

    private readonly Dictionary<int, ClipSounds> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int nextVoice = 1;
    private bool disposed;

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the sound device; null when there is no sound card (the library's null backend counts as none).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        var nullBackend = false;
        RaylibLog.Listener = line =>
        {
            if (line.Contains("Backend:", StringComparison.Ordinal) && line.Contains("Null", StringComparison.OrdinalIgnoreCase)) nullBackend = true;
        };
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            RaylibLog.Listener = null;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("no sound device; sound is off");
            return null;
        }
        if (nullBackend)
        {
            Raylib.CloseAudioDevice();
            Log.Info("no sound card (only the null backend is available); sound is off");
            return null;
        }
        return new RaylibAudioDevice();
    }

    /// <summary>Float samples in -1..1 to 16-bit PCM, clipping what lies outside.</summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> target)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            if (!float.IsFinite(v)) v = 0;
            target[i] = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32767, 32767);
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = nextVoice++;
        if (disposed || clip.Samples.Length == 0)
        {
            voices[id] = new Voice(null, -1, loop, true);
            return id;
        }
        var sounds = SoundsFor(clip);
        var slot = sounds.FreeSlot();
        if (sounds.Owner[slot] != 0 && voices.TryGetValue(sounds.Owner[slot], out var old)) old.Ended = true;
        sounds.Owner[slot] = id;
        sounds.Started[slot] = nextVoice;
        var sound = sounds.Slot(slot);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
        voices[id] = new Voice(sounds, slot, loop, false);
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v) || v.Sounds == null || v.Ended) return;
        if (v.Sounds.Owner[v.Slot] == voice)
        {
            Raylib.StopSound(v.Sounds.Slot(v.Slot));
            v.Sounds.Owner[v.Slot] = 0;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Sounds == null || v.Ended || v.Sounds.Owner[v.Slot] != voice) return;
        Raylib.SetSoundVolume(v.Sounds.Slot(v.Slot), Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Sounds == null || v.Ended) return false;
        return v.Loop || Raylib.IsSoundPlaying(v.Sounds.Slot(v.Slot));
    }

    public void Update(float unscaledTime)
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Sounds == null || v.Ended)
            {
                finished.Add(id);
                continue;
            }
            var sound = v.Sounds.Slot(v.Slot);
            if (Raylib.IsSoundPlaying(sound)) continue;
            if (v.Loop) Raylib.PlaySound(sound);
            else finished.Add(id);
        }
        foreach (var id in finished)
        {
            if (voices.Remove(id, out var v) && v.Sounds != null && v.Sounds.Owner[v.Slot] == id) v.Sounds.Owner[v.Slot] = 0;
        }
    }

    private ClipSounds SoundsFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip.Id, out var s)) return s;
        var pcm = (short*)Raylib.MemAlloc((uint)(clip.Samples.Length * sizeof(short)));
        ToPcm16(clip.Samples, new Span<short>(pcm, clip.Samples.Length));
        var wave = new Wave
        {
            // raylib counts frames (one sample per channel) in this field.
            SampleCount = (uint)(clip.Samples.Length / clip.Channels),
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
            Data = pcm,
        };
        // The sound keeps its own copy of the samples; the wave (and our buffer) goes at once.
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        s = new ClipSounds(sound);
        clips[clip.Id] = s;
        return s;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var c in clips.Values) c.Unload();
        clips.Clear();
        voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(ClipSounds? sounds, int slot, bool loop, bool ended)
    {
        public ClipSounds? Sounds { get; } = sounds;

        public int Slot { get; } = slot;

        public bool Loop { get; } = loop;

        public bool Ended { get; set; } = ended;
    }

    /// <summary>The sound of one clip and up to <see cref="VoicesPerClip"/> voices over it (slot 0 is the sound itself).</summary>
    private sealed class ClipSounds
    {
        private readonly Sound[] slots = new Sound[VoicesPerClip];
        private int count = 1;

        public ClipSounds(Sound sound) => slots[0] = sound;

        public int[] Owner { get; } = new int[VoicesPerClip];

        public int[] Started { get; } = new int[VoicesPerClip];

        public Sound Slot(int i) => slots[i];

        public int FreeSlot()
        {
            for (var i = 0; i < count; i++)
            {
                if (Owner[i] == 0 && !Raylib.IsSoundPlaying(slots[i])) return i;
            }
            if (count < VoicesPerClip)
            {
                slots[count] = Raylib.LoadSoundAlias(slots[0]);
                return count++;
            }
            // All busy: take over the voice that started first.
            var oldest = 0;
            for (var i = 1; i < count; i++)
            {
                if (Started[i] < Started[oldest]) oldest = i;
            }
            Raylib.StopSound(slots[oldest]);
            return oldest;
        }

        public void Unload()
        {
            for (var i = 1; i < count; i++) Raylib.UnloadSoundAlias(slots[i]);
            Raylib.UnloadSound(slots[0]);
        }
    }
}
