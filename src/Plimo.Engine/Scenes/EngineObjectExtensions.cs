namespace Plimo.Engine;

public static class EngineObjectExtensions
{
    /// <summary>
    /// The single "is this object still there" check: false for null and for destroyed objects.
    /// </summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj)
        => obj is not null && !obj.IsDestroyed;
}
