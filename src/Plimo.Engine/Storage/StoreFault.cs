namespace Plimo.Engine;

/// <summary>What kind of trouble the store's file ran into.</summary>
public enum StoreFaultKind
{
    /// <summary>None of the kinds below; the reason says what happened.</summary>
    Other = 0,

    /// <summary>The disk has no room left.</summary>
    DiskFull = 1,

    /// <summary>The file (or its folder) cannot be written.</summary>
    ReadOnly = 2,

    /// <summary>Another process holds the file.</summary>
    Locked = 3,

    /// <summary>A directory stands where the file should be.</summary>
    IsDirectory = 4,

    /// <summary>The system refused access to the file.</summary>
    PermissionDenied = 5,
}

/// <summary>Why the store's file could not be opened or written, in a few plain words.</summary>
/// <param name="Kind">The kind of trouble.</param>
/// <param name="Reason">A short phrase fit to follow "cannot be saved:", e.g. "the disk is full".</param>
public sealed record StoreFault(StoreFaultKind Kind, string Reason);
