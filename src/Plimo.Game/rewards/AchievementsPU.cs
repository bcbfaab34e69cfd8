using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>The achievements window: one line per achievement, in a list that scrolls when there are more than five.</summary>
public sealed class AchievementsPU : PopUpsController
{
    public const int LinesWithoutScroll = 5;

    public RectTransform? LinesParent;
    public ScrollRect? scroll;
    public RectTransform? viewport;
    public SceneObject? scrollFlag;
    public Button? closeButton;
    public float lineHeight = 200f;

    [NonSerialized] public List<AchievementsLine> achievementsLines = new();

    protected override void Awake()
    {
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(Close_Click);
        if (scroll.IsAlive())
        {
            scroll.Content = LinesParent;
            scroll.Viewport = viewport;
        }
    }

    public override void RefreshWindow()
    {
        if (LinesParent.IsAlive())
        {
            foreach (var line in LinesParent.GetComponentsInChildren<AchievementsLine>(true)) SceneObject.DestroyImmediate(line.GameObject);
        }
        var controller = AchievementsController.Instance;
        if (controller == null || !LinesParent.IsAlive()) return;
        achievementsLines = new List<AchievementsLine>();
        foreach (var a in controller.Achievements)
        {
            var line = a.CreateGuiLine(LinesParent.Transform);
            if (line == null) continue;
            var rt = line.GetComponent<RectTransform>();
            if (rt != null) rt.AnchoredPosition = new Vector2(0f, -lineHeight * (achievementsLines.Count + 0.5f));
            achievementsLines.Add(line);
        }
        LinesParent.SizeDelta = new Vector2(LinesParent.SizeDelta.X, lineHeight * achievementsLines.Count);
        RewardGui.SetActive(scrollFlag, achievementsLines.Count > LinesWithoutScroll);
    }

    public void Close_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
    }
}
