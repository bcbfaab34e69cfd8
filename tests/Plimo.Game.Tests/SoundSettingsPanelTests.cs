/*
 * Checks the sound settings through the map scene's own window, using clicks at screen positions,
 * and the music that the map starts by itself. The settings test runs two map fixtures one after
 * the other over one store: the first changes the settings and is disposed, the second must show
 * them again in both SoundMaster and the window.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class SoundSettingsPanelTests
{
    [Fact]
    public void TheMapSettingsWindowSwitchesAndStoresTheSoundSettings()
    {
        var store = new MemoryKeyValueStore();
        using (var f = new MapFixture(10, store))
        {
            f.Host.Step(30);
            var scene = f.Host.Engine.Scenes.ActiveScene;
            var panel = scene.FindAll<MapSettingsPanel>().Single();
            Assert.False(panel.IsOpen);
            f.Click(MapFixture.ScreenCentre(panel.openButton!));
            Assert.True(panel.IsOpen);
            // Gives the window time to open before the screen centres of its controls are read for
            // the clicks.
            f.Host.Step(15);

            var gui = scene.FindAll<SoundGUIController>().Single();
            Assert.Equal(("On", "On"), (gui.soundText!.Content, gui.musicText!.Content));
            f.Click(MapFixture.ScreenCentre(gui.soundButton!));
            f.Click(MapFixture.ScreenCentre(gui.musicButton!));
            f.Click(MapFixture.ScreenCentre(gui.volumeMinusButton!));
            f.Click(MapFixture.ScreenCentre(gui.volumeMinusButton!));
            Assert.Equal(("Off", "Off"), (gui.soundText.Content, gui.musicText.Content));
            Assert.Same(GameArt.ButtonBlue, gui.soundIcon!.Sprite);
            // Two clicks on minus take two tenths off the full volume: 1 - 0.2 = 0.8.
            Assert.Equal(0.8f, gui.volumeSlider!.FillAmount, 4);
            Assert.Equal((0, 0, 0.8f), (store.GetInt("qz_soundon", -1), store.GetInt("qz_musicon", -1), store.GetFloat("qz_volume")));

            // The backdrop around the panel closes the window; the map behind stays where it was.
            f.Click(new System.Numerics.Vector2(20, 940));
            f.Host.Step(20);
            Assert.False(panel.IsOpen);
            // A click that went through the backdrop to a level button could have chosen a level,
            // so the current level must still be 0.
            Assert.Equal(0, BubblesPlayer.CurrentLevel);
            Assert.True(f.Button(1).button!.Interactable);
        }

        // Opened after the first fixture is disposed, so SoundMaster.Instance below belongs to
        // this run and its values can have come from the store alone.
        using (var again = new MapFixture(10, store))
        {
            again.Host.Step(10);
            var master = SoundMaster.Instance!;
            Assert.Equal((false, false, 0.8f), (master.SoundOn, master.MusicOn, master.Volume));
            // Opened by a direct call, since the click path is covered above and what counts here
            // is what the window shows.
            again.Host.Engine.Scenes.ActiveScene.FindAll<MapSettingsPanel>().Single().Open();
            again.Host.Step(2);
            var gui = again.Host.Engine.Scenes.ActiveScene.FindAll<SoundGUIController>(true).Single();
            Assert.Equal(("Off", "Off"), (gui.soundText!.Content, gui.musicText!.Content));
            Assert.False(gui.soundButton!.IsOn);
        }
    }

    /// <summary>
    /// The test assigns no track itself, so the clip found must have been set by the map scene.
    /// Loop matters because a player can stay on the map longer than the track lasts.
    /// </summary>
    [Fact]
    public void TheMapPlaysItsOwnTrack()
    {
        using var f = new MapFixture(4);
        f.Host.Step(5);
        var music = SoundMaster.Instance!.MusicSource!;
        Assert.True(music.IsPlaying);
        Assert.Same(SoundBank.MapMusic, music.Clip);
        Assert.True(music.Loop);
    }
}
