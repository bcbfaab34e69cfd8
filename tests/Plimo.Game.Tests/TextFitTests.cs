using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Numbers and file paths stay inside the boxes they are shown in, at every window shape: the
/// coin balance on the map's header right of its icon and inside its chip, and the kept file's
/// path in the damaged-save message inside the message's panel. Drawn text is measured the way
/// the headless platform measures it.
/// </summary>
public sealed class TextFitTests
{
    public static TheoryData<int, int, int> CoinCases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (400, 900), (960, 640) })
        {
            foreach (var coins in new[] { 7, 1234, 123456, int.MaxValue }) data.Add(w, h, coins);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CoinCases))]
    public void The_coin_balance_fits_its_chip_beside_the_icon(int width, int height, int coins)
    {
        using var f = new MapFixture(10, fill: s => s.SetInt("qzbubbles_coins", coins), width: width, height: height);
        f.Host.Step(3);
        var shown = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var scene = f.Host.Engine.Scenes.ActiveScene;
        var chip = scene.FindObject("Coins")!.GetComponent<RectTransform>()!.ScreenRect;
        var icon = scene.FindObject("CoinsIcon")!.GetComponent<RectTransform>()!.ScreenRect;

        // The balance, not a level button of the same number on the map under the header: the
        // header draws over the map, so its text comes last.
        var (left, right, top, bottom) = f.Extent(f.Host.Engine.DrawList.OfKind(DrawKind.Text).Last(c => c.Text == shown && chip.Contains(new System.Numerics.Vector2(c.Dest.X, c.Dest.Y))));

        Assert.True(left >= icon.Right - 0.5f, $"{shown} starts at {left}, the icon ends at {icon.Right}");
        Assert.True(right <= chip.Right + 0.5f, $"{shown} ends at {right}, the chip at {chip.Right}");
        Assert.True(top >= chip.Y - 0.5f && bottom <= chip.Bottom + 0.5f, $"{shown} spans {top}..{bottom}, the chip {chip.Y}..{chip.Bottom}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(960, 640)]
    public void The_kept_file_path_of_a_damaged_save_fits_the_message(int width, int height)
    {
        const string kept = "/home/a-player-with-a-rather-long-name/.local/share/plimo/and/a/few/more/folders/plimo.db.corrupt-1";
        using var f = new MapFixture(10, width: width, height: height, beforeMap: e => StartupNotice.PostDamagedStore(e, kept));
        f.Host.Step(60);
        var message = f.Host.Engine.Scenes.ActiveScene.FindAll<WarningMessController>(false).Single();
        var panel = message.GetComponent<GuiFader_v2>()!.guiPanel!.ScreenRect;

        var lines = f.Host.Engine.DrawList.OfKind(DrawKind.Text).Where(c => kept.Contains(c.Text!.Trim(), StringComparison.Ordinal) && c.Text!.Trim().Length > 2).ToList();
        Assert.Equal(kept, string.Concat(lines.Select(c => c.Text!.Trim())));
        foreach (var line in lines)
        {
            var (left, right, top, bottom) = f.Extent(line);
            Assert.True(left >= panel.X && right <= panel.Right && top >= panel.Y && bottom <= panel.Bottom,
                $"'{line.Text}' spans x {left}..{right}, y {top}..{bottom}; the panel x {panel.X}..{panel.Right}, y {panel.Y}..{panel.Bottom}");
        }
    }
}
