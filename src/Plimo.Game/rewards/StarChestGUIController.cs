using System.Collections;
using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The chest's map button: its counter (7/20), a badge while the chest is full, a short pulse
/// every 6 seconds while it is, and a press that opens the chest window when it is full (a chest
/// not yet full keeps its button quiet: the counter beside it tells how far it has filled).
/// </summary>
public sealed class StarChestGUIController : Component
{
    public RectTransform? chest;
    public SceneObject? actionFlagImage;
    public Text? chestStarsText;
    public PopUpsController? starChestPUPrefab;
    public Button? button;

    [NonSerialized] private float zoomTime = -1f;
    [NonSerialized] private Action? zoomDone;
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
        StepZoom(GameEngine.Current.Time.DeltaTime);
        // The pulse routine of a full chest, counted here so that waiting allocates nothing.
        if (subscribed is not { TargetAchieved: true } || !subscribed.IsAlive())
        {
            sinceZoom = PulsePeriod - 1f;
            return;
        }
        sinceZoom += GameEngine.Current.Time.DeltaTime;
        if (sinceZoom < PulsePeriod) return;
        sinceZoom = 0f;
        Zoom(null);
    }

    protected override void OnDestroy()
    {
        zoomDone = null;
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

    // The two swells: up to 1.2 in 0.07 s, back to 1 in 0.09 s, twice.
    private static readonly float[] zoomSteps = [0.07f, 0.09f, 0.07f, 0.09f];

    /// <summary>
    /// Two quick swells of the chest picture, then <paramref name="completeCallBack"/>. Driven
    /// frame by frame from <see cref="Update"/>, so a pulse every few seconds allocates nothing.
    /// </summary>
    public void Zoom(Action? completeCallBack)
    {
        if (!chest.IsAlive())
        {
            completeCallBack?.Invoke();
            return;
        }
        zoomTime = 0f;
        zoomDone = completeCallBack;
    }

    private void StepZoom(float dt)
    {
        if (zoomTime < 0f || !chest.IsAlive()) return;
        zoomTime += dt;
        var t = zoomTime;
        var scale = 1f;
        var over = true;
        for (var i = 0; i < zoomSteps.Length; i++)
        {
            if (t < zoomSteps[i])
            {
                var k = t / zoomSteps[i];
                scale = i % 2 == 0 ? 1f + 0.2f * k : 1.2f - 0.2f * k;
                over = false;
                break;
            }
            t -= zoomSteps[i];
        }
        chest.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (!over) return;
        zoomTime = -1f;
        var done = zoomDone;
        zoomDone = null;
        done?.Invoke();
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
