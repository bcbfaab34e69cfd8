using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The life timers every scene that shows or spends lives holds: the next life's countdown,
/// continued from the store so the time the game was closed counts, and the infinite-life
/// countdown.
/// </summary>
public static class LifeTimersPart
{
    public const string ObjectName = "LifeTimers";

    public static SceneObject Add()
    {
        var obj = new SceneObject(ObjectName);
        obj.AddComponent<LifeIncTimer>().countGlobalTime = true;
        obj.AddComponent<InfiniteLifeTimer>();
        return obj;
    }
}
