namespace Plimo.Engine;

/// <summary>
/// A batch of writes to a key-value store, ended (and committed) when disposed. A struct, so
/// that opening one allocates nothing.
/// </summary>
public readonly struct StoreBatch : IDisposable
{
    private readonly IKeyValueStore? store;

    /// <summary>A batch that ends <paramref name="store"/>'s batch when disposed (a store that wraps another passes itself).</summary>
    public StoreBatch(IKeyValueStore store) => this.store = store;

    public void Dispose() => store?.EndBatch();
}
