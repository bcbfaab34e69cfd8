namespace Plimo.Engine;

/// <summary>A set of root objects. Only activated scenes run their components.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Build index of the scene definition; -1 for the engine's own persistent scene.</summary>
    public int BuildIndex { get; }

    public bool IsActivated { get; internal set; }

    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    /// <summary>All live components of a type in the scene, active or not, depth first.</summary>
    public List<T> FindAll<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots.ToArray())
        {
            if (r.IsAlive()) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var r in roots)
        {
            var found = FindIn(r.Transform, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(Transform t, string name)
    {
        if (t.GameObject.Name == name && t.GameObject.IsAlive()) return t.GameObject;
        foreach (var c in t.Children)
        {
            var found = FindIn(c, name);
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
