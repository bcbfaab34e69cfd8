using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>Stands in for the sound master behind the windows' sounds and counts what the music was told.</summary>
internal sealed class MusicSpy : IGuiSoundPlayer
{
    public int Stops { get; private set; }

    public int Plays { get; private set; }

    /// <summary>The music was stopped and not brought back since.</summary>
    public bool Stopped { get; private set; }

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
        Stops++;
        Stopped = true;
    }

    public void PlayCurrentMusic()
    {
        Plays++;
        Stopped = false;
    }
}
