using System.Numerics;

namespace Plimo.Engine;

/// <summary>Something a canvas draws in its object's rectangle and the pointer can hit.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The pointer can hit this element (it also blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour from a control's state (hover, press, disabled); multiplies <see cref="Color"/>.</summary>
    [NonSerialized] internal Color StateTint = Color.White;

    /// <summary>Alpha a control sets on its parts (a toggle's check mark).</summary>
    [NonSerialized] internal float ControlAlpha = 1f;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The colour drawn: <see cref="Color"/> times the state tint, faded by <paramref name="groupAlpha"/>.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        return c with { A = c.A * groupAlpha * ControlAlpha };
    }

    internal abstract void Emit(DrawList list, in Matrix3x2 m, RectF rect, RectF clip, float groupAlpha);

    /// <summary>Adds a textured quad for the local rectangle <paramref name="r"/>, following the matrix (scale, rotation, mirroring).</summary>
    internal static void EmitQuad(DrawList list, PixelImage image, in Matrix3x2 m, RectF r, RectF src, RectF clip, Color tint)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var axisX = new Vector2(m.M11, m.M12);
        var axisY = new Vector2(m.M21, m.M22);
        var down = -axisY;
        var start = new Vector2(r.X, r.Bottom);
        if (axisX.X * down.Y - axisX.Y * down.X < 0)
        {
            // Mirrored by a negative scale: start from the right edge and flip the source.
            start = new Vector2(r.Right, r.Bottom);
            axisX = -axisX;
            src = new RectF(src.X + src.Width, src.Y, -src.Width, src.Height);
        }
        var w = axisX.Length() * r.Width;
        var h = axisY.Length() * r.Height;
        if (w <= 0 || h <= 0) return;
        var p = Vector2.Transform(start, m);
        var rotation = MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
        if (MathF.Abs(rotation) < 0.001f)
        {
            rotation = 0f;
            if (p.X >= clip.Right || p.Y >= clip.Bottom || p.X + w <= clip.X || p.Y + h <= clip.Y) return;
        }
        list.AddQuad(image, src, new RectF(p.X, p.Y, w, h), Vector2.Zero, rotation, tint);
    }
}
