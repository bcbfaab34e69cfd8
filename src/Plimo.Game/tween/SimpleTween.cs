using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The frame-driven tween engine. One component on a persistent object named "SimpleTween"
/// advances every running tween once per frame by the scaled frame step, so pausing the game
/// (time scale 0) stops all tweens. It creates itself on first use and survives scene loads.
/// Records are pooled: a new tween reuses the first free record, and the pool gives back at
/// most one record per frame, and only while it holds more than 50.
/// </summary>
public sealed class SimpleTween : Component
{
    public const float PI = 3.14159274f;
    public const float PId2 = PI * 0.5f;

    private const int PoolKeep = 50;

    private int length;
    private int freeInd = -1;

#pragma warning disable IDE1006 // the name the rest of the game uses
    /// <summary>
    /// Every tween record of the running engine, running and free, in list order. Without an
    /// engine there are none: the list read then is empty and belongs to nobody.
    /// </summary>
    internal static List<SimpleTweenObject> tweenObjects => Pool?.Records ?? new List<SimpleTweenObject>();
#pragma warning restore IDE1006

    public static SimpleTween? Instance => SingleInstance.Of<SimpleTween>();

    // The pool, the ids and the scratch list belong to the engine: a new run (another engine)
    // starts from an empty pool and ids from 2 again.
    internal static TweenPool? Pool => GameEngine.CurrentOrNull?.Services.Own<TweenPool>();

    /// <summary>Records in the pool, running and free.</summary>
    public static int RecordCount => tweenObjects.Count;

