using System.Numerics;

namespace Plimo.Engine;

/// <summary>The first collider a ray met; <see cref="Hit"/> is false (and the rest empty) when it met none.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public bool Hit => Collider is not null;

    public Collider? Collider { get; }

    /// <summary>Where the ray met the collider's surface (the origin for a ray that started inside it).</summary>
    public Vector2 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, pointing out of the collider.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary><see cref="Distance"/> as a share of the distance asked for; 0 for an unlimited ray.</summary>
    public float Fraction { get; }

    public SceneObject? GameObject => Collider?.GameObject;

    public override string ToString() => Hit ? $"hit {Collider} at {Point} (distance {Distance})" : "no hit";
}
