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
            var context = GlxGetCurrentContext();
            var display = GlxGetCurrentDisplay();
            if (context == 0 || display == 0) return null;
            var screen = 0;
            if (GlxQueryContext(display, context, GlxScreen, &screen) != 0) return null;
            var extensions = Marshal.PtrToStringAnsi(GlxQueryExtensionsString(display, screen)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            nint fn;
            fixed (byte* name = "glXCopySubBufferMESA\0"u8) fn = GlxGetProcAddressARB(name);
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
        var drawable = GlxGetCurrentDrawable();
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

    // Xlib's error handler is a plain function with no context of ours: it reports to the thread
    // that is showing the rectangles.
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

    // The GLX entry points are taken from the library the window's GL already loaded:
    // libGLX.so.0 where the GL is vendor-neutral (glvnd), libGL.so.1 where it is not. Binding
    // them to libGL.so.1 alone would map glvnd's libGL, half a megabyte of dispatch stubs
    // nothing else here uses.
    private static readonly Lazy<Glx?> glx = new(Glx.Load);

    private static nint GlxGetCurrentContext() => glx.Value is { } g ? g.GetCurrentContext() : 0;

    private static nint GlxGetCurrentDisplay() => glx.Value is { } g ? g.GetCurrentDisplay() : 0;

    private static nint GlxGetCurrentDrawable() => glx.Value is { } g ? g.GetCurrentDrawable() : 0;

    private static int GlxQueryContext(nint display, nint context, int attribute, int* value) =>
        glx.Value is { } g ? g.QueryContext(display, context, attribute, value) : -1;

    private static nint GlxQueryExtensionsString(nint display, int screen) =>
        glx.Value is { } g ? g.QueryExtensionsString(display, screen) : 0;

    private static nint GlxGetProcAddressARB(byte* name) => glx.Value is { } g ? g.GetProcAddress(name) : 0;

    private sealed class Glx
    {
        public delegate* unmanaged<nint> GetCurrentContext;
        public delegate* unmanaged<nint> GetCurrentDisplay;
        public delegate* unmanaged<nint> GetCurrentDrawable;
        public delegate* unmanaged<nint, nint, int, int*, int> QueryContext;
        public delegate* unmanaged<nint, int, nint> QueryExtensionsString;
        public delegate* unmanaged<byte*, nint> GetProcAddress;

        public static Glx? Load()
        {
            foreach (var name in (ReadOnlySpan<string>)["libGLX.so.0", "libGL.so.1"])
            {
                if (!NativeLibrary.TryLoad(name, out var lib)) continue;
                if (NativeLibrary.TryGetExport(lib, "glXGetCurrentContext", out var context)
                    && NativeLibrary.TryGetExport(lib, "glXGetCurrentDisplay", out var display)
                    && NativeLibrary.TryGetExport(lib, "glXGetCurrentDrawable", out var drawable)
                    && NativeLibrary.TryGetExport(lib, "glXQueryContext", out var query)
                    && NativeLibrary.TryGetExport(lib, "glXQueryExtensionsString", out var extensions)
                    && NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var proc))
                {
                    return new Glx
                    {
                        GetCurrentContext = (delegate* unmanaged<nint>)context,
                        GetCurrentDisplay = (delegate* unmanaged<nint>)display,
                        GetCurrentDrawable = (delegate* unmanaged<nint>)drawable,
                        QueryContext = (delegate* unmanaged<nint, nint, int, int*, int>)query,
                        QueryExtensionsString = (delegate* unmanaged<nint, int, nint>)extensions,
                        GetProcAddress = (delegate* unmanaged<byte*, nint>)proc,
                    };
                }
                NativeLibrary.Free(lib);
            }
            return null;
        }
    }
}
