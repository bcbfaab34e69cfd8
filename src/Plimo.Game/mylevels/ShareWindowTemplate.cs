/*
 * Builds the share window's panel and hands its labels and buttons to the fields ShareWindow works
 * with. ShareWindow.Show passes Build to OneOffWindow, which shows the result through the window
 * manager and then destroys this template. The texts start empty because ShareWindow.Begin fills
 * them.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>The share window, built in code like the game's other windows.</summary>
public static class ShareWindowTemplate
{
    /// <summary>
    /// The description and the two lower buttons are placed from half of this, at 580 - 205 = 375
    /// and -580 + 140 = -440; the code box and the copied line have fixed offsets and do not follow
    /// a change.
    /// </summary>
    public const float Height = 1160f;

    public static ShareWindow Build()
    {
        const float h = Height;
        var w = WindowParts.Window<ShareWindow>("ShareWindow", new Vector2(940f, h), out var panel);
        WindowParts.Title(panel.Transform, h, "Share level", GameArt.ButtonBlue);
        w.nameText = WindowParts.Label("About", panel.Transform, "", 36f, WindowParts.Ink, new Vector2(0f, h / 2 - 205f), new Vector2(820f, 130f));
        var box = WindowParts.Box("CodeBox", panel.Transform, new Vector2(0f, 10f), new Vector2(840f, 440f));
        var plate = WindowParts.Sliced(box.GameObject.AddComponent<Image>(), GameArt.Panel);
        plate.Color = new Color(1f, 0.98f, 0.92f);
        plate.RaycastTarget = false;
        // A typical code takes four or five lines at this size; a long one shrinks to fit the box whole.
        w.codeText = WindowParts.Label("Code", box.Transform, "", 42f, new Color(0.12f, 0.12f, 0.16f), Vector2.Zero, new Vector2(790f, 400f));
        w.codeText.Align = TextAlign.Left;
        // PutOnClipboard sets both text and colour after each try, so this green is only the
        // starting one.
        w.copiedText = WindowParts.Label("Copied", panel.Transform, "", 38f, new Color(0.15f, 0.55f, 0.2f), new Vector2(0f, -275f), new Vector2(820f, 60f), true);
        w.copyButton = WindowParts.TextButton("CopyButton", panel.Transform, "Copy again", GameArt.ButtonBlue, new Vector2(-210f, -h / 2 + 140f), new Vector2(380f, 140f));
        w.closeButton = WindowParts.TextButton("DoneButton", panel.Transform, "Done", GameArt.Button, new Vector2(210f, -h / 2 + 140f), new Vector2(380f, 140f));
        w.crossButton = WindowParts.CloseButton("CloseCross", panel);
        return w;
    }
}
