namespace Plimo.Engine;

/// <summary>
/// The one-per-engine managers that claim their place in <c>Awake</c>: the first live component
/// of a type keeps it, and a later copy (a scene loaded again that brings its own) removes its
/// object. The places are the current engine's <see cref="GameEngine.Services"/>.
/// </summary>
public static class SingleInstance
{
    /// <summary>How a second copy leaves.</summary>
    public enum Removal
    {
        /// <summary>Destroyed at the end of the frame, like any other destroyed object.</summary>
        Deferred,

        /// <summary>Destroyed at once, before anything else in the frame can reach it.</summary>
        Immediate,
    }

    /// <summary>
    /// Registers <paramref name="candidate"/> as the engine's <typeparamref name="T"/>. Returns
    /// false, and removes the candidate's object, when another live component already holds it.
    /// </summary>
    public static bool Claim<T>(T candidate, Removal removal = Removal.Deferred)
        where T : Component
    {
        var services = GameEngine.Current.Services;
        var held = services.Find<T>();
        if (held != null && !ReferenceEquals(held, candidate))
        {
            if (removal == Removal.Immediate) SceneObject.DestroyImmediate(candidate.GameObject);
            else SceneObject.Destroy(candidate.GameObject);
            return false;
        }
        services.Add(candidate);
        return true;
    }

    /// <summary>Takes the place of <typeparamref name="T"/> for <paramref name="candidate"/> whoever held it.</summary>
    public static void Take<T>(T candidate) where T : Component => GameEngine.Current.Services.Add(candidate);

    /// <summary>Empties the place when <paramref name="owner"/> holds it, so a destroyed manager is not kept.</summary>
    public static void Release<T>(T owner)
        where T : Component
        => GameEngine.CurrentOrNull?.Services.Remove(owner);

    /// <summary>True when <paramref name="owner"/> holds the place of <typeparamref name="T"/> (also while it is being destroyed).</summary>
    public static bool Holds<T>(T owner) where T : Component
        => GameEngine.CurrentOrNull?.Services.Holds(owner) ?? false;

    /// <summary>The live <typeparamref name="T"/> of the current engine, or none.</summary>
    public static T? Of<T>() where T : class => GameEngine.CurrentOrNull?.Services.Find<T>();

    /// <summary>
    /// A new manager on an object of its own that outlives scene loads. The object stays inactive
    /// while <paramref name="setUp"/> gives the component what it needs, so that its
    /// <c>Awake</c> and <c>Start</c> see it.
    /// </summary>
    public static T CreatePersistent<T>(GameEngine engine, string name, Action<T> setUp)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(setUp);
        var obj = new SceneObject(name);
        engine.Scenes.DontDestroyOnLoad(obj);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        setUp(component);
        obj.SetActive(true);
        return component;
    }
}
