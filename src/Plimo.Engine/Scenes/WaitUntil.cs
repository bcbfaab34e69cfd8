namespace Plimo.Engine;

/// <summary>Waits, re-checking every frame, until the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