    /// <summary>Records currently running.</summary>
    public static int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var t in tweenObjects)
            {
                if (!t.IsFree) n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Makes sure the tween engine exists in the running engine. A new run (another engine)
    /// starts from an empty pool and ids from 2 again, since the pool is the engine's.
    /// </summary>
    public static void Create()
    {
        var engine = GameEngine.Current;
        if (Instance.IsAlive()) return;
        var obj = new SceneObject("SimpleTween");
        // Persistent before the component is added, so it wakes at once even while a scene is being built.
        engine.Scenes.DontDestroyOnLoad(obj);
        SingleInstance.Take(obj.AddComponent<SimpleTween>());
    }

    /// <summary>A float tween from <paramref name="start"/> to <paramref name="end"/> over <paramref name="time"/> seconds.</summary>
    public static SimpleTweenObject Value(SceneObject? gO, float start, float end, float time)
        => Take().Rebuild(gO, start, end, time);

    /// <summary>A vector tween that only reports its values.</summary>
    public static SimpleTweenObject Value(SceneObject? gO, Vector3 startPosition, Vector3 endPosition, float time)
        => Take().Rebuild(gO, startPosition, endPosition, time, false);

    /// <summary>A vector tween that also sets <paramref name="gO"/>'s world position while it exists.</summary>
    public static SimpleTweenObject Move(SceneObject? gO, Vector3 startPosition, Vector3 endPosition, float time)
        => Take().Rebuild(gO, startPosition, endPosition, time, true);

    private static SimpleTweenObject Take()
    {
        Create();
        foreach (var t in tweenObjects)
        {
            if (t.IsFree) return t;
        }
        var record = new SimpleTweenObject();
        tweenObjects.Add(record);
        return record;
    }

    // ---- cancelling ------------------------------------------------------------------------------

    /// <summary>Cancels every tween of <paramref name="gO"/> where it is.</summary>
    public static void Cancel(SceneObject? gO, bool onComplete) => Cancel(gO, onComplete, CancelCondition.AsIs);

    /// <summary>
    /// Cancels every tween of <paramref name="gO"/>; nothing happens for a missing or destroyed
    /// object. The records are collected first and then cancelled in list order, so callbacks
    /// that start or cancel tweens do not disturb the walk.
    /// </summary>
    public static void Cancel(SceneObject? gO, bool onComplete, CancelCondition cancelCondition)
    {
        if (!gO.IsAlive()) return;
        var list = Collect(gO);
        try
        {
            foreach (var t in list) t.Cancel(onComplete, cancelCondition);
        }
        finally { Return(list); }
    }

    /// <summary>Cancels every tween of <paramref name="gO"/> after setting it to <paramref name="val"/>.</summary>
    public static void Cancel(SceneObject? gO, bool onComplete, float val)
    {
        if (!gO.IsAlive()) return;
        var list = Collect(gO);
        try
        {
            foreach (var t in list) t.Cancel(onComplete, val);
        }
        finally { Return(list); }
    }

    /// <summary>Cancels every tween of <paramref name="gO"/> after setting it to <paramref name="val"/>.</summary>
    public static void Cancel(SceneObject? gO, bool onComplete, Vector3 val)
    {
        if (!gO.IsAlive()) return;
        var list = Collect(gO);
        try
        {
            foreach (var t in list) t.Cancel(onComplete, val);
        }
        finally { Return(list); }
    }

    /// <summary>Cancels the tween(s) with this id where they are. Ids start at 2, so 0 cancels nothing.</summary>
    public static void Cancel(int id, bool onComplete) => Cancel(id, onComplete, CancelCondition.AsIs);

    /// <summary>Cancels every record with this id, in list order.</summary>
    public static void Cancel(int id, bool onComplete, CancelCondition cancelCondition)
    {
        // By index: a callback may append records; those are new ids and cannot match.
        for (var i = 0; i < tweenObjects.Count; i++)
        {
            var t = tweenObjects[i];
            if (t.ID == id) t.Cancel(onComplete, cancelCondition);
        }
    }

    /// <summary>Cancels every tween at its current value without running completions.</summary>
    public static void ForceCancelAll()
    {
        var list = Collect(null);
        try
        {
            foreach (var t in list) t.Cancel(false);
        }
        finally { Return(list); }
    }

    /// <summary>Cancels every tween of <paramref name="gO"/> where it is, without completions.</summary>
    public static void ForceCancel(SceneObject? gO) => Cancel(gO, false);

    /// <summary>Deletes the last record with this id from the pool.</summary>
    public static void Remove(int id)
    {
        for (var i = tweenObjects.Count - 1; i >= 0; i--)
        {
            if (tweenObjects[i].ID != id) continue;
            tweenObjects.RemoveAt(i);
            return;
        }
    }

    /// <summary>True while a tween with this id is running.</summary>
    public static bool IsRunning(int id)
    {
        foreach (var t in tweenObjects)
        {
            if (t.ID == id) return !t.IsFree;
        }
        return false;
    }

    // The busy records of one object (all busy records for null), in list order.
    private static List<SimpleTweenObject> Collect(SceneObject? gO)
    {
        var pool = Pool;
        var list = pool?.Scratch ?? new List<SimpleTweenObject>();
        if (pool == null) return list;
        pool.Scratch = null;
        foreach (var t in pool.Records)
        {
            if (!t.IsFree && (gO == null || ReferenceEquals(t.gameObject, gO))) list.Add(t);
        }
        return list;
    }

    private static void Return(List<SimpleTweenObject> list)
    {
        list.Clear();
        if (Pool is { } pool) pool.Scratch = list;
    }

    // ---- frame ---------------------------------------------------------------------------------

    protected override void Update()
    {
        var time = GameEngine.Current.Time;
        Tick(time.DeltaTime, time.UnscaledDeltaTime);
    }

    internal void Tick(float deltaTime) => Tick(deltaTime, deltaTime);

    /// <summary>
    /// One frame of the engine: every record present at the start advances by <paramref name="deltaTime"/>,
    /// or by <paramref name="unscaledDeltaTime"/> when it follows the unscaled time.
    /// </summary>
    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        var tweenObjects = SimpleTween.tweenObjects;
        // Records added during this frame wait for the next one.
        length = tweenObjects.Count;
        freeInd = -1;
        var i = 0;
        while (i < length && i < tweenObjects.Count)
        {
            try
            {
                for (; i < length && i < tweenObjects.Count; i++)
                {
                    var t = tweenObjects[i];
                    t.Update(t.unscaledTime ? unscaledDeltaTime : deltaTime);
                    if (t.IsFree) freeInd = i;
                }
            }
            catch (Exception e) when (GameEngine.CurrentOrNull?.CatchComponentExceptions ?? false)
            {
                // One faulty callback must not freeze every tween after it, frame after frame.
                if (i < tweenObjects.Count)
                {
                    var t = tweenObjects[i];
                    Log.Error($"tween {t.ID} on '{(t.gameObject.IsAlive() ? t.gameObject.Name : "no object")}' stopped: {e}");
                    t.StopAfterFault();
                    freeInd = i;
                }
                i++;
            }
        }
        // A callback later in the frame may have reused or removed the record seen free.
        if (length > PoolKeep && freeInd >= 0 && freeInd < tweenObjects.Count && tweenObjects[freeInd].IsFree)
        {
            tweenObjects.RemoveAt(freeInd);
        }
    }

    protected override void OnDestroy() => SingleInstance.Release(this);
}
