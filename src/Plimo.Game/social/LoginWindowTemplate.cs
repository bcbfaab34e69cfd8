/*
 * Builds the account login window as a tree of objects and hands its parts to a
 * LoginWindowController through that controller's public fields. No click handlers are attached
 * here, since the controller's Awake does that from the same fields. LocalAccountProvider calls
 * Build when it has no live template and passes the result to ShowPopUp.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>The login window of the local account, built in code like the game's other windows.</summary>
public static class LoginWindowTemplate
{
    /// <summary>
    /// Only the title, note and login button follow this height; the name box and pictures use
    /// fixed offsets, so changing it alone shifts them apart.
    /// </summary>
    public const float Height = 1320f;
    public const float PictureSize = 170f;
    /// <summary>
    /// Must exceed the mark's width of 170 + 26 = 196; at 215, neighbouring marks keep a gap of 19.
    /// </summary>
    public const float PictureSpacing = 215f;

    public static LoginWindowController Build()
    {
        const float h = Height;
        var w = WindowParts.Window<LoginWindowController>("LoginWindow", new Vector2(900f, h), out var panel);
        WindowParts.Title(panel.Transform, h, "Your account", GameArt.ButtonBlue);
        WindowParts.Label("Note", panel.Transform, "A local account on this computer: nothing leaves it.", 34f, WindowParts.Ink,
            new Vector2(0f, h / 2 - 155f), new Vector2(780f, 90f));

        WindowParts.Label("NameCaption", panel.Transform, "Your name", 48f, WindowParts.Ink, new Vector2(0f, 400f), new Vector2(700f, 70f), true);
        var box = WindowParts.Box("NameBox", panel.Transform, new Vector2(0f, 300f), new Vector2(760f, 120f));
        var plate = WindowParts.Sliced(box.GameObject.AddComponent<Image>(), GameArt.Panel);
        plate.Color = new Color(1f, 0.98f, 0.92f);
        plate.RaycastTarget = false;
        var typed = WindowParts.Label("Typed", box.Transform, "", 54f, WindowParts.Ink, Vector2.Zero, new Vector2(700f, 90f), true);
        typed.Wrap = false;
        // NameField writes the value and its blinking caret into this label.
        var field = box.GameObject.AddComponent<NameField>();
        field.text = typed;
        w.nameField = field;
        w.messageText = WindowParts.Label("Problem", panel.Transform, "", 36f, new Color(0.78f, 0.16f, 0.12f), new Vector2(0f, 200f), new Vector2(780f, 80f), true);

        WindowParts.Label("PictureCaption", panel.Transform, "Your picture", 48f, WindowParts.Ink, new Vector2(0f, 115f), new Vector2(700f, 70f), true);
        for (var i = 0; i < AvatarArt.Count; i++)
        {
            // Three columns centred on x = 0, with rows going down: i = 4 gives column 0, row 1,
            // so (0, -260).
            var at = new Vector2((i % 3 - 1) * PictureSpacing, -45f - (i / 3) * PictureSpacing);
            var name = "Picture" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var mark = WindowParts.Picture(name + "Mark", panel.Transform, GameArt.Circle, at, new Vector2(PictureSize + 26f, PictureSize + 26f), new Color(0.98f, 0.62f, 0.1f));
            // Marks and buttons must be added in the same order, because Choose matches them by
            // index.
            w.pictureMarks.Add(mark.GameObject);
            var pic = WindowParts.Picture(name, panel.Transform, AvatarArt.Sprite(i), at, new Vector2(PictureSize, PictureSize));
            pic.RaycastTarget = true;
            var button = pic.GameObject.AddComponent<Button>();
            button.TargetGraphic = pic;
            WindowParts.Quiet(button);
            w.pictureButtons.Add(button);
        }

        w.loginButton = WindowParts.TextButton("LoginButton", panel.Transform, "Log in", GameArt.Button, new Vector2(0f, -h / 2 + 140f), new Vector2(420f, 150f));
        w.cancelButton = WindowParts.CloseButton("CancelButton", panel);
        return w;
    }
}
