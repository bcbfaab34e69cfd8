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

    /// <summary>A newer version of the game wrote the file in a layout this one cannot read; it is left as it is.</summary>
    NewerVersion = 6,
}
