using Plimo.Engine;

// Compiled into both the game's and the window's test projects, hence the shared namespace.
namespace Plimo;

/// <summary>
/// A store as a player leaves it who has taken today's daily reward: the period started now and
/// the next day's reward is hours away, so the map opens without the reward's window.
/// </summary>
internal static class DailyRewardSeed
{
    public static void NothingDue(IKeyValueStore store, TimeProvider? clock = null)
    {
        var now = (clock ?? TimeProvider.System).GetLocalNow().DateTime;
        const string name = "dailyrewardtolva";
        store.SetString(name + GlobalTimer.startTickSavePrefix, GlobalTimer.ToTimerText(now));
        store.SetString(name + GlobalTimer.endTickSavePrefix, GlobalTimer.ToTimerText(now.AddHours(24)));
        store.SetString(name + GlobalTimer.lastTickSavePrefix, GlobalTimer.ToTimerText(now));
        store.SetInt("nextrewarddaytolva", 1);
    }
}
