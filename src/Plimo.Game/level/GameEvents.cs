using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Small static event hub: grid objects and boosters report here, achievements listen.
/// The string-keyed handlers are an extension point nothing in the game raises yet.
/// </summary>
public static class GameEvents
{
    /// <summary>Raised by a booster when it is applied, with the booster's id.</summary>
    public static Action<int>? ApplyBoosterEvent
    {
        get => Handlers?.ApplyBooster;
        set
        {
            if (Target(value) is { } handlers) handlers.ApplyBooster = value;
        }
    }

    /// <summary>Raised by a bubble or an overlay when it is collected, with the object's id.</summary>
    public static Action<int>? CollectGridObject
    {
        get => Handlers?.Collect;
        set
        {
            if (Target(value) is { } handlers) handlers.Collect = value;
        }
    }

    public static Dictionary<string, List<Action<string>?>?>? CommonEventHandlersDict
    {
        get => Handlers?.Common;
        set
        {
            if (Target(value) is { } handlers) handlers.Common = value;
        }
    }

    // The listeners belong to the running engine: a new engine starts with none.
    private static GameEventHandlers? Handlers => GameEngine.CurrentOrNull?.Services.Own<GameEventHandlers>();

    // The last listener leaving after its engine is gone (a test's -= after tear-down) leaves
    // nothing to change; any other change without an engine is a fault, reported by Current.
    private static GameEventHandlers? Target(object? value)
        => value == null && GameEngine.CurrentOrNull == null ? null : GameEngine.Current.Services.Own<GameEventHandlers>();

    public static void AddCommonEventHandler(string id, Action<string>? handler)
    {
        if (handler == null) return;
        CommonEventHandlersDict ??= new Dictionary<string, List<Action<string>?>?>();
        if (!CommonEventHandlersDict.TryGetValue(id, out var list) || list == null)
        {
            list = new List<Action<string>?>();
            CommonEventHandlersDict[id] = list;
        }
        list.Add(handler);
    }

    public static void RemoveCommonEventHandler(string id, Action<string>? handler)
    {
        if (handler == null || CommonEventHandlersDict == null) return;
        if (CommonEventHandlersDict.TryGetValue(id, out var list) && list != null) list.Remove(handler);
    }

    public static void OnCommonEvent(string id, string jsonParam)
    {
        if (CommonEventHandlersDict == null) return;
        if (!CommonEventHandlersDict.TryGetValue(id, out var list) || list == null) return;
        // A handler may add or remove handlers while it runs; walk a snapshot.
        foreach (var h in list.ToArray()) h?.Invoke(jsonParam);
    }

    /// <summary>Raises <see cref="CollectGridObject"/> when someone listens.</summary>
    internal static void RaiseCollectGridObject(int objectId) => CollectGridObject?.Invoke(objectId);

    /// <summary>Raises <see cref="ApplyBoosterEvent"/> when someone listens.</summary>
    public static void RaiseApplyBooster(int boosterId) => ApplyBoosterEvent?.Invoke(boosterId);
}
