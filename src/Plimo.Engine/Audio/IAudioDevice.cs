namespace Plimo.Engine;

/// <summary>
/// The sound output the platform provides. Voices are handles for playing clips. The game
/// never waits on a device; a missing device is the <see cref="NullAudioDevice"/>.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip and returns a voice handle (never 0).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Called once per frame with the unscaled engine time.</summary>
    void Update(float unscaledTime);
}
