using System.Numerics;
using static Plimo.Desktop.Tests.LogLines;

namespace Plimo.Desktop.Tests;

/// <summary>
/// Runs the real game window under Xvfb on the first level, once aiming as usual and once
/// after a click on the eye's footer button, and checks what the two pictures show: the
/// booster buttons, the armed one's ring, the eye at the launcher and its aim line drawn up to
/// where the shot lands.
/// </summary>
public sealed class BoosterScreenshotTests : IDisposable
{
    // Window pixels at 540 x 960, where the HUD canvas is half the 1080 reference wide: the
    // footer's buttons (140 reference units, one every 164, from 20 in) have their centres at
    // x 45, 127 and 209, 52 px above the bottom edge.
    private static readonly Vector2 eyeButton = new(45f, 907f);
    private static readonly Vector2 fireballButton = new(127f, 907f);
    private static readonly Vector2 launcher = new(270f, 840f);
    private const float ButtonRadius = 35f;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-boosters-" + Guid.NewGuid().ToString("N"));

    public BoosterScreenshotTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void An_armed_eye_wears_its_ring_sits_in_the_launcher_and_draws_its_aim_line_up_to_the_landing()
    {
        var ((plain, plainLog), (armed, armedLog)) = AtOnce.Run(
            () => Run("plain", ["--hold-pointer", "42,540@130"]),
            () => Run("armed", ["--click", $"{eyeButton.X},{eyeButton.Y}@100", "--hold-pointer", "42,540@130"]));

        // Three buttons: navy plates in a row, each with its stock badge.
        foreach (var c in new[] { eyeButton, fireballButton, new Vector2(209f, 907f) })
        {
            Assert.True(Count(plain, c, 20f, 30f, p => p.B > p.R + 40 && p.R < 60) > 150, $"no navy plate at {c}");
            Assert.True(Count(plain, c + new Vector2(25f, -25f), 0f, 8f, p => p.R > 230 && p.G > 230 && p.B > 230) > 40, $"no stock badge at {c}");
        }

        // The armed eye has a gold ring round its rim; nothing else has one.
        Assert.True(Count(armed, eyeButton, ButtonRadius + 1f, ButtonRadius + 6f, Gold) > 200, "no ring round the armed eye");
        Assert.True(Count(plain, eyeButton, ButtonRadius + 1f, ButtonRadius + 6f, Gold) < 10, "a ring round the eye that is not armed");
        Assert.True(Count(armed, fireballButton, ButtonRadius + 1f, ButtonRadius + 6f, Gold) < 10, "a ring round the fireball");

        // The eye's white shows in the launcher, over the colour it shoots.
        var whiteArmed = Count(armed, launcher, 0f, 20f, p => p.R > 225 && p.G > 225 && p.B > 225);
        var whitePlain = Count(plain, launcher, 0f, 20f, p => p.R > 225 && p.G > 225 && p.B > 225);
        Assert.True(whiteArmed > whitePlain + 60, $"no eye in the launcher ({whiteArmed} white pixels, {whitePlain} without it)");

        // A usual aim shows a share of the leg after the bounce; the eye's runs on to the landing cell.
        var plainDots = Dots(plainLog);
        var armedDots = Dots(armedLog);
        var landing = Landing(armedLog);
        Assert.True(armedDots.Count > plainDots.Count, $"the eye shows {armedDots.Count} dots, a usual aim {plainDots.Count}");
        Assert.True(Vector2.Distance(armedDots[^1], landing) < 90f, $"the eye's last dot {armedDots[^1]} is far from the landing cell {landing}");
    }

    private (PngImage Png, string Log) Run(string name, string[] extra)
    {
        using var x = XvfbServer.Start();
        var shot = Path.Combine(dir, name + ".png");
        var (code, stdout, stderr) = DesktopProcess.Run(
            ["--level", "1", "--seed", "4", "--screenshot", shot, "--frames", "160", "--data-dir", Path.Combine(dir, name), "--mute", "--log", .. extra],
            new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.True(code == 0, $"exit {code}\n{stderr}\n{stdout}");
        return (PngImage.Load(shot), stdout);
    }

    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 140 and < 230 && p.B < 90;

    /// <summary>Pixels between two radii of a centre that pass the test.</summary>
    private static int Count(PngImage png, Vector2 centre, float inner, float outer, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = (int)(centre.Y - outer); y <= (int)(centre.Y + outer); y++)
        {
            for (var x = (int)(centre.X - outer); x <= (int)(centre.X + outer); x++)
            {
                if (x < 0 || y < 0 || x >= png.Width || y >= png.Height) continue;
                var d = Vector2.Distance(new Vector2(x, y), centre);
                if (d >= inner && d <= outer && test(png[x, y])) n++;
            }
        }
        return n;
    }



    private static List<Vector2> Dots(string log)
        => Line(log, "aim dots: ").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(d => Point(d.Split('/')[0])).ToList();

    private static Vector2 Landing(string log) => Point(Line(log, "aim landing: ").Split(" at ")[1]);
}
