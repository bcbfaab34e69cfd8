using Microsoft.Data.Sqlite;

namespace Plimo.Desktop.Tests;

/// <summary>
/// The game's own cards and the login window in the real window: the tips strip along the
/// map's bottom edge, a rewarded card counting down over everything, and the login window with
/// a typed name.
/// </summary>
public sealed class CardsScreenshotTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-cards-shot-" + Guid.NewGuid().ToString("N"));

    public CardsScreenshotTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private (PngImage Png, string Log) Shoot(string name, params string[] extra)
    {
        var shot = Path.Combine(dir, name + ".png");
        var data = Path.Combine(dir, name);
        using var x = XvfbServer.Start();
        var (code, stdout, stderr) = DesktopProcess.Run(
            ["--screenshot", shot, "--data-dir", data, "--mute", "--log", "--window", "540x960", .. extra],
            new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.True(code == 0, $"exit {code}\n{stderr}");
        return (PngImage.Load(shot), stdout);
    }

    private static bool Navy((byte R, byte G, byte B) c) => c.R < 30 && c.G < 45 && c.B is > 35 and < 80;

    private static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (match(png[x, y])) n++;
        return n;
    }

    [WindowFact]
    public void The_map_strip_a_counting_rewarded_card_and_the_login_window_show_where_they_belong()
    {
        var ((map, _), (card, cardLog), (login, loginLog)) = AtOnce.Run(
            () => Shoot("map", "--frames", "40"),
            () => Shoot("rewarded", "--frames", "120", "--show-card", "rewarded"),
            () => Shoot("login", "--frames", "100", "--show-card", "login", "--type", "Robin@80"));

        // The strip: 68 of the canvas's 1920 units, 34 pixels, across the whole width under the map.
        var strip = Count(map, 0, 930, 540, 958, Navy);
        Assert.True(strip > 540 * 28 * 0.6, $"no strip of tips along the bottom ({strip} navy pixels)");
        var gold = Count(map, 0, 925, 540, 929, c => c.R > 220 && c.G is > 160 and < 215 && c.B < 110);
        Assert.True(gold > 540 * 2, $"no gold edge on the strip ({gold} pixels)");
        Assert.True(Count(map, 0, 880, 540, 920, Navy) < 540 * 4, "the strip reaches up into the map");

        // The rewarded card covers everything, header included, and counts down.
        Assert.Contains("showing the rewarded card", cardLog);
        Assert.True(Count(card, 0, 0, 540, 90, Navy) > 540 * 90 * 0.95, "the header shows through the card");
        Assert.True(Count(card, 0, 930, 540, 960, Navy) > 540 * 30 * 0.95, "the strip shows through the card");
        var cream = Count(card, 100, 700, 440, 710, c => c.R > 240 && c.G > 230 && c.B is > 200 and < 235);
        Assert.True(cream > 300, $"no card panel in the middle ({cream} cream pixels)");
        var red = Count(card, 150, 615, 390, 660, c => c.R > 170 && c.G < 90 && c.B < 80);
        Assert.True(red > 200, $"no countdown on the card ({red} red pixels)");

        // The login window over the map, the typed name in its field.
        Assert.Contains("showing the login card", loginLog);
        Assert.Contains("Try account login", loginLog);
        var ink = Count(login, 180, 310, 360, 350, c => c.R is > 90 and < 150 && c.G is > 50 and < 100 && c.B < 60);
        Assert.True(ink > 150, $"no typed name in the field ({ink} ink pixels)");
        var ring = Count(login, 110, 450, 215, 555, c => c.R > 230 && c.G is > 130 and < 180 && c.B < 60);
        Assert.True(ring > 300, $"the chosen picture has no ring ({ring} orange pixels)");
    }
}
