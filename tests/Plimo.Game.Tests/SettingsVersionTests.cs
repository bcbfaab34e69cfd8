/*
 * Opens the settings panel on the map and checks the text, number format and position of the
 * version label inside it.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class SettingsVersionTests
{
    [Fact]
    public void The_settings_panel_ends_with_the_game_and_its_version_inside_the_panel()
    {
        using var f = new MapFixture(4);
        f.Host.Step(10);
        var scene = f.Host.Engine.Scenes.ActiveScene;
        var settings = scene.FindAll<MapSettingsPanel>().Single();
        settings.Open();
        f.Host.Step(5);
        var label = scene.FindAll<Text>(true).Single(t => t.GameObject.Name == "VersionLabel");
        Assert.Equal("Plimo " + GameVersion.Number, label.Content);
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Number);

        // Below the last row and within the panel, which grows to hold it.
        var rt = label.GetComponent<RectTransform>()!;
        var panel = settings.panel!;
        var hints = scene.FindAll<HintsAgainButton>(true).Single().button!.GetComponent<RectTransform>();
        // Y grows upwards, so the button's lower edge is its centre less half its height.
        Assert.True(rt.AnchoredPosition.Y < hints!.AnchoredPosition.Y - hints.SizeDelta.Y * 0.5f, "the version line overlaps the hints button");
        // The negated Y is the depth below the panel's top: a label at -300 that is 40 high
        // reaches down to 320.
        Assert.True(-rt.AnchoredPosition.Y + rt.SizeDelta.Y * 0.5f <= panel.SizeDelta.Y, "the version line falls out of the panel");
    }
}
