/*
 * Builds the import window under one panel and stores its field, message text and buttons in the
 * ImportWindow that drives them. ImportWindow.Show hands Build to OneOffWindow, and the window's
 * Awake adds listeners only to controls that are set, so one left unassigned does nothing.
 * Positions count from the panel's centre with y up, which puts the top edge at h / 2 = 550.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>The import window, built in code like the game's other windows.</summary>
public static class ImportWindowTemplate
{
    public const float Height = 1100f;

    /// <summary>Characters of a long code the field shows, after an ellipsis.</summary>
    public const int ShownTail = 110;

    public static ImportWindow Build()
    {
        const float h = Height;
        var w = WindowParts.Window<ImportWindow>("ImportWindow", new Vector2(940f, h), out var panel);
        WindowParts.Title(panel.Transform, h, "Import a level", GameArt.ButtonBlue);
        WindowParts.Label("Note", panel.Transform, "Paste the code a friend sent you (Ctrl+V or Paste), or type it, then press Import.", 36f, WindowParts.Ink,
            new Vector2(0f, h / 2 - 210f), new Vector2(820f, 120f));
        var box = WindowParts.Box("CodeBox", panel.Transform, new Vector2(0f, 140f), new Vector2(840f, 220f));
        var plate = WindowParts.Sliced(box.GameObject.AddComponent<Image>(), GameArt.Panel);
        plate.Color = new Color(1f, 0.98f, 0.92f);
        plate.RaycastTarget = true;
        var typed = WindowParts.Label("Typed", box.Transform, "", 36f, WindowParts.Ink, Vector2.Zero, new Vector2(790f, 180f));
        var field = box.GameObject.AddComponent<TextField>();
        field.text = typed;
        field.maxLength = ImportWindow.MaxCodeLength;
        // Import_Click tests the value only for zero length, so spaces and line breaks must not
        // stay in the field and pass for a code.
        field.dropWhitespace = true;
        field.shownTail = ShownTail;
        field.focusOnStart = true;
        field.keepFocus = true;
        field.placeholder = "The level code goes here";
        field.textColor = new Color(0.12f, 0.12f, 0.16f);
        w.codeField = field;
        w.messageText = WindowParts.Label("Message", panel.Transform, "", 34f, MyLevelsLine.StatusDamaged, new Vector2(0f, -70f), new Vector2(820f, 150f));
        // Both buttons centre on y = -550 + 140 = -410; 380 wide at x = -210 and 210, they leave
        // 40 units between them.
        w.pasteButton = WindowParts.TextButton("PasteButton", panel.Transform, "Paste", GameArt.ButtonBlue, new Vector2(-210f, -h / 2 + 140f), new Vector2(380f, 140f));
        w.importButton = WindowParts.TextButton("ImportButton", panel.Transform, "Import", GameArt.Button, new Vector2(210f, -h / 2 + 140f), new Vector2(380f, 140f));
        w.closeButton = WindowParts.CloseButton("CloseButton", panel);
        return w;
    }
}
