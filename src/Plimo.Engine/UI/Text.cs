using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// Text in its object's rectangle. <see cref="FontSize"/> is in canvas reference units, so it
/// scales with the canvas, but never below <see cref="UiSystem.MinTextPixels"/> on the screen.
/// Line breaks in the content start new lines; <see cref="Wrap"/> breaks long lines at spaces
/// to fit the width, and a word wider than a line inside it; <see cref="BestFit"/> shrinks the
/// size (down to <see cref="MinFontSize"/>, or the screen's smallest size where that is larger)
/// until the text fits the rectangle, and what still does not fit then is cut short with an
/// ellipsis: a line too wide, or the lines past the rectangle's height.
/// </summary>
public sealed class Text : Graphic
{
    private string content = string.Empty;

    // Layout cache: lines and the fitted size for the inputs they were made from.
    [NonSerialized] private readonly List<string> lines = new();
    [NonSerialized] private string? cachedContent;
    [NonSerialized] private float cachedFontSize;
    [NonSerialized] private float cachedWidth;
    [NonSerialized] private float cachedHeight;
    [NonSerialized] private int cachedFlags = -1;
    [NonSerialized] private float cachedFloor;
    [NonSerialized] private float fittedSize;

    /// <summary>What a line cut short ends with.</summary>
    public const string Ellipsis = "\u2026";

