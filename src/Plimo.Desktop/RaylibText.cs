/*
 * Loads a regular and a bold font once, then measures and draws strings of one or more lines with
 * them. The constructor tries the shipped file, then a system font, then falls back, so both font
 * fields are usable afterwards. Measure and Draw split the text through SplitLines into one shared
 * list, and Draw relies on the list its own call to Measure has just filled, so calls must not
 * overlap. Glyph textures live on the GPU: construct this after the window is open and dispose it
 * before the window closes.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plimo.Desktop;

/// <summary>
/// Text with the game's own TrueType font (regular and bold, shipped in content/fonts) loaded
/// once at a large base size and scaled with bilinear filtering. Without the shipped files a
/// system font stands in, with a warning, and raylib's built-in font when there is none.
/// Measuring and drawing share one layout, so what the engine measures is what the window shows.
/// </summary>
internal sealed unsafe class RaylibText : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at.</summary>
    public const int BaseSize = 64;

    /// <summary>Distance between baselines of consecutive lines, in font sizes.</summary>
    public const float LineAdvance = 1.15f;

    /// <summary>
    /// Ordered by preference; FindFont returns the first name that exists in one of its folders.
    /// </summary>
    private static readonly string[] regularCandidates =
    [
        "dejavu/DejaVuSans.ttf", "DejaVuSans.ttf", "liberation/LiberationSans-Regular.ttf", "liberation2/LiberationSans-Regular.ttf",
        "LiberationSans-Regular.ttf", "noto/NotoSans-Regular.ttf", "NotoSans-Regular.ttf", "Arial.ttf", "arial.ttf", "Helvetica.ttc",
    ];

    private static readonly string[] boldCandidates =
    [
        "dejavu/DejaVuSans-Bold.ttf", "DejaVuSans-Bold.ttf", "liberation/LiberationSans-Bold.ttf", "liberation2/LiberationSans-Bold.ttf",
        "LiberationSans-Bold.ttf", "noto/NotoSans-Bold.ttf", "NotoSans-Bold.ttf", "Arial Bold.ttf", "arialbd.ttf",
    ];

    private readonly Font regular;
    private readonly Font bold;
    /// <summary>
    /// True only when this object loaded the font itself and so must unload it; Spacing also uses
    /// it to recognise the built-in font.
    /// </summary>
    private readonly bool regularLoaded;
    private readonly bool boldLoaded;
    /// <summary>
    /// Start and length of each line in chars of the text last split. It is reused between calls
    /// and holds good only until the next SplitLines.
    /// </summary>
    private readonly List<(int Start, int Length)> lines = new();

    public RaylibText()
    {
        var codepoints = Codepoints();
        // The system folders are searched only when the shipped font fails, because || stops at
        // the first success. TryLoad takes a null path as a failure.
        regularLoaded = TryLoad(ShippedFont(ShippedRegular), codepoints, out regular)
            || TryLoad(FindFont(regularCandidates), codepoints, out regular);
        boldLoaded = TryLoad(ShippedFont(ShippedBold), codepoints, out bold)
            || TryLoad(FindFont(boldCandidates), codepoints, out bold);
        if (!regularLoaded)
        {
            regular = Raylib.GetFontDefault();
            Log.Warn("no TrueType font found; using the built-in font");
        }
        // Runs after regular is settled, so bold text falls back to whatever regular became, even
        // the built-in font.
        if (!boldLoaded) bold = regular;
    }

    /// <summary>
    /// Path of the first font that loaded: the regular one, or the bold one if only that succeeded;
    /// null when neither did.
    /// </summary>
    public string? FontPath { get; private set; }

    public Vector2 Measure(string text, float fontSize, bool useBold)
    {
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // sizes.
        if (string.IsNullOrEmpty(text) || !(fontSize > 0)) return Vector2.Zero;
        var font = useBold ? bold : regular;
        var spacing = Spacing(font, fontSize);
        SplitLines(text);
        var width = 0f;
        foreach (var (start, length) in lines)
            width = MathF.Max(width, MeasureLine(font, text, start, length, fontSize, spacing));
        // The last line adds its font size, not a full advance: three lines at size 20 give 20 + 2
        // * 20 * 1.15 = 66.
        return new Vector2(width, fontSize + (lines.Count - 1) * fontSize * LineAdvance);
    }

    public void Draw(string text, Vector2 anchor, float fontSize, bool useBold, TextAlign align, TextVAlign valign, RColor color)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0)) return;
        var font = useBold ? bold : regular;
        var spacing = Spacing(font, fontSize);
        var total = Measure(text, fontSize, useBold);
        // The block is placed vertically as a whole, while DrawLine aligns each line horizontally
        // by its own width.
        var top = valign switch
        {
            TextVAlign.Middle => anchor.Y - total.Y * 0.5f,
            TextVAlign.Bottom => anchor.Y - total.Y,
            _ => anchor.Y,
        };
        var hf = align switch
        {
            TextAlign.Center => 0.5f,
            TextAlign.Right => 1f,
            _ => 0f,
        };
        // Measure left the lines of this text in place.
        for (var i = 0; i < lines.Count; i++)
        {
            var (start, length) = lines[i];
            // An empty line draws nothing, but i still counts it, so the lines below keep their
            // distance.
            if (length == 0) continue;
            DrawLine(font, text.AsSpan(start, length), anchor.X, hf, top + i * fontSize * LineAdvance, fontSize, spacing, color);
        }
    }

    private static void DrawLine(Font font, ReadOnlySpan<char> line, float anchorX, float hf, float y, float fontSize, float spacing, RColor color)
    {
        var byteLength = Encoding.UTF8.GetByteCount(line);
        // raylib reads a zero-terminated UTF-8 string, hence the extra byte. Up to 512 bytes sit
        // on the stack; longer lines use the heap so that long text cannot exhaust it.
        var buffer = byteLength < 512 ? stackalloc byte[byteLength + 1] : new byte[byteLength + 1];
        Encoding.UTF8.GetBytes(line, buffer);
        buffer[byteLength] = 0;
        fixed (byte* p = buffer)
        {
            var w = Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, spacing).X;
            // Whole pixels keep bilinear-scaled glyphs crisp.
            var pos = new Vector2(MathF.Round(anchorX - w * hf), MathF.Round(y));
            Raylib.DrawTextEx(font, (sbyte*)p, pos, fontSize, spacing, color);
        }
    }

    private static float MeasureLine(Font font, string text, int start, int length, float fontSize, float spacing)
    {
        if (length == 0) return 0;
        var line = text.AsSpan(start, length);
        var byteLength = Encoding.UTF8.GetByteCount(line);
        var buffer = byteLength < 512 ? stackalloc byte[byteLength + 1] : new byte[byteLength + 1];
        Encoding.UTF8.GetBytes(line, buffer);
        buffer[byteLength] = 0;
        fixed (byte* p = buffer) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, spacing).X;
    }

    // TrueType advances already hold the gap; the built-in bitmap font needs one.
    private float Spacing(Font font, float fontSize) => font.Texture.Id == regular.Texture.Id && !regularLoaded ? fontSize / 10f : 0f;

    /// <summary>
    /// Splits at '\n' and drops a '\r' just before it: "ab\r\ncd" gives (0, 2) and (4, 2). There is
    /// at least one entry, and text ending in '\n' gets an empty last line that counts towards the
    /// height.
    /// </summary>
    private void SplitLines(string text)
    {
        lines.Clear();
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\n') continue;
            // The i > start test also keeps text[-1] from being read when the text begins with a
            // newline.
            var end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            lines.Add((start, end - start));
            start = i + 1;
        }
        lines.Add((start, text.Length - start));
    }

    /// <summary>
    /// The characters that get a glyph: printable ASCII, 160 to 255, and the symbols listed. The
    /// string is walked char by char, so a symbol beyond 16 bits would be split into two useless
    /// halves.
    /// </summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "–—‘’“”•…€×÷←↑→↓★☆♥✓✗∞") list.Add(c);
        return list.ToArray();
    }

    public const string ShippedRegular = "DejaVuSans.ttf";
    public const string ShippedBold = "DejaVuSans-Bold.ttf";

    /// <summary>The folder of the fonts that ship with the game, in its content.</summary>
    public static string ShippedFolder => Path.Combine(LevelDataLoader.DefaultContentRoot, "fonts");

    private static string? ShippedFont(string name)
    {
        var path = Path.Combine(ShippedFolder, name);
        if (File.Exists(path)) return path;
        Log.Warn($"font: the game's own {name} is missing from {ShippedFolder}; a font of the system stands in");
        return null;
    }

    /// <summary>
    /// Names form the outer loop, so a preferred font in the last folder beats a lesser one in the
    /// first. Folders are not searched recursively, which is why some names carry a subfolder.
    /// </summary>
    private static string? FindFont(string[] names)
    {
        var roots = new List<string>
        {
            "/usr/share/fonts/truetype", "/usr/share/fonts/TTF", "/usr/share/fonts", "/usr/local/share/fonts",
            "/System/Library/Fonts", "/System/Library/Fonts/Supplemental", "/Library/Fonts",
        };
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // With an empty home the combined path would be relative and would search the current
        // directory.
        if (!string.IsNullOrEmpty(home)) roots.Add(Path.Combine(home, ".local", "share", "fonts"));
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows)) roots.Add(windows);
        foreach (var name in names)
        {
            foreach (var root in roots)
            {
                var path = Path.Combine(root, name);
                if (File.Exists(path)) return path;
            }
        }
        return null;
    }

    /// <summary>Pixels kept clear around each glyph in the font's texture, as raylib does.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// On failure the font is left at default and false is returned, so the caller can try the next
    /// source.
    /// </summary>
    private bool TryLoad(string? path, int[] codepoints, out Font font)
    {
        font = default;
        if (path == null) return false;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"font {path} could not be read: {ex.Message}");
            return false;
        }
        if (!Load(data, codepoints, out font) || !Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            // Load can fail after the glyphs were allocated; they are released here.
            if (font.Glyphs != null) Raylib.UnloadFont(font);
            font = default;
            Log.Warn($"font {path} could not be loaded");
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        FontPath ??= path;
        Log.Info($"font: {path}");
        return true;
    }

    /// <summary>
    /// Loads the glyphs the way raylib's own font loader does, but keeps less: the glyph
    /// texture loses the rows its packer left empty, and the glyphs' separate images (raylib
    /// keeps them for drawing text into images, which this game never does) are freed.
    /// </summary>
    private static bool Load(byte[] data, int[] codepoints, out Font font)
    {
        font = default;
        font.BaseSize = BaseSize;
        font.GlyphCount = codepoints.Length;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            font.Glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return false;
        font.GlyphPadding = GlyphPadding;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BaseSize, GlyphPadding, 0);
        font.Recs = recs;
        if (atlas.Data == null || recs == null) return false;
        // Finds the lowest glyph edge plus padding: a glyph at Y 200 with height 64 needs 268
        // rows, so a 512-row atlas is cropped to 268. Cropping only from the bottom keeps the
        // glyph rectangles valid.
        var used = 1f;
        for (var i = 0; i < font.GlyphCount; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height + GlyphPadding);
        var height = Math.Min(atlas.Height, (int)MathF.Ceiling(used));
        if (height < atlas.Height) Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            // UnloadFont frees each glyph's image too, so the field is cleared to prevent a second
            // free.
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return true;
    }

    public void Dispose()
    {
        // When bold is a copy of regular, unloading both would free the same font twice; the
        // built-in font belongs to raylib.
        if (boldLoaded) Raylib.UnloadFont(bold);
        if (regularLoaded) Raylib.UnloadFont(regular);
    }
}
