namespace Plimo.Engine;

/// <summary>
/// Persistent settings: int, float and string values under string keys. A value read with
/// the wrong type, or a missing key, yields the default. Every set is stored when it returns,
/// unless the disk refuses it: the value is then kept in memory, reads return it, and
/// <see cref="WriteFault"/> says why.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>
    /// Begins a batch: every set and delete until the batch ends is kept in memory (reads see
    /// it at once) and reaches the file in one transaction when it ends, so values that belong
    /// together (a price paid and the goods it bought) are stored all together or not at all.
    /// Batches nest; the outermost one commits. Use it as <c>using (store.BeginBatch()) { ... }</c>.
    /// </summary>
    StoreBatch BeginBatch();

    /// <summary>Ends the batch that <see cref="BeginBatch"/> began; called by the batch's Dispose.</summary>
    void EndBatch();

    /// <summary>
    /// The first write the disk refused since the store opened, or null while every write has
    /// landed. It stays set for the rest of the run, also after later writes land again.
    /// </summary>
    StoreFault? WriteFault { get; }
}
