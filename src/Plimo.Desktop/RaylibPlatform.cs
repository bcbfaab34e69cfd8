using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using EColor = Plimo.Engine.Color;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;

namespace Plimo.Desktop;

/// <summary>
/// The engine's platform over a raylib window: drawing of the frame's draw list, mouse and
/// keyboard input, the window's size and title, screenshots and the sound device.
/// </summary>
public sealed unsafe class RaylibPlatform : IPlatform
{
    private const int PruneEveryFrames = 600;

    private readonly Dictionary<int, TextureEntry> textures = new();
    private readonly Stack<RectF> clips = new();
    private readonly RaylibText text;
    private readonly Texture2D white;
    private DrawList? lastList;
    private string title;
    private int appliedFps = -1;
    private int framesSincePrune;
    private long frameStamp = Stopwatch.GetTimestamp();
    private int unchangedFrames;
    private readonly FrameChanges changes = new();
    private readonly FramePacer pacer = new();

    // Made once: a method group passed on every frame would be a new delegate each time.
    private readonly Func<DrawCommand, RectF> measure;
    private readonly Stack<PixelRect> clipRects = new();
    private RenderTexture2D frameTexture;
    private bool frameTextureStale = true;
    private bool frameTextureFailed;
    private GlxPartialPresent? partial;

    /// <summary>
    /// Frames still to be swapped whole after the framebuffer changed size: a swap lets the GL
    /// take the window's new size before rectangles of it are copied again.
    /// </summary>
    private int swapFrames;

    private (int W, int H) presentedSize;

    private const int SwapFramesAfterResize = 3;

    public RaylibPlatform(int width, int height, string title, bool fullscreen, bool mute)
    {
        RaylibLog.Install();
        LimitSoftwareRendererThreads();
        measure = Measure;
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
        var renderer = GlxPartialPresent.RendererName();
        // Only under a software renderer: there the copy of the whole frame to the window costs
        // as much as drawing it, and there is no vertical sync that a partial present would miss.
        partial = GlxPartialPresent.IsSoftware(renderer) ? GlxPartialPresent.TryOpen() : null;
        Log.Info(partial != null
            ? "window: the frame is kept in the back buffer and only what changes is drawn and shown"
            : "window: the frame is kept in an offscreen texture and only what changes is drawn");
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        text = new RaylibText();
        Audio = mute ? new NullAudioDevice() : RaylibAudioDevice.TryOpen() ?? (IAudioDevice)new NullAudioDevice();
    }

    /// <summary>The renderer threads given to Mesa's software renderer when the user has not set any.</summary>
    public const string SoftwareRendererThreads = "1";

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

    /// <summary>When true the frame rate is not capped (benchmarks, screenshots).</summary>
    public bool Uncapped { get; set; }

    private bool hadFocus;
    private (int W, int H) windowedSize;
    private (int X, int Y)? windowedPosition;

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

