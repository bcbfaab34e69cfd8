/*
 * Drives component callbacks from activation through the frame phases to destruction. Activation
 * runs Awake and OnEnable at once, queues Start and enters the component in the frame lists.
 * Deactivation and destruction only flag it as gone from those lists, and Compact sweeps them
 * before the next update phase. The update phases skip components that have not started, so
 * RunStarts has to come before them in a frame. Flags on each component record the stage it has
 * reached, which makes repeated calls harmless.
 */
namespace Plimo.Engine;

/// <summary>
/// Runs the component callbacks in the engine's order and keeps the per-frame lists.
/// Only components whose type overrides <c>Update</c> or <c>LateUpdate</c> are kept in the
/// frame lists, so passive components cost nothing per frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Component> startQueue = new();
    private readonly List<Component> updateList = new();
    private readonly List<Component> lateUpdateList = new();
    private readonly List<(EngineObject Obj, float Due)> deferred = new();
    private readonly GameEngine engine;
    /// <summary>
    /// Set when a component leaves; the removal waits for Compact, so entries do not shift while an
    /// update loop walks the list.
    /// </summary>
    private bool updateListDirty;

    public Lifecycle(GameEngine engine) => this.engine = engine;

    // ---- activation ----------------------------------------------------------------------

    public void ComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    public void HierarchyActiveChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive) ActivateTree(obj.Transform);
        else DeactivateTree(obj.Transform, true);
    }

    private void ActivateTree(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var list = go.ComponentList;
        // The count is read again on each pass, so a component added by a callback is reached too;
        // if it is already active, its flags make the second Activate do nothing.
        for (var i = 0; i < list.Count; i++) Activate(list[i]);
        for (var i = 0; i < t.ChildCount; i++) ActivateTree(t.GetChild(i));
    }

    private void DeactivateTree(Transform t, bool root)
    {
        var go = t.GameObject;
        // The root has just been switched off; an inactive child was already switched off.
        if (!root && !go.ActiveSelf) return;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++) Deactivate(list[i]);
        for (var i = 0; i < t.ChildCount; i++) DeactivateTree(t.GetChild(i), false);
        // Routines stop when the object goes inactive, but not when a single component is
        // disabled, since Deactivate leaves them alone.
        engine.Routines.StopAllOn(go);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.awakened)
        {
            // Set before the call, so Awake runs once even if it throws or activates its own
            // object again.
            c.awakened = true;
            Guard(c, callAwake);
            // Awake may have destroyed the component or switched its object off, and then OnEnable
            // must not follow.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.enabledCalled) return;
        c.enabledCalled = true;
        Guard(c, callOnEnable);
        // OnEnable may have disabled the component again, which clears enabledCalled; registering
        // it now would give frame calls to a disabled component.
        if (c.IsDestroyed || !c.enabledCalled) return;
        if (!c.started && !c.inStartQueue)
        {
            c.inStartQueue = true;
            startQueue.Add(c);
        }
        if (!c.inUpdateList && TypeInfoCache.HasFrameCalls(c.GetType()))
        {
            c.inUpdateList = true;
            // inUpdateList says the component wants frame calls, inFrameLists that it still has
            // entries. When it is disabled and enabled again before Compact runs, the entries are
            // still there, and adding more would update it twice per frame.
            if (!c.inFrameLists)
            {
                c.inFrameLists = true;
                if (TypeInfoCache.HasUpdate(c.GetType())) updateList.Add(c);
                if (TypeInfoCache.HasLateUpdate(c.GetType())) lateUpdateList.Add(c);
            }
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Guard(c, callOnDisable);
        if (c.inUpdateList)
        {
            c.inUpdateList = false;
            updateListDirty = true;
        }
    }

    public void ComponentEnabledChanged(Component c, bool enabled)
    {
        if (enabled) Activate(c);
        else Deactivate(c);
    }

    // ---- frame phases ----------------------------------------------------------------------

    public void RunStarts()
    {
        // Components enabled during a Start run their own Start in the same phase.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            // Cleared even if the component is skipped below, so the next Enable can queue it
            // again while it has not started.
            c.inStartQueue = false;
            if (c.started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.started = true;
            Guard(c, callStart);
        }
        startQueue.Clear();
    }

    public void RunUpdates()
    {
        Compact();
        // Fixed up front, so components added to the list during this loop wait for a later frame.
        var count = updateList.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updateList[i];
            // A component enabled after RunStarts is listed but not started, so its first Update
            // waits until Start has run.
            if (!c.inUpdateList || !c.started || c.IsDestroyed) continue;
            Guard(c, callUpdate);
        }
    }

    public void RunLateUpdates()
    {
        Compact();
        var count = lateUpdateList.Count;
        for (var i = 0; i < count; i++)
        {
            var c = lateUpdateList[i];
            if (!c.inUpdateList || !c.started || c.IsDestroyed) continue;
            Guard(c, callLateUpdate);
        }
    }

    private void Compact()
    {
        if (!updateListDirty) return;
        updateListDirty = false;
        updateList.RemoveAll(Drop);
        lateUpdateList.RemoveAll(Drop);
    }

    /// <summary>
    /// Tests inUpdateList and not inFrameLists, because the pass over the first list clears the
    /// latter and the second list must still drop the component.
    /// </summary>
    private static bool Drop(Component c)
    {
        if (c.inUpdateList) return false;
        c.inFrameLists = false;
        return true;
    }

    // ---- destruction -------------------------------------------------------------------------

    public void DestroyDeferred(EngineObject obj, float delay)
    {
        obj.IsDestroyPending = true;
        // A delay of zero or less is due at the next RunDeferredDestroys whatever the clock says;
        // a delay of 2 at time 10 is due at 12.
        deferred.Add((obj, delay <= 0 ? float.NegativeInfinity : engine.Time.Time + delay));
    }

    public void RunDeferredDestroys()
    {
        if (deferred.Count == 0) return;
        var now = engine.Time.Time;
        for (var i = 0; i < deferred.Count; i++)
        {
            var (obj, due) = deferred[i];
            if (due > now) continue;
            // Stepping back makes the loop visit the entry that moves into this slot. Requests
            // added by OnDestroy land at the end and are examined in the same pass.
            deferred.RemoveAt(i--);
            // The object may have gone already, with its parent or through an earlier request.
            if (obj.IsAlive()) DestroyNow(obj, this);
        }
    }

    public static void DestroyNow(EngineObject obj, Lifecycle? lifecycle)
    {
        switch (obj)
        {
            case SceneObject so:
                DestroyObject(so, lifecycle, true);
                break;
            // Destroying a transform destroys its whole object. This case must precede Component,
            // which would match a Transform too.
            case Transform t:
                DestroyObject(t.GameObject, lifecycle, true);
                break;
            case Component c:
                DestroyComponent(c, lifecycle);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    private static void DestroyObject(SceneObject so, Lifecycle? lifecycle, bool detach)
    {
        if (so.IsDestroyed) return;
        // Children first, so a parent's OnDestroy can still see its own components.
        var t = so.Transform;
        // Children are not detached, as their parent is destroyed with them; only the top object
        // is unlinked from its parent or scene.
        for (var i = t.ChildCount - 1; i >= 0; i--) DestroyObject(t.GetChild(i).GameObject, lifecycle, false);
        var list = so.ComponentList;
        for (var i = list.Count - 1; i >= 0; i--) DestroyComponent(list[i], lifecycle);
        lifecycle?.engine.Routines.StopAllOn(so);
        so.IsDestroyed = true;
        if (detach)
        {
            if (t.Parent != null) t.DetachFromParentForDestroy();
            else so.Scene?.RemoveRoot(so);
        }
    }

    /// <summary>
    /// OnDisable runs while the component still counts as alive, OnDestroy after IsDestroyed is
    /// set. Without a lifecycle the callbacks still run, but no lists or routines are touched.
    /// </summary>
    private static void DestroyComponent(Component c, Lifecycle? lifecycle)
    {
        if (c.IsDestroyed) return;
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Guard(c, callOnDisable);
        }
        if (c.inUpdateList && lifecycle != null)
        {
            c.inUpdateList = false;
            lifecycle.updateListDirty = true;
        }
        c.IsDestroyed = true;
        lifecycle?.engine.Routines.StopAll(c);
        if (c.awakened) Guard(c, callOnDestroy);
    }

    // Cached callbacks: a method group such as c.Update would allocate a delegate on every call.
    private static readonly Action<Component> callAwake = static c => c.Awake();
    private static readonly Action<Component> callLateUpdate = static c => c.LateUpdate();
    private static readonly Action<Component> callOnDestroy = static c => c.OnDestroy();
    private static readonly Action<Component> callOnDisable = static c => c.OnDisable();
    private static readonly Action<Component> callOnEnable = static c => c.OnEnable();
    private static readonly Action<Component> callStart = static c => c.Start();
    private static readonly Action<Component> callUpdate = static c => c.Update();

    /// <summary>An exception in one component is logged and does not stop the frame.</summary>
    private static void Guard(Component c, Action<Component> call)
    {
        // With catching switched off, or no current engine, the filter fails and the exception
        // reaches the caller.
        try
        {
            call(c);
        }
        catch (Exception e) when (GameEngine.CurrentOrNull?.CatchComponentExceptions ?? false)
        {
            Log.Error($"{c.GetType().Name} on '{c.Name}': {e}");
        }
    }
}
