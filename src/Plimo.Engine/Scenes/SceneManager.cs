namespace Plimo.Engine;

/// <summary>
/// Owns the scenes: the registered definitions by build index, the active scene, the
/// persistent scene for objects that survive loads, and asynchronous loading.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<int, SceneDefinition> definitions = new();
    private PendingLoad? pending;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsActivated = true };
        ActiveScene = new Scene("Untitled", -1) { IsActivated = true };
    }

    /// <summary>The scene that new objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public event Action<Scene>? SceneActivated;

    public void Register(int buildIndex, SceneDefinition definition) => definitions[buildIndex] = definition;

    public bool HasScene(int buildIndex) => definitions.ContainsKey(buildIndex);

    /// <summary>The build index of the registered scene with this name, or -1.</summary>
    public int BuildIndexOf(string name)
    {
        foreach (var (index, def) in definitions)
        {
            if (def.Name == name) return index;
        }
        return -1;
    }

    /// <summary>Moves a root object into the persistent scene so it survives scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        root.scene = Persistent;
        Persistent.AddRoot(root);
    }

    /// <summary>Loads a scene at once: the old scene is torn down and the new one built and started.</summary>
    public void LoadScene(int buildIndex)
    {
        var def = Definition(buildIndex);
        var scene = new Scene(def.Name, buildIndex);
        var previous = ActiveScene;
        ActiveScene = scene;
        try
        {
            foreach (var _ in def.Build(scene)) { }
        }
        finally { ActiveScene = previous; }
        pending = null;
        Activate(scene);
    }

    /// <summary>Starts an asynchronous load; the scene is built over the next frames.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var def = Definition(buildIndex);
        var op = new SceneLoadOperation(buildIndex);
        var scene = new Scene(def.Name, buildIndex);
        pending = new PendingLoad(op, scene, def.Build(scene).GetEnumerator());
        return op;
    }

    public bool IsLoading => pending != null;

    /// <summary>Advances a pending asynchronous load by one step; called once per frame.</summary>
    internal void Tick()
    {
        var p = pending;
        if (p == null) return;
        if (!p.BuildDone)
        {
            var previousActive = ActiveScene;
            // Objects created by the builder belong to the scene being loaded.
            ActiveScene = p.Scene;
            try
            {
                if (p.Steps.MoveNext())
                {
                    p.Op.Progress = Math.Clamp(p.Steps.Current, 0f, 1f) * 0.9f;
                }
                else
                {
                    p.BuildDone = true;
                    p.Op.Progress = 0.9f;
                }
            }
            finally
            {
                ActiveScene = previousActive;
            }
            return;
        }
        if (!p.Op.AllowSceneActivation) return;
        pending = null;
        Activate(p.Scene);
        p.Op.Progress = 1f;
        p.Op.IsDone = true;
        p.Op.RaiseCompleted();
    }

    private SceneDefinition Definition(int buildIndex)
        => definitions.TryGetValue(buildIndex, out var d)
            ? d
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");

    private void Activate(Scene scene)
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        old.IsUnloaded = true;
        old.IsActivated = false;
        ActiveScene = scene;
        scene.IsActivated = true;
        foreach (var root in scene.RootObjects.ToArray())
        {
            if (root.IsAlive() && root.ActiveInHierarchy) engine.Lifecycle.HierarchyActiveChanged(root, true);
        }
        SceneActivated?.Invoke(scene);
    }

    /// <summary>Builds a scene outside the definitions (tests, showcase); replaces the active one.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        var scene = new Scene(name, -1);
        var previous = ActiveScene;
        ActiveScene = scene;
        try { build(scene); }
        finally { ActiveScene = previous; }
        Activate(scene);
        return scene;
    }

    private sealed class PendingLoad
    {
        public PendingLoad(SceneLoadOperation op, Scene scene, IEnumerator<float> steps)
        {
            Op = op;
            Scene = scene;
            Steps = steps;
        }

        public SceneLoadOperation Op { get; }
        public Scene Scene { get; }
        public IEnumerator<float> Steps { get; }
        public bool BuildDone { get; set; }
    }
}
