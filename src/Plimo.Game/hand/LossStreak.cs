using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The campaign level lost last and how many times in a row, kept in the store so that a player
/// who closes the game after a run of losses finds the offer on coming back. A win resets the
/// run, and a loss on another level starts a new one there.
/// </summary>
public static class LossStreak
{
    public const string LevelKey = "plimo_lossstreak_level";
    public const string CountKey = "plimo_lossstreak_count";

    /// <summary>Losses in a row on one level after which its next try offers a good shot.</summary>
    public const int OfferAfter = 3;

    /// <summary>The losses in a row on campaign level <paramref name="level"/> (0-based); 0 when another level was lost last.</summary>
    public static int Count(IKeyValueStore store, int level)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.GetInt(LevelKey, -1) != level) return 0;
        // A damaged count reads as no run at all, never as a negative one.
        return Math.Max(0, store.GetInt(CountKey, 0));
    }

    /// <summary>Notes a loss of campaign level <paramref name="level"/> (0-based).</summary>
    public static void Lost(IKeyValueStore store, int level)
    {
        var count = Count(store, level);
        using (store.BeginBatch())
        {
            store.SetInt(LevelKey, level);
            store.SetInt(CountKey, count == int.MaxValue ? count : count + 1);
        }
    }

    /// <summary>Notes a win of campaign level <paramref name="level"/>: the run is over.</summary>
    public static void Won(IKeyValueStore store, int level)
    {
        ArgumentNullException.ThrowIfNull(store);
        using (store.BeginBatch())
        {
            store.SetInt(LevelKey, level);
            store.SetInt(CountKey, 0);
        }
    }

    /// <summary>True when the next try of <paramref name="level"/> offers a good shot, the player's switch aside.</summary>
    public static bool Earned(IKeyValueStore store, int level) => Count(store, level) >= OfferAfter;
}
