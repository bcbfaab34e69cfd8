using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Plimo.Engine;

/// <summary>A circle; its world radius is <see cref="Radius"/> times the larger of the object's world x and y scale.</summary>
public sealed class CircleCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a circle collider's radius must be a finite number of at least 0");
            radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The radius in world units, after the transform's scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    private protected override Shape CreateShape(Vector2 scale, Vector2 scaledOffset)
        => new CircleShape(Scaled(scale), 1f) { Position = new AVec(scaledOffset.X, scaledOffset.Y) };

    private protected override void UpdateShape(Shape shape, Vector2 scale, Vector2 scaledOffset)
    {
        var circle = (CircleShape)shape;
        circle.Radius = Scaled(scale);
        circle.Position = new AVec(scaledOffset.X, scaledOffset.Y);
    }

    // Aether cannot hold a circle of radius 0; a tiny one behaves the same for queries.
    private float Scaled(Vector2 scale) => MathF.Max(radius * MathF.Max(scale.X, scale.Y), 1e-6f);
}