    public string Content
    {
        get => content;
        set => content = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 40f;

    public float MinFontSize { get; set; } = 10f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;

    public bool Bold { get; set; }

    public bool Wrap { get; set; }

    public bool BestFit { get; set; }

    /// <summary>
    /// Fitted text that must be shown whole (a number: cut short it would read as another)
    /// shrinks on below the screen's smallest size, down to <see cref="MinFontSize"/>, instead of
    /// ending in an ellipsis.
    /// </summary>
    public bool KeepWhole { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    internal override void Emit(DrawList list, in Matrix3x2 m, RectF rect, RectF clip, float groupAlpha)
    {
        if (content.Length == 0 || FontSize <= 0) return;
        var tint = DrawColor(groupAlpha);
        if (tint.A <= 0f) return;
        var axisX = new Vector2(m.M11, m.M12);
        var scaleY = new Vector2(m.M21, m.M22).Length();
        if (scaleY <= 0f) return;
        var rotation = MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
        if (MathF.Abs(rotation) < 0.001f) rotation = 0f;

        var bounds = UiMath.Bounds(m, rect);
        if (rotation == 0f && !Overlaps(bounds, clip, FontSize * scaleY)) return;

        var floor = SmallestSize(scaleY);
        var simple = !Wrap && !BestFit && content.IndexOf('\n') < 0;
        var size = MathF.Max(FontSize, floor);
        if (!simple)
        {
            Relayout(rect, floor);
            size = fittedSize;
        }
        var x = Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.Right,
            _ => rect.X + rect.Width * 0.5f,
        };
        var px = size * scaleY;
        if (px < 1f) return;
        if (simple)
        {
            var y = VAlign switch
            {
                TextVAlign.Top => rect.Bottom,
                TextVAlign.Bottom => rect.Y,
                _ => rect.Y + rect.Height * 0.5f,
            };
            Add(list, content, Vector2.Transform(new Vector2(x, y), m), px, tint, VAlign, rotation);
            return;
        }
        var lineHeight = size * LineSpacing;
        var block = lineHeight * lines.Count;
        var top = VAlign switch
        {
            TextVAlign.Top => rect.Bottom,
            TextVAlign.Bottom => rect.Y + block,
            _ => rect.Y + rect.Height * 0.5f + block * 0.5f,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            // Each line is centred in its own line box; lines wholly outside the clip are left out.
            var y = top - lineHeight * (i + 0.5f);
            var anchor = Vector2.Transform(new Vector2(x, y), m);
            if (rotation == 0f && (anchor.Y + px < clip.Y || anchor.Y - px > clip.Bottom)) continue;
            Add(list, lines[i], anchor, px, tint, TextVAlign.Middle, rotation);
        }
    }

    private void Add(DrawList list, string s, Vector2 anchor, float px, Color tint, TextVAlign valign, float rotation)
    {
        if (s.Length == 0) return;
        ref var c = ref list.Add(DrawKind.Text);
        c.Text = s;
        c.Dest = new RectF(anchor.X, anchor.Y, 0, 0);
        c.FontSize = px;
        c.Tint = tint;
        c.Align = Align;
        c.VAlign = valign;
        c.Bold = Bold;
        c.Rotation = rotation;
    }

    private static bool Overlaps(RectF bounds, RectF clip, float margin)
        => bounds.X - margin * 8 < clip.Right && bounds.Right + margin * 8 > clip.X
            && bounds.Y - margin * 2 < clip.Bottom && bounds.Bottom + margin * 2 > clip.Y;

    /// <summary>
    /// The smallest size in reference units that still draws at the screen's smallest text size.
    /// It is measured against the canvas's own scale, or this text's where that is larger: a
    /// window growing in from nothing keeps its text in proportion instead of at full size.
    /// </summary>
    private static float SmallestSize(float scale)
    {
        var ui = GameEngine.CurrentOrNull?.Ui;
        return ui == null ? 0f : ui.SmallestFontSize(MathF.Max(scale, ui.DrawingCanvasScale));
    }

    /// <summary>
    /// Whether the smallest size is still the one laid out for. It comes from the scale the text
    /// is drawn at, which a turned text (a tag that sways) reads a rounding off from frame to
    /// frame: that alone does not lay the text out again.
    /// </summary>
    private static bool SameFloor(float laidOut, float floor) => MathF.Abs(laidOut - floor) <= floor * 1e-4f;

    private void Relayout(RectF rect, float floor)
    {
        var flags = (Wrap ? 1 : 0) | (BestFit ? 2 : 0) | (Bold ? 4 : 0) | (KeepWhole ? 8 : 0);
        if (ReferenceEquals(cachedContent, content) && cachedFontSize == FontSize && cachedWidth == rect.Width
            && cachedHeight == rect.Height && cachedFlags == flags && SameFloor(cachedFloor, floor)) return;
        cachedContent = content;
        cachedFontSize = FontSize;
        cachedWidth = rect.Width;
        cachedHeight = rect.Height;
        cachedFlags = flags;
        cachedFloor = floor;
        var engine = GameEngine.Current;
        lines.Clear();
        var start = MathF.Max(FontSize, floor);
        var smallest = KeepWhole ? MathF.Min(MinFontSize, FontSize) : MathF.Max(MathF.Min(MinFontSize, FontSize), floor);
        fittedSize = start;
        if (BestFit && !Wrap)
        {
            lines.AddRange(content.Split('\n'));
            var widest = 0f;
            foreach (var l in lines) widest = MathF.Max(widest, engine.MeasureText(l, start, Bold).X);
            var size = start;
            if (widest > rect.Width && widest > 0) size = start * rect.Width / widest;
            var height = lines.Count * LineSpacing;
            if (size * height > rect.Height && height > 0) size = rect.Height / height;
            fittedSize = MathF.Max(MathF.Min(size, start), smallest);
            // At the smallest size a line still too wide is cut short.
            if (KeepWhole) return;
            for (var i = 0; i < lines.Count; i++) lines[i] = Shortened(engine, lines[i], rect.Width, fittedSize, false);
            return;
        }
        while (true)
        {
            foreach (var paragraph in content.Split('\n'))
            {
                if (!Wrap) { lines.Add(paragraph); continue; }
                WrapParagraph(engine, paragraph, rect.Width, fittedSize);
            }
            // Wrapped and fitted: smaller steps until the lines fit the height.
            if (!BestFit || lines.Count * LineSpacing * fittedSize <= rect.Height) return;
            if (fittedSize <= smallest)
            {
                if (KeepWhole) return;
                break;
            }
            fittedSize = MathF.Max(smallest, fittedSize * 0.92f);
            lines.Clear();
        }
        // Fitted text still too tall at the smallest size keeps the lines that fit (one at
        // least), the last of them ending in an ellipsis.
        var keep = Math.Max(1, (int)((rect.Height + 0.01f) / (LineSpacing * fittedSize)));
        if (keep >= lines.Count) return;
        lines.RemoveRange(keep, lines.Count - keep);
        lines[keep - 1] = Shortened(engine, lines[keep - 1], rect.Width, fittedSize, true);
    }

    /// <summary>
    /// <paramref name="line"/> as it is where it fits <paramref name="width"/> (unless
    /// <paramref name="cut"/>), else the most of it that fits with the ellipsis after it.
    /// </summary>
    private string Shortened(GameEngine engine, string line, float width, float size, bool cut)
    {
        // A line fitted to the width exactly may measure a rounding over it.
        if (!cut && engine.MeasureText(line, size, Bold).X <= width * 1.001f) return line;
        var room = width - engine.MeasureText(Ellipsis, size, Bold).X;
        if (line.Length == 0 || room <= 0f) return Ellipsis;
        if (cut && engine.MeasureText(line, size, Bold).X <= room) return line.TrimEnd() + Ellipsis;
        var keep = FittingLength(engine, line, 0, room, size, 0);
        return line[..keep].TrimEnd() + Ellipsis;
    }

    private void WrapParagraph(GameEngine engine, string paragraph, float width, float size)
    {
        var words = paragraph.Split(' ');
        var current = string.Empty;
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (engine.MeasureText(candidate, size, Bold).X <= width)
            {
                current = candidate;
                continue;
            }
            if (current.Length > 0) lines.Add(current);
            // A word wider than the whole line (a file path, a long number) is broken up, piece by
            // piece from its start: each piece is measured only as far as a line reaches, never
            // the rest of the word, so a long word costs as much as it is long.
            var at = 0;
            var fit = 0;
            while (true)
            {
                fit = FittingLength(engine, word, at, width, size, fit);
                if (at + fit >= word.Length) break;
                var cut = BreakPoint(word, at, fit);
                lines.Add(word.Substring(at, cut));
                at += cut;
            }
            current = at == 0 ? word : word[at..];
        }
        lines.Add(current);
    }

