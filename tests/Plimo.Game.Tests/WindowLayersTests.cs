using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Windows and panels stacked over the map and over a level, as a player meets them: the back
/// key and Enter answer the top one only, only its close cross shows, and a click inside a
/// panel never closes it.
/// </summary>
public sealed class WindowLayersTests
{
    public static TheoryData<int, int> SettingsSizes => new() { { 540, 960 }, { 960, 640 } };

    [Theory]
    [MemberData(nameof(SettingsSizes))]
    public void AClickOnABlankSpotOfTheSettingsPanelLeavesItOpenAndOnlyTheBackdropAroundItClosesIt(int width, int height)
    {
        using var f = new MapFixture(10, width: width, height: height);
        // The daily reward that greets a first start is out of the way first.
        f.Host.Step((int)(DailyRewardGUIController.ShowDelay * 60f) + 30);
        foreach (var w in BubblesGuiController.Instance!.PopupsList!.ToArray()) w.CloseWindow();
        f.Host.Step(30);
        var panel = f.Host.Engine.Scenes.ActiveScene.FindAll<MapSettingsPanel>().Single();
        f.Click(MapFixture.ScreenCentre(panel.openButton!));
        f.Host.Step(20);
        Assert.True(panel.IsOpen);

        var gui = f.Host.Engine.Scenes.ActiveScene.FindAll<SoundGUIController>().Single();
        Vector2 Centre(string part) => MapFixture.ScreenCentre(panel.panel!.Transform.Find(part)!.GameObject.GetComponent<RectTransform>()!);
        var blanks = new[]
        {
            ("the Volume label", Centre("VolumeLabel")),
            ("between the switches", (MapFixture.ScreenCentre(gui.soundButton!) + MapFixture.ScreenCentre(gui.musicButton!)) / 2),
            ("the Music label", Centre("MusicLabel")),
            ("the caption", Centre("Caption")),
        };
        var volumeBefore = gui.volumeSlider!.FillAmount;
        foreach (var (name, at) in blanks)
        {
            f.Click(at);
            f.Host.Step(20);
            Assert.True(panel.IsOpen, $"a click on {name} closed the settings");
            Assert.True(BubblesGuiController.Instance!.HasNoPopUp, $"a click on {name} opened " + string.Join(",", BubblesGuiController.Instance.PopupsList!.Select(w => w.GameObject.Name)));
        }
        Assert.Equal(volumeBefore, gui.volumeSlider.FillAmount);

        // Outside the panel, the backdrop closes it.
        var box = panel.panel!.ScreenRect;
        f.Click(new Vector2(box.X / 2f, box.Y + box.Height / 2f));
        f.Host.Step(20);
        Assert.False(panel.IsOpen);
    }
}
