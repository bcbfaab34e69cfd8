using System.Runtime.InteropServices;

namespace Plimo.Desktop;

/// <summary>
/// Shows rectangles of the back buffer in an X window without swapping buffers (Mesa's
/// GLX_MESA_copy_sub_buffer). The back buffer is never swapped away, so it keeps the last frame
/// and only what changed needs drawing and showing. Used only under a software renderer, where
/// copying the whole frame to the window each time is a large part of the frame's cost and there
/// is no vertical sync to keep.
/// </summary>
internal sealed unsafe partial class GlxPartialPresent
{
    private const int GlxScreen = 0x800C;
    private const uint GlRenderer = 0x1F01;

    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer;
    private readonly nint display;

    private GlxPartialPresent(nint display, delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer)
    {
        this.display = display;
        this.copySubBuffer = copySubBuffer;
    }

    /// <summary>The renderer's name as the GL reports it, or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "glad_glGetString", out var slot)) return null;
        var getString = (delegate* unmanaged<uint, byte*>)(*(nint*)slot);
        return getString == null ? null : Marshal.PtrToStringUTF8((nint)getString(GlRenderer));
    }

    /// <summary>True for Mesa's renderers that draw on the processor.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.Ordinal) || renderer.Contains("softpipe", StringComparison.Ordinal)
            || renderer.Contains("swrast", StringComparison.Ordinal));

    /// <summary>The partial present of the current GLX context, or null (no GLX context, no extension, no libGL).</summary>
    public static GlxPartialPresent? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var context = glXGetCurrentContext();
            var display = glXGetCurrentDisplay();
            if (context == 0 || display == 0) return null;
            var screen = 0;
            if (glXQueryContext(display, context, GlxScreen, &screen) != 0) return null;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            nint fn;
            fixed (byte* name = "glXCopySubBufferMESA\0"u8) fn = glXGetProcAddressARB(name);
            return fn == 0 ? null : new GlxPartialPresent(display, (delegate* unmanaged<nint, nint, int, int, int, int, void>)fn);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Shows rectangles of the back buffer, in framebuffer pixels from the top-left. False when
    /// the X server refused them (the window changed size under the copy, say): the caller then
    /// swaps instead. X errors are caught here, as Xlib's own handler would end the process.
    /// </summary>
    public bool Show(ReadOnlySpan<PixelRect> rects, int framebufferHeight)
    {
        var drawable = glXGetCurrentDrawable();
        if (drawable == 0) return false;
        XSync(display, 0);
        failed = false;
        var previous = XSetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&OnError);
        try
        {
            foreach (var r in rects)
                if (!r.IsEmpty) copySubBuffer(display, drawable, r.X0, framebufferHeight - r.Y1, r.Width, r.Height);
            XSync(display, 0);
        }
        finally
        {
            XSetErrorHandler(previous);
        }
        return !failed;
    }

    [ThreadStatic]
    private static bool failed;

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint error)
    {
        failed = true;
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentContext();

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryContext(nint display, nint context, int attribute, int* value);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetProcAddressARB(byte* name);
}
