using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One straight leg of the aim path: parallel rays that start on the front half of a circle
/// around the moving bubble's centre. The shortest ray decides where the bubble first touches
/// something, where its centre is then, and which way it goes after bouncing off that surface.
/// </summary>
public sealed class SurfRaysBundle
{
    public SurfRaysBundle(Vector2 startCenterPoint, Vector2 direction, Vector2[] rayStartOffsets, bool debug)
    {
        _ = debug;
        Bundle = new SurfRay[rayStartOffsets.Length];
        Trace(startCenterPoint, direction, rayStartOffsets);
    }

    public SurfRay[] Bundle { get; private set; }

    /// <summary>Where the bubble's centre is when its front first touches the hit object.</summary>
    public Vector2 EndCenterPoint { get; private set; }

    /// <summary>Direction of travel after reflection off the hit surface.</summary>
    public Vector2 ReflectedDir { get; private set; }

    /// <summary>The shortest ray's hit distance.</summary>
    public float Length { get; private set; }

    /// <summary>The shortest ray's hit (empty when no ray hit anything).</summary>
    public RaycastHit Hit { get; private set; }

    public Vector2 DirectionOne { get; private set; }

    public SurfRay? shortestRay;

    /// <summary>
    /// Casts the bundle again from a new centre and direction, reusing its rays: the tracer
    /// runs every frame while the player aims, so a leg allocates nothing once warm.
    /// </summary>
    public void Trace(Vector2 startCenterPoint, Vector2 direction, Vector2[] rayStartOffsets)
    {
        if (Bundle.Length != rayStartOffsets.Length) Bundle = new SurfRay[rayStartOffsets.Length];
        var u = LineSegment.Normalized(direction);
        DirectionOne = u;
        var n = new Vector2(-u.Y, u.X);
        for (var k = 0; k < rayStartOffsets.Length; k++)
        {
            var o = rayStartOffsets[k];
            var start = startCenterPoint + o.X * n + o.Y * u;
            if (Bundle[k] == null) Bundle[k] = new SurfRay(direction, start);
            else Bundle[k].Cast(direction, start);
        }

        EndCenterPoint = Vector2.Zero;
        ReflectedDir = Vector2.Zero;
        Length = 0f;
        Hit = default;
        shortestRay = null;
        if (Bundle.Length == 0) return;

        var shortest = Bundle[0];
        for (var k = 1; k < Bundle.Length; k++)
        {
            var r = Bundle[k];
            if (r.hit.Hit && r.RayHitMagnitude < shortest.RayHitMagnitude) shortest = r;
        }
        shortestRay = shortest;
        Length = shortest.RayHitMagnitude;
        Hit = shortest.hit;
        if (!shortest.hit.Hit) return;
        EndCenterPoint = startCenterPoint + u * Length * 0.999f;
        var rd = shortest.ray.Direction;
        var m = shortest.hit.Normal;
        ReflectedDir = rd - 2f * Vector2.Dot(rd, m) * m;
    }
}
