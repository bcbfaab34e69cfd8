using Microsoft.Data.Sqlite;
using Plimo.Engine;

namespace Plimo.Desktop.Tests;

/// <summary>
/// The map's reward buttons in the real window: the red badge at each button's top right shows
/// exactly for what is ready. A first start has only the daily reward due; a store with a full
/// chest and a reached achievement shows all three badges.
/// </summary>
public sealed class RewardsScreenshotTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-rewards-shot-" + Guid.NewGuid().ToString("N"));

    public RewardsScreenshotTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string Data(string name, bool ready)
    {
        var data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        if (!ready) return data;
        using var store = SqliteKeyValueStore.Open(Path.Combine(data, DataDirectory.StoreFileName));
        store.SetInt("cheststarstolva", 20);
        store.SetInt("achievement_count_gridobjectcollect_10", 150);
        return data;
    }

    /// <summary>Pixels of the badges' red within a few pixels of a badge's centre.</summary>
    private static int BadgeRed(PngImage png, int cx, int cy)
    {
        var n = 0;
        for (var y = cy - 11; y <= cy + 11; y++)
        {
            for (var x = cx - 11; x <= cx + 11; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > 215 && g < 60 && b < 65) n++;
            }
        }
        return n;
    }

    [WindowFact]
    public void Each_reward_button_has_its_badge_exactly_when_something_is_ready()
    {
        using var x = XvfbServer.Start();
        foreach (var ready in new[] { false, true })
        {
            var shot = Path.Combine(dir, $"map{ready}.png");
            // A frame lasts at most 0.1 s of game time: 12 frames end before the due reward's
            // window opens over the map, 1.5 s after the start.
            var (code, _, stderr) = DesktopProcess.Run(
                ["--frames", "12", "--screenshot", shot, "--data-dir", Data($"d{ready}", ready), "--mute", "--window", "540x960"],
                new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
            Assert.True(code == 0, $"exit {code}\n{stderr}");
            var png = PngImage.Load(shot);
            // At 540x960 the canvas is half the reference size: the badges' centres lie 67 pixels
            // from the left, 109 pixels down and then every 95 pixels.
            var reds = Enumerable.Range(0, 3).Select(k => BadgeRed(png, 67, 109 + 95 * k)).ToArray();
            var shown = reds.Select(n => n > 120).ToArray();
            Assert.True(shown.SequenceEqual([true, ready, ready]), $"ready {ready}: red pixels at the gift, chest and trophy badges {string.Join(", ", reds)}");
        }
    }

    [WindowFact]
    public void A_first_start_opens_the_daily_reward_window_over_the_map_by_itself()
    {
        using var x = XvfbServer.Start();
        var shot = Path.Combine(dir, "greeting.png");
        // 200 frames last at least 3.3 s: past the 1.5 s wait and the window's opening.
        var (code, _, stderr) = DesktopProcess.Run(
            ["--frames", "200", "--screenshot", shot, "--data-dir", Data("first", false), "--mute", "--window", "540x960"],
            new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.True(code == 0, $"exit {code}\n{stderr}");
        var png = PngImage.Load(shot);
        // The window's cream panel stands over the middle of the map, left, right and under its days.
        (int X, int Y)[] points = [(60, 700), (480, 700), (270, 740), (270, 545)];
        var cream = points.Where(p => png[p.X, p.Y] is var c && c.R > 225 && c.G > 210 && c.B > 170).Count();
        Assert.True(cream == points.Length, $"{cream} of {points.Length} points of the daily reward's panel are cream");
    }
}
