/*
 * Builds the "My levels" window and, separately, the lines that fill its list. Window makes the
 * fixed parts and stores them in the fields of MyLevelsWindow, whose methods later switch and fill
 * them; the list starts without lines. MyLevelsWindow.FillList then calls Line for each level read
 * from the folder, places and sizes the result, has MyLevelsLine.Show fill it in and adds the
 * click listeners.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>The "My levels" window and its lines, built in code like the game's other windows (reference units, y up).</summary>
public static class MyLevelsTemplate
{
    public const float Height = 1680f;
    public const float Width = 960f;
    public const float ListWidth = 900f;
    /// <summary>A little more than four lines, so the top of a fifth shows there is more below.</summary>
    public const float ListHeight = 1080f;
    /// <summary>
    /// Centre of the list, which spans 170 ± 540, from 710 down to -370; the copy caption's top is
    /// close below at -410 + 27 = -383.
    /// </summary>
    public const float ListY = 170f;
    /// <summary>
    /// Pitch from one line to the next, not the plate's own height, which is 14 less. FillList
    /// centres the first line at -125 and the second, if neither is damaged, at -375.
    /// </summary>
    public const float LineHeight = 250f;

    private static readonly Color plateColour = new(1f, 0.97f, 0.88f);

    public static MyLevelsWindow Window()
    {
        const float h = Height;
        var w = WindowParts.Window<MyLevelsWindow>("MyLevelsWindow", new Vector2(Width, h), out var panel);
        WindowParts.Title(panel.Transform, h, "My levels", GameArt.ButtonBlue);

        // MyLevelsWindow.Awake copies listParent and viewport into the scroll, so both must be set
        // by the time it runs.
        w.scroll = WindowParts.ScrollList(panel.Transform, new Vector2(0f, ListY), new Vector2(ListWidth, ListHeight), LineHeight, out var view, out var content);
        w.viewport = view;
        w.listParent = content;
        w.lineHeight = LineHeight;
        w.emptyText = WindowParts.Label("Empty", panel.Transform, MyLevelsWindow.EmptyText, 44f, WindowParts.Ink, new Vector2(0f, ListY), new Vector2(760f, 360f));

        WindowParts.Label("CopyCaption", panel.Transform, "Edit a copy of a level you passed", 36f, WindowParts.Ink, new Vector2(0f, -410f), new Vector2(820f, 54f), true);
        const float copyY = -505f;
        w.copyPrevButton = Arrow("CopyPrev", panel.Transform, new Vector2(-375f, copyY), left: true);
        var levelPlate = WindowParts.Box("CopyLevel", panel.Transform, new Vector2(-205f, copyY), new Vector2(220f, 90f));
        var plate = WindowParts.Sliced(levelPlate.GameObject.AddComponent<Image>(), GameArt.Panel);
        plate.Color = plateColour;
        plate.RaycastTarget = false;
        // The text must stay a direct child of its plate: ShowCopy switches the text's parent on
        // and off, and under the panel itself that would hide the whole window's contents.
        w.copyLevelText = WindowParts.Label("Number", levelPlate.Transform, "Level 1", 40f, WindowParts.Ink, Vector2.Zero, new Vector2(200f, 70f), true);
        w.copyLevelText.Wrap = false;
        w.copyNextButton = Arrow("CopyNext", panel.Transform, new Vector2(-35f, copyY), left: false);
        w.copyButton = WindowParts.TextButton("CopyButton", panel.Transform, "Edit a copy", GameArt.ButtonOrange, new Vector2(240f, copyY), new Vector2(380f, 120f));
        // Shares the row with the copy controls, so only one of the two may show; ShowCopy picks
        // by whether a campaign level is passed.
        w.copyNote = WindowParts.Label("CopyNote", panel.Transform, MyLevelsWindow.NoCopyText, 36f, WindowParts.Ink, new Vector2(0f, copyY), new Vector2(800f, 110f));
        w.copyNote.GameObject.SetActive(false);

        w.newButton = WindowParts.TextButton("NewButton", panel.Transform, "New level", GameArt.Button, new Vector2(-215f, -h / 2 + 150f), new Vector2(400f, 140f));
        w.importButton = WindowParts.TextButton("ImportButton", panel.Transform, "Import", GameArt.ButtonBlue, new Vector2(215f, -h / 2 + 150f), new Vector2(400f, 140f));
        w.closeButton = WindowParts.CloseButton("CloseButton", panel);
        return w;
    }

    /// <summary>A square button with an arrow drawn from a turned bar pair, pointing left or right.</summary>
    private static Button Arrow(string name, Transform parent, Vector2 at, bool left)
    {
        var button = WindowParts.TextButton(name, parent, string.Empty, GameArt.ButtonBlue, at, new Vector2(110f, 100f));
        var sign = WindowParts.Box("Sign", button.Transform, new Vector2(left ? -4f : 4f, 4f), new Vector2(40f, 40f));
        foreach (var turn in new[] { 45f, -45f })
        {
            // The arm has no size and only turns about the sign's centre. The bar hangs off-centre
            // inside it, so the turn swings the bar out to one side instead of spinning it in
            // place.
            var arm = WindowParts.Box("Arm", sign.Transform, Vector2.Zero, Vector2.Zero);
            arm.Transform.LocalRotation = left ? -turn : turn;
            // A bar 34 long centred 12 out runs from -5 to 29 along its arm, so the two bars
            // overlap at the centre and close the arrow's tip.
            var bar = WindowParts.Picture("Bar", arm.Transform, GameArt.White, new Vector2(0f, turn > 0 ? 12f : -12f), new Vector2(12f, 34f), Color.White);
            bar.PreserveAspect = false;
        }
        return button;
    }

    /// <summary>One line of the list, made under <paramref name="parent"/>: a plate with the level's texts, its stars and its four actions.</summary>
    public static MyLevelsLine Line(Transform parent)
    {
        var rt = WindowParts.Node("LevelLine", parent);
        // Anchored to the top of the list with the pivot in the middle, which is why FillList
        // places a line at minus the heights above it minus half its own. The size here is for an
        // ordinary line; FillList adds the extra height of a damaged one.
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ListWidth - 20f, LineHeight - 14f));
        var plate = WindowParts.Sliced(rt.GameObject.AddComponent<Image>(), GameArt.Panel);
        plate.Color = plateColour;
        plate.RaycastTarget = false;
        var line = rt.GameObject.AddComponent<MyLevelsLine>();
        line.nameText = WindowParts.Label("Name", rt.Transform, "", 42f, WindowParts.Ink, new Vector2(-110f, 70f), new Vector2(610f, 58f), true);
        line.nameText.Align = TextAlign.Left;
        line.nameText.Wrap = false;
        // Show fills stars from index 0, so the leftmost is added first. FillList clamps the count
        // to 3, which has to change along with this number.
        for (var i = 0; i < 3; i++)
        {
            line.stars.Add(WindowParts.Picture("Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), rt.Transform, GameArt.StarEmpty,
                new Vector2(270f + 62f * i, 70f), new Vector2(58f, 58f)));
        }
        // Lies over the stars' place (x from 235 to 425); Show hides the stars whenever there is a
        // status to read.
        line.statusText = WindowParts.Label("Status", rt.Transform, "", 34f, MyLevelsLine.StatusDraft, new Vector2(330f, 70f), new Vector2(190f, 54f), true);
        line.statusText.Wrap = false;
        // For a damaged file Show enlarges this text over the room of the actions and moves the
        // name up by 50, so the reason's top at -35 + 120 = 85 stays under the name's bottom at
        // 120 - 29 = 91.
        line.detailText = WindowParts.Label("Detail", rt.Transform, "", 30f, WindowParts.Ink, new Vector2(0f, 12f), new Vector2(820f, 62f));
        line.detailText.Align = TextAlign.Left;
        line.playButton = Action(rt.Transform, "PlayButton", "Play", GameArt.Button, 0);
        line.editButton = Action(rt.Transform, "EditButton", "Edit", GameArt.ButtonBlue, 1);
        line.shareButton = Action(rt.Transform, "ShareButton", "Share", GameArt.ButtonBlue, 2);
        line.deleteButton = Action(rt.Transform, "DeleteButton", "Delete", GameArt.ButtonOrange, 3);
        return line;
    }

    /// <summary>
    /// Slots 0 to 3 centre at x = -318, -106, 106 and 318: a step of 212 for buttons 196 wide
    /// leaves 16 between them, and a fifth would fall outside the plate.
    /// </summary>
    private static Button Action(Transform line, string name, string label, Sprite face, int slot)
        => WindowParts.TextButton(name, line, label, face, new Vector2(-318f + 212f * slot, -62f), new Vector2(196f, 92f));
}
