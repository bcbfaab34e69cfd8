using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Plimo.Engine;

/// <summary>
/// A piece of behaviour or data on a <see cref="SceneObject"/>. The engine calls, in order:
/// <see cref="Awake"/> when the component first becomes part of an active hierarchy,
/// <see cref="OnEnable"/> each time it becomes enabled and active, <see cref="Start"/> once
/// before its first frame, <see cref="Update"/> and <see cref="LateUpdate"/> every frame
/// while enabled and active, <see cref="OnDisable"/> when it stops being so, and
/// <see cref="OnDestroy"/> when destroyed (only if it was awakened).
/// The engine reaches a component's constructor, fields and frame methods by reflection (see
/// <see cref="Instantiator"/> and <see cref="TypeInfoCache"/>); the annotation keeps them in a
/// trimmed or ahead-of-time compiled build and lets the compiler check every such use.
/// </summary>
[DynamicallyAccessedMembers(Instantiator.ComponentMembers)]
public abstract class Component : EngineObject
{
    [NonSerialized] private SceneObject? owner;
    [NonSerialized] private bool enabled = true;
    [NonSerialized] internal bool awakened;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool enabledCalled;
    [NonSerialized] internal bool inUpdateList;
    [NonSerialized] internal bool inStartQueue;
    [NonSerialized] internal bool inFrameLists;

    public SceneObject GameObject => owner ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? GetType().Name;
        set { if (owner != null) owner.Name = value; }
    }

    /// <summary>Enabled flag; a disabled component keeps its state but gets no frame calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner != null && !IsDestroyed && owner.ActiveInHierarchy)
                GameEngine.CurrentOrNull?.Lifecycle.ComponentEnabledChanged(this, value);
        }
    }

    /// <summary>Enabled and on an active object in an activated scene.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner != null && owner.ActiveInHierarchy;

    internal void Attach(SceneObject obj) => owner = obj;

    internal void SetEnabledSilently(bool value) => enabled = value;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called after the component's fields were copied from a template, before Awake.</summary>
    protected internal virtual void OnInstantiated() { }

    // ---- conveniences mirroring the owning object -------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // ---- routines ---------------------------------------------------------------------

    /// <summary>
    /// Starts a routine owned by this component. It advances once per frame after the
    /// updates and stops when the component is destroyed or its object deactivated.
    /// Yield <c>null</c> (next frame), <see cref="Wait.EndOfFrame"/>, <see cref="WaitSeconds"/>,
    /// <see cref="WaitWhile"/>, <see cref="WaitUntil"/>, another routine or an enumerator.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var engine = GameEngine.Current;
        var routine = new Routine(this, body);
        engine.Routines.Start(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();
}
