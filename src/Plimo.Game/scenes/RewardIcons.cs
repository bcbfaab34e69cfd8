/*
 * Draws the reward pictures by stacking flat bars and discs under one box. Positions and extents
 * are fractions of the picture's size, measured from its centre, and Bar and Disc multiply them
 * out, so the same numbers serve a tick of 60 and one of 90. The order of calls matters, because
 * later pieces are meant to cover earlier ones. Nothing is kept between calls; the caller gets the
 * root, and for the chest also its two looks, to place or hide.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The pictures of the reward buttons and windows, put together from discs and bars: a gift,
/// a chest (closed or open), a trophy and a tick. Each is <c>size</c> across, centred on its parent.
/// </summary>
internal static class RewardIcons
{
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    public static readonly Color GoldDark = new(0.8f, 0.55f, 0.1f);
    public static readonly Color Wood = new(0.62f, 0.36f, 0.16f);
    public static readonly Color WoodDark = new(0.45f, 0.24f, 0.1f);
    public static readonly Color GiftRed = new(0.9f, 0.25f, 0.3f);
    public static readonly Color GiftRedDark = new(0.72f, 0.15f, 0.22f);
    public static readonly Color BadgeRed = new(0.93f, 0.18f, 0.2f);
    public static readonly Color Green = new(0.3f, 0.72f, 0.25f);

    /// <summary>
    /// Neighbouring pieces overlap so that no gap shows: the body reaches up to 0.10 and the lid
    /// starts at 0.05. The ribbon ends at 0.27, behind the knot, which also hides the 0.04 gap
    /// between the two bow discs.
    /// </summary>
    public static RectTransform Gift(Transform parent, float size)
    {
        var g = WindowParts.Box("Gift", parent, Vector2.Zero, new Vector2(size, size));
        var t = g.Transform;
        Bar(t, "Body", new Vector2(0f, -0.16f), new Vector2(0.74f, 0.52f), size, GiftRed);
        Bar(t, "Lid", new Vector2(0f, 0.14f), new Vector2(0.86f, 0.18f), size, GiftRedDark);
        Bar(t, "RibbonUp", new Vector2(0f, -0.08f), new Vector2(0.14f, 0.7f), size, Gold);
        Disc(t, "BowLeft", new Vector2(-0.13f, 0.3f), 0.22f, size, Gold);
        Disc(t, "BowRight", new Vector2(0.13f, 0.3f), 0.22f, size, Gold);
        Disc(t, "Knot", new Vector2(0f, 0.26f), 0.12f, size, GoldDark);
        return g;
    }

    /// <summary>The chest, closed, and its open look (hidden); both below the returned rectangle.</summary>
    public static RectTransform Chest(Transform parent, float size, out SceneObject closed, out SceneObject opened)
    {
        var c = WindowParts.Box("Chest", parent, Vector2.Zero, new Vector2(size, size));
        var t = c.Transform;
        // Made before the base so that the base covers its lower part: the treasure spans -0.12 to
        // 0.28, but the base reaches up to 0.05, so the gold seems to lie inside.
        opened = WindowParts.Box("Opened", t, Vector2.Zero, new Vector2(size, size)).GameObject;
        Bar(opened.Transform, "Lid", new Vector2(0f, 0.3f), new Vector2(0.86f, 0.16f), size, WoodDark);
        Bar(opened.Transform, "Inside", new Vector2(0f, 0.06f), new Vector2(0.78f, 0.14f), size, new Color(0.25f, 0.12f, 0.05f));
        Disc(opened.Transform, "Treasure", new Vector2(0f, 0.08f), 0.4f, size, Gold);
        // The caller switches looks by showing one object and hiding the other. The base, its
        // bands and the lock belong to neither, so they stay in both.
        opened.SetActive(false);
        Bar(t, "Base", new Vector2(0f, -0.17f), new Vector2(0.86f, 0.44f), size, Wood);
        Bar(t, "BandLeft", new Vector2(-0.3f, -0.17f), new Vector2(0.08f, 0.44f), size, GoldDark);
        Bar(t, "BandRight", new Vector2(0.3f, -0.17f), new Vector2(0.08f, 0.44f), size, GoldDark);
        closed = WindowParts.Box("Closed", t, Vector2.Zero, new Vector2(size, size)).GameObject;
        // Spans 0.02 to 0.28 and so overlaps the base's top edge at 0.05. The lid's bands use the
        // same x of 0.3 either side as the base's, to read as one strap.
        Bar(closed.Transform, "Lid", new Vector2(0f, 0.15f), new Vector2(0.9f, 0.26f), size, WoodDark);
        Bar(closed.Transform, "LidBandLeft", new Vector2(-0.3f, 0.15f), new Vector2(0.08f, 0.26f), size, GoldDark);
        Bar(closed.Transform, "LidBandRight", new Vector2(0.3f, 0.15f), new Vector2(0.08f, 0.26f), size, GoldDark);
        Bar(t, "Lock", new Vector2(0f, 0.0f), new Vector2(0.16f, 0.18f), size, Gold);
        return c;
    }

    /// <summary>
    /// The rim squares off the top of the round bowl, and the stem from -0.30 to -0.10 runs into
    /// both the bowl and the foot.
    /// </summary>
    public static RectTransform Trophy(Transform parent, float size)
    {
        var g = WindowParts.Box("Trophy", parent, Vector2.Zero, new Vector2(size, size));
        var t = g.Transform;
        Disc(t, "HandleLeft", new Vector2(-0.26f, 0.2f), 0.26f, size, GoldDark);
        Disc(t, "HandleRight", new Vector2(0.26f, 0.2f), 0.26f, size, GoldDark);
        // The holes are not cut out but painted in the footer plate's colour, so the handles look
        // like rings only on a background of that colour.
        Disc(t, "HoleLeft", new Vector2(-0.27f, 0.2f), 0.12f, size, HudFooter.PlateColor);
        Disc(t, "HoleRight", new Vector2(0.27f, 0.2f), 0.12f, size, HudFooter.PlateColor);
        Disc(t, "Bowl", new Vector2(0f, 0.12f), 0.56f, size, Gold);
        Bar(t, "Rim", new Vector2(0f, 0.3f), new Vector2(0.56f, 0.16f), size, Gold);
        Bar(t, "Stem", new Vector2(0f, -0.2f), new Vector2(0.12f, 0.2f), size, GoldDark);
        Bar(t, "Base", new Vector2(0f, -0.34f), new Vector2(0.5f, 0.12f), size, Gold);
        Disc(t, "Shine", new Vector2(-0.1f, 0.18f), 0.12f, size, new Color(1f, 0.95f, 0.7f));
        return g;
    }

    /// <summary>A green disc with a white tick.</summary>
    public static RectTransform Tick(Transform parent, Vector2 position, float size)
    {
        var g = WindowParts.Box("Tick", parent, position, new Vector2(size, size));
        var t = g.Transform;
        Disc(t, "Disc", Vector2.Zero, 1f, size, Green);
        // Both strokes are made upright and then turned about their centres. Their lower ends come
        // out near y = -0.18 and about 0.07 apart, less than the 0.14 stroke width, so they join;
        // a change of angle or length needs new centres.
        Bar(t, "Short", new Vector2(-0.14f, -0.06f), new Vector2(0.14f, 0.34f), size, Color.White).Transform.LocalRotation = 45f;
        Bar(t, "Long", new Vector2(0.1f, 0.04f), new Vector2(0.14f, 0.58f), size, Color.White).Transform.LocalRotation = -40f;
        return g;
    }

    /// <summary>A small red dot with "!" at <paramref name="position"/>: something is ready.</summary>
    public static SceneObject Badge(Transform parent, Vector2 position, float size)
    {
        var b = WindowParts.Box("Badge", parent, position, new Vector2(size, size));
        Disc(b.Transform, "Rim", Vector2.Zero, 1f, size, Color.White);
        // Covers all but the edge of the white disc, leaving a ring 0.09 of the size wide: 4.5
        // units on a badge of 50.
        Disc(b.Transform, "Dot", Vector2.Zero, 0.82f, size, BadgeRed);
        // Label takes plain units, not fractions, so the font size and the offset are multiplied
        // by size here.
        var mark = WindowParts.Label("Mark", b.Transform, "!", size * 0.7f, Color.White, new Vector2(0f, size * 0.02f), new Vector2(size, size), true);
        mark.Wrap = false;
        return b.GameObject;
    }

    /// <summary>
    /// Both at and extent are fractions of size: at 100, the gift's body is 74 by 52 with its
    /// centre 16 below the middle. The image is returned so that callers can turn it or make it a
    /// fill.
    /// </summary>
    public static Image Bar(Transform parent, string name, Vector2 at, Vector2 extent, float size, Color color)
    {
        var image = WindowParts.Picture(name, parent, GameArt.White, at * size, extent * size, color);
        image.PreserveAspect = false;
        return image;
    }

    /// <summary>
    /// Takes the diameter, not the radius: 0.4 in a chest of 380 is a disc 152 across.
    /// </summary>
    public static Image Disc(Transform parent, string name, Vector2 at, float diameter, float size, Color color)
        => WindowParts.Picture(name, parent, GameArt.Circle, at * size, new Vector2(diameter * size, diameter * size), color);
}
