namespace Plimo;

/// <summary>
/// Base of the game's data assets (levels, the level list, the object catalogue). Assets are
/// read from content files and never changed in play; the level editor changes them through
/// mutators that end in <see cref="Save"/> or <see cref="SetAsDirty"/>.
/// </summary>
public abstract class BaseScriptable
{
    private static int nextInstanceNumber;

    protected BaseScriptable()
    {
        InstanceNumber = Interlocked.Increment(ref nextInstanceNumber);
    }

    /// <summary>The asset's name: the content file it came from, or a name given in code.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>A number unique to this asset object for the run.</summary>
    public int InstanceNumber { get; }

    /// <summary>True once an editor mutator changed the asset since it was loaded or saved.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Raised by <see cref="SetAsDirty"/> and <see cref="Save"/>; the level editor persists the asset here.</summary>
    public Action<BaseScriptable>? DirtyEvent;

    public override string ToString() => Name + "; id: " + InstanceNumber;

    /// <summary>Asks the editor to persist the asset now.</summary>
    public void Save()
    {
        IsDirty = true;
        DirtyEvent?.Invoke(this);
    }

    /// <summary>Marks the asset as changed so that the editor persists it.</summary>
    public void SetAsDirty()
    {
        IsDirty = true;
        DirtyEvent?.Invoke(this);
    }

    /// <summary>Clears the changed mark after the asset was written out.</summary>
    public void ClearDirty() => IsDirty = false;
}
