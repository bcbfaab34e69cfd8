using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// Position, rotation about z (degrees) and scale of a scene object relative to its parent.
/// World values are composed through the parent chain; rotation and non-uniform scale
/// compose the usual way for a 2D scene graph (scale, then rotate, then translate).
/// </summary>
public class Transform : Component
{
    [NonSerialized] private Transform? parent;
    [NonSerialized] private readonly List<Transform> children = new();
    [NonSerialized] private Vector3 localPosition;
    [NonSerialized] private Vector3 localScale = Vector3.One;
    [NonSerialized] private float localRotation;
    [NonSerialized] private int version;

    // One counter for every transform of the process: engines on other threads bump it too,
    // which only costs their physics a needless check, never a missed move.
    private static int changeStamp;

    /// <summary>
    /// Bumped whenever any transform changes. Systems that mirror transforms (physics) compare it
    /// with the value they last saw to skip all per-object checks when nothing moved at all.
    /// </summary>
    internal static int ChangeStamp => Volatile.Read(ref changeStamp);

    public Transform? Parent => parent;

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    /// <summary>Bumped whenever this transform or any parent moves; colliders use it to skip syncs.</summary>
    public int Version
    {
        get
        {
            var v = version;
            for (var p = parent; p != null; p = p.parent) v += p.version * 31;
            return v;
        }
    }

    // Setting the value a transform already has is no change: tweens that hold an object in
    // place (a scroll to where the grid already is) would otherwise make physics re-place every
    // collider below it each frame.
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition) return;
            localPosition = value;
            version++;
            Interlocked.Increment(ref changeStamp);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            version++;
            Interlocked.Increment(ref changeStamp);
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (value == localRotation) return;
            localRotation = value;
            version++;
            Interlocked.Increment(ref changeStamp);
        }
    }

    public float Rotation
    {
        get => parent == null ? localRotation : parent.Rotation + localRotation;
        set => LocalRotation = parent == null ? value : value - parent.Rotation;
    }

    /// <summary>World scale (product of the local scales along the chain).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>Converts a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var t = this;
        var p = local;
        while (t != null)
        {
            p = t.ApplyLocal(p);
            t = t.parent;
        }
        return p;
    }

    /// <summary>Converts a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        p -= localPosition;
        if (localRotation != 0f)
        {
            var r = -localRotation * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(r);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        return new Vector3(
            localScale.X == 0 ? 0 : p.X / localScale.X,
            localScale.Y == 0 ? 0 : p.Y / localScale.Y,
            localScale.Z == 0 ? 0 : p.Z / localScale.Z);
    }

    private Vector3 ApplyLocal(Vector3 p)
    {
        p *= localScale;
        if (localRotation != 0f)
        {
            var r = localRotation * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(r);
            p = new Vector3(p.X * c - p.Y * s, p.X * s + p.Y * c, p.Z);
        }
        return p + localPosition;
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world position
    /// is kept (scale and rotation are compensated only for position); otherwise the local
    /// values are kept as they are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        }
        var go = GameObject;
        var wasActive = go.ActiveInHierarchy;
        var world = Position;
        var worldRot = Rotation;
        var oldScene = go.Scene;

        if (parent != null) parent.children.Remove(this);
        else oldScene?.RemoveRoot(go);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            go.scene = null;
        }
        else
        {
            var target = oldScene ?? GameEngine.CurrentOrNull?.Scenes.ActiveScene;
            go.scene = target;
            target?.AddRoot(go);
        }
        if (worldPositionStays)
        {
            Position = world;
            Rotation = worldRot;
        }
        version++; Interlocked.Increment(ref changeStamp);
        var nowActive = go.ActiveInHierarchy;
        if (wasActive != nowActive) GameEngine.CurrentOrNull?.Lifecycle.HierarchyActiveChanged(go, nowActive);
    }

    public void SetAsLastSibling()
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(0, this);
    }

    public Transform? Find(string childName)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == childName) return c;
        }
        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localScale = other.localScale;
        localRotation = other.localRotation;
        version++; Interlocked.Increment(ref changeStamp);
    }

    internal void SetParentRaw(Transform? p)
    {
        parent = p;
        p?.children.Add(this);
    }
}
