using System.Numerics;
using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Plimo.Desktop;

/// <summary>
/// The engine's platform over a raylib window: drawing of the frame's draw list, mouse and
/// keyboard input, the window's size and title, screenshots and the sound device. Each of
/// these is a part of its own; this class puts them together and decides which frames are
/// drawn at all.
/// </summary>
public sealed unsafe class RaylibPlatform : IPlatform
{
    private const int RedrawAtLeastEvery = 30;

    // Made first, so that the first frame's time counts from before the window opened.
    private readonly FrameClock clock = new();
    private readonly RaylibWindow window;
    private readonly RaylibInput input;
    private readonly RaylibTextures textures = new();
    private readonly RaylibDrawing drawing;
    private readonly KeptFrame frame;
    private DrawList? lastList;
    private int unchangedFrames;

    public RaylibPlatform(int width, int height, string title, bool fullscreen, bool mute)
    {
        RaylibLog.Install();
        window = new RaylibWindow(width, height, title, fullscreen);
        input = new RaylibInput(window);
        var partial = KeptFrame.FindPartialPresent();
        drawing = new RaylibDrawing(textures);
        frame = new KeptFrame(drawing, clock, partial);
        Audio = mute ? new NullAudioDevice() : RaylibAudioDevice.TryOpen() ?? (IAudioDevice)new NullAudioDevice();
    }

    /// <summary>When true the frame rate is not capped (benchmarks, screenshots).</summary>
    public bool Uncapped
    {
        get => clock.Uncapped;
        set => clock.Uncapped = value;
    }

    /// <summary>The window fills the screen (borderless), switched by F11 and Alt+Enter.</summary>
    public bool IsFullscreen => window.IsFullscreen;

    /// <summary>Size and position of the monitor the window is on, in screen pixels (0 when unknown).</summary>
    public static (int W, int H) MonitorSize() => RaylibWindow.MonitorSize();

    /// <summary>Puts the window where a stored state says (size, position, full screen).</summary>
    public void Apply(WindowState state) => window.Apply(state);

    /// <summary>The window's state to keep: the windowed size and position even while full screen.</summary>
    public WindowState CurrentState() => window.CurrentState();

    /// <summary>Switches between the window and full screen, remembering the window to come back to.</summary>
    public void ToggleFullscreen() => window.ToggleFullscreen();

    public Vector2 ScreenSize => RaylibWindow.ScreenSize;

    public string Title
    {
        get => window.Title;
        set => window.Title = value;
    }

    public bool ShouldClose => RaylibWindow.ShouldClose;

    public IAudioDevice Audio { get; }

    public IClipboard Clipboard { get; } = new RaylibClipboard();

    public Vector2 MeasureText(string text, float fontSize, bool bold) => drawing.MeasureText(text, fontSize, bold);

    public float FrameDelta() => clock.FrameDelta();

    /// <summary>Frames drawn to the window.</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>Frames not drawn again because they would have looked the same as the last one.</summary>
    public long SkippedFrames { get; private set; }

    /// <summary>When false, every frame is drawn even if nothing changed (screenshots, benchmarks).</summary>
    public bool SkipUnchangedFrames { get; set; } = true;

    public void PollInput(InputState input) => this.input.Poll(input);

    public void Draw(DrawList list)
    {
        lastList = list;
        frame.Compare(list);
        // A frame that would look exactly like the one on screen is not drawn again: the window
        // keeps showing it, input is still polled and the frame pace kept. Under a software
        // renderer this is most of the game's CPU while a level waits for the player. The frame
        // is still shown again now and then, in case the window system lost its contents.
        if (SkipUnchangedFrames && frame.Unchanged && unchangedFrames < RedrawAtLeastEvery && !Raylib.IsWindowResized())
        {
            unchangedFrames++;
            SkippedFrames++;
            Raylib.PollInputEvents();
            clock.KeepPace();
            return;
        }
        unchangedFrames = 0;
        RaylibDrawing.BeginFrame();
        frame.Render(list);
        frame.End(whole: false);
        DrawnFrames++;
        textures.FrameDrawn();
    }

    /// <summary>
    /// Uploads the images now instead of on first draw, so that those whose pixels may be
    /// released (<see cref="PixelImage.ReleasePixelsAfterUpload"/>) give them up at once.
    /// </summary>
    public void Upload(IEnumerable<PixelImage> images) => textures.Upload(images);

    /// <summary>
    /// Shows the last frame's list again into the back buffer, reads it, and writes it to
    /// exactly <paramref name="path"/> as PNG (raylib's own screenshot call drops the folder).
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (lastList == null) return false;
        RaylibDrawing.BeginFrame();
        frame.Compare(lastList);
        frame.Render(lastList);
        // Quads wait in raylib's batch until it is flushed; read the pixels only after that.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        frame.End(whole: true);
        if (CheckFrame) LogFrameCheck(image);
        try
        {
            return WritePng(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool WritePng(RImage image, string path)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return false;
        var size = 0;
        byte* data;
        fixed (byte* ext = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
        if (data == null || size <= 0) return false;
        try
        {
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The path was found writable at start-up; say what changed since.
            Log.Error($"screenshot: {ex.Message}");
            return false;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>
    /// When set, a screenshot also draws its frame again whole and logs how many pixels differ
    /// from the frame kept up to date piece by piece (window tests: none may).
    /// </summary>
    public bool CheckFrame { get; set; }

    private void LogFrameCheck(RImage kept)
    {
        if (lastList == null || kept.Data == null) return;
        RaylibDrawing.BeginFrame();
        frame.RenderWhole(lastList);
        Rlgl.DrawRenderBatchActive();
        var whole = Raylib.LoadImageFromScreen();
        frame.End(whole: true);
        try
        {
            if (whole.Data == null || whole.Width != kept.Width || whole.Height != kept.Height)
            {
                Log.Warn("frame check: the frame drawn whole could not be read");
                return;
            }
            var a = new ReadOnlySpan<uint>(kept.Data, kept.Width * kept.Height);
            var b = new ReadOnlySpan<uint>(whole.Data, whole.Width * whole.Height);
            var differ = 0;
            for (var i = 0; i < a.Length; i++)
                if (a[i] != b[i]) differ++;
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"frame check: {differ} of {a.Length} pixels differ from the frame drawn whole"));
        }
        finally
        {
            Raylib.UnloadImage(whole);
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        frame.Dispose();
        drawing.Dispose();
        if (Audio is IDisposable d) d.Dispose();
        RaylibWindow.Close();
    }
}
