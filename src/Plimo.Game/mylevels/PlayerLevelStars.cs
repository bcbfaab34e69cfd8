using Plimo.Engine;

namespace Plimo;

// Stand-in for a player level's best stars, until they land on main: delete on merge.
public static class PlayerLevelStars
{
    public static int Get(IKeyValueStore store, string levelKey)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt("playerlevelstars_" + levelKey, 0);
    }

    public static int Record(IKeyValueStore store, string levelKey, int stars)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt("playerlevelstars_" + levelKey, stars);
        return stars;
    }
}
