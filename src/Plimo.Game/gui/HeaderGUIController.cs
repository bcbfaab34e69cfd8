using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The bar over the board: the level score as a number and as a strip against the level's
/// average score, the stars as the score earns them, and the goal counter of the level type.
/// </summary>
public sealed class HeaderGUIController : Component, ILevelBar
{

    public Image? star1;
    public Image? star2;
    public Image? star3;
    public SceneObject? starPrefab;
    public ProgressSlider? ScoreSlider;
    public Text? ScoreCount;
    public GUIObjectTargetHelper? targetFish;
    public GUIObjectTargetHelper? targetLopTopRow;
    public GUIObjectTargetHelper? targetRaiseAcnhor;
    public GUIObjectTargetHelper? targetClock;

    /// <summary>
    /// Height, in reference pixels, that the counters of a goal with several targets share, one
    /// row each, centred where the single counter stands.
    /// </summary>
    public float targetRowsHeight = 160f;

    /// <summary>
    /// The earned stars, created by SetStars; null while a star is not earned.
    /// </summary>
    [NonSerialized] public SceneObject? fullStar_1;
    [NonSerialized] public SceneObject? fullStar_2;
    [NonSerialized] public SceneObject? fullStar_3;
    /// <summary>
    /// The number now on display, updated on each tween step; the next count starts from it.
    /// </summary>
    [NonSerialized] public int oldCount;

    [NonSerialized] private BubblesPlayer? subscribed;
    [NonSerialized] private TweenSeq? starsSeq;
    [NonSerialized] private readonly List<GUIObjectTargetHelper> collectCounters = new();

