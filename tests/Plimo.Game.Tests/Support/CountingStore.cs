using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>A store that passes everything on to another and counts the writes to each key.</summary>
internal sealed class CountingStore : IKeyValueStore
{
    private readonly IKeyValueStore inner;
    private readonly Dictionary<string, int> writes = new(StringComparer.Ordinal);

    public CountingStore(IKeyValueStore inner) => this.inner = inner;

    public int Writes(string key) => writes.GetValueOrDefault(key);

    public int TotalWrites => writes.Values.Sum();

    public void ResetCounts() => writes.Clear();

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Count(key);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Count(key);
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Count(key);
        inner.SetString(key, value);
    }

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key)
    {
        Count(key);
        inner.DeleteKey(key);
    }

    public void Dispose() => inner.Dispose();

    private void Count(string key) => writes[key] = writes.GetValueOrDefault(key) + 1;
}
