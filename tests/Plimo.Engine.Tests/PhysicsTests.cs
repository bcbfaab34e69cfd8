/*
 * Tests the 2D physics world of a running game host: ray casts, point queries, which colliders
 * take part, and the motion of rigid bodies. Circle and Box place colliders in the scene, and the
 * tests then either query the world directly or step the host and look at positions and
 * velocities. Many queries follow a change with no Step between, so the world has to pick up moved
 * transforms, new radii and switched colliders at the time of the query. Tests of motion rely on a
 * frame of 1/60 s, so 60 steps make one second.
 */
using System.Numerics;

namespace Plimo.Engine.Tests;

public sealed class PhysicsTests : IDisposable
{
    private readonly GameHost host = new(new HeadlessPlatform());

    public void Dispose() => host.Dispose();

    private PhysicsWorld World => host.Engine.Physics;

    /// <summary>
    /// With a parent given, x and y are local to it, because SetParent is told not to keep the
    /// world position and the local position is set afterwards. The z value plays no part in the
    /// shape and only orders the results of point queries.
    /// </summary>
    private static CircleCollider Circle(float x, float y, float radius = 0.5f, int layer = 0, Transform? parent = null, float z = 0f)
    {
        var go = new SceneObject($"circle {x},{y}") { Layer = layer };
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(x, y, z);
        var c = go.AddComponent<CircleCollider>();
        c.Radius = radius;
        return c;
    }

    /// <summary>
    /// The position is the centre and w and h are full lengths, so Box(5, 0, 2, 2) covers x from 4
    /// to 6 and y from -1 to 1.
    /// </summary>
    private static BoxCollider Box(float x, float y, float w, float h)
    {
        var go = new SceneObject("box");
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var b = go.AddComponent<BoxCollider>();
        b.Size = new Vector2(w, h);
        return b;
    }

    /// <summary>
    /// Compares by distance rather than per axis. A NaN in either vector makes the comparison
    /// false, so it fails the test instead of slipping through.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // ---- ray casts --------------------------------------------------------------------------

    [Fact]
    public void RayReturnsTheNearestOfSeveralCircles()
    {
        Circle(0, 6);
        var near = Circle(0, 2);
        Circle(0, 4);
        Circle(3, 2);

        // The circles are created out of order, so creation order cannot give the right answer by
        // luck. The direction has length 5, yet the distance is in world units: the surface lies
        // at 2 - 0.5 = 1.5, and 1.5 of the 10 allowed is a fraction of 0.15.
        var hit = World.RayCast(Vector2.Zero, new Vector2(0, 5), 10f);

        Assert.True(hit.Hit);
        Assert.Same(near, hit.Collider);
        Near(new Vector2(0, 1.5f), hit.Point);
        Near(new Vector2(0, -1), hit.Normal);
        Assert.Equal(1.5f, hit.Distance, 3);
        Assert.Equal(0.15f, hit.Fraction, 3);
        // The static entry point must reach this same world, with unlimited range and the default
        // mask.
        Assert.Same(near, Physics2D.RayCast(Vector2.Zero, Vector2.UnitY).Collider);
    }

    [Fact]
    public void UnlimitedRayFindsFarCollidersPrecisely()
    {
        var far = Circle(0, 5000f);
        var hit = World.RayCast(Vector2.Zero, Vector2.UnitY);
        Assert.Same(far, hit.Collider);
        Assert.Equal(4999.5f, hit.Distance, 1);
        // Without a maximum distance the fraction is measured against infinity, so it is 0 even
        // for a hit; only Distance is meaningful then.
        Assert.Equal(0f, hit.Fraction);
    }

    /// <summary>
    /// Three circles stand in line on different layers, and the mask decides which is met first.
    /// The default mask passes over the nearest, 1 &lt;&lt; 5 sees only layer 5, and a mask of 0
    /// sees nothing.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.DefaultRaycastLayers, "behind")]
    [InlineData(LayerMask.AllLayers, "front")]
    [InlineData(1 << 5, "custom")]
    [InlineData(0, null)]
    public void LayerMasksChooseWhatTheRaySees(int mask, string? expected)
    {
        Circle(0, 2, layer: SceneObject.IgnoreRaycastLayer).GameObject.Name = "front";
        Circle(0, 4, layer: 0).GameObject.Name = "behind";
        Circle(0, 6, layer: 5).GameObject.Name = "custom";

        var hit = World.RayCast(Vector2.Zero, Vector2.UnitY, float.PositiveInfinity, mask);

        // On a miss GameObject is null, so the name becomes null as well and matches the last
        // case.
        Assert.Equal(expected, hit.GameObject?.Name);
    }

