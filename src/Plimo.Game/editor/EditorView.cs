/*
 * Writes the state of the editor session and its level into controls that are assigned from
 * elsewhere; apart from the tip line it keeps no copy of what it shows. Each Show method covers
 * one concern and has to be called again after that concern changes, since nothing here watches
 * the session. Most controls are checked with IsAlive first, so a missing or destroyed one is
 * passed over. Tooltips and the resting line share one text control, and tipShown decides which of
 * them may change it.
 */
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The editor's controls, as the scene builder made them, and how they show the session: the
/// chosen tool and brush, the mirror switch, the goal, the problems and the buttons that need
/// a level without problems.
/// </summary>
public sealed class EditorView
{
    public readonly Dictionary<EditorTool, Image> ToolFaces = [];
    public readonly List<(EditorPaletteItem Item, Image Frame, SceneObject Root)> Palette = [];
    /// <summary>
    /// Indexed in step with the types array in ShowLevel, so both must keep the same length and
    /// order: face 0 is the top-row goal, 1 time, 2 anchor, 3 fish.
    /// </summary>
    public readonly Image[] TypeFaces = new Image[4];
    public Image? MirrorFace;
    public Button? Undo;
    public Button? Redo;
    public Button? Save;
    public Button? Play;
    public Button? Measure;
    public Button? Share;
    public Button? RowMinus;
    public Button? RowPlus;
    public Text? Rows;
    public Text? Problems;
    public Text? Tip;
    public Text? BudgetLabel;
    public Text? BudgetValue;
    public SceneObject? CountRow;
    public Text? CountLabel;
    public Text? CountValue;
    public SceneObject? TargetsRow;
    public readonly List<EditorTargetSlot> TargetSlots = [];
    public Text? GoalNote;
    public Text? Land;
    public TextField? Name;
    public IReadOnlyList<string> LandNames = [];
    public readonly EditorMeasure Measuring = new();

    /// <summary>
    /// The tooltip now on the tip line; null while the resting line is there, even if the pointer
    /// is still over a control.
    /// </summary>
    private EditorTip? tipShown;
    private string restingTip = string.Empty;

    /// <summary>Shows the tooltip of the control under the pointer.</summary>
    public void ShowTip(EditorTip tip)
    {
        tipShown = tip;
        if (Tip.IsAlive()) Tip.Content = tip.Text;
    }

    public void HideTip(EditorTip tip)
    {
        // A late exit must not wipe a newer text: if the pointer has entered B before A's exit
        // arrives, tipShown is B and A's exit is ignored. The same holds after SetRestingTip has
        // cleared tipShown.
        if (!ReferenceEquals(tipShown, tip)) return;
        tipShown = null;
        if (Tip.IsAlive()) Tip.Content = restingTip;
    }

    /// <summary>
    /// The line shown while no tooltip is: a notice, or how to use the board. A notice is what
    /// a press just did, so it takes the place of the tooltip under the pointer at once.
    /// </summary>
    public void SetRestingTip(string text)
    {
        restingTip = text;
        tipShown = null;
        if (Tip.IsAlive()) Tip.Content = text;
    }

    public void ShowTools(EditorSession session)
    {
        foreach (var (tool, face) in ToolFaces) Select(face, session.Tool == tool);
        if (MirrorFace != null) Select(MirrorFace, session.Mirror);
        // The frame marks the brush, so a brush id that no palette item has leaves every frame
        // off.
        foreach (var (item, frame, _) in Palette) frame.Enabled = item.Id == session.Brush;
    }

    public void ShowHistory(EditorSession session)
    {
        if (Undo.IsAlive()) Undo.Interactable = session.History.CanUndo;
        if (Redo.IsAlive()) Redo.Interactable = session.History.CanRedo;
    }

    /// <summary>The goal panel, the land, the rows, the anchor's place in the palette.</summary>
    public void ShowLevel(LevelConstructSet level, GameObjectsSet catalogue)
    {
        var inv = CultureInfo.InvariantCulture;
        var m = level.Mission;
        var type = m.GetLevelType();
        var types = new[] { LevelType.LoopTopRowLevel, LevelType.TimeLevel, LevelType.AnchorLevel, LevelType.FishLevel };
        for (var i = 0; i < TypeFaces.Length; i++)
        {
            if (TypeFaces[i] != null) Select(TypeFaces[i], types[i] == type);
        }
        var timed = type == LevelType.TimeLevel;
        Set(BudgetLabel, timed ? "Seconds" : "Moves");
        // The same control serves both budgets: a time level shows timeConstrain, every other type
        // movesConstrain.
        Set(BudgetValue, (timed ? m.timeConstrain : m.movesConstrain).ToString(inv));
        if (CountRow.IsAlive()) CountRow.SetActive(type == LevelType.LoopTopRowLevel);
        Set(CountValue, m.bubblesCount.ToString(inv));
        if (TargetsRow.IsAlive()) TargetsRow.SetActive(type == LevelType.FishLevel);
        if (type == LevelType.FishLevel) ShowTargets(level, catalogue);
        if (GoalNote.IsAlive())
        {
            // Hidden for the other two types, which show a count row or a targets row instead; the
            // text set below is then unseen.
            GoalNote.GameObject.SetActive(type is LevelType.TimeLevel or LevelType.AnchorLevel);
            Set(GoalNote, type == LevelType.TimeLevel
                ? "Clear the top row before the clock runs out."
                : "The anchor starts under the bottom row: free its way to the top.");
        }
        var lands = catalogue.BackGroundsCount;
        // The count passed is at least 1, so a catalogue without backgrounds still gives a usable
        // range. The result is zero-based: index 4 with only three names reads "Land 5".
        var land = LevelConstructSet.Wrap(level.backGroundNumber, Math.Max(1, lands));
        var landName = land < LandNames.Count ? LandNames[land] : "Land " + (land + 1).ToString(inv);
        Set(Land, landName);
        Set(Rows, level.vertSize.ToString(inv) + " rows");
        // At a limit the button goes off, so at MinRows only adding is offered and at MaxRows only
        // removing.
        if (RowMinus.IsAlive()) RowMinus.Interactable = level.vertSize > LevelDataLoader.MinRows;
        if (RowPlus.IsAlive()) RowPlus.Interactable = level.vertSize < LevelDataLoader.MaxRows;
        var anchored = type == LevelType.AnchorLevel;
        foreach (var (item, _, root) in Palette)
        {
            if (item.IsAnchor && root.IsAlive()) root.SetActive(anchored);
        }
        // While the field has focus its text is left alone, or a refresh would overwrite what the
        // player is typing.
        if (Name.IsAlive() && !Name.HasFocus) Name.SetValue(level.levelName);
    }