    public static HeaderGUIController? Instance => SingleInstance.Of<HeaderGUIController>();

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        GuiLevelInfo.RegisterHeader(this);
    }

    protected override void Start()
    {
        // In edit mode the bar hides itself and never subscribes, so score and star events do not
        // reach it.
        if (GuiLevelInfo.EditMode)
        {
            GameObject.SetActive(false);
            return;
        }
        Refresh();
        var player = BubblesPlayer.Instance;
        if (player == null) return;
        subscribed = player;
        player.ChangeScoreEvent += RefreshScoreStrip;
        player.ChangeStarsEvent += RefreshStars;
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
        GuiLevelInfo.Unregister(this);
        starsSeq?.Break();
        if (!subscribed.IsAlive()) return;
        subscribed.ChangeScoreEvent -= RefreshScoreStrip;
        subscribed.ChangeStarsEvent -= RefreshStars;
    }

    /// <summary>
    /// Without a player the score, the strip and the stars are drawn as zero.
    /// </summary>
    public void Refresh()
    {
        RefreshTargets();
        var player = BubblesPlayer.Instance;
        SetStars(player?.StarCount ?? 0, null);
        RefreshScoreStrip(player?.LevelScore ?? 0, player?.AverageScore ?? 0);
    }

    /// <summary>Shows the one goal counter of the level type, with its count for the countable goals.</summary>
    public void RefreshTargets()
    {
        if (!GuiLevelInfo.BoardExists) return;
        var goals = GuiLevelInfo.Goals;
        if (goals == null) return;
        int collected = 0, toCollect = 0;
        goals.GetCurrTarget(ref collected, ref toCollect);
        var type = goals.GameLevelType;
        var shown = type switch
        {
            LevelType.FishLevel => targetFish,
            LevelType.LoopTopRowLevel => targetLopTopRow,
            LevelType.AnchorLevel => targetRaiseAcnhor,
            LevelType.TimeLevel => targetClock,
            _ => null,
        };
        foreach (var t in new[] { targetFish, targetLopTopRow, targetRaiseAcnhor, targetClock })
        {
            if (t.IsAlive()) t.GameObject.SetActive(ReferenceEquals(t, shown));
        }
        if (type == LevelType.FishLevel)
        {
            ShowCollectCounters(goals);
            return;
        }
        ShowCollectCounters(null);
        if (!shown.IsAlive()) return;
        if (type != LevelType.TimeLevel) shown.SetData(collected, toCollect);
        // A low column scrolls the board up, and the top row, the goal of these levels, may go
        // under the bar: the counter then says how much of it is out of view.
        if (type is LevelType.LoopTopRowLevel or LevelType.TimeLevel) shown.SetOutOfView(goals.TopRowBubblesAbove(BottomEdgeWorldY()), targetRowsHeight);
    }

    /// <summary>The height in the world of the bar's lower edge: what lies above it is out of the player's view.</summary>
    private float BottomEdgeWorldY()
    {
        var cam = Camera.Main;
        var rt = GetComponent<RectTransform>();
        if (!cam.IsAlive() || rt == null) return float.MaxValue;
        var r = rt.ScreenRect;
        return cam.ScreenToWorldPoint(new Vector2(r.X + r.Width / 2f, r.Bottom)).Y;
    }

    /// <summary>The collect counters shown: one for each target of the goal, the first being <see cref="targetFish"/>.</summary>
    public IReadOnlyList<GUIObjectTargetHelper> CollectCounters => collectCounters;

    /// <summary>
    /// A collect goal with several targets (fish and ice) shows a counter for each, one above
    /// the other, each with the picture of what it counts; with one target the counter keeps
    /// its own place and size. None shows for other goals.
    /// </summary>
    private void ShowCollectCounters(ILevelGoals? goals)
    {
        if (!targetFish.IsAlive()) return;
        if (collectCounters.Count == 0) collectCounters.Add(targetFish);
        var count = goals == null ? 0 : GoalCounters.Count(goals);
        while (collectCounters.Count < count)
        {
            var extra = SceneObject.Instantiate(targetFish, targetFish.Transform.Parent);
            extra.GameObject.Name = targetFish.GameObject.Name + (collectCounters.Count + 1).ToString(CultureInfo.InvariantCulture);
            collectCounters.Add(extra);
        }
        for (var i = 0; i < collectCounters.Count; i++)
        {
            var counter = collectCounters[i];
            if (!counter.IsAlive()) continue;
            counter.GameObject.SetActive(i < count);
            if (i >= count || goals == null) continue;
            counter.ShowAsRow(i, count, targetRowsHeight);
            var (id, collected, toCollect) = GoalCounters.Get(goals, i);
            counter.SetData(collected, toCollect);
            ShowTargetIcon(counter, id);
        }
    }

    /// <summary>
    /// A collect goal may count ice or chains as well as fish: the counter shows the picture of
    /// the object it counts, so "0/6" beside a fish never means six pieces of ice.
    /// </summary>
    private static void ShowTargetIcon(GUIObjectTargetHelper? counter, int targetId)
    {
        if (!counter.IsAlive() || !counter.icon.IsAlive()) return;
        var sprite = GoalCounters.Picture(targetId);
        if (sprite != null && !ReferenceEquals(counter.icon.Sprite, sprite)) counter.icon.Sprite = sprite;
    }

    public void RefreshScoreStrip(int score, int averageScore)
    {
        if (ScoreCount.IsAlive())
        {
            var text = ScoreCount;
            // Stops a count still running on this text, so two tweens do not write to it in turn.
            // The new one continues from the number on display: a count from 100 to 300
            // interrupted at 180 by a score of 400 goes on from 180 to 400.
            SimpleTween.Cancel(text.GameObject, false);
            SimpleTween.Value(text.GameObject, oldCount, score, 0.5f).SetOnUpdate((float v) =>
            {
                oldCount = (int)v;
                if (text.IsAlive()) text.Content = oldCount.ToString(CultureInfo.InvariantCulture);
            });
        }
        if (ScoreSlider.IsAlive())
        {
            var slider = ScoreSlider;
            SimpleTween.Cancel(slider.GameObject, false);
            // An average below 1 gives an empty strip instead of a division by zero. The cast
            // keeps the fraction: 150 of 200 gives 0.75, where integer division would give 0.
            var target = averageScore >= 1 ? score / (float)averageScore : 0f;
            SimpleTween.Value(slider.GameObject, slider.fillAmount, target, 0.3f).SetEase(EaseAnim.EaseOutCubic)
                .SetOnUpdate((float v) =>
                {
                    if (slider.IsAlive()) slider.SetFillAmount(v);
                });
        }
    }

    public void RefreshStars(int count) => SetStars(count, null);

    /// <summary>
    /// Brings the stars to starCount. Going from 1 to 3 leaves the first alone and creates the
    /// second and third, which pop in one after the other; going from 3 to 1 destroys those two at
    /// once, without animation.
    /// </summary>
    public void SetStars(int starCount, Action? completeCallBack)
    {
        if (fullStar_1.IsAlive() && starCount < 1) SceneObject.Destroy(fullStar_1);
        if (fullStar_2.IsAlive() && starCount < 2) SceneObject.Destroy(fullStar_2);
        if (fullStar_3.IsAlive() && starCount < 3) SceneObject.Destroy(fullStar_3);
        // The references are cleared too, so a lost star's slot counts as empty whatever state the
        // destroyed object is in.
        if (starCount < 1) fullStar_1 = null;
        if (starCount < 2) fullStar_2 = null;
        if (starCount < 3) fullStar_3 = null;

        var seq = new TweenSeq();
        if (!fullStar_1.IsAlive() && starCount >= 1 && star1.IsAlive())
        {
            fullStar_1 = CreateStar(star1);
            // The step captures this star rather than the field, which a later call may clear or
            // fill with another star before the step runs.
            var s = fullStar_1;
            seq.Add(callBack => AnimateStar(s, callBack));
        }
        if (!fullStar_2.IsAlive() && starCount >= 2 && star2.IsAlive())
        {
            fullStar_2 = CreateStar(star2);
            var s = fullStar_2;
            seq.Add(callBack => AnimateStar(s, callBack));
        }
        if (!fullStar_3.IsAlive() && starCount >= 3 && star3.IsAlive())
        {
            fullStar_3 = CreateStar(star3);
            var s = fullStar_3;
            seq.Add(callBack => AnimateStar(s, callBack));
        }
        // Added even when no star is new, so completeCallBack also runs when nothing has to be
        // animated.
        seq.Add(callBack =>
        {
            completeCallBack?.Invoke();
            callBack();
        });
        starsSeq = seq;
        seq.Start();
    }

    /// <summary>A full star on its place, waiting small for its turn to pop in.</summary>
    private SceneObject? CreateStar(Image place)
    {
        // Without a prefab the slot stays null; AnimateStar passes over it, and the next SetStars
        // tries again.
        if (!starPrefab.IsAlive()) return null;
        var star = SceneObject.Instantiate(starPrefab, place.Transform.Position, null);
        star.Transform.LocalRotation = 0f;
        star.Transform.SetParent(place.Transform, true);
        // A UI star fills its place exactly.
        star.GetComponent<RectTransform>()?.Stretch();
        star.Transform.LocalScale = Vector3.Zero;
        return star;
    }

    private static void AnimateStar(SceneObject? star, Action callBack)
    {
        // A star destroyed before its turn still has to call back, or the sequence would stop here
        // and completeCallBack would not run.
        if (!star.IsAlive())
        {
            callBack();
            return;
        }
        SimpleTween.Value(star, 0f, 1f, 0.5f).SetEase(EaseAnim.EaseOutBounce)
            .SetOnUpdate((float v) =>
            {
                if (star.IsAlive()) star.Transform.LocalScale = new Vector3(v, v, v);
            })
            .AddCompleteCallBack(callBack);
    }

    public void SetControlActivity(bool activity)
    {
        // Overwrites the state of each button found without remembering it, so passing true also
        // enables buttons that were disabled for another reason.
        foreach (var b in GetComponentsInChildren<Button>(true)) b.Interactable = activity;
    }

    /// <summary>How many full stars the header shows (also while they pop in).</summary>
    public int ShownStars => (fullStar_1.IsAlive() ? 1 : 0) + (fullStar_2.IsAlive() ? 1 : 0) + (fullStar_3.IsAlive() ? 1 : 0);
}
