using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Plimo.Engine;

/// <summary>
/// The scene's 2D physics, over Aether.Physics2D: colliders that follow their transforms, rigid
/// bodies, ray casts and point queries. Colliders are brought up to date with their transforms
/// before every query and step; when no transform changed since the last sync that costs one
/// comparison. Queries and steps allocate nothing once the world is built.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Longest simulated sub-step; longer frames are split so fast bodies stay stable.</summary>
    public const float MaxSubstep = 1f / 50f;

    /// <summary>At most this many sub-steps per frame; a longer frame simulates less time.</summary>
    public const int MaxSubsteps = 8;

    // Ray casts first look this far, then further by this factor, so the hit point stays precise
    // for near hits while an unlimited ray still finds far colliders.
    private const float FirstReach = 128f;
    private const float ReachGrowth = 64f;
    private const float MaxReach = 1e7f;
    private const float RefineBeyond = 16f;

    private readonly AWorld aworld;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> rebuilds = new();
    private readonly RayCastReportFixtureDelegate rayCallback;
    private readonly QueryReportFixtureDelegate pointCallback;
    private readonly List<Collider> pointResults = new();
    private float[] zBuffer = new float[16];
    private int syncedStamp = int.MinValue;
    private bool dirty;
    private bool staticMoves;

    // State of the query in progress (the callbacks are created once and read these fields).
    private int queryMask;
    private float bestFraction;
    private Fixture? bestFixture;
    private AVec bestPoint;
    private AVec bestNormal;
    private AVec queryPoint;
    private bool stopAtFirst;

    internal PhysicsWorld()
    {
        aworld = new AWorld(new AVec(0f, -9.81f));
        rayCallback = ReportRay;
        pointCallback = ReportPoint;
        aworld.ContactManager.PreSolve = PreSolve;
    }

    /// <summary>Acceleration of gravity in world units per second squared; (0, −9.81) by default.</summary>
    public Vector2 Gravity
    {
        get => new(aworld.Gravity.X, aworld.Gravity.Y);
        set => aworld.Gravity = new AVec(value.X, value.Y);
    }

    /// <summary>
    /// When true (the default) a ray that starts inside a collider hits it at distance 0, at its
    /// origin, with the normal facing back along the ray. When false such colliders are passed
    /// over and the ray reports what it meets next.
    /// </summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>Colliders taking part in the world now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Rigid bodies taking part in the world now.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Physics time simulated so far, in seconds.</summary>
    public double SimulatedTime { get; private set; }

    // ---- queries ------------------------------------------------------------------------------

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> for
    /// <paramref name="distance"/> (unlimited by default) and returns the first collider it meets
    /// on a layer of <paramref name="layerMask"/>. Triggers are hit too. A zero direction hits nothing.
    /// </summary>
    public RaycastHit RayCast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        SyncTransforms();
        var length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(distance >= 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
            return default;
        var dir = direction / length;
        var limited = float.IsFinite(distance);

        if (QueriesStartInColliders)
        {
            var inside = FirstContaining(origin, layerMask);
            if (inside != null) return new RaycastHit(inside, origin, -dir, 0f, 0f);
        }
        if (distance == 0f) return default;

        var p1 = new AVec(origin.X, origin.Y);
        var reach = MathF.Min(distance, FirstReach);
        while (true)
        {
            queryMask = layerMask;
            bestFraction = 1f;
            bestFixture = null;
            var p2 = new AVec(origin.X + dir.X * reach, origin.Y + dir.Y * reach);
            aworld.RayCast(rayCallback, p1, p2);
            if (bestFixture != null)
            {
                var hitDistance = bestFraction * reach;
                if (hitDistance > RefineBeyond) hitDistance = Refine(origin, dir, hitDistance);
                var hit = new RaycastHit((Collider)bestFixture.Tag!, new Vector2(bestPoint.X, bestPoint.Y),
                    new Vector2(bestNormal.X, bestNormal.Y), hitDistance, limited ? hitDistance / distance : 0f);
                bestFixture = null;
                return hit;
            }
            if (reach >= distance || reach >= MaxReach) return default;
            reach = MathF.Min(distance, MathF.Min(reach * ReachGrowth, MaxReach));
        }
    }

    /// <summary>
    /// Aether measures a hit from the ray's origin; far from the origin single precision loses
    /// the shape's size (a circle 5000 units away is hit at its centre). Casting once more against
    /// the same fixture from just before the hit gives the point to the precision of a near hit.
    /// </summary>
    private float Refine(Vector2 origin, Vector2 dir, float hitDistance)
    {
        var margin = MathF.Max(1f, hitDistance * 1e-3f);
        var start = MathF.Max(0f, hitDistance - margin);
        var from = new AVec(origin.X + dir.X * start, origin.Y + dir.Y * start);
        var input = new RayCastInput
        {
            Point1 = from,
            Point2 = new AVec(from.X + dir.X * margin * 2f, from.Y + dir.Y * margin * 2f),
            MaxFraction = 1f,
        };
        if (!bestFixture!.RayCast(out var output, ref input, 0)) return hitDistance;
        var d = output.Fraction * margin * 2f;
        bestPoint = new AVec(from.X + dir.X * d, from.Y + dir.Y * d);
        bestNormal = output.Normal;
        return start + d;
    }

    /// <summary>The first collider (lowest world z) on a layer of the mask that contains the point, or none.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        var n = QueryPoint(point, layerMask, false);
        var first = n > 0 ? pointResults[0] : null;
        pointResults.Clear();
        return first;
    }

    /// <summary>All colliders on a layer of the mask that contain the point, by increasing world z.</summary>
    public Collider[] OverlapPointAll(Vector2 point, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        var n = QueryPoint(point, layerMask, false);
        var result = n == 0 ? [] : pointResults.ToArray();
        pointResults.Clear();
        return result;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders that contain the point,
    /// by increasing world z, and returns their number. Allocates nothing once the list has room.
    /// </summary>
    public int OverlapPointAll(Vector2 point, List<Collider> results, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var n = QueryPoint(point, layerMask, false);
        for (var i = 0; i < n; i++) results.Add(pointResults[i]);
        pointResults.Clear();
        return n;
    }

    /// <summary>Brings every collider and body up to date with its transform now (queries and steps do this themselves).</summary>
    public void SyncTransforms()
    {
        if (rebuilds.Count > 0)
        {
            for (var i = 0; i < rebuilds.Count; i++)
            {
                var c = rebuilds[i];
                if (c.pendingRebuild && c.worldIndex >= 0 && !c.IsDestroyed) c.Rebuild(aworld);
            }
            staticMoves = true;
            rebuilds.Clear();
        }
        var stamp = Transform.ChangeStamp;
        if (stamp == syncedStamp && !dirty) return;
        syncedStamp = stamp;
        dirty = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var v = c.Transform.Version;
            if (v == c.syncedVersion) continue;
            c.SyncPose(v);
            staticMoves = true;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            var v = t.Version;
            if (v == rb.writtenVersion) continue;
            rb.writtenVersion = v;
            var body = rb.Body;
            if (body == null) continue;
            var p = t.Position;
            body.SetTransform(new AVec(p.X, p.Y), t.Rotation * (MathF.PI / 180f));
        }
    }

    private int QueryPoint(Vector2 point, int layerMask, bool first)
    {
        SyncTransforms();
        pointResults.Clear();
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return 0;
        queryMask = layerMask;
        queryPoint = new AVec(point.X, point.Y);
        stopAtFirst = first;
        var box = new AABB(new AVec(point.X - 1e-4f, point.Y - 1e-4f), new AVec(point.X + 1e-4f, point.Y + 1e-4f));
        aworld.QueryAABB(pointCallback, ref box);
        var n = pointResults.Count;
        if (n > 1 && !first) SortByZ(n);
        return n;
    }

    private Collider? FirstContaining(Vector2 point, int layerMask)
    {
        var n = QueryPoint(point, layerMask, true);
        var c = n > 0 ? pointResults[0] : null;
        pointResults.Clear();
        return c;
    }

    private void SortByZ(int n)
    {
        if (zBuffer.Length < n) zBuffer = new float[Math.Max(n, zBuffer.Length * 2)];
        for (var i = 0; i < n; i++) zBuffer[i] = pointResults[i].Transform.Position.Z;
        // Insertion sort: stable, no allocation, and the lists are short.
        for (var i = 1; i < n; i++)
        {
            var z = zBuffer[i];
            var c = pointResults[i];
            var j = i - 1;
            while (j >= 0 && zBuffer[j] > z)
            {
                zBuffer[j + 1] = zBuffer[j];
                pointResults[j + 1] = pointResults[j];
                j--;
            }
            zBuffer[j + 1] = z;
            pointResults[j + 1] = c;
        }
    }

    private float ReportRay(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (fixture.Tag is not Collider c || !LayerMask.Contains(queryMask, c.GameObject.Layer)) return -1f;
        if (fraction < bestFraction || bestFixture == null)
        {
            bestFraction = fraction;
            bestFixture = fixture;
            bestPoint = point;
            bestNormal = normal;
        }
        return fraction;
    }

    private bool ReportPoint(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || !LayerMask.Contains(queryMask, c.GameObject.Layer)) return true;
        if (!fixture.TestPoint(ref queryPoint)) return true;
        pointResults.Add(c);
        return !stopAtFirst;
    }

    // ---- simulation ---------------------------------------------------------------------------

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and writes body poses back to their transforms.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        SyncTransforms();
        if (bodies.Count == 0)
        {
            // Nothing to simulate, but static colliders that moved far enough left their ids in
            // the broad phase's move buffer; a step pairs them (static pairs are dropped) and
            // empties it, so it cannot grow while the grid scrolls.
            if (staticMoves)
            {
                staticMoves = false;
                aworld.Step(MathF.Min(dt, MaxSubstep));
            }
            return;
        }
        staticMoves = false;
        var total = MathF.Min(dt, MaxSubstep * MaxSubsteps);
        var n = Math.Clamp((int)MathF.Ceiling(total / MaxSubstep - 1e-4f), 1, MaxSubsteps);
        var h = total / n;
        var g = aworld.Gravity;
        for (var s = 0; s < n; s++)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                var body = rb.Body;
                if (body == null || body.BodyType != BodyType.Dynamic || !body.Enabled) continue;
                var f = new AVec(rb.pendingForce.X, rb.pendingForce.Y);
                if (rb.GravityScale != 1f) f += g * (rb.GravityScale * body.Mass);
                if (f.X != 0f || f.Y != 0f) body.ApplyForce(ref f);
            }
            aworld.Step(h);
        }
        SimulatedTime += total;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.pendingForce = Vector2.Zero;
            WriteBack(rb);
        }
    }

    /// <summary>A contact with a one-way collider counts only while the other shape's centre is beyond its solid face.</summary>
    private static void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        var a = contact.FixtureA;
        var b = contact.FixtureB;
        if (a.Tag is Collider ca && ca.OneWayNormal != Vector2.Zero && !Beyond(a, b, ca.OneWayNormal)) contact.Enabled = false;
        else if (b.Tag is Collider cb && cb.OneWayNormal != Vector2.Zero && !Beyond(b, a, cb.OneWayNormal)) contact.Enabled = false;
    }

    private static bool Beyond(Fixture oneWay, Fixture other, Vector2 normal)
    {
        var own = ShapeBounds(oneWay);
        var them = ShapeBounds(other);
        var oc = own.Center;
        var oe = own.Extents;
        var tc = them.Center;
        // How far the face on the normal's side lies along the normal, and the other's centre.
        var face = normal.X * oc.X + normal.Y * oc.Y + MathF.Abs(normal.X) * oe.X + MathF.Abs(normal.Y) * oe.Y;
        return normal.X * tc.X + normal.Y * tc.Y >= face;
    }

    // The shape's exact bounds now; the broad phase's bounds are padded and lead moving bodies.
    private static AABB ShapeBounds(Fixture f)
    {
        f.Body.GetTransform(out var xf);
        f.Shape.ComputeAABB(out var box, ref xf, 0);
        return box;
    }

    private static void WriteBack(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null || body.BodyType == BodyType.Static || !body.Enabled) return;
        var t = rb.Transform;
        var p = body.Position;
        var current = t.Position;
        if (current.X != p.X || current.Y != p.Y) t.Position = new Vector3(p.X, p.Y, current.Z);
        if (!rb.FreezeRotation)
        {
            var degrees = body.Rotation * (180f / MathF.PI);
            if (t.Rotation != degrees) t.Rotation = degrees;
        }
        rb.writtenVersion = t.Version;
    }

    // ---- membership ---------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.worldIndex >= 0) return;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        QueueRebuild(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.worldIndex < 0) return;
        c.Withdraw();
        RemoveAt(colliders, c.worldIndex, static (x, i) => x.worldIndex = i);
        c.worldIndex = -1;
        c.pendingRebuild = false;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.worldIndex >= 0) return;
        rb.worldIndex = bodies.Count;
        bodies.Add(rb);
        rb.CreateBody(aworld);
        // The colliders of the object become this body's shapes.
        foreach (var c in rb.GameObject.Components)
        {
            if (c is Collider col && col.worldIndex >= 0) QueueRebuild(col);
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.worldIndex < 0) return;
        foreach (var c in rb.GameObject.Components)
        {
            if (c is Collider col && col.Host == rb)
            {
                col.LoseHost();
                // A collider that stays in the world becomes static again.
                if (col.worldIndex >= 0) QueueRebuild(col);
            }
        }
        rb.DestroyBody(aworld);
        RemoveAt(bodies, rb.worldIndex, static (x, i) => x.worldIndex = i);
        rb.worldIndex = -1;
    }

    internal void MarkDirty() => dirty = true;

    private void QueueRebuild(Collider c)
    {
        if (c.pendingRebuild) return;
        c.pendingRebuild = true;
        rebuilds.Add(c);
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }
}
