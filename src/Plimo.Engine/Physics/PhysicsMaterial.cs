namespace Plimo.Engine;

/// <summary>
/// Surface values shared by the colliders and bodies that use it. A template and its copies
/// share one material. Values are read when a collider is (re)built or the material is assigned.
/// </summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(float bounciness = 0f, float friction = 0.4f)
    {
        Bounciness = bounciness;
        Friction = friction;
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at the speed it came in.</summary>
    public float Bounciness { get; set; }

    public float Friction { get; set; }

    internal static readonly PhysicsMaterial Default = new();
}
