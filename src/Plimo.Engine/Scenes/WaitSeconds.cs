namespace Plimo.Engine;

/// <summary>Waits a number of scaled seconds.</summary>
public sealed class WaitSeconds : YieldInstruction
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
