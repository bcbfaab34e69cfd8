using System.Numerics;
using Plimo.Engine;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>
/// The good-shot offer of the level bars: a small orange button in the bottom-left corner, just
/// above the booster buttons and clear of the launcher, hidden until a try offers it.
/// </summary>
internal static class HelpingHandPart
{
    /// <summary>The button's size in the bars' reference units.</summary>
    public static readonly Vector2 ButtonSize = new(420f, 104f);

    /// <summary>Its lower-left corner: over the footer's row of boosters (20 up, 170 high) with a gap.</summary>
    public static readonly Vector2 ButtonCorner = new(24f, 214f);

    public static HelpingHand Add(Transform hud)
    {
        var rt = Rect("HandOffer", hud, Vector2.Zero, Vector2.Zero, Vector2.Zero, ButtonCorner, ButtonSize);
        var face = Picture(rt, GameArt.ButtonOrange, Color.White, raycast: true, type: ImageType.Sliced);
        face.BorderScale = 1f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = Stretch("HandOfferLabel", rt.Transform);
        label.SizeDelta = new Vector2(-36f, -14f);
        label.AnchoredPosition = new Vector2(0f, 4f);
        var caption = Label(label, HelpingHand.OfferText, 38f, Color.White);
        caption.BestFit = true;
        caption.MinFontSize = 30f;
        rt.GameObject.SetActive(false);

        var hand = new SceneObject("HelpingHand").AddComponent<HelpingHand>();
        hand.offerButton = button;
        hand.caption = caption;
        hand.Ghost.BubbleRadius = Catalogue.BubbleRadius;
        return hand;
    }
}
