using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// A named object in a scene: a transform, a layer, an active flag and components.
/// Objects made with <see cref="CreateTemplate"/> belong to no scene; they are never
/// started or updated and serve as sources for <see cref="Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>Objects on this layer are skipped by ray casts unless the mask asks for it.</summary>
    public const int IgnoreRaycastLayer = 2;

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private string name;
    internal Scene? scene;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public SceneObject(string name = "Object")
        : this(name, GameEngine.CurrentOrNull?.Scenes.ActiveScene, false)
    {
    }

    private SceneObject(string name, Scene? scene, bool template)
    {
        this.name = name;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        this.scene = template ? null : scene;
        this.scene?.AddRoot(this);
    }

    /// <summary>Creates a template: an object outside every scene, kept for instantiation.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, true);

    public override string Name { get => name; set => name = value ?? string.Empty; }

    public Transform Transform { get; }

    public int Layer { get; set; }

    public string Tag { get; set; } = string.Empty;

    public bool IsTemplate { get; private set; }

    public Scene? Scene => Transform.Root.GameObject.scene;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, all its parents active, and living in a loaded, activated scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || IsTemplateTree) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf) return false;
            }
            var s = Scene;
            return s != null && s.IsActivated;
        }
    }

    internal bool IsTemplateTree => Transform.Root.GameObject.IsTemplate;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var before = ActiveInHierarchy;
        activeSelf = value;
        var after = ActiveInHierarchy;
        if (before != after) GameEngine.CurrentOrNull?.Lifecycle.HierarchyActiveChanged(this, after);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component component, bool runLifecycle = true)
    {
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        component.Attach(this);
        components.Add(component);
        if (runLifecycle && ActiveInHierarchy) GameEngine.CurrentOrNull?.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>First component of the type on this object or any descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplateTree) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- creation and destruction -------------------------------------------------------

    /// <summary>
    /// Makes an independent copy of <paramref name="original"/> with its children and the
    /// field values of its components; references that point inside the copied tree point at
    /// the copies. The copy is placed under <paramref name="parent"/> (or at the root of the
    /// active scene) and keeps the original's local position, rotation and scale.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
        => Instantiator.Clone(original, parent, null);

    /// <summary>Copies <paramref name="original"/> and places it at a world position.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Transform? parent = null)
        => Instantiator.Clone(original, parent, position);

    /// <summary>Copies the object that holds <paramref name="component"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var copy = Instantiator.Clone(component.GameObject, parent, null);
        var index = component.GameObject.components.IndexOf(component);
        return (T)copy.components[index];
    }

    /// <summary>Destroys the object (or component) at the end of the current frame, or after a delay.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!obj.IsAlive()) return;
        var engine = GameEngine.CurrentOrNull;
        if (engine == null || (obj is SceneObject so && so.IsTemplateTree && so.Transform.Parent == null))
        {
            DestroyImmediate(obj);
            return;
        }
        engine.Lifecycle.DestroyDeferred(obj, delaySeconds);
    }

    /// <summary>Destroys the object (or component) at once, calling its teardown callbacks now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        Lifecycle.DestroyNow(obj, GameEngine.CurrentOrNull?.Lifecycle);
    }

    internal List<Component> ComponentList => components;

    internal void MarkTemplate(bool value) => IsTemplate = value;

    internal void SetActiveSilently(bool value) => activeSelf = value;
}