    /// <summary>Every target the level lists, then what the catalogue offers to add, one place each.</summary>
    private void ShowTargets(LevelConstructSet level, GameObjectsSet catalogue)
    {
        var inv = CultureInfo.InvariantCulture;
        var listed = level.Mission.targets.ObjectsList;
        var offered = EditorGoals.OfferedTargets(level, catalogue);
        for (var i = 0; i < TargetSlots.Count; i++)
        {
            var slot = TargetSlots[i];
            var isListed = i < listed.Count;
            // Listed targets fill the first places, offers follow, and 0 marks a place left over.
            // With 2 listed, 3 offered and 4 places, places 2 and 3 take offers 0 and 1, and the
            // third offer is not shown.
            var id = isListed ? listed[i].id : i - listed.Count < offered.Count ? offered[i - listed.Count] : 0;
            slot.Id = id;
            slot.Listed = isListed;
            // An id the catalogue does not know gives no template: a listed target then keeps its
            // count and buttons, but is called "Target" and has its picture switched off.
            var template = id == 0 ? null : catalogue.GetObject(id);
            var name = template == null ? "Target" : EditorPaletteItem.NameOf(template.GameObject.Name);
            var lower = name.ToLowerInvariant();
            var verb = template is MainObject ? "to free" : "to collect";
            if (slot.Chip.IsAlive()) slot.Chip.SetActive(isListed);
            // An empty place hides both chip and offer, so its old texts and tips can stay as they
            // are.
            if (slot.Offer.IsAlive()) slot.Offer.GameObject.SetActive(!isListed && id != 0);
            if (isListed)
            {
                if (slot.Picture.IsAlive())
                {
                    slot.Picture.Sprite = template?.GuiImage;
                    slot.Picture.Enabled = template != null;
                }
                Set(slot.Count, listed[i].count.ToString(inv));
                // A targets level keeps one target at the least.
                if (slot.Remove.IsAlive()) slot.Remove.GameObject.SetActive(listed.Count > 1);
                SetTip(slot.PictureTip, name + ": " + listed[i].count.ToString(inv) + " " + verb);
                SetTip(slot.MinusTip, "Fewer " + lower + " " + verb);
                SetTip(slot.PlusTip, "More " + lower + " " + verb);
                SetTip(slot.RemoveTip, "Take the " + lower + " out of the goal");
            }
            else if (id != 0)
            {
                if (slot.OfferPicture.IsAlive()) slot.OfferPicture.Sprite = template?.GuiImage;
                Set(slot.OfferLabel, "Add " + lower);
                SetTip(slot.OfferTip, "Add the " + lower + " to the goal, as many as the board holds " + verb);
            }
        }
    }

    /// <summary>
    /// Changes only the stored text; a tooltip already on the tip line keeps its old wording until
    /// ShowTip runs again.
    /// </summary>
    private static void SetTip(EditorTip? tip, string text)
    {
        if (tip.IsAlive()) tip.tip = text;
    }

    /// <summary>The problems in plain words, and the buttons that need a level without any.</summary>
    public void ShowProblems(IReadOnlyList<LevelProblem> problems)
    {
        var clean = problems.Count == 0;
        // Done before the check on the Problems text, so the buttons follow the level even without
        // that text. Save is left out because a level with problems can be kept as a draft.
        foreach (var b in new[] { Play, Measure, Share })
        {
            if (b.IsAlive()) b.Interactable = clean;
        }
        if (!Problems.IsAlive()) return;
        // The measure's report stands where the problems do while it is shown.
        Problems.Enabled = !Measuring.IsShown;
        var sb = new System.Text.StringBuilder();
        if (clean)
        {
            sb.Append("No problems: the level is ready to play, measure and share.");
            Problems.Color = new Color(0.75f, 1f, 0.75f);
        }
        else
        {
            sb.Append(problems.Count == 1 ? "1 problem" : problems.Count.ToString(CultureInfo.InvariantCulture) + " problems")
                .Append(" (a save keeps it as a draft; Play, Measure and Share need none):");
            foreach (var p in problems) sb.Append("\n- ").Append(p.Text);
            Problems.Color = new Color(1f, 0.85f, 0.6f);
        }
        Problems.Content = sb.ToString();
    }

    /// <summary>
    /// Assigns only when the content differs, so repeated refreshes leave an unchanged text
    /// untouched.
    /// </summary>
    private static void Set(Text? text, string content)
    {
        if (text.IsAlive() && text.Content != content) text.Content = content;
    }

    private static void Select(Image face, bool on)
    {
        face.Sprite = on ? GameArt.ButtonOrange : GameArt.ButtonBlue;
    }
}
