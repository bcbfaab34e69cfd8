namespace Plimo.Engine;

public static class Wait
{
    /// <summary>Resumes after this frame's physics step, before deferred destroys and drawing.</summary>
    public static readonly YieldInstruction EndOfFrame = new EndOfFrameInstruction();

    public static WaitSeconds Seconds(float seconds) => new(seconds);

    private sealed class EndOfFrameInstruction : YieldInstruction
    {
    }
}
