using Plimo.Engine;

namespace Plimo;

/// <summary>Plays its clip through the sound master when asked (a button or an animation calls <see cref="PlayClip"/>).</summary>
public sealed class PlaySound : Component
{
    public AudioClip? clip;
    public float delay;

    public void PlayClip() => SoundMaster.Instance?.PlayClip(delay, clip);
}
