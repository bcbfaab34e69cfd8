/*
 * Ties a component to one device voice at a time: Play stores the handle that Stop, Volume and
 * IsPlaying then use. The device is looked up through the current engine on each use, so without
 * an engine nothing plays.
 */
namespace Plimo.Engine;

/// <summary>Plays a clip on the platform's audio device.</summary>
public class AudioSource : Component
{
    /// <summary>
    /// 0 means no voice; a clip that ends by itself leaves its handle here, so IsPlaying also asks
    /// the device.
    /// </summary>
    [NonSerialized] private int voice;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>0..1; changes apply to the playing sound at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            // NaN needs the finite check because Clamp would pass it through; infinities also
            // become 0.
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (voice != 0) Device?.SetVolume(voice, volume);
        }
    }

    public bool IsPlaying => voice != 0 && (Device?.IsPlaying(voice) ?? false);

    private static IAudioDevice? Device => GameEngine.CurrentOrNull?.Audio;

    public void Play()
    {
        // Comes before the null check, so playing with no clip still silences the previous sound.
        Stop();
        if (Clip == null || Device == null) return;
        voice = Device.Play(Clip, volume, Loop);
    }

    public void Stop()
    {
        if (voice != 0) Device?.Stop(voice);
        voice = 0;
    }

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
