using System.Globalization;

namespace Plimo.Desktop;

/// <summary>
/// The window as the player left it: its size and position in windowed mode, and whether it
/// was full screen. Kept in the game's store beside its other settings and read back at the
/// next start. A stored size that cannot be used (missing parts, zero, negative, larger than
/// the screen) is named in the log and the default window is opened instead; a position that
/// would put the window off the screen is dropped, so the window manager places it.
/// </summary>
public sealed record WindowState(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string WidthKey = "plimo_window_width";
    public const string HeightKey = "plimo_window_height";
    public const string XKey = "plimo_window_x";
    public const string YKey = "plimo_window_y";
    public const string FullscreenKey = "plimo_window_fullscreen";

    /// <summary>The smallest window the game opens (the platform's minimum size).</summary>
    public const int MinSide = 200;

    /// <summary>Pixels of the window that must stay on the screen for a stored position to be kept.</summary>
    public const int KeepOnScreen = 64;

    public static WindowState Default => new(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, null, null, false);

    /// <summary>
    /// What the store holds, checked against a screen of <paramref name="screenWidth"/> by
    /// <paramref name="screenHeight"/> pixels (0 when unknown: then only the lower bounds are
    /// checked). Nothing stored gives the default; a damaged record gives the default and a
    /// <paramref name="problem"/> that says what was wrong.
    /// </summary>
    public static WindowState Load(IKeyValueStore store, int screenWidth, int screenHeight, out string? problem)
    {
        problem = null;
        var keys = new[] { WidthKey, HeightKey };
        var has = 0;
        foreach (var k in keys) if (store.HasKey(k)) has++;
        if (has == 0) return Default;
        var w = store.GetInt(WidthKey, 0);
        var h = store.GetInt(HeightKey, 0);
        var full = store.GetInt(FullscreenKey, 0) == 1;
        var size = string.Create(CultureInfo.InvariantCulture, $"{w}x{h}");
        if (has < keys.Length) problem = $"the stored window size is incomplete ({size})";
        else if (w < MinSide || h < MinSide) problem = $"the stored window size {size} is below the smallest window ({MinSide}x{MinSide})";
        else if (screenWidth > 0 && screenHeight > 0 && (w > screenWidth || h > screenHeight))
            problem = string.Create(CultureInfo.InvariantCulture, $"the stored window size {size} is larger than the screen ({screenWidth}x{screenHeight})");
        if (problem != null) return Default with { Fullscreen = full };

        int? x = store.HasKey(XKey) ? store.GetInt(XKey, 0) : null;
        int? y = store.HasKey(YKey) ? store.GetInt(YKey, 0) : null;
        if (x is not int px || y is not int py || !OnScreen(px, py, w, h, screenWidth, screenHeight))
        {
            x = null;
            y = null;
        }
        return new WindowState(w, h, x, y, full);
    }

    private static bool OnScreen(int x, int y, int w, int h, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return true;
        return x + w >= KeepOnScreen && y >= 0 && x <= screenWidth - KeepOnScreen && y <= screenHeight - KeepOnScreen;
    }

    /// <summary>Writes the state in one batch.</summary>
    public void Save(IKeyValueStore store)
    {
        using (store.BeginBatch())
        {
            store.SetInt(WidthKey, Width);
            store.SetInt(HeightKey, Height);
            if (X is int x && Y is int y)
            {
                store.SetInt(XKey, x);
                store.SetInt(YKey, y);
            }
            else
            {
                store.DeleteKey(XKey);
                store.DeleteKey(YKey);
            }
            store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        }
    }
}
