using System.Globalization;
using System.Text.RegularExpressions;

namespace Plimo.Desktop.Tests;

/// <summary>
/// The window keeps its frame up to date by drawing again only what changed; whatever moves (the
/// avatar's sway on the map, the aim line, a shot in flight, the map scrolled by the wheel, a
/// window opening), the frame it shows is the one a whole redraw gives, to the pixel.
/// </summary>
public sealed partial class FrameCheckTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-framecheck-" + Guid.NewGuid().ToString("N"));

    public FrameCheckTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [RunRow(true, "map", "540x960", "--frames|150")]
    [RunRow(true, "map scrolled", "960x640", "--frames|150|--wheel|-3@50")]
    [RunRow(true, "aiming", "400x900", "--level|2|--frames|120|--hold-pointer|130,480@30")]
    [RunRow(true, "shot in flight", "540x960", "--level|2|--frames|72|--click|180,520@60")]
    [RunRow(true, "victory window", "540x960", "--frames|90|--show-window|victory")]
    [RunRow(true, "gone full screen", "600x700", "--frames|60|--press|f11@10")]
    [Theory]
    public void The_frame_drawn_piece_by_piece_is_the_frame_drawn_whole(bool needsServer, string scene, string size, string args)
    {
        Assert.True(needsServer);
        using var x = XvfbServer.Start();
        var shot = Path.Combine(dir, "shot.png");
        var (code, stdout, stderr) = DesktopProcess.Run(
            ["--window", size, "--seed", "4", "--screenshot", shot, "--check-frame", "--data-dir", Path.Combine(dir, "data"), "--mute", "--log", .. args.Split('|')],
            new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.True(code == 0, $"{scene}: exit {code}\n{stderr}");
        // Under the software renderer on X the frame stays in the back buffer and only what
        // changed is shown; were the GLX calls not found, it would fall back to the dearer copy.
        Assert.Contains("the frame is kept in the back buffer", stdout, StringComparison.Ordinal);
        var check = CheckLine().Match(stdout);
        Assert.True(check.Success, $"{scene}: no frame check in the log\n{stdout}");
        Assert.Equal(0, int.Parse(check.Groups[1].Value, CultureInfo.InvariantCulture));
        var (w, h) = (int.Parse(size.Split('x')[0], CultureInfo.InvariantCulture), int.Parse(size.Split('x')[1], CultureInfo.InvariantCulture));
        // Gone full screen, the frame is the screen's size.
        Assert.True(int.Parse(check.Groups[2].Value, CultureInfo.InvariantCulture) >= w * h, check.Value);
    }

    [RunRow(true, "")]
    [RunRow(true, "3")]
    [Theory]
    public void The_software_renderer_gets_one_thread_unless_the_user_set_its_threads(bool needsServer, string userThreads)
    {
        Assert.True(needsServer);
        using var x = XvfbServer.Start();
        var env = new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        if (userThreads != "") env["LP_NUM_THREADS"] = userThreads;
        var (code, stdout, stderr) = DesktopProcess.Run(["--frames", "5", "--data-dir", Path.Combine(dir, "data"), "--mute", "--log"], env,
            unset: userThreads == "" ? ["LP_NUM_THREADS"] : null);
        Assert.True(code == 0, $"exit {code}\n{stderr}");
        Assert.Equal(userThreads == "", stdout.Contains("LP_NUM_THREADS=1 for a software renderer (not set by the user)", StringComparison.Ordinal));
    }

    [GeneratedRegex(@"frame check: (\d+) of (\d+) pixels differ")]
    private static partial Regex CheckLine();
}
