namespace Plimo.Engine;

/// <summary>
/// A device with no sound behind it: a clip "plays" for its duration (forever when looping),
/// so game logic that waits for a sound to end behaves as on a real device.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (float End, bool Loop)> voices = new();
    private int nextVoice = 1;
    private float now;

    public int ActiveVoices => voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var v = nextVoice++;
        voices[v] = (now + clip.Length, loop);
        return v;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var s) && (s.Loop || now < s.End);

    public void Update(float unscaledTime)
    {
        now = unscaledTime;
        List<int>? done = null;
        foreach (var (k, s) in voices)
        {
            if (!s.Loop && now >= s.End) (done ??= new()).Add(k);
        }
        if (done != null) foreach (var k in done) voices.Remove(k);
    }
}
