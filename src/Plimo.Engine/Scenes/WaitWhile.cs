namespace Plimo.Engine;

/// <summary>Waits, re-checking every frame, while the condition holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
