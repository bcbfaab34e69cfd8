namespace Plimo.Engine;

/// <summary>Why the store's file could not be opened or written, in a few plain words.</summary>
/// <param name="Kind">The kind of trouble.</param>
/// <param name="Reason">A short phrase fit to follow "cannot be saved:", e.g. "the disk is full".</param>
public sealed record StoreFault(StoreFaultKind Kind, string Reason);
