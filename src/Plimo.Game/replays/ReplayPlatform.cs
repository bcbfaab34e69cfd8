using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Plays a replay's frames over another platform: each frame's step and input are the
/// recorded ones, in order; past the last frame it hands back a frame with no step and the
/// input of the platform below.
/// </summary>
public sealed class ReplayPlatform(IPlatform inner, Replay replay) : PlatformDecorator(inner)
{
    private readonly ReplayFrameReader reader = new(replay.Frames);
    private bool have;

    /// <summary>Frames of the replay still to be played.</summary>
    public int Left => replay.FrameCount - reader.Read;

    public override float FrameDelta()
    {
        have = reader.Read < replay.FrameCount && reader.Next();
        return have ? reader.Step : 0f;
    }

    public override void PollInput(InputState input)
    {
        if (have) reader.Apply(input);
        else Inner.PollInput(input);
    }
}
