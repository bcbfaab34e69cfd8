using System.Numerics;
using Raylib_cs;
using EColor = Plimo.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Plimo.Desktop;

/// <summary>
/// Draws the commands of a draw list into the current target, in framebuffer pixels: quads of
/// the images' textures, plain rectangles, text, and the clips the list pushes and pops. Either
/// the whole list, or only what reaches into one changed rectangle of the frame.
/// </summary>
internal sealed class RaylibDrawing : IDisposable
{
    private readonly RaylibTextures textures;
    private readonly RaylibText text;
    private readonly Texture2D white;
    private readonly Stack<RectF> clips = new();
    private readonly Stack<PixelRect> clipRects = new();

    public RaylibDrawing(RaylibTextures textures)
    {
        this.textures = textures;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        text = new RaylibText();
        Measure = MeasureCommand;
    }

    /// <summary>
    /// The screen area a command can touch, for <see cref="FrameChanges"/>. Made once: a method
    /// group passed on every frame would be a new delegate each time.
    /// </summary>
    public Func<DrawCommand, RectF> Measure { get; }

    /// <summary>Measures text as it is drawn (width and height in pixels).</summary>
    public Vector2 MeasureText(string s, float fontSize, bool bold) => text.Measure(s, fontSize, bold);

    private RectF MeasureCommand(DrawCommand c) =>
        c.Kind == DrawKind.Text
            ? string.IsNullOrEmpty(c.Text) ? default : FrameChanges.TextBounds(in c, text.Measure(c.Text, c.FontSize, c.Bold))
            : FrameChanges.QuadBounds(in c);

    /// <summary>
    /// Starts a frame drawn in framebuffer pixels: raylib would scale window units up to the
    /// screen's density, which blurs a frame that is already laid out at the real pixel size.
    /// </summary>
    public static void BeginFrame()
    {
        Raylib.BeginDrawing();
        if (RaylibWindow.PixelScale != Vector2.One) Rlgl.LoadIdentity();
    }

    /// <summary>
    /// Draws one changed rectangle of the frame again: cleared, then every command that reaches
    /// into it, in order, cut to it (and to the clips in force).
    /// </summary>
    public void DrawArea(DrawList list, ReadOnlySpan<RectF> bounds, PixelRect area, int targetHeight)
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

    /// <summary>Draws the whole list straight to the window (no frame texture to be had).</summary>
    public void DrawAll(DrawList list)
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
        var k = RaylibWindow.PixelScale;
        var x0 = (int)MathF.Floor(r.X / k.X);
        var y0 = (int)MathF.Floor(r.Y / k.Y);
        var x1 = (int)MathF.Ceiling(r.Right / k.X);
        var y1 = (int)MathF.Ceiling(r.Bottom / k.Y);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawQuad(in DrawCommand cmd)
    {
        var texture = textures.For(cmd.Image!);
        var s = cmd.Source;
        // The draw list marks a flip with a negative size measured from the far edge; raylib
        // wants the near edge with a negative size.
        var sx = s.Width < 0 ? s.X + s.Width : s.X;
        var sy = s.Height < 0 ? s.Y + s.Height : s.Y;
        Raylib.DrawTexturePro(texture, new Rectangle(sx, sy, s.Width, s.Height),
            new Rectangle(cmd.Dest.X, cmd.Dest.Y, cmd.Dest.Width, cmd.Dest.Height), cmd.Origin, cmd.Rotation, ToRaylib(cmd.Tint));
    }

    internal static RColor ToRaylib(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose() => text.Dispose();
}
