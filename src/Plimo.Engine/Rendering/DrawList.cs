using System.Numerics;

namespace Plimo.Engine;

public enum DrawKind
{
    /// <summary>A textured quad: <see cref="DrawCommand.Image"/>'s <see cref="DrawCommand.Source"/> into <see cref="DrawCommand.Dest"/>.</summary>
    Quad = 0,

    /// <summary>Text at <see cref="DrawCommand.Dest"/> (its X, Y is the anchor point).</summary>
    Text = 1,

    /// <summary>Restricts later commands to <see cref="DrawCommand.Dest"/> (already intersected with outer clips).</summary>
    PushClip = 2,

    /// <summary>Restores the clip that was in force before the matching push.</summary>
    PopClip = 3,

    /// <summary>A solid rectangle (no texture), for fades and debug.</summary>
    Rect = 4,
}

public enum TextAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
}

public enum TextVAlign
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}

/// <summary>
/// One drawing step in screen pixels (origin top-left, y down). For quads, <c>Dest.X/Y</c> is
/// where <see cref="Origin"/> (pixels from the quad's top-left) lands and the quad turns by
/// <see cref="Rotation"/> degrees clockwise about it.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public PixelImage? Image;
    public RectF Source;
    public RectF Dest;
    public Vector2 Origin;
    public float Rotation;
    public Color Tint;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public TextVAlign VAlign;
    public bool Bold;
}

/// <summary>
/// The frame's drawing, built by the engine after the frame's logic and drawn by the platform.
/// Reused from frame to frame, so building it allocates nothing once warm.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[256];

    public int Count { get; private set; }

    public Color Background { get; set; } = Color.Black;

    /// <summary>Screen size the list was built for.</summary>
    public Vector2 ScreenSize { get; set; }

    public ref DrawCommand this[int index] => ref items[index];

    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        c.Kind = kind;
        c.Tint = Color.White;
        return ref c;
    }

    public void AddQuad(PixelImage image, RectF source, RectF dest, Vector2 origin, float rotation, Color tint)
    {
        ref var c = ref Add(DrawKind.Quad);
        c.Image = image;
        c.Source = source;
        c.Dest = dest;
        c.Origin = origin;
        c.Rotation = rotation;
        c.Tint = tint;
    }

    public void AddText(string text, Vector2 anchor, float fontSize, Color color, TextAlign align, TextVAlign valign, bool bold = false)
    {
        ref var c = ref Add(DrawKind.Text);
        c.Text = text;
        c.Dest = new RectF(anchor.X, anchor.Y, 0, 0);
        c.FontSize = fontSize;
        c.Tint = color;
        c.Align = align;
        c.VAlign = valign;
        c.Bold = bold;
    }

    public void AddRect(RectF rect, Color color)
    {
        ref var c = ref Add(DrawKind.Rect);
        c.Dest = rect;
        c.Tint = color;
    }

    public void PushClip(RectF rect)
    {
        ref var c = ref Add(DrawKind.PushClip);
        c.Dest = rect;
    }

    public void PopClip() => Add(DrawKind.PopClip);

    /// <summary>Commands of a kind; for tests.</summary>
    public List<DrawCommand> OfKind(DrawKind kind)
    {
        var list = new List<DrawCommand>();
        foreach (var c in Commands) if (c.Kind == kind) list.Add(c);
        return list;
    }
}
