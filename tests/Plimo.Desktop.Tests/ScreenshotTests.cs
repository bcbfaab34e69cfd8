/*
 * Starts the desktop program as its own process on a virtual display, lets it save a frame of the
 * showcase scene, and samples that picture at places computed from the scene's own constants. Sx
 * and Sy turn world units into pixels for a 540x960 frame, and the assert helpers judge the
 * colours found there. One temporary folder per test instance takes both the picture and the
 * program's data, so ReadLog finds the log there.
 */
using Plimo.Engine;

namespace Plimo.Desktop.Tests;

/// <summary>Runs the real window under Xvfb and checks what the saved frame shows where.</summary>
public sealed class ScreenshotTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-shot-" + Guid.NewGuid().ToString("N"));

    public ScreenshotTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still in use must not turn a finished test into a failure, so an IOException is
        // dropped and the folder may stay behind.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void Showcase_frame_shows_its_colours_text_and_button_at_their_places()
    {
        using var x = XvfbServer.Start();
        // A nested folder: the file must land at exactly this path.
        var shot = Path.Combine(dir, "frames", "shot.png");
        // Software rendering lets the test run without a graphics card; the process has ended by
        // the time its exit code and output are checked.
        var (code, stdout, stderr) = DesktopProcess.Run(
            ["--showcase", "--screenshot", shot, "--frames", "10", "--data-dir", dir, "--mute"],
            new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" });

        Assert.True(code == 0, $"exit {code}\n{stderr}\n{ReadLog()}");
        Assert.Equal(string.Empty, stdout.Trim());
        Assert.Contains("first frame drawn", ReadLog());

        var png = PngImage.Load(shot);
        // This comes before any sampling because Sx and Sy hold only for this size.
        Assert.Equal((540, 960), (png.Width, png.Height));

        // Camera: 8 units half-height over 960 pixels is 60 pixels per unit, origin at the centre.
        foreach (var (px, py) in new[] { (4, 4), (535, 4), (4, 955), (535, 955) })
            AssertNear(png[px, py], ShowcaseScene.Background, 6, $"background at ({px},{py})");

        AssertDominant(png, ShowcaseScene.RedAt, 'R', "red circle");
        AssertDominant(png, ShowcaseScene.GreenAt, 'G', "green circle (drawn over red)");
        AssertDominant(png, ShowcaseScene.BlueAt, 'B', "blue circle (drawn over green)");
        var (gr, gg, gb) = png[Sx(ShowcaseScene.GemAt.X), Sy(ShowcaseScene.GemAt.Y)];
        Assert.True(gr > 150 && gg > 120 && gb < 100, $"yellow gem centre is ({gr},{gg},{gb})");
        var (mr, mg, mb) = png[Sx(ShowcaseScene.PulseAt.X), Sy(ShowcaseScene.PulseAt.Y)];
        Assert.True(mr > 120 && mb > 120 && mg < 100, $"magenta ball centre is ({mr},{mg},{mb})");

        // Button: 4 x 1.25 units; its left part is plain orange (the mouse is not over it).
        var bx = Sx(ShowcaseScene.ButtonAt.X - 1.7f);
        var by = Sy(ShowcaseScene.ButtonAt.Y);
        // The point lies 1.7 units left of the centre, and half the width is 2, so it is 0.3 units
        // or 18 pixels inside the left edge and clear of the label's box.
        var (br, bg, bb) = png[bx, by];
        Assert.True(br > 170 && bg is > 80 and < 200 && bb < 90, $"button at ({bx},{by}) is ({br},{bg},{bb})");
        // The box covers x 198 to 342 and y 798 to 834. The button's orange has red above 170, so
        // pixels with red below 110 can only come from something darker, the label.
        Assert.True(Count(png, Sx(-1.2f), Sy(-5.3f), Sx(1.2f), Sy(-5.9f), c => c.R < 110 && c.G < 90) > 80, "button label missing");

        // Title text: white glyph pixels inside its box.
        Assert.True(Count(png, Sx(-2f), Sy(7f), Sx(2f), Sy(5.7f), c => c.R > 220 && c.G > 220 && c.B > 220) > 400, "title text missing");
    }

    private string ReadLog()
    {
        // A process that dies early may leave no log; the placeholder keeps the exit code message
        // from being replaced by a file error.
        var path = Path.Combine(dir, DesktopApp.LogFileName);
        return File.Exists(path) ? File.ReadAllText(path) : "(no log file)";
    }

    /// <summary>
    /// World x 0 is column 270, half of 540; x -2 gives 150.
    /// </summary>
    private static int Sx(float x) => (int)MathF.Round(270 + x * 60);

    /// <summary>
    /// Image rows grow downwards while world y grows upwards, hence the minus: y 7 gives row 60 and
    /// y -5.3 gives row 798.
    /// </summary>
    private static int Sy(float y) => (int)MathF.Round(480 - y * 60);

    private static void AssertNear((byte R, byte G, byte B) actual, Color expected, int tolerance, string what)
    {
        var (r, g, b, _) = expected.ToBytes();
        Assert.True(Math.Abs(actual.R - r) <= tolerance && Math.Abs(actual.G - g) <= tolerance && Math.Abs(actual.B - b) <= tolerance,
            $"{what}: expected about ({r},{g},{b}), got {actual}");
    }

    /// <summary>
    /// The channel must pass 150 and beat both others by more than 70, so shading is allowed but a
    /// mix is not: (200,120,60) counts as red, (180,120,60) does not.
    /// </summary>
    private static void AssertDominant(PngImage png, System.Numerics.Vector2 world, char channel, string what)
    {
        var c = png[Sx(world.X), Sy(world.Y)];
        // Any letter other than R or G is taken as blue.
        var (main, o1, o2) = channel switch
        {
            'R' => (c.R, c.G, c.B),
            'G' => (c.G, c.R, c.B),
            _ => (c.B, c.R, c.G),
        };
        Assert.True(main > 150 && main > o1 + 70 && main > o2 + 70, $"{what} centre is {c}");
    }

    /// <summary>
    /// Counts the matching pixels in a box with both borders included. The corners may come in
    /// either order, which callers rely on since Sy turns a higher world y into a smaller row.
    /// </summary>
    private static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
        {
            for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
            {
                if (test(png[x, y])) n++;
            }
        }
        return n;
    }
}