    public Vector2 ScreenSize => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public string Title
    {
        get => title;
        set
        {
            title = value ?? string.Empty;
            Raylib.SetWindowTitle(title);
        }
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    public IAudioDevice Audio { get; }

    public Vector2 MeasureText(string text, float fontSize, bool bold) => this.text.Measure(text, fontSize, bold);

    public float FrameDelta()
    {
        var fps = Uncapped ? 0 : Plimo.Engine.GameEngine.CurrentOrNull?.Time.TargetFrameRate ?? 60;
        if (fps != appliedFps)
        {
            Raylib.SetTargetFPS(Math.Max(0, fps));
            appliedFps = fps;
        }
        // Measured here rather than taken from raylib, whose frame time only advances on frames
        // that are drawn (see Draw: unchanged frames are not drawn again).
        var now = Stopwatch.GetTimestamp();
        var delta = (float)Stopwatch.GetElapsedTime(frameStamp, now).TotalSeconds;
        frameStamp = now;
        return delta;
    }

    /// <summary>Frames drawn to the window.</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>Frames not drawn again because they would have looked the same as the last one.</summary>
    public long SkippedFrames { get; private set; }

    /// <summary>When false, every frame is drawn even if nothing changed (screenshots, benchmarks).</summary>
    public bool SkipUnchangedFrames { get; set; } = true;

    public void PollInput(InputState input)
    {
        input.SetPointer(Raylib.GetMousePosition() * PixelScale, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.Wheel += Raylib.GetMouseWheelMove();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.BackPressed = true;
        PollKeys(input);
        PollText(input);
        var focused = Raylib.IsWindowFocused();
        // Some window systems (a bare X server) never give the window the focus: only losing a
        // focus it had counts.
        hadFocus |= focused;
        input.Focused = focused || !hadFocus;
        input.Minimized = Raylib.IsWindowMinimized();
    }

    /// <summary>The characters typed this frame, and backspace (repeating while held).</summary>
    private void PollText(InputState input)
    {
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0 || c > 0x10FFFF) continue;
            if (c <= 0xFFFF) input.Type((char)c);
            else
            {
                foreach (var half in char.ConvertFromUtf32(c)) input.Type(half);
            }
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.Backspaces++;
    }

    private void PollKeys(InputState input)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter))
        {
            ToggleFullscreen();
            enter = false;
        }
        var held = GameKeys.None;
        var pressed = GameKeys.None;
        void Key(bool down, bool went, GameKeys k)
        {
            if (down) held |= k;
            if (went) pressed |= k;
        }
        Key(Raylib.IsKeyDown(KeyboardKey.Left), Raylib.IsKeyPressed(KeyboardKey.Left), GameKeys.Left);
        Key(Raylib.IsKeyDown(KeyboardKey.Right), Raylib.IsKeyPressed(KeyboardKey.Right), GameKeys.Right);
        Key(Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift), false, GameKeys.Fine);
        Key(false, Raylib.IsKeyPressed(KeyboardKey.Space), GameKeys.Shoot);
        Key(false, enter, GameKeys.Confirm);
        Key(false, Raylib.IsKeyPressed(KeyboardKey.Tab), GameKeys.Swap);
        Key(false, Raylib.IsKeyPressed(KeyboardKey.P), GameKeys.Pause);
        input.AimAxis = 0f;
        if (Raylib.IsGamepadAvailable(0))
        {
            Key(Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft), Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft), GameKeys.Left);
            Key(Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight), Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight), GameKeys.Right);
            Key(Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1), false, GameKeys.Fine);
            Key(false, Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown), GameKeys.Confirm);
            Key(false, Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceLeft), GameKeys.Swap);
            Key(false, Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight), GameKeys.Pause);
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)) input.BackPressed = true;
            input.AimAxis = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        }
        input.KeysHeld = held;
        input.KeysPressed |= pressed;
    }

    public void Draw(DrawList list)
    {
        lastList = list;
        changes.Update(list, measure);
        // A frame that would look exactly like the one on screen is not drawn again: the window
        // keeps showing it, input is still polled and the frame pace kept. Under a software
        // renderer this is most of the game's CPU while a level waits for the player. The frame
        // is still shown again now and then, in case the window system lost its contents.
        if (SkipUnchangedFrames && changes.Dirty.Count == 0 && unchangedFrames < RedrawAtLeastEvery && !Raylib.IsWindowResized())
        {
            unchangedFrames++;
            SkippedFrames++;
            Raylib.PollInputEvents();
            KeepPace();
            return;
        }
        unchangedFrames = 0;
        BeginFrame();
        Render(list);
        EndFrame(whole: false);
        DrawnFrames++;
        if (++framesSincePrune >= PruneEveryFrames) PruneTextures();
    }

    private const int RedrawAtLeastEvery = 30;

    /// <summary>Waits out the rest of the frame's time at the target frame rate.</summary>
    private void KeepPace() => pacer.Wait(appliedFps, Stopwatch.GetElapsedTime(frameStamp).TotalSeconds);

    /// <summary>
    /// Ends a drawn frame. With a partial present the back buffer is the kept frame: what changed
    /// (or all of it, when <paramref name="whole"/> or nothing did) is shown without a swap, and
    /// the frame's input and pace are seen to here; otherwise raylib swaps as usual.
    /// </summary>
    private void EndFrame(bool whole)
    {
        if (partial == null || swapFrames > 0)
        {
            Raylib.EndDrawing();
            if (swapFrames > 0 && --swapFrames == 0) changes.Reset();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        ReadOnlySpan<PixelRect> all = [new PixelRect(0, 0, w, h)];
        var shown = whole || changes.Full || changes.Dirty.Count == 0
            ? partial.Show(all, h)
            : partial.Show(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(changes.DirtyList), h);
        if (!shown)
        {
            // Swap this frame after all and keep to swaps from now on, each frame drawn in the
            // offscreen texture.
            Log.Warn("window: the X server refused a partial copy of the frame; frames are swapped from now on");
            partial = null;
            changes.Reset();
            Raylib.EndDrawing();
            return;
        }
        Raylib.PollInputEvents();
        KeepPace();
    }

    /// <summary>The screen area a command can touch, for <see cref="FrameChanges"/>.</summary>
    private RectF Measure(DrawCommand c) =>
        c.Kind == DrawKind.Text
            ? string.IsNullOrEmpty(c.Text) ? default : FrameChanges.TextBounds(in c, text.Measure(c.Text, c.FontSize, c.Bold))
            : FrameChanges.QuadBounds(in c);

    /// <summary>
    /// Brings the frame texture up to date with <paramref name="list"/> and copies it to the
    /// window. The texture keeps the last frame's picture, so only the rectangles that changed
    /// are drawn again, each with only the commands that reach into it; the copy to the window
    /// is one unblended 1:1 blit. Without a frame texture the whole list is drawn as it is.
    /// </summary>
    private void Render(DrawList list)
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        if (partial != null && (w, h) != presentedSize)
        {
            presentedSize = (w, h);
            swapFrames = SwapFramesAfterResize;
        }
        if (partial != null && swapFrames > 0)
        {
            DrawAll(list);
            return;
        }
        if (partial != null)
        {
            // The back buffer is never swapped away, so it holds the last frame already.
            foreach (var area in changes.DirtyList) DrawArea(list, changes.Bounds, area, h);
            return;
        }
        if (!EnsureFrameTexture(w, h))
        {
            DrawAll(list);
            return;
        }
        if (frameTextureStale)
        {
            frameTextureStale = false;
            changes.Reset();
            changes.Update(list, measure);
        }
        if (changes.Dirty.Count > 0)
        {
            Raylib.BeginTextureMode(frameTexture);
            var bounds = changes.Bounds;
            foreach (var area in changes.DirtyList) DrawArea(list, bounds, area, h);
            Raylib.EndTextureMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, frameTexture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // Both are the framebuffer's size and the same way up, so this is a plain copy.
        RlglBlit.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    /// <summary>The frame texture at the framebuffer's size; false when none can be had here.</summary>
    private bool EnsureFrameTexture(int w, int h)
    {
        if (frameTextureFailed || w <= 0 || h <= 0) return false;
        if (frameTexture.Id != 0 && frameTexture.Texture.Width == w && frameTexture.Texture.Height == h) return true;
        UnloadFrameTexture();
        // Colour only: the frame is drawn in list order, so it needs no depth buffer.
        var fbo = Rlgl.LoadFramebuffer();
        var tex = fbo == 0 ? 0 : Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (fbo != 0 && tex != 0)
        {
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(fbo))
            {
                frameTexture = new RenderTexture2D
                {
                    Id = fbo,
                    Texture = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                };
                frameTextureStale = true;
                return true;
            }
        }
        if (tex != 0) Rlgl.UnloadTexture(tex);
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        frameTextureFailed = true;
        Log.Warn("window: no offscreen frame could be made; every frame is drawn whole");
        return false;
    }

    private void UnloadFrameTexture()
    {
        if (frameTexture.Id == 0) return;
        Rlgl.UnloadTexture(frameTexture.Texture.Id);
        Rlgl.UnloadFramebuffer(frameTexture.Id);
        frameTexture = default;
    }

    /// <summary>
    /// Draws one changed rectangle of the frame again: cleared, then every command that reaches
    /// into it, in order, cut to it (and to the clips in force).
    /// </summary>
    private void DrawArea(DrawList list, ReadOnlySpan<RectF> bounds, PixelRect area, int targetHeight)
    {
        clipRects.Clear();
        var scissor = area;
        SetScissor(scissor, targetHeight);
        // An opaque background is laid as a quad rather than cleared: Mesa clears a part of the
        // framebuffer by drawing with shaders of its own, which its software renderer compiles
        // and keeps: nearly a megabyte more for the process. The white quad is drawn anyway.
        var background = ToRaylib(list.Background);
        if (background.A == 255)
            Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), new Rectangle(area.X0, area.Y0, area.Width, area.Height), Vector2.Zero, 0, background);
        else Raylib.ClearBackground(background);
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            switch (cmd.Kind)
            {
                case DrawKind.PushClip:
                    clipRects.Push(scissor);
                    scissor = scissor.Intersect(ClipPixels(cmd.Dest));
                    SetScissor(scissor, targetHeight);
                    break;
                case DrawKind.PopClip:
                    if (clipRects.Count > 0)
                    {
                        scissor = clipRects.Pop();
                        SetScissor(scissor, targetHeight);
                    }
                    break;
                default:
                    if (!scissor.IsEmpty && scissor.Overlaps(bounds[i])) DrawOne(in cmd);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Cuts drawing to <paramref name="r"/>, in the target's own pixels from the top-left
    /// (raylib's scissor takes window units and scales them by the screen's density).
    /// </summary>
    private static void SetScissor(PixelRect r, int targetHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X0, targetHeight - r.Y1, Math.Max(0, r.Width), Math.Max(0, r.Height));
    }

    private static PixelRect ClipPixels(RectF r) =>
        new((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Right), (int)MathF.Ceiling(r.Bottom));

    /// <summary>
    /// Shows the last frame's list again into the back buffer, reads it, and writes it to
    /// exactly <paramref name="path"/> as PNG (raylib's own screenshot call drops the folder).
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (lastList == null) return false;
        BeginFrame();
        changes.Update(lastList, measure);
        Render(lastList);
        // Quads wait in raylib's batch until it is flushed; read the pixels only after that.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        EndFrame(whole: true);
        if (CheckFrame) LogFrameCheck(image);
        try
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
        finally
        {
            Raylib.UnloadImage(image);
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
        BeginFrame();
        if (partial != null) DrawAll(lastList);
        else
        {
            changes.Reset();
            changes.Update(lastList, measure);
            Render(lastList);
        }
        Rlgl.DrawRenderBatchActive();
        var whole = Raylib.LoadImageFromScreen();
        EndFrame(whole: true);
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

    /// <summary>Draws the whole list straight to the window (no frame texture to be had).</summary>
    private void DrawAll(DrawList list)
    {
        Raylib.ClearBackground(ToRaylib(list.Background));
        foreach (ref readonly var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push(cmd.Dest);
                    ApplyClip(cmd.Dest);
                    break;
                case DrawKind.PopClip:
                    if (clips.Count > 0) clips.Pop();
                    if (clips.Count > 0) ApplyClip(clips.Peek());
                    else Raylib.EndScissorMode();
                    break;
                default:
                    DrawOne(in cmd);
                    break;
            }
        }
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    private void DrawOne(in DrawCommand cmd)
    {
        switch (cmd.Kind)
        {
            case DrawKind.Quad:
                if (cmd.Image != null) DrawQuad(in cmd);
                break;
            case DrawKind.Rect:
                Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1),
                    new Rectangle(cmd.Dest.X, cmd.Dest.Y, cmd.Dest.Width, cmd.Dest.Height), Vector2.Zero, 0, ToRaylib(cmd.Tint));
                break;
            case DrawKind.Text:
                if (!string.IsNullOrEmpty(cmd.Text))
                    text.Draw(cmd.Text, new Vector2(cmd.Dest.X, cmd.Dest.Y), cmd.FontSize, cmd.Bold, cmd.Align, cmd.VAlign, ToRaylib(cmd.Tint));
                break;
        }
    }

    private static void ApplyClip(RectF r)
    {
        // raylib scales a scissor given in window units by the screen's density; ours is in pixels.
        var k = PixelScale;
        var x0 = (int)MathF.Floor(r.X / k.X);
        var y0 = (int)MathF.Floor(r.Y / k.Y);
        var x1 = (int)MathF.Ceiling(r.Right / k.X);
        var y1 = (int)MathF.Ceiling(r.Bottom / k.Y);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Framebuffer pixels per window unit: 1 on an ordinary screen, 2 on a screen of double
    /// density. Pointer positions are multiplied by it, so they are in the frame's pixels too.
    /// </summary>
    private static Vector2 PixelScale
    {
        get
        {
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            if (w <= 0 || h <= 0) return Vector2.One;
            return new Vector2(Raylib.GetRenderWidth() / (float)w, Raylib.GetRenderHeight() / (float)h);
        }
    }

    /// <summary>
    /// Starts a frame drawn in framebuffer pixels: raylib would scale window units up to the
    /// screen's density, which blurs a frame that is already laid out at the real pixel size.
    /// </summary>
    private static void BeginFrame()
    {
        Raylib.BeginDrawing();
        if (PixelScale != Vector2.One) Rlgl.LoadIdentity();
    }

    private void DrawQuad(in DrawCommand cmd)
    {
        var texture = TextureFor(cmd.Image!);
        var s = cmd.Source;
        // The draw list marks a flip with a negative size measured from the far edge; raylib
        // wants the near edge with a negative size.
        var sx = s.Width < 0 ? s.X + s.Width : s.X;
        var sy = s.Height < 0 ? s.Y + s.Height : s.Y;
        Raylib.DrawTexturePro(texture, new Rectangle(sx, sy, s.Width, s.Height),
            new Rectangle(cmd.Dest.X, cmd.Dest.Y, cmd.Dest.Width, cmd.Dest.Height), cmd.Origin, cmd.Rotation, ToRaylib(cmd.Tint));
    }

    private Texture2D TextureFor(PixelImage image)
    {
        if (textures.TryGetValue(image.Id, out var entry))
        {
            if (entry.Version == image.Version && entry.Smooth == image.Smooth) return entry.Texture;
            if (entry.Version != image.Version)
            {
                fixed (byte* p = image.Pixels) Raylib.UpdateTexture(entry.Texture, p);
            }
            if (entry.Smooth != image.Smooth) SetFilter(entry.Texture, image.Smooth);
            entry.Version = image.Version;
            entry.Smooth = image.Smooth;
            image.ReleasePixels();
            return entry.Texture;
        }

        Texture2D texture;
        fixed (byte* p = image.Pixels)
        {
            var raw = new RImage { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(raw);
        }
        SetFilter(texture, image.Smooth);
        textures[image.Id] = new TextureEntry(new WeakReference<PixelImage>(image), texture, image.Version, image.Smooth);
        // The texture is now the copy that is drawn; an image that will not change again does
        // not need to keep its pixels in memory as well.
        image.ReleasePixels();
        return texture;
    }

    /// <summary>
    /// Uploads the images now instead of on first draw, so that those whose pixels may be
    /// released (<see cref="PixelImage.ReleasePixelsAfterUpload"/>) give them up at once.
    /// </summary>
    public void Upload(IEnumerable<PixelImage> images)
    {
        foreach (var image in images) TextureFor(image);
    }

    private static void SetFilter(Texture2D texture, bool smooth)
    {
        Raylib.SetTextureFilter(texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Repeat (raylib's default) would blend the far edge of the image into every border.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>Frees the textures of images nobody holds any more.</summary>
    private void PruneTextures()
    {
        framesSincePrune = 0;
        List<int>? dead = null;
        foreach (var (id, e) in textures)
        {
            if (!e.Image.TryGetTarget(out _)) (dead ??= new()).Add(id);
        }
        if (dead == null) return;
        foreach (var id in dead)
        {
            Raylib.UnloadTexture(textures[id].Texture);
            textures.Remove(id);
        }
    }

    internal static RColor ToRaylib(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Texture);
        textures.Clear();
        UnloadFrameTexture();
        text.Dispose();
        if (Audio is IDisposable d) d.Dispose();
        Raylib.CloseWindow();
    }

    private sealed class TextureEntry(WeakReference<PixelImage> image, Texture2D texture, int version, bool smooth)
    {
        public WeakReference<PixelImage> Image { get; } = image;

        public Texture2D Texture { get; } = texture;

        public int Version { get; set; } = version;

        public bool Smooth { get; set; } = smooth;
    }
}
