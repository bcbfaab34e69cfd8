namespace Plimo.Engine;

/// <summary>A store that lives only in memory; for tests and benchmarks.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private int batchDepth;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Sets and deletes so far, each one a write a store on disk would make.</summary>
    public int Writes { get; private set; }

    public void SetInt(string key, int value) => Put(key, value);

    public void SetFloat(string key, float value) => Put(key, value);

    public void SetString(string key, string value) => Put(key, value ?? string.Empty);

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Writes++;
    }

    private void Put(string key, object value)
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
