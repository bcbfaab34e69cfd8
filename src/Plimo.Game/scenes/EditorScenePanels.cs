/*
 * Builds the level editor's controls and wires them to the controller. Build gives each panel to
 * the layout, which places it, and leaves the parts that change later, such as buttons, labels and
 * faces, in the controller's view. Clicks call the controller, EditorActions or the measure's own
 * state; goal edits pass a function on the level to editor.Change. The palette and the target
 * places are made from the BubblesPlayer catalogue as it stands during Build, so it has to be
 * there first. A second Build on the same view would append the palette entries and target slots
 * again.
 */
using System.Numerics;
using Plimo.Engine;
using static Plimo.WindowParts;

namespace Plimo;

/// <summary>
/// The editor's panels, each <see cref="EditorLayout.PanelWidth"/> canvas units wide, placed by
/// the layout: the bar of actions, the tools, the palette of the catalogue, the goal and the
/// problems with the tip line. Every control has a tooltip, with its key where it has one.
/// </summary>
public static class EditorScenePanels
{
    public const float BarHeight = 140f;
    public const float ToolsHeight = 220f;
    /// <summary>
    /// Shared by two rows of brushes, 115 units each.
    /// </summary>
    public const float PaletteHeight = 230f;
    /// <summary>
    /// Holds four rows of GoalRow: 4 x 92 = 368, which leaves 6 units free above and below.
    /// </summary>
    public const float GoalHeight = 380f;
    public const float ProblemsHeight = 200f;

    private static readonly Color soft = new(0.8f, 0.86f, 1f);

    /// <summary>
    /// Needs a controller whose view already exists, since the panel builders write into it as they
    /// go. The three grounds are made before the panels, so they come earlier among the canvas's
    /// children than the controls that stand on them.
    /// </summary>
    public static void Build(Transform canvas, EditorController editor, EditorLayout layout)
    {
        var view = editor.view;
        layout.topBand = Ground("TopBand", canvas);
        layout.bottomBand = Ground("BottomBand", canvas);
        layout.rightColumn = Ground("RightColumn", canvas);
        layout.bar = Bar(canvas, editor);
        layout.tools = Tools(canvas, editor);
        layout.palette = Palette(canvas, editor);
        layout.goal = Goal(canvas, editor);
        layout.problems = ProblemsPanel(canvas, editor);
        view.LandNames = MapLayout.BiomeNames;
    }

    /// <summary>
    /// Gets no position or size here, unlike a panel: only the layout, which receives the returned
    /// rect, can give it one.
    /// </summary>
    private static RectTransform Ground(string name, Transform canvas)
    {
        var rt = Node(name, canvas);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = GameArt.White;
        image.Color = EditorScene.Ground;
        // It takes the presses that land on it, so nothing under a panel is painted.
        image.RaycastTarget = true;
        return rt;
    }