    [Fact]
    public void LayerMaskHelpers()
    {
        // Bits 0 and 5 are set: 1 + 32 = 33.
        Assert.Equal(0b100001, LayerMask.Of(0, 5));
        Assert.False(LayerMask.Contains(LayerMask.DefaultRaycastLayers, 2));
        // Layer 31 is the sign bit of the int mask, so membership has to work for negative masks
        // too.
        Assert.True(LayerMask.Contains(LayerMask.DefaultRaycastLayers, 31));
        // C# uses only the low five bits of an int shift count, so 1 << 32 equals 1 << 0. Without
        // a range check, layer 32 would pass for layer 0.
        Assert.False(LayerMask.Contains(LayerMask.AllLayers, 32));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(40));
        Assert.Contains("layer 40", e.Message);
    }

    [Fact]
    public void TriggersAreHitByRays()
    {
        var sensor = Circle(0, 2);
        sensor.IsTrigger = true;
        Assert.Same(sensor, World.RayCast(Vector2.Zero, Vector2.UnitY).Collider);
    }

    [Fact]
    public void HitNormalsOnCirclesAndBoxes()
    {
        var box = Box(5, 0, 2, 2);
        // The ray runs at y = 0.5 and meets the left face at x = 4; the normal points out of that
        // face, back towards the ray's origin.
        var fromLeft = World.RayCast(new Vector2(0, 0.5f), Vector2.UnitX);
        Assert.Same(box, fromLeft.Collider);
        Near(new Vector2(4, 0.5f), fromLeft.Point);
        Near(new Vector2(-1, 0), fromLeft.Normal);

        var fromAbove = World.RayCast(new Vector2(5.5f, 10), -Vector2.UnitY);
        Near(new Vector2(5.5f, 1), fromAbove.Point);
        Near(new Vector2(0, 1), fromAbove.Normal);

        // Off-centre on a circle the normal points from its centre through the hit point.
        Circle(0, 5, 1f);
        // At x = 0.6 on a circle of radius 1, the surface is sqrt(1 - 0.36) = 0.8 below the
        // centre, hence y = 5 - 0.8 = 4.2.
        var slanted = World.RayCast(new Vector2(0.6f, 0), Vector2.UnitY);
        Near(new Vector2(0.6f, 4.2f), slanted.Point);
        Near(new Vector2(0.6f, -0.8f), slanted.Normal);
    }

    [Fact]
    public void RaysThatMissReportNothing()
    {
        Circle(0, 5);
        // Each cast misses for its own reason: it points away, it ends at 4 before the surface at
        // 4.5, it has no direction, or its origin is not a number. The last two must report a miss
        // rather than throw.
        Assert.False(World.RayCast(Vector2.Zero, -Vector2.UnitY).Hit);
        Assert.False(World.RayCast(Vector2.Zero, Vector2.UnitY, 4f).Hit);
        Assert.False(World.RayCast(Vector2.Zero, Vector2.Zero).Hit);
        Assert.False(World.RayCast(new Vector2(float.NaN, 0), Vector2.UnitY).Hit);
        var miss = World.RayCast(new Vector2(2, 0), Vector2.UnitY);
        Assert.Null(miss.Collider);
        // A miss leaves Point at (0, 0), which is also a possible hit position, so callers must
        // look at Hit or Collider and not at the point.
        Assert.Equal(default, miss.Point);
    }

    [Fact]
    public void RayStartingInsideACircle()
    {
        var around = Circle(0, 0, 1f);
        var beyond = Circle(0, 5);

        // A ray that starts inside a collider hits it at once: distance 0, the point is the origin
        // itself, and the normal is the reversed ray direction instead of a surface normal.
        var inside = World.RayCast(new Vector2(0, 0.5f), Vector2.UnitY);
        Assert.Same(around, inside.Collider);
        Assert.Equal(0f, inside.Distance);
        Near(new Vector2(0, 0.5f), inside.Point);
        Near(new Vector2(0, -1), inside.Normal);

        // With this off, colliders around the origin are skipped and the ray goes on to the next
        // one: 5 - 0.5 - 0.5 = 4.
        World.QueriesStartInColliders = false;
        var passing = World.RayCast(new Vector2(0, 0.5f), Vector2.UnitY);
        Assert.Same(beyond, passing.Collider);
        Assert.Equal(4f, passing.Distance, 3);
    }

    [Fact]
    public void CollidersFollowAScrollingParentBeforeAQuery()
    {
        var grid = new SceneObject("grid").Transform;
        // The cells sit at x = -2 to 2, so cells[2] is the one straight above the ray.
        var cells = Enumerable.Range(0, 5).Select(i => Circle(i - 2, 0, 0.5f, parent: grid)).ToArray();
        host.Step();
        Assert.Equal(-0.5f, World.RayCast(new Vector2(0, -10), Vector2.UnitY).Point.Y, 3);

        // Only the parent moves and no Step follows, so the query itself must notice the change:
        // the lower edge is now 3 - 0.5 = 2.5.
        grid.LocalPosition = new Vector3(0, 3, 0);
        var moved = World.RayCast(new Vector2(0, -10), Vector2.UnitY);
        Assert.Same(cells[2], moved.Collider);
        Assert.Equal(2.5f, moved.Point.Y, 3);

        // Scale reaches the radius through the chain as well.
        grid.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(1f, cells[2].WorldRadius, 3);
        Assert.Equal(2f, World.RayCast(new Vector2(0, -10), Vector2.UnitY).Point.Y, 3);
        // Doubling the parent also spreads the cells: cells[3] goes from local x = 1 to world x =
        // 2 with radius 1, so it covers 1 to 3 and contains 2.5.
        Assert.Same(cells[3], World.OverlapPoint(new Vector2(2.5f, 3)));

        // A new radius counts at the next query as well: 0.25 doubled by the parent is 0.5, so the
        // edge is at 2.5 again.
        cells[2].Radius = 0.25f;
        Assert.Equal(2.5f, World.RayCast(new Vector2(0, -10), Vector2.UnitY).Point.Y, 3);
    }

    // ---- point queries ----------------------------------------------------------------------

    [Fact]
    public void PointQueriesReturnContainingCollidersByDepth()
    {
        var back = Circle(0, 0, 1f, z: 5f);
        var front = Circle(0.5f, 0, 1f, z: -1f);
        var middle = Circle(0, 0.5f, 1f, z: 2f);
        Circle(0, 0, 1f, layer: SceneObject.IgnoreRaycastLayer);
        Circle(5, 5, 1f);

        // Results run from the lowest z to the highest: -1, 2, 5. The fourth circle around the
        // point is on the ignore-raycast layer and appears only when the mask includes it.
        Assert.Equal(new Collider[] { front, middle, back }, World.OverlapPointAll(new Vector2(0.2f, 0.2f)));
        Assert.Same(front, World.OverlapPoint(new Vector2(0.2f, 0.2f)));
        Assert.Equal(4, World.OverlapPointAll(new Vector2(0.2f, 0.2f), LayerMask.AllLayers).Length);
        Assert.Empty(World.OverlapPointAll(new Vector2(3, 0)));
        Assert.Null(World.OverlapPoint(new Vector2(3, 0)));

        // The list starts with an entry to show that the query clears it before filling it;
        // otherwise back would be in it twice. The return value is the number found.
        var list = new List<Collider> { back };
        Assert.Equal(1, World.OverlapPointAll(new Vector2(-0.9f, 0), list));
        Assert.Equal(new Collider[] { back }, list);
        Assert.True(back.OverlapPoint(new Vector2(-0.9f, 0)));
        Assert.False(front.OverlapPoint(new Vector2(-0.9f, 0)));
    }

    // ---- membership -------------------------------------------------------------------------

    [Fact]
    public void DestroyDisableAndDeactivateTakeCollidersOutOfQueries()
    {
        var a = Circle(0, 2);
        var b = Circle(0, 4);
        var c = Circle(0, 6);
        var up = Vector2.UnitY;
        Assert.Same(a, World.RayCast(Vector2.Zero, up).Collider);

        // Disabling, enabling and changing the active state all count at the very next query,
        // without a Step.
        a.Enabled = false;
        Assert.Same(b, World.RayCast(Vector2.Zero, up).Collider);
        a.Enabled = true;
        Assert.Same(a, World.RayCast(Vector2.Zero, up).Collider);

        a.GameObject.SetActive(false);
        Assert.Same(b, World.RayCast(Vector2.Zero, up).Collider);
        a.GameObject.SetActive(true);
        Assert.Same(a, World.RayCast(Vector2.Zero, up).Collider);

        SceneObject.Destroy(a.GameObject);
        Assert.Same(a, World.RayCast(Vector2.Zero, up).Collider); // still there until the frame ends
        host.Step();
        Assert.Same(b, World.RayCast(Vector2.Zero, up).Collider);

        // This passes the collider and not its object. It leaves the world at once, unlike the
        // queued Destroy above.
        SceneObject.DestroyImmediate(b);
        Assert.Same(c, World.RayCast(Vector2.Zero, up).Collider);
        Assert.Equal(1, World.ColliderCount);
    }

    [Fact]
    public void InstantiateCopiesColliderSettings()
    {
        var template = SceneObject.CreateTemplate("bubble");
        var tc = template.AddComponent<CircleCollider>();
        tc.Radius = 0.25f;
        tc.Offset = new Vector2(0, 1);
        tc.IsTrigger = true;
        template.Layer = 7;
        // A template's collider is never registered, so templates cannot be hit. Instantiate
        // registers the copy straight away, without a Step.
        Assert.Equal(0, World.ColliderCount);

        var parent = new SceneObject("grid").Transform;
        parent.LocalPosition = new Vector3(3, 0, 0);
        var copy = SceneObject.Instantiate(template, parent).GetComponent<CircleCollider>()!;

        Assert.Equal(1, World.ColliderCount);
        Assert.True(copy.IsTrigger);
        var hit = World.RayCast(new Vector2(3, -5), Vector2.UnitY, float.PositiveInfinity, LayerMask.Of(7));
        Assert.Same(copy, hit.Collider);
        // The copy hangs under the parent at x = 3 with its centre raised by the offset to y = 1,
        // so its lower edge is 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, hit.Point.Y, 3);
        Assert.False(tc.IsInWorld);
    }

    // ---- bodies -----------------------------------------------------------------------------

    [Fact]
    public void BodyFallsUnderGravity()
    {
        var go = new SceneObject("ball");
        go.Transform.Position = new Vector3(0, 10, 3);
        go.AddComponent<CircleCollider>();
        var rb = go.AddComponent<Rigidbody>();

        host.Step(60);

        // One second of free fall: y = 10 − g/2 (semi-implicit integration lands a little lower).
        Assert.InRange(go.Transform.Position.Y, 10 - 4.905f - 0.2f, 10 - 4.905f);
        // Physics works in the plane and must leave z, the drawing and query depth, as it was.
        Assert.Equal(3f, go.Transform.Position.Z);
        Assert.InRange(rb.Velocity.Y, -9.9f, -9.7f);

        World.Gravity = Vector2.Zero;
        var y = go.Transform.Position.Y;
        rb.Velocity = Vector2.Zero;
        host.Step(10);
        Assert.Equal(y, go.Transform.Position.Y, 4);
    }

    [Fact]
    public void BouncyBallReboundsOffAStaticBox()
    {
        Box(0, -0.5f, 10, 1); // top face at y = 0
        var go = new SceneObject("ball");
        go.Transform.Position = new Vector3(0, 3, 0);
        go.AddComponent<CircleCollider>().Radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.SharedMaterial = new PhysicsMaterial(bounciness: 1f);

        var lowest = float.MaxValue;
        var risingPeak = float.MinValue;
        var bounced = false;
        for (var i = 0; i < 150; i++)
        {
            host.Step();
            var y = go.Transform.Position.Y;
            lowest = MathF.Min(lowest, y);
            // The first upward velocity marks the bounce. The peak is recorded only from then on,
            // as the drop height of 3 would otherwise count as the rebound.
            if (rb.Velocity.Y > 0) bounced = true;
            if (bounced) risingPeak = MathF.Max(risingPeak, y);
        }

        Assert.True(bounced);
        Assert.InRange(lowest, 0.4f, 0.6f);          // rests on the surface, never sinks through
        Assert.InRange(risingPeak, 2.6f, 3.2f);      // comes back close to where it fell from

        // Without bounciness the same drop stops on the box.
        rb.SharedMaterial = new PhysicsMaterial(bounciness: 0f);
        go.Transform.Position = new Vector3(0, 3, 0);
        rb.Velocity = Vector2.Zero;
        host.Step(150);
        Assert.InRange(go.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void AOneWayCeilingStopsWhatComesFromBelowAndLetsThroughWhatStartsInOrAboveIt()
    {
        var ceiling = Box(0, 0.5f, 10, 1); // lower face at y = 0
        // The length does not matter: (0, -2) is stored as the unit vector (0, -1). The normal
        // points out of the face that blocks, here the lower one.
        ceiling.OneWayNormal = new Vector2(0, -2);
        Assert.Equal(new Vector2(0, -1), ceiling.OneWayNormal);
        var bouncy = new PhysicsMaterial(bounciness: 1f);
        Rigidbody Ball(float x, float y, Vector2 velocity)
        {
            var go = new SceneObject($"ball {x},{y}");
            go.Transform.Position = new Vector3(x, y, 0);
            go.AddComponent<CircleCollider>().Radius = 0.4f;
            var rb = go.AddComponent<Rigidbody>();
            rb.SharedMaterial = bouncy;
            rb.Velocity = velocity;
            return rb;
        }

        // At this speed it would climb to about y = 4.3 if nothing stopped it, so a peak near
        // -0.4, one radius under the face, shows that the ceiling held.
        var rising = Ball(-3, -3, new Vector2(0, 12));
        var inside = Ball(0, 0.3f, Vector2.Zero);
        // This ball straddles the lower face and moves upwards. Since it overlaps the box from the
        // start, it must be let through and not caught or pushed out.
        var touching = Ball(1.5f, 0.2f, new Vector2(0, 3));
        var above = Ball(3, 3, Vector2.Zero);
        var highest = float.MinValue;
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            highest = MathF.Max(highest, rising.Transform.Position.Y);
        }

        Assert.InRange(highest, -0.5f, -0.3f);     // turned back at the lower face
        Assert.True(rising.Velocity.Y < 0f || rising.Transform.Position.Y < -1f);
        foreach (var through in new[] { inside, touching, above }) Assert.True(through.Transform.Position.Y < -2f, $"{through.GameObject.Name} held at {through.Transform.Position}");

        // A solid collider (the default) holds a ball that starts on top of it.
        ceiling.OneWayNormal = Vector2.Zero;
        var resting = Ball(0, 1.6f, Vector2.Zero);
        var lowest = float.MaxValue;
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, resting.Transform.Position.Y);
        }
        Assert.InRange(lowest, 1.35f, 1.45f);
    }

    [Fact]
    public void ImpulsesAndForces()
    {
        World.Gravity = Vector2.Zero;
        var go = new SceneObject("ball");
        go.AddComponent<CircleCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 2f;

        // An impulse changes velocity at once, without waiting for a Step: 4 / 2 = 2 units a
        // second, which makes 2 units after 60 frames.
        rb.AddForce(new Vector2(4, 0), ForceMode.Impulse);
        Near(new Vector2(2, 0), rb.Velocity);
        host.Step(60);
        Assert.Equal(2f, go.Transform.Position.X, 1);

        rb.Velocity = Vector2.Zero;
        rb.AddForce(new Vector2(0, 120), ForceMode.Force); // one frame of 1/60 s: Δv = F·dt/m = 1
        host.Step();
        Near(new Vector2(0, 1), rb.Velocity, 1e-3f);
        host.Step();
        Near(new Vector2(0, 1), rb.Velocity, 1e-3f);      // a force lasts one step only

        // A kinematic body ignores impulses but keeps the velocity it had.
        rb.IsKinematic = true;
        rb.AddForce(new Vector2(100, 0), ForceMode.Impulse);
        Near(new Vector2(0, 1), rb.Velocity, 1e-3f);
    }

    [Fact]
    public void GravityScaleScalesTheFall()
    {
        var obj = new SceneObject("half");
        obj.AddComponent<CircleCollider>();
        var rb = obj.AddComponent<Rigidbody>();
        rb.GravityScale = 0.5f;
        var none = new SceneObject("none");
        none.Transform.Position = new Vector3(5, 0, 0);
        // This body has no collider, which shows that movement and gravity do not depend on one.
        // With a scale of 0 it must not move at all, hence the exact comparison.
        none.AddComponent<Rigidbody>().GravityScale = 0f;

        host.Step(60);

        Assert.InRange(rb.Velocity.Y, -4.95f, -4.85f);
        Assert.Equal(0f, none.Transform.Position.Y);
    }

    [Fact]
    public void AGridBubbleThatStartsToFall()
    {
        // A bubble at rest is a static trigger in a scrolling grid; dropping it adds a body,
        // moves it to the ignore-raycast layer and lets it collide.
        var grid = new SceneObject("grid").Transform;
        grid.LocalPosition = new Vector3(0, 4, 0);
        var bubble = Circle(0, 0, 0.4f, parent: grid);
        bubble.IsTrigger = true;
        host.Step();
        Assert.Same(bubble, World.RayCast(Vector2.Zero, Vector2.UnitY).Collider);

        // The layer changes first, then a body is added and pushed, and the trigger flag goes
        // last; the ray below must already miss the bubble with no Step between.
        bubble.GameObject.Layer = SceneObject.IgnoreRaycastLayer;
        var rb = bubble.GameObject.AddComponent<Rigidbody>();
        rb.SharedMaterial = new PhysicsMaterial(bounciness: 1f);
        rb.AddForce(new Vector2(3, 0), ForceMode.Impulse);
        bubble.IsTrigger = false;

        Assert.False(World.RayCast(Vector2.Zero, Vector2.UnitY).Hit);
        Assert.Same(rb, bubble.AttachedRigidbody);
        host.Step(30);

        var p = bubble.Transform.Position;
        Assert.True(p.X > 1f && p.Y < 4f, $"bubble at {p}");
        // The collider has travelled with its body, so a query at the new position finds it. The
        // mask must name all layers because the bubble is now on the ignored one.
        Assert.Same(bubble, World.OverlapPoint(new Vector2(p.X, p.Y), LayerMask.AllLayers));

        // The grid scrolling on does not drag the falling bubble's world position back.
        SceneObject.DestroyImmediate(rb);
        Assert.Null(bubble.AttachedRigidbody);
        var rest = bubble.Transform.Position;
        host.Step(5);
        Assert.Equal(rest, bubble.Transform.Position);
        Assert.Same(bubble, World.OverlapPoint(new Vector2(rest.X, rest.Y), LayerMask.AllLayers));
        Assert.Equal(0, World.BodyCount);
    }

    [Fact]
    public void BadShapeValuesAreRejectedWithTheirName()
    {
        var c = Circle(0, 0);
        // Each setter throws before taking the value, and the message carries the property's name
        // in lower case.
        Assert.Contains("radius", Assert.Throws<ArgumentOutOfRangeException>(() => c.Radius = -1f).Message);
        // NaN fails every ordered comparison, so a plain "less than zero" test would not catch it;
        // the setter has to reject it explicitly.
        Assert.Contains("size", Assert.Throws<ArgumentOutOfRangeException>(() => Box(0, 0, 1, 1).Size = new Vector2(float.NaN, 1)).Message);
        var rb = c.GameObject.AddComponent<Rigidbody>();
        // Zero is refused as well as negative values, since an impulse is divided by the mass.
        Assert.Contains("mass", Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f).Message);
    }
}
