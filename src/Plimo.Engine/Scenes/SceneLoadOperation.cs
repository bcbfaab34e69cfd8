namespace Plimo.Engine;

/// <summary>Progress of an asynchronous scene load.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>0..0.9 while loading; stays at 0.9 while activation is held back; 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false, the load stops at 0.9 and waits until it is set to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
