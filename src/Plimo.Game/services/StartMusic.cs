using Plimo.Engine;

namespace Plimo;

/// <summary>Switches the music to its track when the scene starts it; the same track only has its volume adjusted.</summary>
public sealed class StartMusic : Component
{
    public AudioClip? startClip;

    protected override void Start() => SoundMaster.Instance?.SetMusicAndPlay(startClip);
}