    /// <summary>
    /// Anchored and pivoted at the top centre, so a change of height moves the bottom edge and
    /// leaves the top where the layout put it.
    /// </summary>
    private static RectTransform Panel(string name, Transform canvas, float height)
    {
        var rt = Node(name, canvas);
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(EditorLayout.PanelWidth, height));
        return rt;
    }

    /// <summary>
    /// The names, tips, clicks and widths are parallel arrays, and the numbers used below for the
    /// faces, the off tips and the view's fields are positions in them. A button moved or inserted
    /// has to be moved in all of these together.
    /// </summary>
    private static RectTransform Bar(Transform canvas, EditorController editor)
    {
        var panel = Panel("EditorBar", canvas, BarHeight);
        var v = editor.view;
        var names = new[] { "Back", "Undo", "Redo", "Save", "Play", "Measure", "Share" };
        var tips = new[]
        {
            "Back to the map (Escape); asks first when changes are not saved",
            "Undo the last change (Ctrl+Z)",
            "Redo what was undone (Ctrl+Y or Ctrl+Shift+Z)",
            "Save the level; one with problems is kept as a draft",
            "Play the level now; the end comes back here",
            "Let the planner play it to see how hard it is",
            "Make a code to pass the level on",
        };
        // The lambdas run at the click, not now: the planner's measure, for one, is fetched from
        // the engine that is current when the button is pressed.
        Action[] clicks =
        [
            () => EditorActions.Back(editor),
            editor.Undo,
            editor.Redo,
            () => EditorActions.Save(editor),
            () => EditorActions.Play(editor),
            () => EditorActions.Measure(editor, PlannerBoot.Measure(GameEngine.Current)),
            () => EditorActions.Share(editor),
        ];
        var buttons = new Button[names.Length];
        // "Measure" is the longest word; it gets the widest button.
        var widths = new[] { 136f, 136f, 136f, 136f, 146f, 196f, 146f };
        // Starts at the left edge of a centred row: the widths add up to 1032 and the six gaps of
        // 6 to 36, half of which is the 6 x 3 here. So x begins at -516 - 18 = -534, the first
        // button is centred at -466, and the last one ends at +534.
        var x = -widths.Sum() / 2f - 6f * 3f;
        for (var i = 0; i < names.Length; i++)
        {
            buttons[i] = Control(panel, names[i], i == 4 ? GameArt.Button : GameArt.ButtonBlue, new Vector2(x + widths[i] / 2f, 0f), new Vector2(widths[i], 112f), clicks[i], tips[i], v);
            x += widths[i] + 6f;
        }
        const string needsClean = " needs a level without problems: mend the ones listed under the board";
        // Save and Back get no off tip. Save has to work on a level with problems too, because it
        // keeps such a level as a draft.
        Off(buttons[1], "Nothing to undo");
        Off(buttons[2], "Nothing to redo");
        Off(buttons[4], "Play" + needsClean);
        Off(buttons[5], "Measure" + needsClean);
        Off(buttons[6], "Share" + needsClean);
        v.Undo = buttons[1];
        v.Redo = buttons[2];
        v.Save = buttons[3];
        v.Play = buttons[4];
        v.Measure = buttons[5];
        v.Share = buttons[6];
        return panel;
    }

    /// <summary>
    /// The upper line holds the four tools and Mirror, the lower one the row count and the
    /// scrolling. Mirror stands apart from the tools' loop because it is a switch used together
    /// with a tool, not a tool of its own.
    /// </summary>
    private static RectTransform Tools(Transform canvas, EditorController editor)
    {
        var panel = Panel("EditorTools", canvas, ToolsHeight);
        var v = editor.view;
        var tools = new[] { EditorTool.Paint, EditorTool.Erase, EditorTool.Pick, EditorTool.FillRow };
        var names = new[] { "Paint", "Erase", "Pick", "Fill row" };
        var tips = new[]
        {
            "Paint: press or drag to put the brush into cells (B)",
            "Erase: press or drag to empty cells (E)",
            "Pick: take a cell's object as the brush (I)",
            "Fill row: paint a whole row with the brush (F)",
        };
        // Five equal columns: the tools take the centres 0.5 to 3.5 steps from the left edge,
        // Mirror takes 4.5.
        const float step = EditorLayout.PanelWidth / 5f;
        for (var i = 0; i < tools.Length; i++)
        {
            // A copy for the lambda. The loop's i is one variable shared by all its rounds, so a
            // handler reading tools[i] at the click would find i at 4, past the end of the array.
            var tool = tools[i];
            var b = Control(panel, names[i], GameArt.ButtonBlue, new Vector2(-EditorLayout.PanelWidth / 2f + step * (i + 0.5f), 52f), new Vector2(step - 10f, 96f), () => editor.SetTool(tool), tips[i], v);
            // Kept by tool, so the view can find the face of the chosen one. The cast needs
            // TextButton's target graphic to be an Image and throws on another kind.
            v.ToolFaces[tool] = (Image)b.TargetGraphic!;
        }
        var mirror = Control(panel, "Mirror", GameArt.ButtonBlue, new Vector2(-EditorLayout.PanelWidth / 2f + step * 4.5f, 52f), new Vector2(step - 10f, 96f), editor.ToggleMirror,
            "Mirror: paint the mirrored cell of the other half too (M)", v);
        v.MirrorFace = (Image)mirror.TargetGraphic!;

        Label("RowsCaption", panel.Transform, "Rows", 40f, soft, new Vector2(-440f, -56f), new Vector2(160f, 80f));
        v.RowMinus = Control(panel, "-", GameArt.ButtonBlue, new Vector2(-310f, -56f), new Vector2(96f, 90f), editor.RemoveRow, "Remove the bottom row (-)", v);
        v.Rows = Label("Rows", panel.Transform, "15 rows", 38f, Light, new Vector2(-170f, -56f), new Vector2(170f, 80f), true);
        v.RowPlus = Control(panel, "+", GameArt.ButtonBlue, new Vector2(-30f, -56f), new Vector2(96f, 90f), editor.AddRow, "Add a row at the bottom (+)", v);
        Label("ScrollCaption", panel.Transform, "Scroll", 40f, soft, new Vector2(135f, -56f), new Vector2(140f, 80f));
        // The argument is the direction: false goes to the rows above, true to those below.
        Control(panel, "Up", GameArt.ButtonBlue, new Vector2(290f, -56f), new Vector2(150f, 90f), () => editor.Scroll(false), "Show the rows above (mouse wheel up)", v);
        Control(panel, "Down", GameArt.ButtonBlue, new Vector2(455f, -56f), new Vector2(160f, 90f), () => editor.Scroll(true), "Show the rows below (mouse wheel down)", v);
        return panel;
    }

    private static RectTransform Palette(Transform canvas, EditorController editor)
    {
        var panel = Panel("EditorPalette", canvas, PaletteHeight);
        var catalogue = BubblesPlayer.Instance?.GoSet;
        // Without a catalogue the panel stays empty and the view's palette list gets no entries;
        // the rest of the editor is still built.
        if (catalogue == null) return panel;
        var items = EditorPaletteItem.From(catalogue, GameArt.Anchor, ColourTitle);
        const int perRow = 6;
        const float w = EditorLayout.PanelWidth / perRow;
        const float h = PaletteHeight / 2f;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var col = i % perRow;
            var row = i / perRow;
            // Positions count from the panel's centre. Item 7 falls in column 1, row 1: one and a
            // half widths from the left edge and at 57.5 - 115 = -57.5. Two rows hold twelve
            // items; index 12 would be centred at -172.5, below the panel's bottom edge at -115.
            var pos = new Vector2(-EditorLayout.PanelWidth / 2f + w * (col + 0.5f), PaletteHeight / 4f - h * row);
            var rt = Box("Brush" + item.Name, panel.Transform, pos, new Vector2(w - 8f, h - 8f));
            var face = rt.GameObject.AddComponent<Image>();
            face.Sprite = GameArt.White;
            face.Color = new Color(0.16f, 0.2f, 0.36f);
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;
            Quiet(button);
            var id = item.Id;
            button.OnClick.AddListener(() => editor.SetBrush(id));
            Picture("Picture", rt.Transform, item.Picture, new Vector2(0f, 16f), new Vector2(66f, 66f));
            var frame = Picture("Frame", rt.Transform, GameArt.Selector, new Vector2(0f, 16f), new Vector2(84f, 84f), new Color(1f, 0.8f, 0.2f));
            Label("Name", rt.Transform, item.Name, 28f, Light, new Vector2(0f, -38f), new Vector2(w - 16f, 34f));
            // The anchor is asked for first, so an anchor item gets the anchor's words whatever
            // its overlay flag says.
            var what = item.IsAnchor ? "the anchor of this level: where it starts" : item.IsOverlay ? "paint it over a bubble" : "paint it into cells";
            Tip(rt.GameObject, item.Name + ": " + what, editor.view);
            // The frame goes along with its item, so the view can mark the chosen brush without
            // searching the panel.
            editor.view.Palette.Add((item, frame, rt.GameObject));
        }
        return panel;
    }

    /// <summary>Height of one row of the goal panel.</summary>
    private const float GoalRow = 92f;

    /// <summary>
    /// The goal panel, four rows: the kind of level; the moves or seconds and the land; what
    /// the goal counts (the top-row bubbles, or every target with its count); the name.
    /// </summary>
    private static RectTransform Goal(Transform canvas, EditorController editor)
    {
        var panel = Panel("EditorGoal", canvas, GoalHeight);
        var v = editor.view;
        // Row centres from the panel's middle: 138, 46, -46 and -138.
        var (y1, y2, y3, y4) = (GoalRow * 1.5f, GoalRow * 0.5f, -GoalRow * 0.5f, -GoalRow * 1.5f);
        Label("GoalCaption", panel.Transform, "Goal", 40f, soft, new Vector2(-450f, y1), new Vector2(160f, 80f), true);
        var types = new[] { LevelType.LoopTopRowLevel, LevelType.TimeLevel, LevelType.AnchorLevel, LevelType.FishLevel };
        var names = new[] { "Top row", "Time", "Anchor", "Targets" };
        var tips = new[]
        {
            "Clear bubbles of the top row within the moves",
            "Clear the top row before the clock runs out",
            "Raise the anchor to the top within the moves",
            "Free fish or collect ice and chains within the moves",
        };
        for (var i = 0; i < types.Length; i++)
        {
            var type = types[i];
            var b = Control(panel, names[i], GameArt.ButtonBlue, new Vector2(-250f + 225f * i, y1), new Vector2(215f, 86f), () => editor.Change(l => EditorGoals.SetType(l, type, editor.Catalogue), false), tips[i], v);
            // Filed by position in the types array, not by the level type itself, so code reading
            // TypeFaces depends on this order: 0 top row, 1 time, 2 anchor, 3 targets.
            v.TypeFaces[i] = (Image)b.TargetGraphic!;
        }

        v.BudgetLabel = Label("BudgetCaption", panel.Transform, "Moves", 40f, soft, new Vector2(-440f, y2), new Vector2(180f, 80f));
        // One pair of buttons serves both budgets, a step of 1 being one move or one second. The
        // catalogue is read from the editor at the click, not captured while building.
        Control(panel, "-", GameArt.ButtonBlue, new Vector2(-300f, y2), new Vector2(90f, 84f), () => editor.Change(l => EditorGoals.AddBudget(l, -1, editor.Catalogue), false), "Fewer moves or seconds", v);
        v.BudgetValue = Label("Budget", panel.Transform, "25", 44f, Light, new Vector2(-195f, y2), new Vector2(110f, 80f), true);
        Control(panel, "+", GameArt.ButtonBlue, new Vector2(-90f, y2), new Vector2(90f, 84f), () => editor.Change(l => EditorGoals.AddBudget(l, 1, editor.Catalogue), false), "More moves or seconds", v);

        Label("LandCaption", panel.Transform, "Land", 40f, soft, new Vector2(80f, y2), new Vector2(150f, 80f));
        // The number of lands comes from the catalogue at the click; without one it counts as 1.
        Control(panel, "<", GameArt.ButtonBlue, new Vector2(200f, y2), new Vector2(90f, 84f), () => editor.Change(l => l.DecBackGround(editor.Catalogue?.BackGroundsCount ?? 1), false), "The land before: the level's picture", v);
        v.Land = Label("Land", panel.Transform, "Meadow", 38f, Light, new Vector2(335f, y2), new Vector2(170f, 80f), true);
        Control(panel, ">", GameArt.ButtonBlue, new Vector2(470f, y2), new Vector2(90f, 84f), () => editor.Change(l => l.IncBackGround(editor.Catalogue?.BackGroundsCount ?? 1), false), "The next land: the level's picture", v);

        // Three things share the height y3: this row, the targets row and the goal note. They
        // would lie over each other if shown together, so each is kept in the view, where it can
        // be switched or emptied on its own. After building, this row is on, the targets row is
        // off and the note is empty.
        var countRow = Box("CountRow", panel.Transform, new Vector2(0f, y3), new Vector2(EditorLayout.PanelWidth, GoalRow));
        v.CountRow = countRow.GameObject;
        v.CountLabel = Label("CountCaption", countRow.Transform, "Top row", 36f, soft, new Vector2(-440f, 0f), new Vector2(180f, 80f));
        Control(countRow, "-", GameArt.ButtonBlue, new Vector2(-300f, 0f), new Vector2(90f, 84f), () => editor.Change(l => EditorGoals.AddCount(l, -1, editor.Catalogue), false), "Fewer top-row bubbles to clear", v);
        v.CountValue = Label("Count", countRow.Transform, "6", 44f, Light, new Vector2(-195f, 0f), new Vector2(110f, 80f), true);
        Control(countRow, "+", GameArt.ButtonBlue, new Vector2(-90f, 0f), new Vector2(90f, 84f), () => editor.Change(l => EditorGoals.AddCount(l, 1, editor.Catalogue), false), "More top-row bubbles to clear", v);
        TargetsRow(panel, editor, y3);
        v.GoalNote = Label("GoalNote", panel.Transform, string.Empty, 32f, soft, new Vector2(0f, y3), new Vector2(EditorLayout.PanelWidth - 60f, 80f));

        Label("NameCaption", panel.Transform, "Name", 40f, soft, new Vector2(-450f, y4), new Vector2(160f, 80f));
        var nameRt = Box("NameField", panel.Transform, new Vector2(85f, y4), new Vector2(880f, 84f));
        var nameFace = nameRt.GameObject.AddComponent<Image>();
        nameFace.Sprite = GameArt.White;
        nameFace.Color = new Color(0.05f, 0.07f, 0.15f);
        // The field's object has no other graphic, so this face is what catches the press that
        // starts the typing.
        nameFace.RaycastTarget = true;
        var nameText = Label("Text", nameRt.Transform, string.Empty, 36f, Light, Vector2.Zero, new Vector2(850f, 76f));
        nameText.Wrap = false;
        var field = nameRt.GameObject.AddComponent<TextField>();
        field.text = nameText;
        field.placeholder = "Press to type the level's name";
        field.textColor = Light;
        field.placeholderColor = soft;
        // The limit comes from the loader, so a typed name cannot outgrow what a level file may
        // hold. The 30 in the tooltip below is plain text and has to be changed by hand along with
        // it.
        field.maxLength = LevelDataLoader.MaxLevelNameLength;
        Tip(nameRt.GameObject, "The level's name: press and type, up to 30 characters; Enter ends", v);
        v.Name = field;
        return panel;
    }

    /// <summary>
    /// One place for each object the catalogue allows as a target: a listed target with its
    /// count, or a button that adds one the level does not list yet.
    /// </summary>
    private static void TargetsRow(RectTransform panel, EditorController editor, float y)
    {
        var v = editor.view;
        var row = Box("TargetsRow", panel.Transform, new Vector2(0f, y), new Vector2(EditorLayout.PanelWidth, GoalRow));
        v.TargetsRow = row.GameObject;
        // At least one place, also when there is no catalogue or it allows no targets; the width
        // below is divided by this number.
        var places = Math.Max(1, BubblesPlayer.Instance?.GoSet?.TargetObjects.Count ?? 0);
        var w = EditorLayout.PanelWidth / places;
        // The parts of a place are laid out for a place 360 units wide, and shrink with it.
        var k = MathF.Min(1f, w / 360f);
        // The slot is created inside the loop, so each place's handlers hold their own. They read
        // slot.Id at the click, which lets a place be given another target without wiring its
        // buttons again.
        for (var i = 0; i < places; i++)
        {
            var slot = new EditorTargetSlot();
            var place = Box("Target" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), row.Transform, new Vector2(-EditorLayout.PanelWidth / 2f + w * (i + 0.5f), 0f), new Vector2(360f, GoalRow));
            // Scales the whole place instead of each part. A place 270 units wide gives k = 0.75,
            // and the 350 wide chip shows at 262.5; places wider than 360 are not enlarged.
            place.Transform.LocalScale = new Vector3(k, k, 1f);

            var chip = Box("Chip", place.Transform, Vector2.Zero, new Vector2(350f, 86f));
            var face = chip.GameObject.AddComponent<Image>();
            face.Sprite = GameArt.White;
            face.Color = new Color(0.16f, 0.2f, 0.36f);
            face.RaycastTarget = true;
            slot.Chip = chip.GameObject;
            slot.Picture = Picture("Picture", chip.Transform, null, new Vector2(-135f, 0f), new Vector2(60f, 60f));
            // Lets the pointer reach the picture itself, which has a tip of its own apart from
            // those of the buttons beside it.
            slot.Picture.RaycastTarget = true;
            slot.PictureTip = TipOf(slot.Picture.GameObject, "The target", v);
            slot.Minus = Control(chip, "-", GameArt.ButtonBlue, new Vector2(-62f, 0f), new Vector2(72f, 76f), () => editor.Change(l => EditorGoals.AddTargetCount(l, slot.Id, -1, editor.Catalogue), false), "Fewer to free or collect", v);
            slot.MinusTip = slot.Minus.GetComponent<EditorTip>();
            // Fills the gap between the two buttons exactly: minus ends at -26, plus begins at 36,
            // and 62 units lie between. A wider count would run under them.
            slot.Count = Label("Count", chip.Transform, "1", 40f, Light, new Vector2(5f, 0f), new Vector2(62f, 76f), true);
            slot.Plus = Control(chip, "+", GameArt.ButtonBlue, new Vector2(72f, 0f), new Vector2(72f, 76f), () => editor.Change(l => EditorGoals.AddTargetCount(l, slot.Id, 1, editor.Catalogue), false), "More to free or collect", v);
            slot.PlusTip = slot.Plus.GetComponent<EditorTip>();
            var cross = Box("Remove", chip.Transform, new Vector2(142f, 0f), new Vector2(56f, 56f));
            var crossFace = cross.GameObject.AddComponent<Image>();
            crossFace.Sprite = GameArt.Close;
            crossFace.PreserveAspect = true;
            crossFace.RaycastTarget = true;
            slot.Remove = cross.GameObject.AddComponent<Button>();
            slot.Remove.TargetGraphic = crossFace;
            Quiet(slot.Remove);
            slot.Remove.OnClick.AddListener(() => editor.Change(l => EditorGoals.RemoveTarget(l, slot.Id, editor.Catalogue), false));
            slot.RemoveTip = TipOf(cross.GameObject, "Take the target out of the goal", v);

            // Lies on the same spot as the chip, so a place is meant to show one or the other; it
            // starts with the chip on and the offer off.
            slot.Offer = Control(place, "Add", GameArt.ButtonBlue, Vector2.Zero, new Vector2(330f, 84f), () => editor.Change(l => EditorGoals.AddTarget(l, slot.Id, editor.Catalogue), false), "Add a target to the goal", v);
            slot.OfferTip = slot.Offer.GetComponent<EditorTip>();
            slot.OfferPicture = Picture("Picture", slot.Offer.Transform, null, new Vector2(-120f, 4f), new Vector2(56f, 56f));
            if (slot.Offer.GetComponentInChildren<Text>(true) is { RectTransform: { } label } text)
            {
                slot.OfferLabel = text;
                // Makes room for the picture, which ends at -92: the label now runs from -79 to
                // 151. This has to come after Control, which has just set the label's width to 330
                // - 24 = 306.
                label.AnchoredPosition = label.AnchoredPosition with { X = 36f };
                label.SizeDelta = label.SizeDelta with { X = 230f };
            }
            slot.Offer.GameObject.SetActive(false);
            v.TargetSlots.Add(slot);
        }
        row.GameObject.SetActive(false);
    }

    /// <summary>Where the problems stand, the measure's bar and Cancel while it runs, then its report and suggestions.</summary>
    private static void MeasureBlock(RectTransform panel, EditorController editor)
    {
        var m = editor.view.Measuring;
        var root = Node("Measure", panel.Transform);
        root.Stretch();
        m.Root = root.GameObject;
        m.Label = Label("MeasureText", root.Transform, string.Empty, 30f, Light, new Vector2(0f, 14f), new Vector2(EditorLayout.PanelWidth - 40f, 90f));
        var bar = Box("MeasureBar", root.Transform, new Vector2(-110f, -62f), new Vector2(780f, 36f));
        var back = bar.GameObject.AddComponent<Image>();
        back.Sprite = GameArt.White;
        back.Color = new Color(0.05f, 0.07f, 0.15f);
        back.RaycastTarget = false;
        var fill = Picture("Fill", bar.Transform, GameArt.White, Vector2.Zero, new Vector2(780f, 36f), new Color(0.45f, 0.85f, 0.4f));
        fill.PreserveAspect = false;
        // The picture keeps its full size and shows only a share of it: a FillAmount of 0.5 would
        // show 390 of the 780 units.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        m.Fill = fill;
        m.Bar = bar.GameObject;
        m.CancelButton = Control(root, "Cancel", GameArt.ButtonOrange, new Vector2(410f, -62f), new Vector2(200f, 70f), () => m.Cancel(editor), "Stop measuring", editor.view);
        var names = new[] { "Easy", "Medium", "Hard" };
        for (var i = 0; i < 3; i++)
        {
            // A copy for the lambda, which would otherwise pass 3, the loop's final value. Apply
            // gets 0 for easy, 1 for medium and 2 for hard.
            var index = i;
            m.Suggestions[i] = Control(root, names[i], GameArt.Button, new Vector2(-390f + 265f * i, -62f), new Vector2(255f, 70f), () => m.Apply(editor, index),
                "Set the budget the planner suggests for a level of this difficulty (one undo step)", editor.view);
        }
        m.CloseButton = Control(root, "Close", GameArt.ButtonBlue, new Vector2(420f, -62f), new Vector2(180f, 70f), () => m.Close(editor), "Close the report", editor.view);
        root.GameObject.SetActive(false);
    }

    private static RectTransform ProblemsPanel(Transform canvas, EditorController editor)
    {
        var v = editor.view;
        var panel = Panel("LevelProblems", canvas, ProblemsHeight);
        // The layout may make the panel taller where the window has room to spare: the tip
        // keeps to its top, the problems take the height below it.
        v.Tip = Label("Tip", panel.Transform, string.Empty, 32f, new Color(1f, 0.95f, 0.7f), Vector2.Zero, Vector2.Zero);
        v.Tip.RectTransform!.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(EditorLayout.PanelWidth - 40f, 40f));
        v.Problems = Label("Problems", panel.Transform, string.Empty, 30f, Light, Vector2.Zero, Vector2.Zero);
        // Anchored to both the bottom and the top, so the height is the panel's minus 60. At 200
        // the text is 140 high, from 56 to 196 under the top edge; in a panel of 300 it grows to
        // 240. The tip above ends at 42 and stays clear of it.
        v.Problems.RectTransform!.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(EditorLayout.PanelWidth - 40f, -60f));
        v.Problems.Align = TextAlign.Left;
        v.Problems.VAlign = TextVAlign.Top;
        MeasureBlock(panel, editor);
        return panel;
    }

    /// <summary>The colour a bubble template shows, by its content name; none for the other templates.</summary>
    public static string? ColourTitle(string templateName)
    {
        // Matches the whole name, case included, and answers with the title at the same index. The
        // two lists differ on purpose: "bubble.blue" is found at index 1 and gives "Yellow", while
        // "bubble.stone" matches nothing and gives null.
        for (var i = 0; i < Catalogue.ColourNames.Length; i++)
        {
            if (templateName == "bubble." + Catalogue.ColourNames[i]) return Catalogue.ColourTitles[i];
        }
        return null;
    }

    /// <summary>
    /// The label also becomes the object's name, and several buttons are called "-" or "+", so they
    /// are reached through the reference returned here, not by name.
    /// </summary>
    private static Button Control(RectTransform panel, string label, Sprite face, Vector2 pos, Vector2 size, Action click, string tip, EditorView view)
    {
        var b = TextButton(label, panel.Transform, label, face, pos, size);
        // Short buttons keep their whole word: the label may use all but the rim. The scene is
        // not active while it is built, so the label is looked up among inactive children too.
        if (b.GetComponentInChildren<Text>(true) is { RectTransform: { } text }) text.SizeDelta = text.SizeDelta with { X = size.X - 24f };
        b.OnClick.AddListener(click);
        Tip(b.GameObject, tip, view);
        return b;
    }

    private static void Tip(SceneObject obj, string tip, EditorView view) => TipOf(obj, tip, view);

    /// <summary>
    /// Takes the button from the object as it is now, so a Button has to be added before its tip.
    /// On objects without one, such as a target's picture or the name field, the tip's button stays
    /// null.
    /// </summary>
    private static EditorTip TipOf(SceneObject obj, string tip, EditorView view)
    {
        var t = obj.AddComponent<EditorTip>();
        t.tip = tip;
        t.view = view;
        t.button = obj.GetComponent<Button>();
        return t;
    }

    /// <summary>A button that can be off: greyed, and its tip says why.</summary>
    private static void Off(Button button, string why)
    {
        // Sets only the look and the words of the off state and does not switch the button off. It
        // has to follow Control, which adds the tip; a button without a tip would get the colour
        // alone.
        button.DisabledColor = new Color(0.5f, 0.52f, 0.58f);
        if (button.GetComponent<EditorTip>() is { } tip) tip.offTip = why;
    }
}
