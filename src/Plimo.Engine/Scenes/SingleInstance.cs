namespace Plimo.Engine;

/// <summary>
/// The one-per-process slot that managers claim in <c>Awake</c>: the first live component keeps
/// the slot, and a later copy (a scene loaded again that brings its own) removes its object.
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
    /// Claims <paramref name="slot"/> for <paramref name="candidate"/>. Returns false, and removes
    /// the candidate's object, when another live component already holds the slot.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T candidate, Removal removal = Removal.Deferred)
        where T : Component
    {
        if (slot.IsAlive() && !ReferenceEquals(slot, candidate))
        {
            if (removal == Removal.Immediate) SceneObject.DestroyImmediate(candidate.GameObject);
            else SceneObject.Destroy(candidate.GameObject);
            return false;
        }
        slot = candidate;
        return true;
    }

    /// <summary>Empties <paramref name="slot"/> when <paramref name="owner"/> holds it, so a destroyed manager is not kept.</summary>
    public static void Release<T>(ref T? slot, T owner)
        where T : Component
    {
        if (ReferenceEquals(slot, owner)) slot = null;
    }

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
