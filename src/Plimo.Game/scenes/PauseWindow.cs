/*
 * Builds the pause button and the pause panel from WindowParts pieces and hands both to a
 * LevelPause component. Add is the way in: it puts the button under the given header, makes a
 * scene object for LevelPause, then stores the panel from Template and the button in its fields.
 * Template in turn fills the fields of PauseWindowController and of the SoundGUIController on the
 * panel. No click handler is attached here, so a control that is not stored in its field is out of
 * those components' reach.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The pause panel and the header's pause button, built in code, and the level's pause
/// component that joins them.
/// </summary>
public static class PauseWindow
{
    /// <summary>
    /// Changing this moves the Leave button, which is placed from the bottom edge, but Resume and
    /// the two switch rows keep their fixed offsets from the centre.
    /// </summary>
    public const float PanelHeight = 1000f;

    /// <summary>Where the pause button sits in the header bar: its left end.</summary>
    public static readonly Vector2 ButtonPosition = new(-470f, 0f);

    public const float ButtonSize = 104f;

    /// <summary>Adds the pause button to the header and the pause component to the scene.</summary>
    public static LevelPause Add(Transform header)
    {
        var button = PauseButton(header);
        var pause = new SceneObject("LevelPause").AddComponent<LevelPause>();
        // Set after AddComponent returns, so code that LevelPause runs while it is being added
        // does not see the template or the button yet.
        pause.windowTemplate = Template();
        pause.pauseButton = button;
        return pause;
    }

    /// <summary>A round blue button with two bars.</summary>
    public static Button PauseButton(Transform header)
    {
        var rt = WindowParts.Box("PauseButton", header, ButtonPosition, new Vector2(ButtonSize, ButtonSize));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = GameArt.Circle;
        image.Color = new Color(0.25f, 0.5f, 0.95f);
        image.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        WindowParts.Quiet(button);
        // The bars are drawn for a button 104 across, so the divisor stays 104 when ButtonSize
        // changes: a size of 52 gives k = 0.5 and bars of 9 by 25.
        Bars(rt.Transform, ButtonSize / 104f);
        return button;
    }

    private static void Bars(Transform parent, float k)
    {
        // Aspect is released so that the sprite fills the tall 18 by 50 box whatever its own
        // proportions.
        WindowParts.Picture("BarLeft", parent, GameArt.White, new Vector2(-15f, 0f) * k, new Vector2(18f, 50f) * k, Color.White).PreserveAspect = false;
        WindowParts.Picture("BarRight", parent, GameArt.White, new Vector2(15f, 0f) * k, new Vector2(18f, 50f) * k, Color.White).PreserveAspect = false;
    }

    /// <summary>The panel: "Paused", Resume, the sound and music switches, Leave level.</summary>
    public static PauseWindowController Template()
    {
        const float h = PanelHeight;
        var w = WindowParts.Window<PauseWindowController>("PauseWindow", new Vector2(860f, h), out var panel);
        // Relies on Window having put a fader on the window's object; without one the next line
        // throws. Unscaled time keeps the fade independent of the game's time scale.
        var fader = w.GameObject.GetComponent<GuiFader_v2>()!;
        fader.unscaledTime = true;
        WindowParts.Title(panel.Transform, h, "Paused", GameArt.ButtonBlue);

        w.resumeButton = WindowParts.TextButton("ResumeButton", panel.Transform, "Resume", GameArt.Button, new Vector2(0f, 240f), new Vector2(520f, 160f));

        var gui = panel.GameObject.AddComponent<SoundGUIController>();
        gui.soundOnSprite = GameArt.Button;
        gui.soundOffSprite = GameArt.ButtonBlue;
        gui.musicOnSprite = GameArt.Button;
        gui.musicOffSprite = GameArt.ButtonBlue;
        WindowParts.Label("SoundLabel", panel.Transform, "Sound", 56f, WindowParts.Ink, new Vector2(-170f, 40f), new Vector2(300f, 90f), true);
        (gui.soundButton, gui.soundIcon, gui.soundText) = Switch(panel.Transform, "SoundToggle", new Vector2(170f, 40f));
        WindowParts.Label("MusicLabel", panel.Transform, "Music", 56f, WindowParts.Ink, new Vector2(-170f, -110f), new Vector2(300f, 90f), true);
        (gui.musicButton, gui.musicIcon, gui.musicText) = Switch(panel.Transform, "MusicToggle", new Vector2(170f, -110f));

        w.leaveButton = WindowParts.TextButton("LeaveButton", panel.Transform, "Leave level", GameArt.ButtonOrange, new Vector2(0f, -h / 2 + 150f), new Vector2(520f, 150f));
        w.closeButton = WindowParts.CloseButton("CloseButton", panel);
        return w;
    }

    /// <summary>
    /// Gives back the parts in the order in which Template unpacks them into the controller's
    /// button, icon and text fields. The face starts with the same sprite and word as the "on"
    /// state.
    /// </summary>
    private static (Toggle Toggle, Image Face, Text Text) Switch(Transform panel, string name, Vector2 position)
    {
        var rt = WindowParts.Box(name, panel, position, new Vector2(250f, 110f));
        var face = WindowParts.Sliced(rt.GameObject.AddComponent<Image>(), GameArt.Button);
        face.RaycastTarget = true;
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        var text = WindowParts.Label("Label", rt.Transform, "On", 52f, Color.White, new Vector2(0f, 5f), new Vector2(220f, 90f), true);
        text.Wrap = false;
        return (toggle, face, text);
    }
}
