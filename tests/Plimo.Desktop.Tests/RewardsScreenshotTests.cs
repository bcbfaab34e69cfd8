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
            var (code, _, stderr) = DesktopProcess.Run(
                ["--frames", "30", "--screenshot", shot, "--data-dir", Data($"d{ready}", ready), "--mute", "--window", "540x960"],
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
}
