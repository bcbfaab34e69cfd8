using Plimo.Engine;

namespace Plimo;

/// <summary>The sound player of a scene built without sound: every window sound it is asked for is left unplayed.</summary>
public sealed class SilentGuiSound : IGuiSoundPlayer
{
    public void PlayClip(float delay, AudioClip clip)
    {
    }

    public void SoundPlayClick(float delay)
    {
    }

    public void SoundPlayOpenWindow(float delay)
    {
    }

    public void SoundPlayCloseWindow(float delay)
    {
    }

    public void ForceStopMusic()
    {
    }

    public void PlayCurrentMusic()
    {
    }
}
