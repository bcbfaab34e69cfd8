using System.Numerics;

namespace Plimo.Desktop;

/// <summary>
/// Finds what a frame's draw list changes on screen against the last frame drawn: the few
/// rectangles that must be drawn again, everything else being the same pixels as before. The
/// lists are compared command by command through a fingerprint of each; the screen area a
/// command can touch is kept with it, so that an unchanged command is measured only once.
/// </summary>
internal sealed class FrameChanges
{
    /// <summary>More separate rectangles than this are drawn as the one that holds them all.</summary>
    public const int MaxRects = 16;

    /// <summary>Changes over more of the screen than this share are drawn as one full frame.</summary>
    public const float FullFrameShare = 0.6f;

    private readonly List<PixelRect> dirty = new();
    private ulong[] hashes = new ulong[256];
    private ulong[] lastHashes = new ulong[256];
    private RectF[] bounds = new RectF[256];
    private RectF[] lastBounds = new RectF[256];
    private int count;
    private int lastCount;
    private bool haveLast;
    private Plimo.Engine.Color lastBackground;
    private Vector2 lastSize;

    /// <summary>The screen area each command of the current list can touch (clips not applied).</summary>
    public ReadOnlySpan<RectF> Bounds => bounds.AsSpan(0, count);

    /// <summary>The rectangles to draw again for the list given to the last <see cref="Update"/>; empty when nothing changed.</summary>
    public IReadOnlyList<PixelRect> Dirty => dirty;

    internal List<PixelRect> DirtyList => dirty;

    /// <summary>True when the last update asks for the whole screen (first frame, new size or background).</summary>
    public bool Full { get; private set; }

    /// <summary>Forgets the last frame, so that the next one is drawn whole.</summary>
    public void Reset() => haveLast = false;

