namespace Plimo.Engine;

/// <summary>Yield instructions understood by routines.</summary>
public abstract class YieldInstruction
{
}
