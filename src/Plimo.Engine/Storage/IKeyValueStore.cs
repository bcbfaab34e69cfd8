namespace Plimo.Engine;

/// <summary>
/// Persistent settings: int, float and string values under string keys. A value stored as
/// another of the three types is read as the type asked for when it converts exactly (the text
/// "777" as 777, the float 3 as 3, a number as its text); one that does not, or a missing key,
/// yields the default, and a value that does not convert is named in the log (once per key)
/// and left as it is. Every set is stored when it returns, unless the disk refuses it: the value
/// is then kept in memory, reads return it, and <see cref="WriteFault"/> says why.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    /// <summary>
    /// The value under <paramref name="key"/> as an int (converted exactly when stored as
    /// another type); false when the key is missing or its value does not convert, so a reader
    /// can tell a value it must not overwrite from one that is not there.
    /// </summary>
    bool TryGetInt(string key, out int value);

    /// <inheritdoc cref="TryGetInt"/>
    bool TryGetFloat(string key, out float value);

    /// <inheritdoc cref="TryGetInt"/>
    bool TryGetString(string key, out string value);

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
