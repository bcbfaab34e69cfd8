using System.Numerics;

namespace Plimo.Engine;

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

    /// <summary>Drops the commands from <paramref name="count"/> on: what was added over a built frame (an overlay drawn again).</summary>
    public void Truncate(int count) => Count = Math.Clamp(count, 0, Count);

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
