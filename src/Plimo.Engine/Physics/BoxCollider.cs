/*
 * Supplies the rectangle polygon that the base collider attaches to a body. A new size only marks
 * the shape dirty; the next sync then refits the existing fixture through UpdateShape, so setting
 * it several times between syncs costs one refit.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Plimo.Engine;

/// <summary>An axis-aligned box in the object's local space (turned with the object), scaled by its world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            // The negated comparisons also catch NaN, which fails every >= test. Zero passes and
            // is widened in Corners.
            if (!(value.X >= 0f) || !(value.Y >= 0f) || float.IsInfinity(value.X) || float.IsInfinity(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a box collider's size must be finite and not negative");
            size = value;
            MarkShapeDirty();
        }
    }

    private protected override Shape CreateShape(Vector2 scale, Vector2 scaledOffset)
        => new PolygonShape(Corners(scale, scaledOffset), 1f);

    /// <summary>
    /// The cast holds because the fixture's shape came from CreateShape.
    /// </summary>
    private protected override void UpdateShape(Shape shape, Vector2 scale, Vector2 scaledOffset)
        => ((PolygonShape)shape).Vertices = Corners(scale, scaledOffset);

    private Vertices Corners(Vector2 scale, Vector2 scaledOffset)
    {
        // A degenerate polygon is rejected by Aether; keep a sliver instead.
        var hx = MathF.Max(size.X * scale.X * 0.5f, 1e-4f);
        var hy = MathF.Max(size.Y * scale.Y * 0.5f, 1e-4f);
        // Takes half extents: size 2 at scale 3 gives hx = 3. The angle stays 0 because the body
        // carries the rotation.
        return PolygonTools.CreateRectangle(hx, hy, new AVec(scaledOffset.X, scaledOffset.Y), 0f);
    }
}
