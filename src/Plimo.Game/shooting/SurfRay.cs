using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>One straight ray of an aim bundle, cast against the scene's colliders when it is made.</summary>
public sealed class SurfRay
{
    /// <summary>The first collider the ray met (empty when it met none).</summary>
    public RaycastHit hit;

    public Ray2D ray;

    public SurfRay(Vector2 dir, Vector2 startPoint) => Cast(dir, startPoint);

    /// <summary>Distance from the origin to the hit point; the largest finite float when nothing was hit.</summary>
    public float RayHitMagnitude { get; private set; }

    /// <summary>Casts again from a new start (the tracer reuses its rays every frame).</summary>
    public void Cast(Vector2 dir, Vector2 startPoint)
    {
        ray = new Ray2D(startPoint, LineSegment.Normalized(dir));
        hit = Physics2D.RayCast(startPoint, ray.Direction);
        RayHitMagnitude = hit.Hit ? (hit.Point - startPoint).Length() : float.MaxValue;
    }
}
