namespace Plimo.Engine;

/// <summary>
/// Persistent settings: int, float and string values under string keys. A value read with
/// the wrong type, or a missing key, yields the default. Every set is stored when it returns.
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
}
