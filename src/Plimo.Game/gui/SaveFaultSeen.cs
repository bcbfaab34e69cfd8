using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The store whose write fault the player has closed the box for, kept by the engine across
/// scenes; a new store (a new run) is told anew.
/// </summary>
public sealed class SaveFaultSeen
{
    public IKeyValueStore? Store { get; set; }
}
