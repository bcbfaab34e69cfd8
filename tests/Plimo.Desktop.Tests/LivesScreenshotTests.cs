using Microsoft.Data.Sqlite;
using Plimo.Engine;

namespace Plimo.Desktop.Tests;

/// <summary>
/// The lives chip of the map's header in the real window: with no lives and a stored
/// countdown the gold countdown shows under the white count, right of the heart and inside
/// the chip; with full lives there is no countdown at all.
/// </summary>
public sealed class LivesScreenshotTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-lives-shot-" + Guid.NewGuid().ToString("N"));

    public LivesScreenshotTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A data folder whose store holds <paramref name="lives"/> and, with some, a countdown seven minutes from its end.</summary>
    private string Data(string name, int lives)
    {
        var data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        using var store = SqliteKeyValueStore.Open(Path.Combine(data, DataDirectory.StoreFileName));
        store.SetInt("qzbubbles_life", lives);
        // Today's daily reward taken: its window would cover the header a moment after the start.
        DailyRewardSeed.NothingDue(store);
        if (lives < 3)
        {
            var now = TimeProvider.System.GetLocalNow().DateTime;
            store.SetString("lifeinc_startTick", GlobalTimer.ToTimerText(now - TimeSpan.FromMinutes(13)));
            store.SetString("lifeinc_endTick", GlobalTimer.ToTimerText(now + TimeSpan.FromMinutes(7)));
            store.SetString("lifeinc_lastTick", GlobalTimer.ToTimerText(now - TimeSpan.FromMinutes(13)));
        }
        return data;
    }

    private static (int Count, int X0, int Y0, int X1, int Y1) Find(PngImage png, int left, int right, int bottom, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var y = 0; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                if (!match(png[x, y])) continue;
                n++;
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            }
        }
        return (n, x0, y0, x1, y1);
    }

    [WindowFact]
    public void The_lives_chip_shows_the_countdown_under_the_count_only_while_a_life_is_on_its_way()
    {
        using var x = XvfbServer.Start();
        foreach (var lives in new[] { 0, 5 })
        {
            var shot = Path.Combine(dir, $"lives{lives}.png");
            var (code, _, stderr) = DesktopProcess.Run(
                ["--frames", "20", "--screenshot", shot, "--data-dir", Data($"d{lives}", lives), "--mute", "--window", "540x960"],
                new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
            Assert.True(code == 0, $"exit {code}\n{stderr}");
            var png = PngImage.Load(shot);

            // The lives chip is the leftmost of the header's chips: left of the coin chip, above the bar's edge.
            const int right = 150, bottom = 80;
            var heart = Find(png, 0, right, bottom, c => c.R > 180 && c.G < 90 && c.B < 110);
            Assert.True(heart.Count > 300, $"lives {lives}: no heart ({heart.Count} red pixels)");
            // Right of the heart (whose shine is white too): the white count and the gold countdown.
            var white = Find(png, heart.X1 + 1, right, bottom, c => c.R > 225 && c.G > 225 && c.B > 225);
            var gold = Find(png, heart.X1 + 1, right, bottom, c => c.R > 230 && c.G is > 185 and < 235 && c.B is > 60 and < 150);
            Assert.True(white.Count > 20, $"lives {lives}: no count right of the heart {heart}");
            if (lives >= 3)
            {
                Assert.True(gold.Count < 5, $"lives {lives}: a countdown shows with full lives ({gold.Count} gold pixels)");
                continue;
            }
            Assert.True(gold.Count > 40, $"lives {lives}: no countdown ({gold.Count} gold pixels)");
            Assert.True(gold.Y0 > white.Y1, $"the countdown {gold} is not under the count {white}");
        }
    }
}
