using Raylib_cs;

namespace Plimo.Desktop;

/// <summary>
/// The picture of the last frame, kept between frames so that only what changed is drawn
/// again: in an offscreen texture copied to the window each frame, or, under a software
/// renderer that offers it, in the back buffer itself, which is never swapped away and shows
/// only the changed rectangles (<see cref="GlxPartialPresent"/>). Without either the whole
/// list is drawn every frame.
/// </summary>
internal sealed unsafe class KeptFrame : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;
    private const int SwapFramesAfterResize = 3;

    private readonly FrameChanges changes = new();
    private readonly RaylibDrawing drawing;
    private readonly FrameClock clock;
    private GlxPartialPresent? partial;
    private RenderTexture2D frameTexture;
    private bool frameTextureStale = true;
    private bool frameTextureFailed;

    /// <summary>
    /// Frames still to be swapped whole after the framebuffer changed size: a swap lets the GL
    /// take the window's new size before rectangles of it are copied again.
    /// </summary>
    private int swapFrames;

    private (int W, int H) presentedSize;

    public KeptFrame(RaylibDrawing drawing, FrameClock clock, GlxPartialPresent? partial)
    {
        this.drawing = drawing;
        this.clock = clock;
        this.partial = partial;
    }

    /// <summary>The partial present for the window's GL context, or null where it is not worth it.</summary>
    public static GlxPartialPresent? FindPartialPresent()
    {
        var renderer = GlxPartialPresent.RendererName();
        // Only under a software renderer: there the copy of the whole frame to the window costs
        // as much as drawing it, and there is no vertical sync that a partial present would miss.
        var partial = GlxPartialPresent.IsSoftware(renderer) ? GlxPartialPresent.TryOpen() : null;
        Log.Info(partial != null
            ? "window: the frame is kept in the back buffer and only what changes is drawn and shown"
            : "window: the frame is kept in an offscreen texture and only what changes is drawn");
        return partial;
    }

    /// <summary>True when the list given to the last <see cref="Compare"/> looks exactly like the frame before.</summary>
    public bool Unchanged => changes.Dirty.Count == 0;

    /// <summary>Finds what <paramref name="list"/> changes against the list compared last.</summary>
    public void Compare(DrawList list) => changes.Update(list, drawing.Measure);

    /// <summary>
    /// Brings the kept frame up to date with <paramref name="list"/> (compared last) and copies
    /// it to the window. The texture keeps the last frame's picture, so only the rectangles that
    /// changed are drawn again, each with only the commands that reach into it; the copy to the
    /// window is one unblended 1:1 blit. Without a frame texture the whole list is drawn as it is.
    /// </summary>
    public void Render(DrawList list)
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
            drawing.DrawAll(list);
            return;
        }
        if (partial != null)
        {
            // The back buffer is never swapped away, so it holds the last frame already.
            foreach (var area in changes.DirtyList) drawing.DrawArea(list, changes.Bounds, area, h);
            return;
        }
        if (!EnsureFrameTexture(w, h))
        {
            drawing.DrawAll(list);
            return;
        }
        if (frameTextureStale)
        {
            frameTextureStale = false;
            changes.Reset();
            Compare(list);
        }
        if (changes.Dirty.Count > 0)
        {
            Raylib.BeginTextureMode(frameTexture);
            var bounds = changes.Bounds;
            foreach (var area in changes.DirtyList) drawing.DrawArea(list, bounds, area, h);
            Raylib.EndTextureMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, frameTexture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // Both are the framebuffer's size and the same way up, so this is a plain copy.
        RlglBlit.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// Draws <paramref name="list"/> whole, as a frame drawn from nothing would look, without
    /// trusting what is kept: straight into the back buffer under a partial present, otherwise
    /// the kept frame forgotten and drawn again.
    /// </summary>
    public void RenderWhole(DrawList list)
    {
        if (partial != null) drawing.DrawAll(list);
        else
        {
            changes.Reset();
            Compare(list);
            Render(list);
        }
    }

    /// <summary>
    /// Ends a drawn frame. With a partial present the back buffer is the kept frame: what changed
    /// (or all of it, when <paramref name="whole"/> or nothing did) is shown without a swap, and
    /// the frame's input and pace are seen to here; otherwise raylib swaps as usual.
    /// </summary>
    public void End(bool whole)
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
        clock.KeepPace();
    }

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

    public void Dispose() => UnloadFrameTexture();
}
