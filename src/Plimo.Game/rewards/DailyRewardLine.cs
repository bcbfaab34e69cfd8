using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>One day of the daily reward window: the day, its reward, and whether it was received or is today's.</summary>
public sealed class DailyRewardLine : Component
{
    /// <summary>The mark of a received day.</summary>
    public SceneObject? rewardReceivedImage;
    public Image? currentRewardImage;
    public Text? dayText;
    public Button? getButton;
    public Image? rewardImage;
    public Text? rewardText;
    public int opacityReceived = 50;

    /// <summary>
    /// Shows day <paramref name="day"/> against the due day <paramref name="rewardDay"/> (−1: none
    /// due, <paramref name="receivedBefore"/> days received so far): received days are half
    /// transparent with their mark, the due day has its highlight and the GET!!! button.
    /// </summary>
    public void SetData(GameReward? reward, int day, int rewardDay, int receivedBefore)
    {
        var received = rewardDay >= 0 ? day < rewardDay : day < receivedBefore;
        var current = rewardDay >= 0 && day == rewardDay;
        RewardGui.SetActive(rewardReceivedImage, received);
        RewardGui.SetActive(currentRewardImage, current);
        RewardGui.SetActive(getButton, current);
        if (rewardImage.IsAlive() && reward?.picture != null) rewardImage.Sprite = reward.picture;
        if (rewardText.IsAlive() && reward != null) rewardText.Content = reward.caption;
        if (dayText.IsAlive())
        {
            dayText.Content = current ? "GET!!!" : "Day " + (day + 1).ToString(CultureInfo.InvariantCulture);
            // Today's button says it; the caption would only repeat it.
            RewardGui.SetActive(dayText, !current);
        }
        RewardGui.SetOpacity(GameObject, received ? opacityReceived / 100f : 1f);
    }
}
