using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>The level header built in code: score, score strip with its three star places, goal counter.</summary>
public static class HudHeader
{
    public const float Height = 180f;
    public const float StripWidth = 360f;

    /// <summary>Centre of the score strip: right of the score, clear of the pause button at the bar's left end.</summary>
    public const float StripX = 10f;

    /// <summary>
    /// The bar's navy. Opaque: the grid scrolls up under the bar, and no ghost of its top rows
    /// may show through.
    /// </summary>
    public static readonly Color BarColor = new(0.09f, 0.11f, 0.26f, 1f);

    public static HeaderGUIController Build(Transform canvas)
    {
        var bar = WindowParts.Node("Header", canvas);
        bar.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, Height));
        var back = bar.GameObject.AddComponent<Image>();
        back.Color = BarColor;
        back.RaycastTarget = true;
        var edge = WindowParts.Node("Edge", bar.Transform);
        edge.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 8f));
        edge.GameObject.AddComponent<Image>().Color = new Color(0.98f, 0.75f, 0.25f);

        var header = bar.GameObject.AddComponent<HeaderGUIController>();
        WindowParts.Label("ScoreCaption", bar.Transform, "Score", 34f, new Color(0.75f, 0.8f, 1f), new Vector2(-320f, 38f), new Vector2(190f, 50f));
        var score = WindowParts.Label("ScoreCount", bar.Transform, "0", 58f, Color.White, new Vector2(-320f, -22f), new Vector2(190f, 70f), true);
        score.Wrap = false;
        score.BestFit = true;
        header.ScoreCount = score;

        // A light frame around a dark track: the strip reads as a bar to fill even while empty.
        var frame = WindowParts.Box("ScoreFrame", bar.Transform, new Vector2(StripX, -4f), new Vector2(StripWidth + 12f, 48f));
        var frameImage = frame.GameObject.AddComponent<Image>();
        frameImage.Color = new Color(0.55f, 0.65f, 0.95f);
        frameImage.RaycastTarget = false;
        var track = WindowParts.Box("ScoreStrip", bar.Transform, new Vector2(StripX, -4f), new Vector2(StripWidth, 36f));
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Color = new Color(0.04f, 0.05f, 0.16f);
        trackImage.RaycastTarget = false;
        // The fill is a shaded, rounded bar (the orange button's face) cut at the score.
        var fill = WindowParts.Box("Fill", track.Transform, Vector2.Zero, new Vector2(StripWidth - 8f, 28f));
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = GameArt.ButtonOrange;
        fillImage.Color = Color.White;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        fillImage.RaycastTarget = false;
        var pointer = WindowParts.Box("Pointer", track.Transform, new Vector2(-StripWidth / 2, 0f), new Vector2(10f, 46f));
        pointer.GameObject.AddComponent<Image>().Color = Color.White;
        // Hidden until the score moves the strip off its start.
        pointer.GameObject.SetActive(false);
        var slider = track.GameObject.AddComponent<ProgressSlider>();
        slider.left = fillImage;
        slider.pointer = pointer.Transform;
        slider.leftSize = 1f;
        slider.minPointerAmount = 0.01f;
        slider.maxPointerAmount = 0.99f;
        header.ScoreSlider = slider;

        // The star places sit on the strip where the score earns them.
        header.star1 = StarPlace(track.Transform, "Star1", 0.45f);
        header.star2 = StarPlace(track.Transform, "Star2", 0.75f);
        header.star3 = StarPlace(track.Transform, "Star3", 1f);
        header.starPrefab = StarTemplate();

        header.targetLopTopRow = Target(bar.Transform, "TargetTopRow", null);
        HudIcons.TopRow(header.targetLopTopRow.icon!.Transform, 96f);
        header.targetFish = Target(bar.Transform, "TargetFish", GameArt.Fish(0));
        header.targetRaiseAcnhor = Target(bar.Transform, "TargetAnchor", GameArt.Anchor);
        header.targetClock = Target(bar.Transform, "TargetClock", null);
        WindowParts.Clock(header.targetClock.icon!.Transform, 84f);
        header.targetClock.countText!.Content = "Time";
        foreach (var t in new[] { header.targetFish, header.targetRaiseAcnhor, header.targetClock }) t.GameObject.SetActive(false);
        return header;
    }

    private static Image StarPlace(Transform track, string name, float at)
    {
        var place = WindowParts.Picture(name, track, GameArt.StarEmpty, new Vector2(-StripWidth / 2 + StripWidth * at, 36f), new Vector2(72f, 72f));
        return place;
    }

    private static SceneObject StarTemplate()
    {
        var rt = WindowParts.Node("HeaderStar", null);
        rt.Stretch();
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = GameArt.Star;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return rt.GameObject;
    }

    private static GUIObjectTargetHelper Target(Transform bar, string name, Sprite? icon)
    {
        var rt = WindowParts.Box(name, bar, new Vector2(380f, 0f), new Vector2(280f, 130f));
        var helper = rt.GameObject.AddComponent<GUIObjectTargetHelper>();
        helper.icon = WindowParts.Picture("Icon", rt.Transform, icon, new Vector2(-80f, 0f), new Vector2(96f, 96f), icon == null ? Color.Clear : null);
        helper.countText = WindowParts.Label("Count", rt.Transform, "0/0", 52f, Color.White, new Vector2(55f, 0f), new Vector2(170f, 80f), true);
        helper.countText.Wrap = false;
        helper.countText.BestFit = true;
        // Laid out under the count when it shows (the counter then moves up a row).
        helper.outOfViewText = WindowParts.Label("OutOfView", rt.Transform, "", 40f, new Color(1f, 0.8f, 0.35f), Vector2.Zero, new Vector2(280f, 80f), true);
        helper.outOfViewText.Wrap = false;
        helper.outOfViewText.BestFit = true;
        helper.outOfViewText.GameObject.SetActive(false);
        helper.KeepLayout();
        return helper;
    }
}
