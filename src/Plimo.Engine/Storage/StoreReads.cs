namespace Plimo.Engine;

/// <summary>
/// Reads a store's entries as the type asked for, and names in the log, once per key, a value
/// that does not convert to it exactly. Such a value stays as it is; the reader gets its default.
/// </summary>
internal sealed class StoreReads(string store)
{
    private readonly HashSet<string> named = new(StringComparer.Ordinal);

    public bool Int(Dictionary<string, StoreEntry> values, string key, out int value)
    {
        value = 0;
        if (!values.TryGetValue(key, out var e)) return false;
        return e.TryInt(out value) || Unreadable(key, e, "a whole number");
    }

    public bool Float(Dictionary<string, StoreEntry> values, string key, out float value)
    {
        value = 0f;
        if (!values.TryGetValue(key, out var e)) return false;
        return e.TryFloat(out value) || Unreadable(key, e, "a number");
    }

    public static bool Text(Dictionary<string, StoreEntry> values, string key, out string value)
    {
        var found = values.TryGetValue(key, out var e);
        value = found ? e.AsText() : string.Empty;
        return found;
    }

    private bool Unreadable(string key, StoreEntry entry, string asked)
    {
        if (named.Add(key)) Log.Warn($"{store}: key '{key}' holds {entry.Describe()}, which is not {asked}; it is left as it is and reads as the default");
        return false;
    }
}
