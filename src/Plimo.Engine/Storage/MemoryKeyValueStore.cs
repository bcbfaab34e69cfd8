namespace Plimo.Engine;

/// <summary>A store that lives only in memory; for tests and benchmarks.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoreEntry> values = new(StringComparer.Ordinal);
    private readonly StoreReads reads = new("key-value store in memory");
    private int batchDepth;

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGetFloat(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGetString(key, out var v) ? v : defaultValue;

    public bool TryGetInt(string key, out int value) => reads.Int(values, key, out value);

    public bool TryGetFloat(string key, out float value) => reads.Float(values, key, out value);

    public bool TryGetString(string key, out string value) => StoreReads.Text(values, key, out value);

    /// <summary>Sets and deletes so far, each one a write a store on disk would make.</summary>
    public int Writes { get; private set; }

    public void SetInt(string key, int value) => Put(key, StoreEntry.Of(value));

    public void SetFloat(string key, float value) => Put(key, StoreEntry.Of(value));

    public void SetString(string key, string value) => Put(key, StoreEntry.Of(value));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Writes++;
    }

    private void Put(string key, StoreEntry value)
    {
        values[key] = value;
        Writes++;
    }

    /// <summary>Batches begun and not yet ended.</summary>
    public int OpenBatches => batchDepth;

    /// <summary>Outermost batches ended so far: each is one commit in a store on disk.</summary>
    public int CommittedBatches { get; private set; }

    public StoreBatch BeginBatch()
    {
        batchDepth++;
        return new StoreBatch(this);
    }

    public void EndBatch()
    {
        if (batchDepth == 0) throw new InvalidOperationException("no batch to end");
        if (--batchDepth == 0) CommittedBatches++;
    }

    /// <summary>Always null: memory never refuses a write.</summary>
    public StoreFault? WriteFault => null;

    public void Dispose()
    {
    }
}
