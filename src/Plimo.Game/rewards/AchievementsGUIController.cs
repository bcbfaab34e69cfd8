/*
 * Start runs a routine that waits, frame by frame, until the achievements controller exists, then
 * subscribes Refresh to its event and sets the badge once. After that each event updates the
 * badge, until OnDestroy unsubscribes. Clicks work apart from that routine.
 */
using System.Collections;
using Plimo.Engine;

namespace Plimo;

/// <summary>The achievements' map button: its badge shows while some reward waits; pressing it opens the window.</summary>
public sealed class AchievementsGUIController : Component
{
    public SceneObject? actionFlagImage;
    public PopUpsController? achievementsPUPrefab;
    public Button? button;

    [NonSerialized] private AchievementsController? subscribed;

    protected override void Awake()
    {
        if (button.IsAlive()) button.OnClick.AddListener(Button_Click);
    }

    protected override void Start() => StartRoutine(Starting());

    private IEnumerator Starting()
    {
        while (AchievementsController.Instance == null) yield return Wait.EndOfFrame;
        subscribed = AchievementsController.Instance;
        subscribed.HaveTargetAchievedEvent += Refresh;
        // Subscribing does not draw anything, so the badge takes the present state here.
        Refresh(subscribed.HaveTargetAchieved);
    }

    protected override void OnDestroy()
    {
        // Still null if this is destroyed while Starting waits.
        if (subscribed.IsAlive()) subscribed.HaveTargetAchievedEvent -= Refresh;
        subscribed = null;
    }

    public void Refresh(bool flag) => RewardGui.SetActive(actionFlagImage, flag);

    public void Button_Click()
    {
        if (RewardGui.IsOpen<AchievementsPU>()) return;
        GuiSound.Click(0f);
        RewardGui.Show(achievementsPUPrefab);
    }
}
