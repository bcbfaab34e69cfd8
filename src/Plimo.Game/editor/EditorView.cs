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
    public Image? CountPicture;
    public Text? Land;
    public TextField? Name;
    public IReadOnlyList<string> LandNames = [];
    public readonly EditorMeasure Measuring = new();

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
        Set(BudgetValue, (timed ? m.timeConstrain : m.movesConstrain).ToString(inv));
        var counted = type is LevelType.LoopTopRowLevel or LevelType.FishLevel;
        if (CountRow.IsAlive()) CountRow.SetActive(counted);
        if (type == LevelType.FishLevel)
        {
            var target = m.targets.ObjectsList.Count > 0 ? m.targets.ObjectsList[0] : null;
            var template = target == null ? null : catalogue.GetObject(target.id);
            Set(CountLabel, template == null ? "Target" : EditorPaletteItem.NameOf(template.GameObject.Name));
            Set(CountValue, (target?.count ?? 0).ToString(inv));
            if (CountPicture.IsAlive())
            {
                CountPicture.Sprite = template?.GuiImage;
                CountPicture.Enabled = template != null;
            }
        }
        else
        {
            Set(CountLabel, "Top row");
            Set(CountValue, m.bubblesCount.ToString(inv));
            if (CountPicture.IsAlive()) CountPicture.Enabled = false;
        }
        var lands = catalogue.BackGroundsCount;
        var land = LevelConstructSet.Wrap(level.backGroundNumber, Math.Max(1, lands));
        var landName = land < LandNames.Count ? LandNames[land] : "Land " + (land + 1).ToString(inv);
        Set(Land, landName);
        Set(Rows, level.vertSize.ToString(inv) + " rows");
        if (RowMinus.IsAlive()) RowMinus.Interactable = level.vertSize > LevelDataLoader.MinRows;
        if (RowPlus.IsAlive()) RowPlus.Interactable = level.vertSize < LevelDataLoader.MaxRows;
        var anchored = type == LevelType.AnchorLevel;
        foreach (var (item, _, root) in Palette)
        {
            if (item.IsAnchor && root.IsAlive()) root.SetActive(anchored);
        }
        if (Name.IsAlive() && !Name.HasFocus) Name.SetValue(level.levelName);
    }

    /// <summary>The problems in plain words, and the buttons that need a level without any.</summary>
    public void ShowProblems(IReadOnlyList<LevelProblem> problems)
    {
        var clean = problems.Count == 0;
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

    private static void Set(Text? text, string content)
    {
        if (text.IsAlive() && text.Content != content) text.Content = content;
    }

    private static void Select(Image face, bool on)
    {
        face.Sprite = on ? GameArt.ButtonOrange : GameArt.ButtonBlue;
    }
}
