using System.Collections;
using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The daily reward window: every day of the streak (received ones half transparent, today's
/// with its GET!!! button), today's reward and, once it has been taken, the time until the next one.
/// </summary>
public sealed class DailyRewardPU : PopUpsController
{
    public DailyRewardLine[] dailyRewardLines = Array.Empty<DailyRewardLine>();
    public Text? todayText;
    public Text? countdownText;

    /// <summary>The countdown with its caption and clock: hidden while today's reward waits to be taken.</summary>
    public SceneObject? countdownGroup;

    /// <summary>Under today's reward: what its lives pay in coins when they do not fit; hidden otherwise.</summary>
    public Text? livesNoteText;
    public Button? closeButton;

    [NonSerialized] public GameReward? reward;
    [NonSerialized] public int rewDay = -1;

    [NonSerialized] private int shownSecond = -1;
    [NonSerialized] private bool applied;
    [NonSerialized] private (int Lives, int Coins, bool Unlimited) shownSplit = (-1, -1, false);

    private static readonly string[] twoDigits = MakeTwoDigits();

    protected override void Awake()
    {
        if (closeButton.IsAlive()) closeButton.OnClick.AddListener(Close_Click);
        foreach (var line in dailyRewardLines)
        {
            if (line.IsAlive() && line.getButton.IsAlive()) line.getButton.OnClick.AddListener(Apply_Click);
        }
    }

    public override void RefreshWindow()
    {
        var controller = DailyRewardController.Instance;
        if (controller == null) return;
        var rewards = controller.Rewards;
        rewDay = controller.RewardDay;
        var index = rewDay >= 0 ? controller.RewardIndex(rewDay) : -1;
        reward = index >= 0 ? rewards[index] : null;
        // With nothing due, the days before the next one show as received.
        var nextIndex = controller.RewardIndex(controller.NextRewardDay);
        for (var i = 0; i < dailyRewardLines.Length; i++)
        {
            var line = dailyRewardLines[i];
            if (!line.IsAlive()) continue;
            var r = controller.RewardIndex(i) is var ri and >= 0 ? rewards[ri] : null;
            line.SetData(r, i, index, Math.Max(0, nextIndex));
        }
        if (todayText.IsAlive())
        {
            todayText.Content = reward != null ? "Today: " + reward.description : "Come back for the next reward!";
        }
        shownSecond = -1;
        ShowCountdown(controller);
        shownSplit = (-1, -1, false);
        ShowLivesNote();
    }

    protected override void Update()
    {
        var controller = DailyRewardController.Instance;
        if (controller != null) ShowCountdown(controller);
        ShowLivesNote();
    }

    /// <summary>
    /// Follows the lives the player has while the window is open (a life may come back
    /// meanwhile), so the note says what the claim will pay; the text is made only when that changes.
    /// </summary>
    private void ShowLivesNote()
    {
        if (!livesNoteText.IsAlive() || applied) return;
        var lives = rewDay >= 0 && reward != null ? reward.lifeCount : 0;
        var (fit, coins) = lives > 0 ? RewardPayments.SplitLives(lives) : (0, 0);
        var key = (fit, coins, coins > 0 && (BubblesPlayer.Instance?.HasInfiniteLife() ?? false));
        if (key == shownSplit) return;
        shownSplit = key;
        var note = coins > 0 ? reward!.LivesNote : null;
        if (note != null) livesNoteText.Content = note;
        RewardGui.SetActive(livesNoteText, note != null);
    }

    private void ShowCountdown(DailyRewardController controller)
    {
        // While a reward waits, the running period is not the wait for it: the time shows once it is taken.
        RewardGui.SetActive(countdownGroup, rewDay < 0);
        if (!countdownText.IsAlive()) return;
        var h = (int)(controller.RestDays * 24f + controller.RestHours);
        var m = (int)controller.RestMinutes;
        var s = Math.Clamp((int)controller.RestSeconds, 0, 59);
        var key = (h * 60 + m) * 60 + s;
        if (key == shownSecond) return;
        shownSecond = key;
        countdownText.Content = ClockText.Of(h, m) + ":" + twoDigits[s];
    }

    /// <summary>Pays today's reward (once) and closes the window a moment later.</summary>
    public void Apply_Click()
    {
        if (applied || close) return;
        applied = true;
        GuiSound.Click(0f);
        if (rewDay >= 0) DailyRewardController.Instance?.ApplyReward(reward);
        rewDay = -1;
        SetControlActivity(false);
        StartRoutine(CloseLater(1.5f));
    }

    private IEnumerator CloseLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        CloseWindow();
    }

    public void Close_Click()
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
    }

    private static string[] MakeTwoDigits()
    {
        var a = new string[60];
        for (var i = 0; i < a.Length; i++) a[i] = i.ToString("00", CultureInfo.InvariantCulture);
        return a;
    }
}
