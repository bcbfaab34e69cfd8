using System.Collections;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The daily reward's map button: its badge shows while a reward is due, and pressing it opens
/// the daily reward window. With <see cref="showWhenDue"/> the window also opens by itself
/// 1.5 seconds after the scene started, when a reward was due then.
/// </summary>
public sealed class DailyRewardGUIController : Component
{
    public PopUpsController? dailyRewardPUPrefab;
    public Button? button;
    public SceneObject? actionFlag;
    public bool showWhenDue;

    [NonSerialized] public int rewDay = -1;
    [NonSerialized] private DailyRewardController? subscribed;

    protected override void Awake()
    {
        if (button.IsAlive()) button.OnClick.AddListener(Button_Click);
    }

    protected override void Start() => StartRoutine(Starting());

    private IEnumerator Starting()
    {
        while (DailyRewardController.Instance == null) yield return Wait.EndOfFrame;
        subscribed = DailyRewardController.Instance;
        subscribed.RewardStateChanged += Refresh;
        rewDay = subscribed.RewardDay;
        Refresh();
        if (rewDay >= 0 && showWhenDue)
        {
            yield return Wait.Seconds(1.5f);
            if (DailyRewardController.Instance is { HasReward: true } && !RewardGui.IsOpen<DailyRewardPU>()) RewardGui.Show(dailyRewardPUPrefab);
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed.IsAlive()) subscribed.RewardStateChanged -= Refresh;
        subscribed = null;
    }

    public void Refresh()
    {
        var controller = DailyRewardController.Instance;
        RewardGui.SetActive(actionFlag, controller is { HasReward: true });
    }

    public void Button_Click()
    {
        if (RewardGui.IsOpen<DailyRewardPU>()) return;
        GuiSound.Click(0f);
        RewardGui.Show(dailyRewardPUPrefab);
    }
}
