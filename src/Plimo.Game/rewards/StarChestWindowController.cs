using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The chest window: the stars gathered of the target, the rewards the chest can give, and a
/// closed chest. Until the chest is full it says how to fill it and OK closes it; full, Open
/// pays the reward chosen when the window was filled and empties the chest at once (before the
/// animation ends), then the chest bounces open, a light turns behind it, the reward appears
/// and the window closes.
/// </summary>
public sealed class StarChestWindowController : PopUpsController
{
    public RectTransform? chest;
    public SceneObject? openedChest;
    public SceneObject? closedChest;
    public List<StarChestLine> chestLines = new();
    public Image? chestLight;
    public SceneObject? button;
    public Text? rewardText;
    public Button? openButton;
    public Button? closeButton;

    /// <summary>Closes the window of a chest that is not full yet.</summary>
    public Button? okButton;

    /// <summary>"11 of 20 stars", and the bar that fills with them.</summary>
    public Text? progressText;
    public Image? progressFill;
    public bool move = true;

    public const string FullText = "Open the chest for your reward!";
    public const string FillingText = "Win levels to earn stars: every star of a won level goes into the chest.";

    /// <summary>True once the window has found the chest full and offers Open.</summary>
    [NonSerialized] private bool full;

    public override Button? DefaultButton => full ? openButton : okButton;

    public override Button? DismissButton => closeButton;

    [NonSerialized] public GameReward? reward;
    /// <summary>
    /// Indexes the controller's Rewards and also chestLines, so both lists must keep the same
    /// order; -1 means no reward was chosen.
    /// </summary>
    [NonSerialized] public int rIndex = -1;
    [NonSerialized] private bool opened;

    public event Action? OpenChestEvent;

    protected override void Awake()
    {
        if (openButton.IsAlive()) openButton.OnClick.AddListener(Open_Click);
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(Close_Click);
        if (okButton.IsAlive()) okButton.OnClick.AddListener(Close_Click);
    }

    /// <summary>What the progress line says for <paramref name="stars"/> of <paramref name="target"/>.</summary>
    public static string ProgressLine(int stars, int target)
    {
        var inv = CultureInfo.InvariantCulture;
        return Math.Clamp(stars, 0, target).ToString(inv) + " of " + target.ToString(inv) + " stars";
    }

    public override void RefreshWindow()
    {
        var controller = StarChestController.Instance;
        if (controller == null) return;
        var stars = controller.StarsInChest;
        var target = controller.StarsTarget;
        if (progressText.IsAlive()) progressText.Content = ProgressLine(stars, target);
        if (progressFill.IsAlive()) progressFill.FillAmount = target > 0 ? Math.Clamp(stars / (float)target, 0f, 1f) : 0f;
        // Only a full chest with something in it opens; the reward is chosen for it alone.
        full = controller.TargetAchieved && controller.Rewards.Count > 0;
        rIndex = full ? controller.ChooseRewardIndex() : -1;
        reward = rIndex >= 0 ? controller.Rewards[rIndex] : null;
        RewardGui.SetActive(button, full);
        RewardGui.SetActive(okButton, !full);
        if (rewardText.IsAlive()) rewardText.Content = full ? FullText : FillingText;
    }

    public void Open_Click()
    {
        if (opened || close || !full) return;
        opened = true;
        GuiSound.Click(0f);
        var controller = StarChestController.Instance;
        // Read before paying: what the lives will give in coins when they do not fit.
        var note = reward?.LivesNote;
        var paid = controller != null && reward != null && controller.ApplyChestReward(reward);
        if (paid && rewardText.IsAlive()) rewardText.Content = "You got " + reward!.description + "!" + (note != null ? "\n" + note : "");
        SetControlActivity(false);
        RewardGui.SetActive(button, false);
        OpenChestEvent?.Invoke();
        Open(paid ? rIndex : -1, () => CloseWindow());
    }

    public void Close_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
    }

    /// <summary>The opening animation; <paramref name="completeCallBack"/> when it is over.</summary>
    public void Open(Action completeCallBack) => Open(rIndex, completeCallBack);

    private void Open(int shownIndex, Action completeCallBack)
    {
        if (!chest.IsAlive())
        {
            completeCallBack();
            return;
        }
        var go = chest.GameObject;
        var t = chest.Transform;
        var rt = chest;
        var seq = new TweenSeq();
        seq.Add(done => SimpleTween.Value(go, Vector3.One, new Vector3(1.5f, 0.5f, 1f), 0.1f)
            .SetOnUpdate((Vector3 v) => t.LocalScale = v).AddCompleteCallBack(done));
        seq.Add(done =>
        {
            if (move)
            {
                // Read when this step runs, because each update sets start minus the offset; the
                // chest ends 5 units lower. This 0.15 s move does not call done, as the 0.25 s
                // bounce beside it outlasts it.
                var start = rt.AnchoredPosition;
                SimpleTween.Value(go, 0f, 5f, 0.15f).SetOnUpdate((float v) => rt.AnchoredPosition = start - new Vector2(0f, v));
            }
            SimpleTween.Value(go, new Vector3(1.55f, 0.5f, 1f), Vector3.One, 0.25f).SetEase(EaseAnim.EaseOutBounce)
                .SetOnUpdate((Vector3 v) => t.LocalScale = v).AddCompleteCallBack(done);
        });
        seq.Add(done =>
        {
            RewardGui.SetActive(closedChest, false);
            RewardGui.SetActive(openedChest, true);
            if (chestLight.IsAlive())
            {
                var light = chestLight;
                light.GameObject.SetActive(true);
                // The angle runs between -45 and 45 degrees, so the alpha goes from about 0.71 up
                // to 1 and back to 0.71; equal ends let the cycle repeat without a jump.
                SimpleTween.Value(light.GameObject, -MathF.PI / 4f, MathF.PI / 4f, 1f).SetCycled()
                    .SetOnUpdate((float v) => light.Color = Color.White.WithAlpha(MathF.Cos(v)));
            }
            // Called directly, since the cycling light has no end to wait for.
            done();
        });
        seq.Add(done =>
        {
            // A missing line must still call done, or the sequence would stop here and the window
            // would stay open.
            if (shownIndex >= 0 && shownIndex < chestLines.Count && chestLines[shownIndex].IsAlive()) chestLines[shownIndex].Show(done);
            else done();
        });
        // The tweened value is unused; this is a 2 second pause that leaves the reward on view
        // before closing.
        seq.Add(done => SimpleTween.Value(go, 0f, 1f, 2f).AddCompleteCallBack(done));
        seq.Add(done =>
        {
            completeCallBack();
            done();
        });
        seq.Start();
    }
}
