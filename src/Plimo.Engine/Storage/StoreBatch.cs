namespace Plimo.Engine;

/// <summary>
/// A batch of writes to a key-value store, ended (and committed) when disposed. A struct, so
/// that opening one allocates nothing.
/// </summary>
public readonly struct StoreBatch : IDisposable
{
    private readonly IKeyValueStore? store;

    internal StoreBatch(IKeyValueStore store) => this.store = store;

    public void Dispose() => store?.EndBatch();
}
