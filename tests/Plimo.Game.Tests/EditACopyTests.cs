/*
 * Drives the My levels window on a headless map to check the row that copies a passed level into
 * the editor. A test builds a map whose store holds a chosen top passed level, opens the window,
 * then reads the row or clicks it. Levels count from zero in the code and from one in the label,
 * so a stored 4 reads "Level 5".
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>"Edit a copy" in My levels: only levels the player passed, and the campaign's own level stays as it was.</summary>
public sealed class EditACopyTests
{
    private static MapFixture Map(int topPassed)
    {
        var map = new MapFixture(10, fill: s => s.SetInt("qzbubbles_toppassedlevel", topPassed), beforeMap: e =>
        {
            // The copy button loads the editor's build index, so an empty scene stands under it:
            // the scene change and the session can be checked without the real editor.
            e.Services.Add<IGuiSoundPlayer>(new SilentGuiSound());
            e.Scenes.Register(EditorLauncher.BuildIndex, new SceneDefinition("EditorStandIn", _ => new SceneObject("EditorStandIn")));
        });
        return map;
    }

    private static MyLevelsWindow Open(MapFixture map)
    {
        var w = MyLevelsWindow.Show()!;
        Assert.True(map.Host.RunUntil(() => w.IsVisible, 120));
        return w;
    }

    [Fact]
    public void Before_any_level_is_passed_the_row_says_how_to_get_one()
    {
        using var map = Map(-1);
        var w = Open(map);
        Assert.Equal(-1, w.CopyLevel);
        Assert.True(w.copyNote!.GameObject.ActiveInHierarchy);
        Assert.False(w.copyButton!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_copy_starts_on_the_last_passed_level_steps_within_the_passed_ones_and_opens_as_a_named_copy()
    {
        using var map = Map(4);
        var w = Open(map);
        Assert.Equal(4, w.CopyLevel);
        Assert.Equal("Level 5", w.copyLevelText!.Content);
        Assert.False(w.copyNextButton!.IsInteractable());
        map.Click(MapFixture.ScreenCentre(w.copyPrevButton!));
        // Two steps back from level 4 give level 2, labelled "Level 3".
        map.Click(MapFixture.ScreenCentre(w.copyPrevButton!));
        Assert.Equal("Level 3", w.copyLevelText.Content);
        Assert.True(w.copyNextButton.IsInteractable());

        var campaign = map.Set.GetLevelConstructSet(2)!;
        map.Click(MapFixture.ScreenCentre(w.copyButton!));
        Assert.Equal(EditorLauncher.BuildIndex, map.Host.Engine.Scenes.ActiveScene.BuildIndex);
        var editing = map.Host.Engine.Services.Own<EditorSession>();
        Assert.Equal("Level 3 copy", editing.Level!.levelName);
        Assert.Null(editing.FileKey);
        Assert.NotSame(campaign, editing.Level);
        // The copy's name must not reach the campaign's object.
        Assert.Null(campaign.levelName);
    }
}
