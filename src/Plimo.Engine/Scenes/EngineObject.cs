namespace Plimo.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: scene objects and
/// their components. A destroyed object stays a valid C# reference but counts as absent;
/// <see cref="EngineObjectExtensions.IsAlive"/> is the one check for that.
/// </summary>
public abstract class EngineObject
{
    // Ids are unique across the process, engines on other threads included.
    private static int nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed (at once or at the end of its frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a deferred <c>Destroy</c> call and the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => $"{GetType().Name}({Name})";
}
