using System.Collections;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The daily reward's map button: its badge shows while a reward is due, and pressing it opens
/// the daily reward window. With <see cref="showWhenDue"/> the window also opens by itself
/// 1.5 seconds after the scene started, when a reward was due then (checked once, at the start)
/// and still is; a window already open then goes first.
/// </summary>
public sealed class DailyRewardGUIController : Component
{
    public PopUpsController? dailyRewardPUPrefab;
    public Button? button;
    public SceneObject? actionFlag;
    public bool showWhenDue;

    /// <summary>Seconds after the scene started before a due reward's window opens by itself.</summary>
    public const float ShowDelay = 1.5f;

    [NonSerialized] public int rewDay = -1;
    [NonSerialized] private DailyRewardController? subscribed;
    [NonSerialized] private bool seen;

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
        if (rewDay < 0 || !showWhenDue) yield break;
        // The window about to open by itself keeps the game's cards away until it has gone.
        var unasked = UnaskedWindows.Current;
        unasked.Expect(this);
        yield return Wait.Seconds(ShowDelay);
        // A window the player has open then (a message, the life shop, the chest) is not covered:
        // the reward follows once it is closed, while it is still due.
        while (!RewardGui.NoWindowOpen())
        {
            if (seen || RewardGui.IsOpen<DailyRewardPU>())
            {
                unasked.Forget(this);
                yield break;
            }
            yield return null;
        }
        // A player who has opened the window already has seen the reward.
        if (!seen && DailyRewardController.Instance is { HasReward: true }) unasked.Opened(this, RewardGui.Show(dailyRewardPUPrefab));
        else unasked.Forget(this);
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
        seen = true;
        RewardGui.Show(dailyRewardPUPrefab);
    }
}
