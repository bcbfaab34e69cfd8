using System.Numerics;

namespace Plimo.Desktop;

/// <summary>Drops its rigid body again from where it started once it has come to rest.</summary>
public sealed class ShowcaseDrop : Component
{
    private Vector3 start;
    private float still;

    protected override void Start() => start = Transform.Position;

    protected override void Update()
    {
        var body = GetComponent<Rigidbody>();
        if (!body.IsAlive()) return;
        still = body.Velocity.LengthSquared() < 0.05f ? still + GameEngine.Current.Time.DeltaTime : 0f;
        if (still < 0.6f && !body.IsSleeping) return;
        still = 0;
        Transform.Position = start;
        body.Velocity = Vector2.Zero;
    }
}
