/*
 * Fills the level-start window from the current level's data when ShowWindow calls RefreshWindow,
 * before the fade-in begins. RefreshWindow settles on one level type, shows the goal group that
 * matches it, hides the other groups and writes that group's count. Awake wires the buttons: Play
 * only closes this window, while Cancel also loads the map scene. Scene references may be missing,
 * so each is checked before use.
 */
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>The window shown when a level starts: the level number, the mission and its goal.</summary>
public sealed class MissionWindowController : PopUpsController
{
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

    public override Button? DefaultButton => playButton;

    public override Button? DismissButton => cancelButton;

    protected override void Awake()
    {
        if (playButton.IsAlive()) playButton.OnClick.AddListener(Play_Click);
        if (cancelButton.IsAlive()) cancelButton.OnClick.AddListener(Cancel_Click);
    }

    public override void RefreshWindow()
    {
        // CurrentLevel counts from zero, so level 0 reads "1".
        if (levelNumberText.IsAlive()) levelNumberText.Content = (BubblesPlayer.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture);
        var mission = GuiLevelInfo.Mission;
        if (descriptionText.IsAlive()) descriptionText.Content = mission?.Description ?? string.Empty;
        var goals = GuiLevelInfo.Goals;
        // The goals' type wins over the mission's; with neither present it falls back to
        // LoopTopRowLevel, so a group is still shown.
        var type = goals?.GameLevelType ?? mission?.GetLevelType() ?? LevelType.LoopTopRowLevel;
        Show(LoopTopRowLevelGO, type == LevelType.LoopTopRowLevel);
        Show(TimeLevelGO, type == LevelType.TimeLevel);
        Show(AnchorLevelGO, type == LevelType.AnchorLevel);
        Show(FishLevelGO, type == LevelType.FishLevel);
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
                // Without goals both stay 0 and the text reads "x 0"; the collected amount is
                // fetched but not shown.
                int collected = 0, toCollect = 0;
                goals?.GetCurrTarget(ref collected, ref toCollect);
                SetCount(targetCountText, toCollect);
                break;
        }
    }

    private static void Show(SceneObject? group, bool show)
    {
        if (group.IsAlive()) group.SetActive(show);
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
