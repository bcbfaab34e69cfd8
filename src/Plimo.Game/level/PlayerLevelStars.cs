using System.Globalization;
using System.Text;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The best stars of each of the player's own levels, the only thing a play of one keeps. Each
/// level has a key of its own in the store, apart from the campaign's per-level keys, so a
/// player's level can never add to or overwrite the campaign's stars.
/// </summary>
public static class PlayerLevelStars
{
    public const string KeyPrefix = "plimo_ownstars_";

    /// <summary>The best stars kept for <paramref name="levelKey"/>; 0 when it was never won.</summary>
    public static int Get(IKeyValueStore store, string levelKey)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.TryGetInt(Key(levelKey), out var stars) ? Math.Clamp(stars, 0, 3) : 0;
    }

    /// <summary>
    /// Keeps the better of the stored stars and <paramref name="stars"/> (one write, none when the
    /// stored ones are as good) and returns the best.
    /// </summary>
    public static int Record(IKeyValueStore store, string levelKey, int stars)
    {
        ArgumentNullException.ThrowIfNull(store);
        var best = Get(store, levelKey);
        var now = Math.Clamp(stars, 0, 3);
        if (now <= best) return best;
        store.SetInt(Key(levelKey), now);
        return now;
    }

    /// <summary>
    /// Drops the stars kept for <paramref name="levelKey"/>, once its level is gone: a later level
    /// that is given the same key starts without them.
    /// </summary>
    public static void Forget(IKeyValueStore store, string levelKey)
    {
        ArgumentNullException.ThrowIfNull(store);
        var key = Key(levelKey);
        if (store.HasKey(key)) store.DeleteKey(key);
    }

    /// <summary>
    /// The store key of a level: letters, digits, '-' and '_' as they are, every other character
    /// as '.' and its four hex digits, so two different level keys never share a store key.
    /// </summary>
    public static string Key(string levelKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(levelKey);
        var sb = new StringBuilder(KeyPrefix, KeyPrefix.Length + levelKey.Length);
        foreach (var c in levelKey)
        {
            if (char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_') sb.Append(c);
            else sb.Append('.').Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
