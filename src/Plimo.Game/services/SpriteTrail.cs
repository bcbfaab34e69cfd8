using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Leaves a fading trail of copies of its object's picture (ghosts) behind it while it moves:
/// once the object has moved more than <see cref="minStep"/> (compared with the squared
/// distance) from the last ghost, a new one appears there one drawing step below the object
/// and fades from 70% to nothing over <see cref="maxLifeTime"/>. Faded ghosts wait in a
/// <see cref="TimeStack"/> for reuse, and are released one a frame once none has faded for a
/// while. With <see cref="emit"/> off it makes no more ghosts and, once the last one is
/// released, removes itself.
/// </summary>
public sealed class SpriteTrail : Component
{
    public float minStep = 0.01f;
    public float maxLifeTime = 0.15f;
    public int order;
    public int layer;
    public SpriteRenderer? srMain;
    public Color sourceColor;

    /// <summary>Makes ghosts while set.</summary>
    public bool emit = true;

    [NonSerialized] public TimeStack? timeStack;
    [NonSerialized] public List<SceneObject> tempStack = new();
    [NonSerialized] public Vector3 prevPos;

    /// <summary>Ghosts made so far (reused ones not counted).</summary>
    [NonSerialized] public int created;

    /// <summary>The alpha share a ghost starts at.</summary>
    public const float StartAlpha = 0.7f;

    protected override void Start()
    {
        prevPos = Transform.Position;
        srMain = GetComponent<SpriteRenderer>();
        if (srMain != null)
        {
            order = srMain.SortingOrder;
            sourceColor = srMain.Color;
        }
        layer = GameObject.Layer;
        timeStack = new TimeStack(maxLifeTime + 0.1f, GameObject, static g => SceneObject.DestroyImmediate(g));
    }

    protected override void Update()
    {
        if (emit) MakeGhostIfMoved();
        timeStack?.Update();
        if (!emit && tempStack.Count == 0 && timeStack is { Length: 0 }) SceneObject.Destroy(this);
    }

    private void MakeGhostIfMoved()
    {
        var p = Transform.Position;
        if (Vector3.DistanceSquared(prevPos, p) <= minStep) return;
        CreateGhost(p.X, p.Y);
        prevPos = p;
    }

    /// <summary>A ghost at (x, y): a faded one taken from the pool, or a new one.</summary>
    public void CreateGhost(float x, float y)
    {
        if (!srMain.IsAlive() || timeStack == null) return;
        var at = new Vector3(x, y, 0f);
        TrailGhost? ghost = null;
        while (ghost == null && timeStack.Length > 0)
        {
            var pooled = timeStack.GetAtPos(at);
            if (!pooled.IsAlive()) continue;
            ghost = pooled.GetComponent<TrailGhost>();
            pooled.SetActive(true);
        }
        ghost ??= NewGhost(at);
        ghost.Renderer!.Color = sourceColor;
        // Drawn at the fade's first value from its first frame, before the tween's first update.
        ghost.Fade(StartAlpha);
        tempStack.Add(ghost.GameObject);
        SimpleTween.Value(ghost.GameObject, StartAlpha, 0f, maxLifeTime)
            .SetEase(EaseAnim.EaseOutCubic)
            .SetOnUpdate(ghost.Fade)
            .AddCompleteCallBack(ghost.Faded);
    }

    private TrailGhost NewGhost(Vector3 at)
    {
        created++;
        var obj = new SceneObject("TrailGhost") { Layer = layer };
        obj.Transform.Position = at;
        obj.Transform.LocalScale = Transform.LossyScale;
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = srMain!.Sprite;
        sr.SortingOrder = order - 1;
        var ghost = obj.AddComponent<TrailGhost>();
        ghost.Bind(this, sr);
        return ghost;
    }

    /// <summary>A ghost has faded out: it waits in the pool, out of sight.</summary>
    internal void Return(TrailGhost ghost)
    {
        var obj = ghost.GameObject;
        tempStack.Remove(obj);
        obj.SetActive(false);
        timeStack?.Add(obj);
    }

    protected override void OnDestroy()
    {
        foreach (var g in tempStack) DestroyGhost(g);
        tempStack.Clear();
        if (timeStack == null) return;
        foreach (var g in timeStack.todel) DestroyGhost(g);
        timeStack.todel.Clear();
    }

    private static void DestroyGhost(SceneObject g)
    {
        if (!g.IsAlive()) return;
        SimpleTween.Cancel(g, false);
        SceneObject.DestroyImmediate(g);
    }
}
