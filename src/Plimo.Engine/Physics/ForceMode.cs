namespace Plimo.Engine;

public enum ForceMode
{
    /// <summary>A force (mass × acceleration) acting over the next physics step.</summary>
    Force = 0,

    /// <summary>An instant change of momentum (mass × velocity change).</summary>
    Impulse = 1,
}
