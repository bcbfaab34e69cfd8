using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The map's three reward buttons in a column along the left edge under the header: the gift
/// (daily reward), the chest with its star counter, and the trophy (achievements), each with a
/// badge while something is ready. The bottom of the map stays free for the banner strip.
/// </summary>
public sealed class MapRewardButtons : Component
{
    public const float ButtonSize = 130f;
    public const float Spacing = 190f;
    public const float LeftMargin = 22f;
    public const float TopGap = 40f;

    /// <summary>The column's top below the canvas's top: under the header and its shade.</summary>
    public const float Top = -(MapSceneGui.HeaderHeight + 30f + TopGap);

    public DailyRewardGUIController? daily;
    public StarChestGUIController? chest;
    public AchievementsGUIController? achievements;

    public static MapRewardButtons? Instance => SingleInstance.Of<MapRewardButtons>();

    [NonSerialized] private float shownScale = -1f;

    protected override void Awake() => SingleInstance.Take(this);

    /// <summary>
    /// Narrower than the design's 9:16 the column shrinks with the header, so the level
    /// buttons along the path keep their room beside it.
    /// </summary>
    protected override void LateUpdate()
    {
        var canvas = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (canvas == null) return;
        var r = canvas.Rect;
        if (r.Height <= 0f) return;
        var scale = ColumnScale(r.Width / r.Height);
        if (scale == shownScale) return;
        shownScale = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        // The header's bar keeps its height: the column stays the same gap under it.
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.AnchoredPosition = new Vector2(LeftMargin * scale, Top + TopGap * (1f - scale));
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>The column's scale on a canvas of <paramref name="aspect"/> (width ÷ height).</summary>
    public static float ColumnScale(float aspect) => Math.Clamp(aspect / (9f / 16f), 0.6f, 1f);

    /// <summary>
    /// How far the column reaches from the canvas's left edge, in reference units, on a canvas of
    /// <paramref name="aspect"/>: the margin, the buttons, and the badges standing out past their rims.
    /// </summary>
    public static float RightEdge(float aspect) => (LeftMargin + ButtonSize + MathF.Max(BadgeOverhang, CounterOverhang)) * ColumnScale(aspect);

    /// <summary>How far a badge (at 0.36 of the button's size from its centre, 50 across) stands out past the rim.</summary>
    private const float BadgeOverhang = ButtonSize * 0.36f + 25f - ButtonSize * 0.5f;

    /// <summary>
    /// Width of the chest's star counter: wider than the button, so a full "20/20" fits beside
    /// its star at the smallest text size on a wide window, where the map's numbers come out
    /// larger in layout units than on the tall window it is made for; no wider than the
    /// margin lets it reach to the left.
    /// </summary>
    public const float CounterWidth = ButtonSize + 40f;

    private const float CounterOverhang = (CounterWidth - ButtonSize) * 0.5f;

    /// <summary>Opens one of the three windows by name (dailyreward, starchest, achievements), whatever its state.</summary>
    public PopUpsController? ShowWindow(string name) => name switch
    {
        "dailyreward" => RewardGui.Show(daily?.dailyRewardPUPrefab),
        "starchest" => RewardGui.Show(chest?.starChestPUPrefab),
        "achievements" => RewardGui.Show(achievements?.achievementsPUPrefab),
        _ => null,
    };

    /// <summary>The controllers, the window templates and the column of buttons of the map.</summary>
    public static MapRewardButtons Build(Transform canvas)
    {
        var line = RewardWindows.AchievementLine();
        var parts = RewardsPart.Add(line);
        var dailyWindow = RewardWindows.Daily(parts.Daily.rewards.Count);
        var chestWindow = RewardWindows.Chest(parts.Chest.rewards);
        var achievementsWindow = RewardWindows.Achievements();

        var column = WindowParts.Node("RewardButtons", canvas);
        column.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(LeftMargin, Top), new Vector2(ButtonSize, Spacing * 3f));
        var buttons = column.GameObject.AddComponent<MapRewardButtons>();

        var gift = RoundButton(column.Transform, "DailyRewardButton", 0, out var giftBadge);
        RewardIcons.Gift(gift.Transform, ButtonSize * 0.74f);
        giftBadge.Transform.SetAsLastSibling();
        var d = gift.GameObject.AddComponent<DailyRewardGUIController>();
        d.button = gift;
        d.actionFlag = giftBadge;
        d.dailyRewardPUPrefab = dailyWindow;
        // A reward that is due when the map starts greets the player by itself.
        d.showWhenDue = true;
        buttons.daily = d;

        var chestButton = RoundButton(column.Transform, "StarChestButton", 1, out var chestBadge);
        var chestIcon = RewardIcons.Chest(chestButton.Transform, ButtonSize * 0.7f, out _, out _);
        chestIcon.AnchoredPosition = new Vector2(0f, 6f);
        var counter = WindowParts.Box("Counter", chestButton.Transform, new Vector2(0f, -ButtonSize * 0.5f - 6f), new Vector2(CounterWidth, 50f));
        var counterPlate = WindowParts.Sliced(counter.GameObject.AddComponent<Image>(), GameArt.Panel);
        counterPlate.Color = new Color(0.02f, 0.05f, 0.14f, 0.85f);
        counterPlate.BorderScale = 0.6f;
        counterPlate.RaycastTarget = false;
        // The star at the left end, the count in the rest.
        const float star = 36f;
        var starX = -CounterWidth * 0.5f + 5f + star * 0.5f;
        WindowParts.Picture("Star", counter.Transform, GameArt.Star, new Vector2(starX, 1f), new Vector2(star, star));
        var countLeft = starX + star * 0.5f + 2f;
        var countRight = CounterWidth * 0.5f - 2f;
        // Large enough to keep the smallest text size where the column shrinks on a narrow window, and tall enough for it on a wide one.
        var count = WindowParts.Label("Count", counter.Transform, "0/20", 36f, Color.White, new Vector2((countLeft + countRight) * 0.5f, 1f), new Vector2(countRight - countLeft, 48f), true);
        count.Wrap = false;
        // A count cut short would read as another: where it still does not fit, it shrinks.
        count.KeepWhole = true;
        chestBadge.Transform.SetAsLastSibling();
        var c = chestButton.GameObject.AddComponent<StarChestGUIController>();
        c.button = chestButton;
        c.chest = chestIcon;
        c.actionFlagImage = chestBadge;
        c.chestStarsText = count;
        c.starChestPUPrefab = chestWindow;
        buttons.chest = c;

        var trophy = RoundButton(column.Transform, "AchievementsButton", 2, out var trophyBadge);
        RewardIcons.Trophy(trophy.Transform, ButtonSize * 0.72f);
        trophyBadge.Transform.SetAsLastSibling();
        var a = trophy.GameObject.AddComponent<AchievementsGUIController>();
        a.button = trophy;
        a.actionFlagImage = trophyBadge;
        a.achievementsPUPrefab = achievementsWindow;
        buttons.achievements = a;
        return buttons;
    }

    /// <summary>A round navy button with a light rim (the footer's look), and its hidden badge at the top right.</summary>
    internal static Button RoundButton(Transform column, string name, int slot, out SceneObject badge)
    {
        var rt = WindowParts.Node(name, column);
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -ButtonSize * 0.5f - slot * Spacing), new Vector2(ButtonSize, ButtonSize));
        WindowParts.Picture("Rim", rt.Transform, GameArt.Circle, Vector2.Zero, new Vector2(ButtonSize, ButtonSize), new Color(0.75f, 0.82f, 1f));
        var plate = WindowParts.Picture("Plate", rt.Transform, GameArt.Circle, Vector2.Zero, new Vector2(ButtonSize - 12f, ButtonSize - 12f), HudFooter.PlateColor);
        plate.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        WindowParts.Quiet(button, 0.9f);
        badge = RewardIcons.Badge(rt.Transform, new Vector2(ButtonSize * 0.36f, ButtonSize * 0.36f), 50f);
        badge.SetActive(false);
        return button;
    }
}
