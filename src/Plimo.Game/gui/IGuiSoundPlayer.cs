using Plimo.Engine;

namespace Plimo;

/// <summary>What the windows need from the sound master.</summary>
public interface IGuiSoundPlayer
{
    void PlayClip(float delay, AudioClip clip);

    void SoundPlayClick(float delay);

    void SoundPlayOpenWindow(float delay);

    void SoundPlayCloseWindow(float delay);

    void ForceStopMusic();

    void PlayCurrentMusic();
}
