using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Plimo.Engine;

/// <summary>
/// A 2D shape on a scene object that follows the object's transform. Without a
/// <see cref="Rigidbody"/> on the same object the collider is static: it is moved to its
/// transform's world position, rotation and scale before every query and step. With one it
/// becomes part of that body and moves with the simulation. Ray casts and point queries find
/// colliders whether or not they are triggers; triggers take no part in collisions.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector2 offset;
    private Vector2 oneWayNormal;

    [NonSerialized] private PhysicsWorld? world;
    [NonSerialized] private Body? ownBody;
    [NonSerialized] private Fixture? fixture;
    [NonSerialized] private Rigidbody? host;
    [NonSerialized] internal int worldIndex = -1;
    [NonSerialized] internal bool pendingRebuild;
    [NonSerialized] internal int syncedVersion;
    [NonSerialized] private Vector2 shapeScale;

    /// <summary>A trigger (sensor) is found by queries but lets bodies pass through.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            if (fixture != null) fixture.IsSensor = value;
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with it).</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            MarkShapeDirty();
        }
    }

    /// <summary>
    /// Zero (the default): the collider is solid all round. Otherwise a unit direction in world
    /// space: the collider stops only bodies whose centre lies beyond its face on that side, and
    /// lets everything else through, such as a ledge jumped through from below or a ceiling that
    /// lets go of what starts behind it.
    /// </summary>
    public Vector2 OneWayNormal
    {
        get => oneWayNormal;
        set => oneWayNormal = value == Vector2.Zero ? value : Vector2.Normalize(value);
    }

    /// <summary>The rigid body this collider is part of, or none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => host;

    /// <summary>True while the collider takes part in the physics world (enabled on an active object).</summary>
    public bool IsInWorld => worldIndex >= 0;

    /// <summary>Whether the point (world space) lies inside this collider; false while it is not in the world.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (world == null || worldIndex < 0) return false;
        world.SyncTransforms();
        if (fixture == null || fixture.Body == null || !fixture.Body.Enabled) return false;
        var p = new AVec(point.X, point.Y);
        return fixture.TestPoint(ref p);
    }

    protected internal override void OnEnable()
    {
        world = GameEngine.Current.Physics;
        world.AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        world?.RemoveCollider(this);
    }

    protected internal override void OnDestroy()
    {
        if (ownBody != null)
        {
            ownBody.World?.Remove(ownBody);
            ownBody = null;
        }
        fixture = null;
    }

    // ---- shapes ---------------------------------------------------------------------------

    /// <summary>Makes the shape for the given world scale (absolute values per axis).</summary>
    private protected abstract Shape CreateShape(Vector2 scale, Vector2 scaledOffset);

    /// <summary>Fits an existing shape to a new scale or size.</summary>
    private protected abstract void UpdateShape(Shape shape, Vector2 scale, Vector2 scaledOffset);

    /// <summary>Called by size setters: the shape is refitted at the next sync.</summary>
    private protected void MarkShapeDirty()
    {
        shapeScale = new Vector2(float.NaN);
        syncedVersion = int.MinValue;
        world?.MarkDirty();
    }

    // ---- world bookkeeping (called by the physics world) ----------------------------------

    /// <summary>Puts the fixture on the right body: the rigid body of this object if it has one, else its own static body.</summary>
    internal void Rebuild(nkast.Aether.Physics2D.Dynamics.World aworld)
    {
        pendingRebuild = false;
        var rb = GameObject.GetComponent<Rigidbody>();
        if (rb != null && !rb.IsInWorld) rb = null;
        var t = Transform;
        var pos = t.Position;
        var angle = t.Rotation * (MathF.PI / 180f);
        var body = rb?.Body;
        if (body == null)
        {
            if (ownBody == null)
            {
                ownBody = aworld.CreateBody(new AVec(pos.X, pos.Y), angle, BodyType.Static);
            }
            else
            {
                ownBody.Enabled = true;
                Place(ownBody, new AVec(pos.X, pos.Y), angle);
            }
            body = ownBody;
        }
        else if (ownBody != null)
        {
            aworld.Remove(ownBody);
            if (fixture?.Body == ownBody) fixture = null;
            ownBody = null;
        }

        if (fixture != null && fixture.Body != body) DetachFixture();
        var scale = ScaleOf(t);
        if (fixture == null)
        {
            fixture = body.CreateFixture(CreateShape(scale, offset * SignedScale(t)));
            fixture.Tag = this;
            fixture.IsSensor = isTrigger;
        }
        else if (scale != shapeScale)
        {
            UpdateShape(fixture.Shape, scale, offset * SignedScale(t));
            Place(body, body.Position, body.Rotation);
        }
        shapeScale = scale;
        var oldHost = host;
        host = rb;
        ApplyMaterial();
        syncedVersion = t.Version;
        if (oldHost != null && oldHost != host) oldHost.RefreshMass();
        host?.RefreshMass();
    }

    /// <summary>Follows a moved transform: static colliders move their body; every collider refits its shape to a new scale.</summary>
    internal void SyncPose(int version)
    {
        syncedVersion = version;
        if (fixture == null) return;
        var t = Transform;
        var scale = ScaleOf(t);
        var body = fixture.Body;
        var shapeChanged = scale != shapeScale;
        if (shapeChanged)
        {
            shapeScale = scale;
            UpdateShape(fixture.Shape, scale, offset * SignedScale(t));
            host?.RefreshMass();
        }
        if (host == null)
        {
            var pos = t.Position;
            Place(body, new AVec(pos.X, pos.Y), t.Rotation * (MathF.PI / 180f));
        }
        else if (shapeChanged)
        {
            Place(body, body.Position, body.Rotation);
        }
    }

    /// <summary>Takes the collider out of the world: a static one disables its body, a body part removes its fixture.</summary>
    internal void Withdraw()
    {
        if (fixture != null && host != null) DetachFixture();
        if (ownBody != null) ownBody.Enabled = false;
    }

    /// <summary>The rigid body this collider was part of is leaving the world.</summary>
    internal void LoseHost()
    {
        if (fixture != null && host != null) DetachFixture();
        host = null;
    }

    internal Rigidbody? Host => host;

    private void DetachFixture()
    {
        var f = fixture!;
        f.Body?.Remove(f);
        fixture = null;
        var h = host;
        host = null;
        h?.RefreshMass();
    }

    internal void ApplyMaterial()
    {
        if (fixture == null) return;
        var m = host?.SharedMaterial ?? PhysicsMaterial.Default;
        fixture.Restitution = m.Bounciness;
        fixture.Friction = m.Friction;
    }

    // Moves a body without looking for new contacts now; the next step finds them.
    private static void Place(Body body, AVec position, float angle) => body.SetTransformIgnoreContacts(ref position, angle);

    private static Vector2 SignedScale(Transform t)
    {
        var s = t.LossyScale;
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 ScaleOf(Transform t)
    {
        var s = t.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
