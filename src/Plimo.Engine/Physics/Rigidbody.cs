using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Plimo.Engine;

/// <summary>
/// Makes its object move under the physics simulation: gravity, forces, impulses and
/// collisions with the other colliders. The colliders on the same object become its shape.
/// After every step the body's position and rotation are written to the transform; a
/// transform moved by other code moves the body with it (velocity is kept).
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Angular damping (1/s) of every body.</summary>
    private const float AngularDamping = 0.05f;

    private float mass = 1f;
    private float gravityScale = 1f;
    private bool isKinematic;
    private bool freezeRotation;
    private Vector2 velocity;
    private float angularVelocity;
    private PhysicsMaterial? sharedMaterial;

    [NonSerialized] private PhysicsWorld? world;
    [NonSerialized] private Body? body;
    [NonSerialized] internal int worldIndex = -1;
    [NonSerialized] internal int writtenVersion;
    [NonSerialized] internal Vector2 pendingForce;

    /// <summary>Mass in kilograms; the shape's area does not change it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a rigid body's mass must be a finite number above 0");
            mass = value;
            RefreshMass();
        }
    }

    /// <summary>Share of the world's gravity that acts on this body (1 = all of it, 0 = none).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (body != null) body.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>A kinematic body moves only by its velocity or its transform; forces and collisions do not push it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (body == null) return;
            body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            RefreshMass();
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (body != null) body.FixedRotation = value;
        }
    }

    /// <summary>Velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get
        {
            if (body == null) return velocity;
            var v = body.LinearVelocity;
            return new Vector2(v.X, v.Y);
        }
        set
        {
            velocity = value;
            if (body != null) body.LinearVelocity = new AVec(value.X, value.Y);
        }
    }

    /// <summary>Material of the colliders on this body that have none of their own.</summary>
    public PhysicsMaterial? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            if (body == null) return;
            foreach (var c in GameObject.Components)
            {
                if (c is Collider col && col.Host == this) col.ApplyMaterial();
            }
        }
    }

    public bool IsInWorld => worldIndex >= 0;

    /// <summary>True while the body rests and the solver skips it.</summary>
    public bool IsSleeping => body != null && !body.Awake;

    internal Body? Body => body;

    /// <summary>
    /// Applies a force for the next physics step, or an impulse at once. Kinematic bodies ignore both.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        if (mode == ForceMode.Impulse)
        {
            if (body != null)
            {
                var impulse = new AVec(force.X, force.Y);
                body.ApplyLinearImpulse(ref impulse);
            }
            else
            {
                velocity += force / mass;
            }
        }
        else
        {
            pendingForce += force;
        }
    }

    protected internal override void OnEnable()
    {
        world = GameEngine.Current.Physics;
        world.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        world?.RemoveBody(this);
    }

    // ---- world bookkeeping ----------------------------------------------------------------

    internal void CreateBody(World aworld)
    {
        var t = Transform;
        var p = t.Position;
        body = aworld.CreateBody(new AVec(p.X, p.Y), t.Rotation * (MathF.PI / 180f), isKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        body.Tag = this;
        body.IgnoreGravity = gravityScale != 1f;
        body.FixedRotation = freezeRotation;
        body.AngularDamping = AngularDamping;
        body.LinearVelocity = new AVec(velocity.X, velocity.Y);
        body.AngularVelocity = angularVelocity * (MathF.PI / 180f);
        writtenVersion = t.Version;
        RefreshMass();
    }

    internal void DestroyBody(World aworld)
    {
        if (body == null) return;
        var v = body.LinearVelocity;
        velocity = new Vector2(v.X, v.Y);
        angularVelocity = body.AngularVelocity * (180f / MathF.PI);
        aworld.Remove(body);
        body = null;
        pendingForce = Vector2.Zero;
    }

    /// <summary>Keeps the body's mass at <see cref="Mass"/> whatever its shapes; inertia scales along.</summary>
    internal void RefreshMass()
    {
        if (body == null || body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        var shapeMass = body.Mass;
        var inertia = body.Inertia;
        body.Mass = mass;
        if (shapeMass > 0f && inertia > 0f) body.Inertia = inertia * (mass / shapeMass);
    }
}
