namespace Plimo.Desktop.Tests;

/// <summary>
/// The bars across the top of the level and of the map cover what scrolls under them: in the
/// real window, a stretch of each bar with nothing of its own drawn there shows the bar's
/// colour alone, though the top rows of level 40's grid and the map's locked level buttons lie
/// right beneath it.
/// </summary>
public sealed class HeaderScreenshotTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-header-" + Guid.NewGuid().ToString("N"));

    public HeaderScreenshotTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void Nothing_under_the_level_header_or_the_map_header_shows_through()
    {
        using var x = XvfbServer.Start();
        // Level 40 at 540 x 960: between the score and the goal, below the star strip, the
        // grid's top row hangs behind the bar. The map: above the chips, where the button of
        // level 8 lies under the bar.
        var cases = new (string Name, string[] Args, (int X0, int Y0, int X1, int Y1) Area, (int R, int G, int B) Bar)[]
        {
            ("level", ["--level", "40", "--frames", "120"], (150, 60, 380, 84), (23, 28, 66)),
            ("map", ["--frames", "10"], (200, 2, 300, 30), (13, 26, 56)),
        };
        foreach (var (name, args, (x0, y0, x1, y1), (r, g, b)) in cases)
        {
            var shot = Path.Combine(dir, name + ".png");
            var data = Path.Combine(dir, name);
            var (code, _, stderr) = DesktopProcess.Run(
                [.. args, "--screenshot", shot, "--data-dir", data, "--mute"],
                new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
            Assert.True(code == 0, $"{name}: exit {code}\n{stderr}");

            var png = PngImage.Load(shot);
            var off = 0;
            (byte R, byte G, byte B) worst = (0, 0, 0);
            for (var py = y0; py <= y1; py++)
            {
                for (var px = x0; px <= x1; px++)
                {
                    var c = png[px, py];
                    if (Math.Abs(c.R - r) <= 3 && Math.Abs(c.G - g) <= 3 && Math.Abs(c.B - b) <= 3) continue;
                    off++;
                    worst = c;
                }
            }
            Assert.True(off == 0, $"{name}: {off} pixels of the bar are not its colour ({r},{g},{b}), for one {worst}");
        }
    }
}
