/*
 * Turns a sprite and its object's transform into at most one textured quad per AppendTo call. Size
 * comes from region pixels, sprite density, scale and camera zoom; position comes from the
 * camera's world-to-screen mapping. Mirroring is carried by a negative source size, so the
 * destination size stays positive.
 */
using System.Numerics;

namespace Plimo.Engine;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Renderer.Color"/>.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>World size of the drawn sprite including the transform's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            if (Sprite == null) return Vector2.Zero;
            var s = Transform.LossyScale;
            return Sprite.WorldSize * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override void AppendTo(DrawList list, Camera camera, float pixelsPerUnit)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f) return;
        var t = Transform;
        var scale = t.LossyScale;
        var w = sprite.Region.Width / sprite.PixelsPerUnit * scale.X * pixelsPerUnit;
        var h = sprite.Region.Height / sprite.PixelsPerUnit * scale.Y * pixelsPerUnit;
        if (w == 0 || h == 0) return;
        var screen = camera.WorldToScreenPoint(t.Position);
        var src = new RectF(sprite.Region.X, sprite.Region.Y, sprite.Region.Width, sprite.Region.Height);
        // A negative scale also mirrors, so it cancels a set flip flag.
        var flipX = FlipX ^ (w < 0);
        var flipY = FlipY ^ (h < 0);
        // Starts at the far edge and runs backwards: X = 10, Width = 32 becomes X = 42, Width =
        // -32.
        if (flipX) src = src with { X = src.X + src.Width, Width = -src.Width };
        if (flipY) src = src with { Y = src.Y + src.Height, Height = -src.Height };
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        // The pivot mirrors with the picture, so the same image point stays on the object's
        // position: 0.25 becomes 0.75.
        var pivotX = flipX ? 1 - sprite.Pivot.X : sprite.Pivot.X;
        var pivotY = flipY ? 1 - sprite.Pivot.Y : sprite.Pivot.Y;
        // World rotation is counter-clockwise with y up; the screen has y down.
        list.AddQuad(sprite.Image, src, new RectF(screen.X, screen.Y, w, h),
            new Vector2(pivotX * w, (1 - pivotY) * h), -t.Rotation, Color);
    }
}
