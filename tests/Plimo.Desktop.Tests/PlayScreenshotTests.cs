using Plimo.Engine;
using System.Globalization;
using System.Numerics;
using static Plimo.Desktop.Tests.LogLines;

namespace Plimo.Desktop.Tests;

/// <summary>
/// Runs the real game window under Xvfb on the first level with the pointer held so the aim
/// bounces off the left wall, and checks the picture against the same frame without aiming:
/// the dots lie on the traced line, evenly spaced, and are drawn where they lie; the crosshair
/// is drawn on the struck bubble and no ring on the landing cell.
/// </summary>
public sealed class PlayScreenshotTests : IDisposable
{
    // Window pixels: the launcher stands at (270, 840); aiming low to the left meets the left wall.
    private const string HeldAt = "42,540@100";
    private const string Frames = "150";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-play-" + Guid.NewGuid().ToString("N"));

    public PlayScreenshotTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void Aiming_shows_dots_along_the_line_bounced_off_the_wall_and_the_crosshair_on_the_struck_bubble()
    {
        var ((aimed, log), (plain, plainLog)) = AtOnce.Run(() => Shoot("aim", ["--hold-pointer", HeldAt]), () => Shoot("plain", []));
        // A level waiting for the player looks the same frame after frame: the window stops
        // drawing it again (and the screenshot of it is still the full picture, checked below).
        var unchanged = int.Parse(Line(plainLog, "of which").Split(' ')[0], CultureInfo.InvariantCulture);
        Assert.InRange(unchanged, 30, 150);

        var corners = Points(Line(log, "aim line: "));
        var dots = Line(log, "aim dots: ").Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => d.Split('/')).Select(p => (At: Point(p[0]), Scale: float.Parse(p[1], CultureInfo.InvariantCulture))).ToList();
        var landing = Line(log, "aim landing: ");

        // The line starts at the launcher, meets the left wall (inner face 4.4 units left of the
        // centre, a bubble radius less for the bubble's centre) and turns back up to the right.
        Assert.True(corners.Count >= 3, "aim line: " + string.Join(' ', corners));
        Assert.True(Vector2.Distance(corners[0], new Vector2(270f, 840f)) < 2f, "line starts at " + corners[0]);
        Assert.InRange(corners[1].X, 0f, 45f);
        Assert.True(corners[2].X > corners[1].X && corners[2].Y < corners[1].Y, "no bounce: " + string.Join(' ', corners));

        // Dots: on the line, one per world unit (60 px) of it, evenly spaced, shrinking; one beyond the bounce.
        Assert.True(dots.Count >= 5, "dots: " + dots.Count);
        var along = dots.Select(d => DistanceAlong(corners, d.At, out var off) is var s && off < 1.5f ? s : float.NaN).ToList();
        Assert.DoesNotContain(float.NaN, along);
        var step = along[0];
        Assert.InRange(step, 55f, 75f);
        for (var i = 1; i < along.Count; i++)
        {
            Assert.InRange(along[i] - along[i - 1], step - 1f, step + 1f);
            Assert.True(dots[i].Scale < dots[i - 1].Scale, "dot " + i + " does not shrink");
        }
        Assert.Contains(dots, d => d.At.Y < corners[1].Y && d.At.X > corners[1].X);

        // In the picture each dot changes its spot against the frame without aim; far from the
        // line (the right half, below the grid) nothing changes.
        foreach (var (at, scale) in dots)
        {
            var radius = Math.Max(1, (int)(scale * 0.4f * 60f * 0.6f));
            Assert.True(MaxDifference(aimed, plain, at, radius) > 60, $"no dot drawn at {at} (scale {scale})");
        }
        Assert.True(MaxDifference(aimed, plain, new Vector2(420f, 600f), 60) < 12, "the picture changed away from the aim line");

        // The plain guide marks the bubble the shot strikes with the crosshair, and leaves the
        // landing cell unmarked: that ring is the eye's.
        var landingCell = Cell(landing);
        Assert.True(landingCell.Row > 2, "lands in the top object row: " + landing);
        var struck = Cell(Line(log, "aim struck: ")).At;
        var crosshair = RingChanged(aimed, plain, struck, 26f);
        var landingRing = RingChanged(aimed, plain, landingCell.At, 22f);
        Assert.True(crosshair >= 24, $"crosshair around {struck}: {crosshair}/32 points changed");
        Assert.True(landingRing <= 8, $"a ring around the landing cell {landingCell.At}: {landingRing}/32 points changed");
    }

    private static (int Row, Vector2 At) Cell(string text)
    {
        var m = System.Text.RegularExpressions.Regex.Match(text, @"^(\d+),(\d+) at (.+)$");
        Assert.True(m.Success, "cell: " + text);
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), Point(m.Groups[3].Value));
    }

    /// <summary>Of 32 points on a circle of <paramref name="radius"/> round <paramref name="centre"/>, how many the aim changed.</summary>
    private static int RingChanged(PngImage aimed, PngImage plain, Vector2 centre, float radius)
    {
        var changed = 0;
        for (var a = 0; a < 32; a++)
        {
            var dir2 = new Vector2(MathF.Cos(a * MathF.Tau / 32f), MathF.Sin(a * MathF.Tau / 32f));
            if (MaxDifference(aimed, plain, centre + dir2 * radius, 2) > 40) changed++;
        }
        return changed;
    }

    private (PngImage Png, string Log) Shoot(string name, string[] extra)
    {
        using var x = XvfbServer.Start();
        var shot = Path.Combine(dir, name + ".png");
        var data = Path.Combine(dir, name);
        // Level 1's first-steps hand would move over the board in every frame: it was seen before.
        Directory.CreateDirectory(data);
        using (var store = SqliteKeyValueStore.Open(DataDirectory.StorePath(data))) store.SetInt(FirstSteps.AimKey, 1);
        var (code, stdout, stderr) = DesktopProcess.Run(
            ["--level", "1", "--seed", "4", "--screenshot", shot, "--frames", Frames, "--data-dir", data, "--mute", "--log", .. extra],
            new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.True(code == 0, $"exit {code}\n{stderr}\n{stdout}");
        return (PngImage.Load(shot), stdout);
    }



    private static List<Vector2> Points(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Point).ToList();

    /// <summary>Arc length from the line's start to the point of the line nearest to <paramref name="p"/>.</summary>
    private static float DistanceAlong(List<Vector2> line, Vector2 p, out float offset)
    {
        offset = float.MaxValue;
        var best = 0f;
        var start = 0f;
        for (var i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var d = line[i + 1] - a;
            var len = d.Length();
            var t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, d) / (len * len), 0f, 1f) : 0f;
            var off = Vector2.Distance(a + d * t, p);
            if (off < offset)
            {
                offset = off;
                best = start + t * len;
            }
            start += len;
        }
        return best;
    }

    private static int MaxDifference(PngImage a, PngImage b, Vector2 centre, int radius)
    {
        var max = 0;
        for (var y = (int)centre.Y - radius; y <= (int)centre.Y + radius; y++)
        {
            for (var x = (int)centre.X - radius; x <= (int)centre.X + radius; x++)
            {
                if (x < 0 || y < 0 || x >= a.Width || y >= a.Height) continue;
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                max = Math.Max(max, Math.Max(Math.Abs(r1 - r2), Math.Max(Math.Abs(g1 - g2), Math.Abs(b1 - b2))));
            }
        }
        return max;
    }
}
