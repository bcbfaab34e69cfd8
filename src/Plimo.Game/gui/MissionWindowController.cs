using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The window shown when a level starts: the level number, the mission and its goal. The
/// mission's own words say what to do; the goal's plate shows the picture of what counts and
/// how many, and says in words what to do only for a mission that has none of its own. A
/// collect goal shows one picture and count for each of its targets (fish and ice).
/// </summary>
public sealed class MissionWindowController : PopUpsController
{
    /// <summary>Names of the goal plates' parts, as the window template builds them.</summary>
    public const string CaptionName = "Caption";
    public const string IconName = "Icon";

    public Text? descriptionText;
    public SceneObject? TimeLevelGO;
    public Text? timeLimitText;
    public SceneObject? FishLevelGO;
    public Text? targetCountText;
    public SceneObject? AnchorLevelGO;
    public Text? anchorCountText;
    public SceneObject? LoopTopRowLevelGO;
    public Text? bubblesCountText;
    public Text? levelNumberText;
    public Button? playButton;
    public Button? cancelButton;

    /// <summary>Height of a plate's count under its caption; without the caption the count stands in the middle.</summary>
    public float countUnderCaption = -40f;

    /// <summary>Room a plate keeps between its pictures and counts and its left and right edges.</summary>
    public float plateMargin = 20f;

    [NonSerialized] private readonly List<(Image Icon, Text Count)> targetItems = new();
    [NonSerialized] private Vector2[]? singleTarget;

    public override Button? DefaultButton => playButton;

    public override Button? DismissButton => cancelButton;

    protected override void Awake()
    {
        if (playButton.IsAlive()) playButton.OnClick.AddListener(Play_Click);
        if (cancelButton.IsAlive()) cancelButton.OnClick.AddListener(Cancel_Click);
    }

    public override void RefreshWindow()
    {
        if (levelNumberText.IsAlive()) levelNumberText.Content = (BubblesPlayer.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture);
        var mission = GuiLevelInfo.Mission;
        var description = mission?.Description ?? string.Empty;
        if (descriptionText.IsAlive()) descriptionText.Content = description;
        // The mission's words say what to do; the plate says it only where they are missing.
        var captioned = string.IsNullOrWhiteSpace(description);
        var goals = GuiLevelInfo.Goals;
        var type = goals?.GameLevelType ?? mission?.GetLevelType() ?? LevelType.LoopTopRowLevel;
        Show(LoopTopRowLevelGO, type == LevelType.LoopTopRowLevel, bubblesCountText, captioned);
        Show(TimeLevelGO, type == LevelType.TimeLevel, timeLimitText, captioned);
        Show(AnchorLevelGO, type == LevelType.AnchorLevel, anchorCountText, captioned);
        Show(FishLevelGO, type == LevelType.FishLevel, targetCountText, captioned);
        switch (type)
        {
            case LevelType.LoopTopRowLevel:
                SetCount(bubblesCountText, goals?.TopRowBubblesCountToCollect ?? mission?.BubblesCount ?? 0);
                break;
            case LevelType.TimeLevel:
                SetCount(timeLimitText, mission?.TimeConstrain ?? 0);
                break;
            case LevelType.AnchorLevel:
                SetCount(anchorCountText, 1);
                break;
            case LevelType.FishLevel:
                ShowTargets(goals);
                break;
        }
    }

    /// <summary>The pictures and counts on the collect goal's plate, left to right in the mission's order.</summary>
    public IReadOnlyList<(Image Icon, Text Count)> TargetItems => targetItems;

    private void Show(SceneObject? group, bool show, Text? count, bool captioned)
    {
        if (!group.IsAlive()) return;
        group.SetActive(show);
        if (!show) return;
        if (group.Transform.Find(CaptionName) is { } caption) caption.GameObject.SetActive(captioned);
        var y = captioned ? countUnderCaption : 0f;
        if (count.IsAlive() && count.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };
    }

    /// <summary>
    /// One picture and count for each target of the collect goal: one target keeps the plate's
    /// own places; several share the plate's width, each picture left of its count.
    /// </summary>
    private void ShowTargets(ILevelGoals? goals)
    {
        if (!FishLevelGO.IsAlive() || !targetCountText.IsAlive()) return;
        if (targetItems.Count == 0)
        {
            if (FishLevelGO.Transform.Find(IconName)?.GameObject.GetComponent<Image>() is not { } icon) return;
            targetItems.Add((icon, targetCountText));
        }
        var (firstIcon, firstCount) = targetItems[0];
        var iconRt = firstIcon.GetComponent<RectTransform>()!;
        var countRt = firstCount.GetComponent<RectTransform>()!;
        singleTarget ??= [iconRt.AnchoredPosition, iconRt.SizeDelta, countRt.AnchoredPosition, countRt.SizeDelta];
        var n = GoalCounters.Count(goals);
        while (targetItems.Count < n)
        {
            var icon = SceneObject.Instantiate(firstIcon, firstIcon.Transform.Parent);
            var count = SceneObject.Instantiate(firstCount, firstCount.Transform.Parent);
            targetItems.Add((icon, count));
        }
        var countY = countRt.AnchoredPosition.Y;
        var width = FishLevelGO.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
        var share = (width - 2f * plateMargin) / n;
        for (var i = 0; i < targetItems.Count; i++)
        {
            var (icon, count) = targetItems[i];
            icon.GameObject.SetActive(i < n);
            count.GameObject.SetActive(i < n);
            if (i >= n) continue;
            var iRt = icon.GetComponent<RectTransform>()!;
            var cRt = count.GetComponent<RectTransform>()!;
            if (n == 1)
            {
                (iRt.AnchoredPosition, iRt.SizeDelta) = (singleTarget[0], singleTarget[1]);
                (cRt.AnchoredPosition, cRt.SizeDelta) = (singleTarget[2] with { Y = countY }, singleTarget[3]);
            }
            else
            {
                // The picture, then its count beside it, centred together in the target's share.
                var side = MathF.Min(singleTarget[1].Y, share * 0.4f);
                var left = -width / 2f + plateMargin + share * i;
                iRt.SizeDelta = new Vector2(side, side);
                iRt.AnchoredPosition = new Vector2(left + side / 2f, 0f);
                cRt.SizeDelta = new Vector2(share - side, singleTarget[3].Y);
                cRt.AnchoredPosition = new Vector2(left + side + (share - side) / 2f, countY);
            }
            var (id, _, toCollect) = GoalCounters.Get(goals, i);
            SetCount(count, toCollect);
            if (GoalCounters.Picture(id) is { } picture) icon.Sprite = picture;
        }
    }

    private static void SetCount(Text? text, int count)
    {
        if (text.IsAlive()) text.Content = "x " + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts the level.</summary>
    public void Play_Click()
    {
        // CloseWindow ignores a repeated call by itself; this check also keeps the click sound
        // from playing again.
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
    }

    /// <summary>Back to the map.</summary>
    public void Cancel_Click() => CloseAndLoad(SceneLoader.MapScene);
}