    /// <summary>
    /// How many characters of <paramref name="word"/> from <paramref name="start"/> on fit in
    /// <paramref name="width"/>: at least one, at most what is left. The piece starts from
    /// <paramref name="hint"/> (the last line's length, which the next line of the same word
    /// mostly matches), grows by doubling until it no longer fits and is then narrowed down, so
    /// the pieces measured are never much longer than a line.
    /// </summary>
    private int FittingLength(GameEngine engine, string word, int start, float width, float size, int hint)
    {
        var left = word.Length - start;
        int fits = 1, over = left + 1, step = 1;
        if (hint > 1 && hint < left)
        {
            if (engine.MeasureText(word.Substring(start, hint), size, Bold).X <= width) fits = hint;
            else over = hint;
        }
        while (fits < left && over > left)
        {
            var probe = Math.Min(fits + step, left);
            if (engine.MeasureText(word.Substring(start, probe), size, Bold).X > width)
            {
                over = probe;
                break;
            }
            fits = probe;
            step *= 2;
        }
        while (over - fits > 1)
        {
            var mid = fits + (over - fits) / 2;
            if (engine.MeasureText(word.Substring(start, mid), size, Bold).X <= width) fits = mid;
            else over = mid;
        }
        return fits;
    }

    /// <summary>
    /// Where to break the piece of <paramref name="length"/> characters from <paramref name="start"/>
    /// (the longest that fits the line): after its last path separator, else its last dot, dash or
    /// underscore, else after the whole piece; never in the first half of the piece.
    /// </summary>
    private static int BreakPoint(string word, int start, int length)
    {
        var after = Last(word, start, length, static c => c is '/' or '\\');
        if (after < 0) after = Last(word, start, length, static c => c is '.' or '-' or '_');
        return after > 0 ? after : length;
    }

    private static int Last(string word, int start, int length, Func<char, bool> breaksAfter)
    {
        for (var i = length; i > length / 2; i--)
        {
            if (breaksAfter(word[start + i - 1])) return i;
        }
        return -1;
    }
}
