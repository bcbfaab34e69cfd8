using System.Numerics;
using Plimo.Engine;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>
/// The banner of the game's own ads: a strip of tips across the full width of one edge of the
/// screen, over the scene but under its windows, on a canvas that outlives scene loads.
/// </summary>
public sealed class AdBannerStrip : Component
{
    /// <summary>Height of the strip in reference units of the map's canvas.</summary>
    public const float Height = 68f;

    public const int SortingOrder = 50;

    private static AdBannerStrip? live;

    public RectTransform? strip;
    public Text? tipText;

    public static AdBannerStrip? Live => live.IsAlive() ? live : null;

    public bool IsShown => strip.IsAlive() && strip.GameObject.ActiveSelf;

    public static AdBannerStrip Ensure() => Live ?? Build();

    public void Show(string tip, AdPosition position)
    {
        if (!strip.IsAlive()) return;
        var y = position == AdPosition.Top ? 1f : 0f;
        strip.Set(new Vector2(0f, y), new Vector2(1f, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(0f, Height));
        if (tipText.IsAlive()) tipText.Content = tip;
        strip.GameObject.SetActive(true);
    }

    public void Hide()
    {
        if (strip.IsAlive()) strip.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(live, this)) live = null;
    }

    private static AdBannerStrip Build()
    {
        var canvas = CardCanvas.Create("AdBanner", SortingOrder, keepReferenceWidth: false);
        var banner = canvas.GameObject.AddComponent<AdBannerStrip>();
        live = banner;

        var rt = Rect("Strip", canvas.RectTransform.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, Height));
        // It takes the presses that land on it, so nothing under it is pressed by accident.
        Picture(rt, GameArt.White, Hex("#0C1A36"), raycast: true);
        var edge = Rect("Edge", rt.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 6f));
        Picture(edge, GameArt.White, Hex("#F9BF40"));
        var tag = Rect("Tag", rt.Transform, new Vector2(0f, 0.5f), new Vector2(16f, -2f), new Vector2(190f, 48f));
        tag.Pivot = new Vector2(0f, 0.5f);
        Picture(tag, GameArt.ButtonBlue, Color.White, type: ImageType.Sliced);
        Label(Stretch("TagLabel", tag.Transform), "Plimo card", 28f, Color.White);
        var tipRt = Rect("Tip", rt.Transform, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(110f, -2f), new Vector2(-250f, -12f));
        banner.tipText = Label(tipRt, "", 32f, Color.White, bold: false);
        banner.tipText.BestFit = true;
        banner.strip = rt;
        rt.GameObject.SetActive(false);
        return banner;
    }
}
