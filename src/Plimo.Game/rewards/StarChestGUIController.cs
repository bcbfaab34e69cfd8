using System.Collections;
using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The chest's map button: its counter (7/20), a badge while the chest is full, a short pulse
/// every 6 seconds while it is, and a press that opens the chest window when it is full.
/// </summary>
public sealed class StarChestGUIController : Component
{
    public RectTransform? chest;
    public SceneObject? actionFlagImage;
    public Text? chestStarsText;
    public PopUpsController? starChestPUPrefab;
    public Button? button;

    [NonSerialized] public TweenSeq? zoomSequence;
    [NonSerialized] private StarChestController? subscribed;
    [NonSerialized] private float sinceZoom;
    [NonSerialized] private int shownStars = -1;
    [NonSerialized] private int shownTarget = -1;

    /// <summary>Seconds between two pulses of a full chest.</summary>
    public const float PulsePeriod = 6f;

    protected override void Awake()
    {
        if (button.IsAlive()) button.OnClick.AddListener(Chest_Click);
    }

    protected override void Start() => StartRoutine(Starting());

    private IEnumerator Starting()
    {
        while (StarChestController.Instance is not { Started: true }) yield return Wait.EndOfFrame;
        subscribed = StarChestController.Instance;
        Refresh(subscribed.StarsInChest, subscribed.StarsTarget);
        subscribed.LoadStarsEvent += Refresh;
        subscribed.ChangeStarsEvent += Refresh;
    }

    protected override void Update()
    {
        // The pulse routine of a full chest, counted here so that waiting allocates nothing.
        if (subscribed is not { TargetAchieved: true } || !subscribed.IsAlive())
        {
            sinceZoom = PulsePeriod - 1f;
            return;
        }
        sinceZoom += Plimo.Engine.Engine.Current.Time.DeltaTime;
        if (sinceZoom < PulsePeriod) return;
        sinceZoom = 0f;
        Zoom(null);
    }

    protected override void OnDestroy()
    {
        zoomSequence?.Break();
        if (chest.IsAlive()) SimpleTween.Cancel(chest.GameObject, false);
        if (subscribed.IsAlive())
        {
            subscribed.LoadStarsEvent -= Refresh;
            subscribed.ChangeStarsEvent -= Refresh;
        }
        subscribed = null;
    }

    public void Refresh(int stars, int target)
    {
        var shown = Math.Min(stars, target);
        if (chestStarsText.IsAlive() && (shown != shownStars || target != shownTarget))
        {
            chestStarsText.Content = shown.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        }
        shownStars = shown;
        shownTarget = target;
        RewardGui.SetActive(actionFlagImage, stars >= target);
    }

    /// <summary>Two quick swells of the chest picture.</summary>
    public void Zoom(Action? completeCallBack)
    {
        zoomSequence?.Break();
        if (!chest.IsAlive())
        {
            completeCallBack?.Invoke();
            return;
        }
        var go = chest.GameObject;
        var t = chest.Transform;
        void Scale(float v) => t.LocalScale = new Vector3(v, v, 1f);
        zoomSequence = new TweenSeq();
        zoomSequence.Add(done => SimpleTween.Value(go, 1f, 1.2f, 0.07f).SetOnUpdate(Scale).AddCompleteCallBack(done));
        zoomSequence.Add(done => SimpleTween.Value(go, 1.2f, 1f, 0.09f).SetOnUpdate(Scale).AddCompleteCallBack(done));
        zoomSequence.Add(done => SimpleTween.Value(go, 1f, 1.2f, 0.07f).SetOnUpdate(Scale).AddCompleteCallBack(done));
        zoomSequence.Add(done => SimpleTween.Value(go, 1.2f, 1f, 0.09f).SetOnUpdate(Scale).AddCompleteCallBack(done));
        zoomSequence.Add(done =>
        {
            completeCallBack?.Invoke();
            done();
        });
        zoomSequence.Start();
    }

    /// <summary>A full chest opens its window; one that is not full does nothing.</summary>
    public void Chest_Click()
    {
        var controller = StarChestController.Instance;
        if (controller == null || !controller.TargetAchieved || controller.Rewards.Count == 0) return;
        if (RewardGui.IsOpen<StarChestWindowController>()) return;
        GuiSound.Click(0f);
        RewardGui.Show(starChestPUPrefab);
    }
}
