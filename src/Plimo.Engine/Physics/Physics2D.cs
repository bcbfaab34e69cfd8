/*
 * Forwards static calls to the physics world of whichever engine is current and keeps no state of
 * its own, so gravity set here lives in that world.
 */
using System.Numerics;

namespace Plimo.Engine;

/// <summary>Shortcuts to the running engine's <see cref="PhysicsWorld"/>.</summary>
public static class Physics2D
{
    /// <summary>
    /// Looked up anew on each access, so a stored result would not follow a change of
    /// GameEngine.Current.
    /// </summary>
    public static PhysicsWorld World => GameEngine.Current.Physics;

    /// <summary>
    /// Reads give a copy of the vector; to change one axis, assign a whole new value.
    /// </summary>
    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.RayCast"/>
    public static RaycastHit RayCast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
        => World.RayCast(origin, direction, distance, layerMask);

    /// <inheritdoc cref="PhysicsWorld.OverlapPointAll(Vector2, int)"/>
    public static Collider[] OverlapPointAll(Vector2 point, int layerMask = LayerMask.DefaultRaycastLayers)
        => World.OverlapPointAll(point, layerMask);

    /// <inheritdoc cref="PhysicsWorld.OverlapPointAll(Vector2, List{Collider}, int)"/>
    public static int OverlapPointAll(Vector2 point, List<Collider> results, int layerMask = LayerMask.DefaultRaycastLayers)
        => World.OverlapPointAll(point, results, layerMask);
}
