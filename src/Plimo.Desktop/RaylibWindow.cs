using System.Numerics;
using Raylib_cs;

namespace Plimo.Desktop;

/// <summary>
/// The native window: opened with its GL context, its title and size, full screen and back, the
/// windowed size and place to keep, and the density of its framebuffer.
/// </summary>
internal sealed class RaylibWindow
{
    /// <summary>The renderer threads given to Mesa's software renderer when the user has not set any.</summary>
    public const string SoftwareRendererThreads = "1";

    private string title;
    private (int W, int H) windowedSize;
    private (int X, int Y)? windowedPosition;

    /// <summary>Opens the window; throws when none can be opened (no display to open it on).</summary>
    public RaylibWindow(int width, int height, string title, bool fullscreen)
    {
        LimitSoftwareRendererThreads();
        this.title = title;
        // HighDpiWindow: on a high-density screen the framebuffer has the screen's real pixels;
        // the frame is laid out and drawn at that size (see PixelScale), so it stays sharp.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is a display available?)");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(200, 200);
        windowedSize = (width, height);
        if (fullscreen) ToggleFullscreen();
    }

    /// <summary>
    /// Mesa's software renderer starts a drawing thread per core unless LP_NUM_THREADS says
    /// otherwise. For this game's frames, mostly small changed rectangles, the threads cost more
    /// to keep in step than they save: one draws the same frames for about half the CPU while
    /// aiming. A value the user set is left as it is.
    /// </summary>
    private static void LimitSoftwareRendererThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LP_NUM_THREADS") != null) return;
        try
        {
            // The GL reads the process's own environment, which .NET does not change on Unix.
            if (NativeEnvironment.setenv("LP_NUM_THREADS", SoftwareRendererThreads, 0) == 0)
                Log.Info($"window: LP_NUM_THREADS={SoftwareRendererThreads} for a software renderer (not set by the user)");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warn($"window: LP_NUM_THREADS could not be set: {ex.Message}");
        }
    }

    /// <summary>The window fills the screen (borderless), switched by F11 and Alt+Enter.</summary>
    public bool IsFullscreen { get; private set; }

    /// <summary>Size and position of the monitor the window is on, in screen pixels (0 when unknown).</summary>
    public static (int W, int H) MonitorSize()
    {
        var m = Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
    }

    /// <summary>Puts the window where a stored state says (size, position, full screen).</summary>
    public void Apply(WindowState state)
    {
        if (IsFullscreen) ToggleFullscreen();
        Raylib.SetWindowSize(state.Width, state.Height);
        windowedSize = (state.Width, state.Height);
        if (state.X is int x && state.Y is int y)
        {
            Raylib.SetWindowPosition(x, y);
            windowedPosition = (x, y);
        }
        if (state.Fullscreen) ToggleFullscreen();
    }

    /// <summary>The window's state to keep: the windowed size and position even while full screen.</summary>
    public WindowState CurrentState()
    {
        if (!IsFullscreen) RememberWindowed();
        return new WindowState(windowedSize.W, windowedSize.H, windowedPosition?.X, windowedPosition?.Y, IsFullscreen);
    }

    private void RememberWindowed()
    {
        windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var p = Raylib.GetWindowPosition();
        windowedPosition = ((int)p.X, (int)p.Y);
    }

    /// <summary>Switches between the window and full screen, remembering the window to come back to.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen && Raylib.IsWindowReady()) RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
        Log.Info(IsFullscreen ? "window: full screen" : "window: back to a window");
    }

    /// <summary>The framebuffer's size in pixels.</summary>
    public static Vector2 ScreenSize => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public string Title
    {
        get => title;
        set
        {
            title = value ?? string.Empty;
            Raylib.SetWindowTitle(title);
        }
    }

    public static bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>
    /// Framebuffer pixels per window unit: 1 on an ordinary screen, 2 on a screen of double
    /// density. Pointer positions are multiplied by it, so they are in the frame's pixels too.
    /// </summary>
    public static Vector2 PixelScale
    {
        get
        {
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            if (w <= 0 || h <= 0) return Vector2.One;
            return new Vector2(Raylib.GetRenderWidth() / (float)w, Raylib.GetRenderHeight() / (float)h);
        }
    }

    public static void Close() => Raylib.CloseWindow();
}
