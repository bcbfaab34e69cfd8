/*
 * Shows one achievement and lets the player claim its reward. The achievement field must be set
 * before Start, which subscribes to its events; set later, the line no longer follows changes by
 * itself. Refresh fills the whole line, while the events redraw just the count or the reward part.
 * A claim click only hands the request to the achievement; the controls change when
 * RewardReceivedEvent arrives.
 */
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>One achievement in the window: its name and picture, a progress bar with the count, its coins and the claim button.</summary>
public sealed class AchievementsLine : Component
{
    public Text? titleText;
    public Image? iconImage;
    public Image? progressFill;
    public Text? countText;
    public Text? rewardCountText;
    public SceneObject? rewardGroup;
    public SceneObject? doneMark;
    public Button? getButton;

    [NonSerialized] public Achievement? achievement;
    /// <summary>
    /// Held apart from achievement, so OnDestroy detaches from the object Start attached to, even
    /// if achievement was reassigned.
    /// </summary>
    [NonSerialized] private Achievement? subscribed;

    protected override void Awake()
    {
        if (getButton.IsAlive()) getButton.OnClick.AddListener(GetButton_Click);
    }

    protected override void Start()
    {
        if (!achievement.IsAlive()) return;
        subscribed = achievement;
        subscribed.ChangeCurrentCountEvent += RefreshCount;
        subscribed.ResetReceivedEvent += RefreshRewardGroup;
        subscribed.RewardReceivedEvent += Received;
    }

    protected override void OnDestroy()
    {
        if (subscribed.IsAlive())
        {
            subscribed.ChangeCurrentCountEvent -= RefreshCount;
            subscribed.ResetReceivedEvent -= RefreshRewardGroup;
            subscribed.RewardReceivedEvent -= Received;
        }
        subscribed = null;
    }

    public void Refresh()
    {
        if (!achievement.IsAlive()) return;
        if (titleText.IsAlive()) titleText.Content = achievement.title;
        if (iconImage.IsAlive() && achievement.icon != null) iconImage.Sprite = achievement.icon;
        RefreshCount(achievement.CurrentCount, achievement.TargetCount);
    }

    public void RefreshCount(int current, int target)
    {
        if (countText.IsAlive()) countText.Content = current.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        // A target of 0 or less shows a full bar and avoids dividing by zero. The cast keeps the
        // fraction: 3 of 4 gives 0.75, and 6 of 4 is held at 1.
        if (progressFill.IsAlive()) progressFill.FillAmount = target <= 0 ? 1f : Math.Clamp(current / (float)target, 0f, 1f);
        // The new count may have reached the target, which makes the claim button appear.
        RefreshRewardGroup();
    }

    /// <summary>The coins and the claim button while the reward waits; a mark once it is taken.</summary>
    public void RefreshRewardGroup()
    {
        if (!achievement.IsAlive()) return;
        var waiting = achievement.TargetAchieved && !achievement.RewardReceived;
        // Before the target is reached the coins already show, without button or mark.
        RewardGui.SetActive(rewardGroup, !achievement.RewardReceived);
        RewardGui.SetActive(getButton, waiting);
        RewardGui.SetActive(doneMark, achievement.RewardReceived);
        if (rewardCountText.IsAlive()) rewardCountText.Content = achievement.AchReward.ToString(CultureInfo.InvariantCulture);
    }

    private void Received(int reward)
    {
        _ = reward;
        RefreshRewardGroup();
    }

    public void GetButton_Click()
    {
        if (!achievement.IsAlive()) return;
        // The method is public, so it checks the state itself rather than rely on the button being
        // hidden.
        if (achievement.RewardReceived)
        {
            Log.Debug("reward received");
            return;
        }
        if (!achievement.TargetAchieved) return;
        GuiSound.Click(0f);
        achievement.OnGetRewardEvent();
    }
}
