using System.Diagnostics;

namespace Plimo.Desktop.Tests;

/// <summary>
/// Without a display the executable says so and exits with its start-up failure code, whatever
/// the options; it must neither crash inside the windowing library (exit 139, nothing said) nor hang.
/// </summary>
public sealed class NoDisplayTests : IDisposable
{
    private static readonly byte[] serverCookie = Convert.FromHexString("0123456789abcdef0123456789abcdef");
    private static readonly byte[] wrongCookie = Convert.FromHexString("fedcba9876543210fedcba9876543210");

    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-nodisplay-" + Guid.NewGuid().ToString("N"));

    public NoDisplayTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    // Display: "unset" (no DISPLAY, no WAYLAND_DISPLAY), "wayland" (only WAYLAND_DISPLAY), "nobody"
    // (a display number where no server runs), "refused" (a server that wants another cookie),
    // "silent" (a server that takes the connection and never answers).
    [RunRow(false, "unset", "", "no display: DISPLAY is not set")]
    [RunRow(false, "unset", "--screenshot {dir}/shot.png --frames 3", "no display: DISPLAY is not set")]
    [RunRow(false, "unset", "--showcase --level 2 --fullscreen --window 800x600 --seed 4 --log", "no display: DISPLAY is not set")]
    [RunRow(false, "wayland", "", "no display: DISPLAY is not set; the window is drawn through X11 only, so this Wayland session (wayland-0) needs Xwayland")]
    [RunRow(false, "nobody", "", "no display: cannot connect to X display {display}: no X server is running there")]
    [RunRow(false, "nobody", "--screenshot {dir}/shot.png --frames 3", "no display: cannot connect to X display {display}: no X server is running there")]
    [RunRow(false, "nobody", "--level 1 --mute", "no display: cannot connect to X display {display}: no X server is running there")]
    [RunRow(true, "refused", "", "no display: cannot connect to X display {display}: the X server there refused the connection, most likely its authorization")]
    [RunRow(true, "refused", "--screenshot {dir}/shot.png --frames 3", "no display: cannot connect to X display {display}: the X server there refused")]
    [RunRow(true, "silent", "", "no display: X display {display} does not answer (no reply within 10 s)")]
    [Theory]
    public void Without_a_display_the_game_says_so_and_exits_1_at_once(bool needsServer, string display, string options, string expected)
    {
        Assert.Equal(needsServer, display is "refused" or "silent");
        var env = new Dictionary<string, string>();
        var unset = new List<string> { "WAYLAND_DISPLAY", "XAUTHORITY" };
        XvfbServer? server = null;
        try
        {
            switch (display)
            {
                case "unset":
                    unset.Add("DISPLAY");
                    break;
                case "wayland":
                    unset.Remove("WAYLAND_DISPLAY");
                    unset.Add("DISPLAY");
                    env["WAYLAND_DISPLAY"] = "wayland-0";
                    break;
                case "nobody":
                    env["DISPLAY"] = XvfbServer.FreeDisplay();
                    break;
                case "refused":
                    var serverAuth = WriteAuthority("server.auth", serverCookie);
                    server = XvfbServer.Start(["-auth", serverAuth]);
                    env["DISPLAY"] = server.Display;
                    unset.Remove("XAUTHORITY");
                    env["XAUTHORITY"] = WriteAuthority("client.auth", wrongCookie);
                    break;
                case "silent":
                    server = XvfbServer.Start();
                    server.Freeze();
                    env["DISPLAY"] = server.Display;
                    break;
                default:
                    throw new ArgumentException(display);
            }

            var args = options.Replace("{dir}", dir, StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries).Concat(["--data-dir", dir]);
            var clock = Stopwatch.StartNew();
            var (code, stdout, stderr) = DesktopProcess.Run(args, env, timeoutSeconds: 60, unset: unset);
            clock.Stop();

            Assert.True(code == 1, $"exit {code}\n{stderr}");
            var line = "Plimo: " + expected.Replace("{display}", env.GetValueOrDefault("DISPLAY"), StringComparison.Ordinal);
            Assert.Contains(line, stderr);
            Assert.DoesNotContain("   at ", stderr);
            Assert.Equal(string.Empty, stdout.Trim());
            // Nothing was drawn, so nothing was saved; a silent server is waited for 10 s, no more.
            Assert.False(File.Exists(Path.Combine(dir, "shot.png")));
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(display == "silent" ? 40 : 20), $"took {clock.Elapsed}");
        }
        finally
        {
            server?.Dispose();
        }
    }

    /// <summary>An Xauthority file with one MIT-MAGIC-COOKIE-1 entry for any host and display.</summary>
    private string WriteAuthority(string name, byte[] cookie)
    {
        var path = Path.Combine(dir, name);
        using var w = new BinaryWriter(File.Create(path));
        void Counted(byte[] bytes)
        {
            w.Write((byte)(bytes.Length >> 8));
            w.Write((byte)bytes.Length);
            w.Write(bytes);
        }
        w.Write((byte)0xff); // family: wild, so the entry's address and display number
        w.Write((byte)0xff); // (left empty) match whatever the client asks for
        Counted([]);
        Counted([]);
        Counted("MIT-MAGIC-COOKIE-1"u8.ToArray());
        Counted(cookie);
        return path;
    }
}
