using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Plimo.Desktop;

/// <summary>
/// Makes sure there is a display to open the window on, before raylib is asked to. Its
/// <c>InitWindow</c> carries on when the windowing library (GLFW) could not start and dies with a
/// segmentation fault in its GL set-up, without a word. On Linux the GLFW bundled with Raylib-cs
/// is built for X11 only (no Wayland), so the check opens the X display the way GLFW will, with
/// libX11's <c>XOpenDisplay</c>, and closes it again. On other systems it does nothing.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>How long an X server may take to answer before the display counts as not answering.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(10);

    private const string X11Library = "libX11.so.6";

    /// <summary>What stands in the way of a window, starting "no display: "; none when the display answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? "no display: DISPLAY is not set"
                : $"no display: DISPLAY is not set; the window is drawn through X11 only, so this Wayland session ({wayland}) needs Xwayland, which sets DISPLAY";
        }

        if (!NativeLibrary.TryLoad(X11Library, out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return $"no display: {X11Library}, which the window needs, cannot be loaded (on Debian: apt-get install libx11-6)";

        // A server that accepts the connection but never replies (a stopped one) would keep
        // XOpenDisplay waiting for good, so it runs on a thread of its own that is given up on.
        // The display is closed again before GLFW starts, so its XInitThreads finds none open.
        var opened = false;
        var name = Encoding.UTF8.GetBytes(display + "\0");
        var thread = new Thread(() =>
        {
            fixed (byte* n = name)
            {
                var d = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(n);
                if (d == 0) return;
                ((delegate* unmanaged[Cdecl]<nint, int>)close)(d);
                opened = true;
            }
        })
        { IsBackground = true, Name = "display check" };
        thread.Start();
        if (!thread.Join(AnswerTimeout))
            return $"no display: X display {display} does not answer (no reply within {AnswerTimeout.TotalSeconds:0} s)";
        if (opened) return null;

        return LocalServerListens(display) switch
        {
            false => $"no display: cannot connect to X display {display}: no X server is running there",
            true => $"no display: cannot connect to X display {display}: the X server there refused the connection, most likely its authorization (check XAUTHORITY)",
            null => $"no display: cannot connect to X display {display}: no X server answers there, or it refused the connection (check XAUTHORITY)",
        };
    }

    /// <summary>
    /// Whether an X server listens on this machine's socket for a local display name (":N",
    /// ":N.S", "unix:N"), tried as libxcb does: the abstract socket, then the file. None for
    /// other names (a remote host, TCP), where no server and a refusal cannot be told apart.
    /// </summary>
    private static bool? LocalServerListens(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        if (host.Length != 0 && host != "unix") return null;
        var number = display[(colon + 1)..];
        var dot = number.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0) number = number[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return null;
        var path = "/tmp/.X11-unix/X" + number;
        foreach (var endPoint in new[] { "\0" + path, path })
        {
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint(endPoint));
                return true;
            }
            catch (SocketException)
            {
                // Nobody listens there; try the next.
            }
        }
        return false;
    }
}
