using System.Diagnostics;
using System.Globalization;

namespace Plimo.Desktop.Tests;

/// <summary>
/// On a screen of double density (an X server whose resources say 192 dpi) the window has twice
/// its size in real pixels, and the game lays out and draws its frame at that size.
/// </summary>
public sealed class HighDensityTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("plimo-hidpi-");

    public void Dispose() => dir.Delete(true);

    [RunRow(true)]
    [Theory]
    public void On_a_double_density_screen_the_frame_has_the_real_pixels_and_the_layout_follows(bool needsServer)
    {
        Assert.True(needsServer);
        if (!File.Exists("/usr/bin/xrdb"))
        {
            Assert.False(XvfbServer.RequiredByCi, "xrdb is missing (apt-get install x11-xserver-utils)");
            return;
        }
        // Without -noreset the server forgets its resources when the last client leaves.
        using var x = XvfbServer.Start(["-noreset"]);
        var env = new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        // The pointer held above the launcher, in the frame's pixels: the aim line starts at the loaded bubble.
        var (plain, plainLog) = Shoot(env, "plain", "200,250");
        var resources = Path.Combine(dir.FullName, "dpi.res");
        File.WriteAllText(resources, "Xft.dpi: 192\n");
        var psi = new ProcessStartInfo("/usr/bin/xrdb", ["-nocpp", "-merge", resources]) { UseShellExecute = false };
        psi.Environment["DISPLAY"] = x.Display;
        using (var xrdb = Process.Start(psi)!)
        {
            xrdb.WaitForExit();
            Assert.Equal(0, xrdb.ExitCode);
        }
        var (dense, denseLog) = Shoot(env, "dense", "400,500");

        Assert.Equal((400, 600), (plain.Width, plain.Height));
        Assert.Equal((800, 1200), (dense.Width, dense.Height));
        Assert.Contains("Render size:  800 x 1200", denseLog);
        // The launcher is where the layout of the larger frame puts it: twice as far from the corner.
        var a = AimStart(plainLog);
        var b = AimStart(denseLog);
        Assert.InRange(a.Y, 500f, 550f);
        Assert.Equal(a.X * 2f, b.X, 1f);
        Assert.Equal(a.Y * 2f, b.Y, 1f);
        // And it is drawn there, once, at the real pixels: the loaded bubble and a booster button
        // look in the dense frame as in the plain one at half the distance (drawn scaled up a
        // second time, they would lie off the frame).
        foreach (var (at, r) in new[] { (a, 10f), (new System.Numerics.Vector2(40f, 560f), 12f) })
        {
            var small = Shot.MeanDisc(plain, at, r);
            var large = Shot.MeanDisc(dense, at * 2f, r * 2f);
            Assert.True(Shot.Distance(small, large) < 40f, $"at {at}: {small} in the plain frame, {large} in the dense one");
        }
        Assert.True(Shot.Luma(dense[790, 10]) < 90, $"header at the right end: {dense[790, 10]}");
    }

    private (PngImage Png, string Log) Shoot(Dictionary<string, string> env, string name, string hold)
    {
        var shot = Path.Combine(dir.FullName, name + ".png");
        var (code, stdout, stderr) = DesktopProcess.Run(
            ["--level", "1", "--seed", "4", "--window", "400x600", "--screenshot", shot, "--frames", "100", "--hold-pointer", hold + "@90",
                "--data-dir", Path.Combine(dir.FullName, name), "--mute", "--log"], env);
        Assert.True(code == 0, $"exit {code}\n{stderr}");
        return (PngImage.Load(shot), stdout);
    }

    private static System.Numerics.Vector2 AimStart(string log)
    {
        var line = log.Split('\n').First(l => l.Contains("aim line: ", StringComparison.Ordinal));
        var first = line[(line.IndexOf("aim line: ", StringComparison.Ordinal) + 10)..].Trim().Split(' ')[0].Split(',');
        return new System.Numerics.Vector2(float.Parse(first[0], CultureInfo.InvariantCulture), float.Parse(first[1], CultureInfo.InvariantCulture));
    }
}
