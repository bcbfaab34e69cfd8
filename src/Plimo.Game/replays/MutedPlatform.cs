using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A platform that takes no input and no time from the one below, drawing and measuring through
/// it: under a replay played back, what the player does goes to the playback's controls only.
/// </summary>
public sealed class MutedPlatform(IPlatform inner) : PlatformDecorator(inner)
{
    public override float FrameDelta() => 0f;

    public override void PollInput(InputState input)
    {
    }
}
