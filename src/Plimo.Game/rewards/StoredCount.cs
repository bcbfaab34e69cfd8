using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>The rewards' counters as stored: a count below 0 cannot have been written by the game.</summary>
internal static class StoredCount
{
    /// <summary>
    /// The count under <paramref name="key"/>; a negative one (a damaged store) reads as 0, with a
    /// warning of the form "<paramref name="what"/> N is impossible; <paramref name="then"/>".
    /// </summary>
    public static int Read(IKeyValueStore store, string key, string what, string then)
    {
        var stored = store.GetInt(key);
        if (stored >= 0) return stored;
        Log.Warn(what + " " + stored.ToString(CultureInfo.InvariantCulture) + " is impossible; " + then);
        return 0;
    }
}
