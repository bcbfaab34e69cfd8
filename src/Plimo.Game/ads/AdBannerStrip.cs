using System.Numerics;
using Plimo.Engine;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>
/// The banner of the game's own ads: a strip of tips across the full width of one edge of the
/// screen, over the scene but under its windows, on a canvas that outlives scene loads. At its
/// left a caption names it a Plimo card, a caption and not a button, since pressing the strip
/// does nothing: it is laid out anew when the window's size changes, as wide as its text is drawn.
/// </summary>
public sealed class AdBannerStrip : Component
{
    /// <summary>Height of the strip in reference units of the map's canvas.</summary>
    public const float Height = 68f;

    public const int SortingOrder = 50;

    public RectTransform? strip;
    public Text? tipText;
    public Text? tagText;
    public RectTransform? divider;

    /// <summary>The caption's text.</summary>
    public const string TagCaption = "Plimo card";

    private const float TagLeft = 18f;
    private const float DividerGap = 16f;
    private const float RightMargin = 16f;

    [NonSerialized] private Vector2 laidOutFor;

    /// <summary>The running engine's strip, while it lives.</summary>
    public static AdBannerStrip? Live => SingleInstance.Of<AdBannerStrip>();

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
        GameEngine.CurrentOrNull?.Services.Remove(this);
    }

    protected override void LateUpdate() => LayOut();

    /// <summary>Puts the caption, the divider and the tip side by side, the caption as wide as it is drawn.</summary>
    private void LayOut()
    {
        // Asked every frame: the window's size, which decides the layout, is looked at first.
        var engine = GameEngine.CurrentOrNull;
        if (engine == null || engine.ScreenSize == laidOutFor) return;
        var canvas = GetComponent<Canvas>();
        if (canvas == null || !tagText.IsAlive() || !tipText.IsAlive()) return;
        laidOutFor = engine.ScreenSize;
        var size = MathF.Max(tagText.FontSize, engine.Ui.SmallestFontSize(canvas.ScaleFactor));
        var width = engine.MeasureText(TagCaption, size, tagText.Bold).X;
        tagText.GetComponent<RectTransform>()!.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(TagLeft, -2f), new Vector2(width + 2f, Height - 12f));
        var x = TagLeft + width + DividerGap;
        divider?.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, -2f), new Vector2(4f, Height - 28f));
        var left = x + DividerGap;
        tipText.GetComponent<RectTransform>()!.Set(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2((left - RightMargin) * 0.5f, -2f), new Vector2(-left - RightMargin, -12f));
    }

    private static AdBannerStrip Build()
    {
        var canvas = CardCanvas.Create("AdBanner", SortingOrder, keepReferenceWidth: false);
        var banner = canvas.GameObject.AddComponent<AdBannerStrip>();
        GameEngine.Current.Services.Add(banner);

        var rt = Rect("Strip", canvas.RectTransform.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, Height));
        // It takes the presses that land on it, so nothing under it is pressed by accident.
        Picture(rt, GameArt.White, Hex("#0C1A36"), raycast: true);
        var edge = Rect("Edge", rt.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 6f));
        Picture(edge, GameArt.White, Hex("#F9BF40"));
        // What the strip is, in the edge's gold on no plate of its own: a face like the
        // buttons' would ask to be pressed.
        var tag = Rect("Tag", rt.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(TagLeft, -2f), new Vector2(190f, 48f));
        banner.tagText = Label(tag, TagCaption, 28f, Hex("#F9BF40"), align: TextAlign.Left);
        var divider = Rect("Divider", rt.Transform, new Vector2(0f, 0.5f), new Vector2(220f, -2f), new Vector2(4f, 40f));
        Picture(divider, GameArt.White, Hex("#F9BF40").WithAlpha(0.6f));
        banner.divider = divider;
        var tipRt = Rect("Tip", rt.Transform, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(110f, -2f), new Vector2(-250f, -12f));
        banner.tipText = Label(tipRt, "", 32f, Color.White, bold: false);
        banner.tipText.BestFit = true;
        banner.strip = rt;
        rt.GameObject.SetActive(false);
        return banner;
    }
}
