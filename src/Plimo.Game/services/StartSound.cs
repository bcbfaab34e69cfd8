using Plimo.Engine;

namespace Plimo;

/// <summary>Plays its clip through the sound master when the scene starts it.</summary>
public sealed class StartSound : Component
{
    public AudioClip? startClip;
    public float delay;

    protected override void Start() => SoundMaster.Instance?.PlayClip(delay, startClip);
}
