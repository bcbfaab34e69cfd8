using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The achievements window: one line per achievement, in a list that scrolls when there are more
/// than five, with "Scroll for more" under it until the list's end is in view.
/// </summary>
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
            scroll.OnValueChanged.AddListener(ScrollMoved);
        }
    }

    /// <summary>Less than this much of the list (in canvas units) left below the view counts as its end.</summary>
    public const float EndTolerance = 8f;

    private void ScrollMoved(Vector2 position) => ShowScrollFlag();

    /// <summary>"Scroll for more" shows while lines lie below the view: hidden at the list's end, back when scrolled up.</summary>
    private void ShowScrollFlag()
    {
        var more = achievementsLines.Count > LinesWithoutScroll && RestBelow() > EndTolerance;
        RewardGui.SetActive(scrollFlag, more);
    }

    /// <summary>How much of the list lies below the view; the whole overflow before the list is laid out.</summary>
    private float RestBelow()
    {
        if (!scroll.IsAlive() || !LinesParent.IsAlive() || !viewport.IsAlive()) return float.MaxValue;
        var hidden = LinesParent.SizeDelta.Y - viewport.Rect.Height;
        if (hidden <= 0f) return 0f;
        // The vertical position runs from 1 at the top of the list to 0 at its end.
        return scroll.VerticalNormalizedPosition * hidden;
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
        ShowScrollFlag();
    }

    public void Close_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
    }
}
