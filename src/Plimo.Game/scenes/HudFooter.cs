using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The level footer built in code: a row for the booster buttons in the bottom-left corner,
/// clear of the launcher and the next bubble on the right; and the booster button template.
/// </summary>
public static class HudFooter
{
    public const float BoosterButtonSize = 140f;

    /// <summary>The plate of a booster button: the header's navy.</summary>
    public static readonly Color PlateColor = HudHeader.BarColor;

    public static FooterGUIController Build(Transform canvas)
    {
        var bar = WindowParts.Node("Footer", canvas);
        bar.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), new Vector2(470f, 170f));
        var footer = bar.GameObject.AddComponent<FooterGUIController>();
        footer.FooterContent = bar.GameObject;
        footer.buttonSpacing = BoosterButtonSize + 24f;
        var boosters = WindowParts.Stretched("Boosters", bar.Transform);
        footer.BoostersParent = boosters.Transform;
        return footer;
    }

    /// <summary>
    /// A booster's button: a round navy plate with a light rim and the booster's picture, its
    /// stock on a badge at the top right, and a gold ring round it while it is armed.
    /// </summary>
    public static FooterBoosterHelper BoosterButton(PopUpsController shop)
    {
        var rt = WindowParts.Node("BoosterButton", null);
        var size = BoosterButtonSize;
        rt.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size, size));
        // Drawn back to front: the gold of the armed mark shows as a ring round the rim, the
        // light rim as a ring round the plate.
        var armed = WindowParts.Picture("Armed", rt.Transform, GameArt.Circle, Vector2.Zero, new Vector2(size + 20f, size + 20f), new Color(1f, 0.8f, 0.15f));
        armed.GameObject.SetActive(false);
        WindowParts.Picture("Rim", rt.Transform, GameArt.Circle, Vector2.Zero, new Vector2(size, size), new Color(0.75f, 0.82f, 1f));
        var plate = WindowParts.Picture("Plate", rt.Transform, GameArt.Circle, Vector2.Zero, new Vector2(size - 12f, size - 12f), PlateColor);
        plate.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        // Off while a shot runs, which is every shot: that must not make the bar blink.
        WindowParts.Quiet(button, 0.9f);
        var icon = WindowParts.Picture("Icon", rt.Transform, null, Vector2.Zero, new Vector2(size * 0.76f, size * 0.76f));

        var badge = WindowParts.Picture("CountBadge", rt.Transform, GameArt.Circle, new Vector2(size * 0.36f, size * 0.36f), new Vector2(62f, 62f));
        var count = WindowParts.Label("Count", badge.Transform, "0", 42f, PlateColor, new Vector2(0f, 2f), new Vector2(52f, 48f), true);
        count.Wrap = false;

        var helper = rt.GameObject.AddComponent<FooterBoosterHelper>();
        helper.button = button;
        helper.boosterImage = icon;
        helper.boosterCounter = count;
        helper.counterBadge = badge;
        helper.counterBadgeColor = Color.White;
        helper.emptyBadgeColor = new Color(0.55f, 0.92f, 0.4f);
        helper.armedMark = armed.GameObject;
        helper.boosterShop = shop;
        return helper;
    }
}