    /// <summary>
    /// Compares <paramref name="list"/> with the list of the last call. <paramref name="measure"/>
    /// gives the screen area a command can touch; it is asked only of commands not seen unchanged
    /// in the last frame.
    /// </summary>
    public void Update(DrawList list, Func<DrawCommand, RectF> measure)
    {
        (hashes, lastHashes) = (lastHashes, hashes);
        (bounds, lastBounds) = (lastBounds, bounds);
        lastCount = count;
        count = list.Count;
        if (hashes.Length < count)
        {
            hashes = new ulong[Math.Max(count, hashes.Length * 2)];
            bounds = new RectF[hashes.Length];
        }
        var commands = list.Commands;
        for (var i = 0; i < count; i++) hashes[i] = Fingerprint(in commands[i]);

        dirty.Clear();
        var size = list.ScreenSize;
        var screen = new PixelRect(0, 0, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
        Full = !haveLast || list.Background != lastBackground || size != lastSize;
        haveLast = true;
        lastBackground = list.Background;
        lastSize = size;
        if (Full)
        {
            for (var i = 0; i < count; i++) bounds[i] = measure(commands[i]);
            if (!screen.IsEmpty) dirty.Add(screen);
            return;
        }

        var n = count;
        var m = lastCount;
        var prefix = 0;
        while (prefix < n && prefix < m && hashes[prefix] == lastHashes[prefix]) prefix++;
        var suffix = 0;
        while (suffix < n - prefix && suffix < m - prefix && hashes[n - 1 - suffix] == lastHashes[m - 1 - suffix]) suffix++;
        Array.Copy(lastBounds, bounds, prefix);
        Array.Copy(lastBounds, m - suffix, bounds, n - suffix, suffix);

        if (n == m)
        {
            // The same number of commands: only those whose fingerprint differs changed.
            for (var i = prefix; i < n - suffix; i++)
            {
                if (hashes[i] == lastHashes[i])
                {
                    bounds[i] = lastBounds[i];
                    continue;
                }
                bounds[i] = measure(commands[i]);
                AddDirty(lastBounds[i], screen);
                AddDirty(bounds[i], screen);
            }
        }
        else
        {
            // Commands came or went: everything between the common start and end may have moved.
            for (var i = prefix; i < m - suffix; i++) AddDirty(lastBounds[i], screen);
            for (var i = prefix; i < n - suffix; i++)
            {
                bounds[i] = measure(commands[i]);
                AddDirty(bounds[i], screen);
            }
        }
        Merge(screen);
    }

    private void AddDirty(RectF area, PixelRect screen)
    {
        var r = PixelRect.Around(area, screen);
        if (!r.IsEmpty) dirty.Add(r);
    }

    /// <summary>Joins rectangles that overlap or touch; too many, or too much of the screen, become one.</summary>
    private void Merge(PixelRect screen)
    {
        for (var merged = true; merged && dirty.Count > 1;)
        {
            merged = false;
            for (var i = 0; i < dirty.Count && !merged; i++)
            {
                for (var j = i + 1; j < dirty.Count; j++)
                {
                    if (!dirty[i].Touches(dirty[j])) continue;
                    dirty[i] = dirty[i].Union(dirty[j]);
                    dirty.RemoveAt(j);
                    merged = true;
                    break;
                }
            }
        }
        long area = 0;
        foreach (var r in dirty) area += r.Area;
        if (dirty.Count > MaxRects || area > FullFrameShare * screen.Area)
        {
            var all = dirty[0];
            foreach (var r in dirty) all = all.Union(r);
            dirty.Clear();
            dirty.Add(area > FullFrameShare * screen.Area ? screen : all);
        }
    }

    /// <summary>A fingerprint of everything a command puts on screen.</summary>
    private static ulong Fingerprint(in DrawCommand c)
    {
        var h = new HashCode();
        h.Add(c.Kind);
        h.Add(c.Image?.Id ?? 0);
        h.Add(c.Image?.Version ?? 0);
        h.Add(c.Image?.Smooth ?? false);
        h.Add(c.Source);
        h.Add(c.Dest);
        h.Add(c.Origin);
        h.Add(c.Rotation);
        h.Add(c.Tint);
        var low = (uint)h.ToHashCode();
        var t = new HashCode();
        t.Add(c.Text);
        t.Add(c.FontSize);
        t.Add(c.Align);
        t.Add(c.VAlign);
        t.Add(c.Bold);
        t.Add(low);
        return ((ulong)(uint)t.ToHashCode() << 32) | low;
    }

    /// <summary>
    /// The screen area a quad or rectangle can touch: its corners turned about the origin as
    /// raylib turns them. Clips give their own rectangle; a pop touches nothing by itself.
    /// </summary>
    public static RectF QuadBounds(in DrawCommand c)
    {
        if (c.Kind == DrawKind.PopClip) return default;
        if (c.Kind is DrawKind.Rect or DrawKind.PushClip) return c.Dest;
        var d = c.Dest;
        if (c.Rotation == 0f) return new RectF(d.X - c.Origin.X, d.Y - c.Origin.Y, d.Width, d.Height);
        var rad = c.Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        Span<Vector2> corners = [new(0, 0), new(d.Width, 0), new(0, d.Height), new(d.Width, d.Height)];
        foreach (var k in corners)
        {
            var dx = k.X - c.Origin.X;
            var dy = k.Y - c.Origin.Y;
            var x = d.X + dx * cos - dy * sin;
            var y = d.Y + dx * sin + dy * cos;
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// The screen area text can touch, from its measured size placed as it is drawn, with room
    /// for glyphs that reach past their advance.
    /// </summary>
    public static RectF TextBounds(in DrawCommand c, Vector2 measured)
    {
        var left = c.Align switch
        {
            TextAlign.Center => c.Dest.X - measured.X * 0.5f,
            TextAlign.Right => c.Dest.X - measured.X,
            _ => c.Dest.X,
        };
        var top = c.VAlign switch
        {
            TextVAlign.Middle => c.Dest.Y - measured.Y * 0.5f,
            TextVAlign.Bottom => c.Dest.Y - measured.Y,
            _ => c.Dest.Y,
        };
        var pad = c.FontSize * 0.5f + 2f;
        return new RectF(left - pad, top - pad, measured.X + 2f * pad, measured.Y + 2f * pad);
    }
}
