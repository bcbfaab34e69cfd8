/*
 * Lays test buttons and two text labels on one canvas that outlives scene loads, and drives an ads
 * control from them. Build makes the canvas, adds the component and fills the fields that Update
 * reads. A click writes its caption to the shared AdsControl.outputMessage and then runs its ad
 * action. Update polls that message each frame, so text set elsewhere in the game shows up here
 * too.
 */
using System.Globalization;
using System.Numerics;
using Plimo.Engine;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>
/// The ads control's panel of test buttons, over everything: the frame rate, requesting,
/// showing and destroying each kind of ad, and the last message at the foot. Shown only when
/// the control's <see cref="AdsControl.showTestGui"/> is set (a hidden command-line option).
/// </summary>
public sealed class AdsTestPanel : Component
{
    public const int SortingOrder = 400;

    /// <summary>
    /// The buttons capture Build's argument, not this field, so assigning another control here
    /// later does not redirect them.
    /// </summary>
    public AdsControl? ads;
    public Text? fpsText;
    public Text? messageText;

    [NonSerialized] private float deltaTime;
    /// <summary>
    /// No real rate is negative, so the first computed value always differs and gets written, even
    /// 0.
    /// </summary>
    [NonSerialized] private int shownFps = -1;
    [NonSerialized] private string shownMessage = string.Empty;

    /// <summary>
    /// Each call makes another canvas; no earlier panel is looked for or reused.
    /// </summary>
    public static AdsTestPanel Build(AdsControl ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        var canvas = CardCanvas.Create("AdsTestPanel", SortingOrder, keepReferenceWidth: false, matchHeight: 0.5f);
        var panel = canvas.GameObject.AddComponent<AdsTestPanel>();
        panel.ads = ads;
        var t = canvas.RectTransform.Transform;

        panel.fpsText = Label(Fraction("Fps", t, 0f, 0f, 1f, 1f), "", 110f, new Color(0f, 0f, 0.5f, 1f));
        panel.fpsText.Align = TextAlign.Right;
        panel.fpsText.VAlign = TextVAlign.Bottom;
        // The lambda reads bannerPosition at the click, so a position changed after Build is used.
        Button("RequestBanner", t, 0.10f, 0.05f, "Request\nBanner", () => ads.RequestBanner(ads.bannerPosition));
        Button("DestroyBanner", t, 0.10f, 0.225f, "Destroy\nBanner", ads.DestroyBanner);
        Button("RequestInterstitial", t, 0.10f, 0.40f, "Request\nInterstitial", ads.RequestInterstitial);
        Button("ShowInterstitial", t, 0.10f, 0.575f, "Show\nInterstitial", () => ads.ShowInterstitialNow(null, null));
        Button("DestroyInterstitial", t, 0.10f, 0.75f, "Destroy\nInterstitial", ads.DestroyInterstitial);
        Button("RequestRewarded", t, 0.55f, 0.05f, "Request\nRewarded Ad", ads.CreateAndLoadRewardedAd);
        Button("ShowRewarded", t, 0.55f, 0.225f, "Show\nRewarded Ad", () =>
        {
            // Only the first entry can be shown from here; with an empty list the click changes
            // just the message.
            if (ads.rewardAds.Count > 0) ads.ShowRewardedAd(ads.rewardAds[0].name, null, null, null);
        });
        panel.messageText = Label(Fraction("Output", t, 0.55f, 0.925f, 0.45f, 0.05f), "", 34f, new Color(0f, 0f, 0.5f, 1f), bold: false);
        return panel;
    }

    protected override void Update()
    {
        // Moves a tenth of the way to the newest frame time, which steadies the number. Starting
        // from 0, it reads high at first: steady 0.02 s frames give 0.002 (500 fps), then 0.0038
        // (263), settling towards 50.
        deltaTime += (GameEngine.Current.Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        var fps = deltaTime > 0f ? (int)MathF.Round(1f / deltaTime) : 0;
        if (fps != shownFps && fpsText.IsAlive())
        {
            shownFps = fps;
            fpsText.Content = fps.ToString(CultureInfo.InvariantCulture) + " fps";
        }
        // Compares references, not text, so the per-frame check stays cheap; an equal message in a
        // new string is simply written again.
        if (!ReferenceEquals(shownMessage, AdsControl.outputMessage) && messageText.IsAlive())
        {
            shownMessage = AdsControl.outputMessage;
            messageText.Content = shownMessage;
        }
    }

    /// <summary>A rectangle at a share of the screen: left <paramref name="x"/>, top <paramref name="y"/>, width and height.</summary>
    private static RectTransform Fraction(string name, Transform parent, float x, float y, float w, float h)
        => Rect(name, parent, new Vector2(x, 1f - y - h), new Vector2(x + w, 1f - y), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    private static void Button(string name, Transform parent, float x, float y, string caption, Action click)
    {
        // With y = 0.05 the anchors run from 0.80 to 0.95 of the height, as y counts from the top.
        var rt = Fraction(name, parent, x, y, 0.35f, 0.15f);
        var image = Picture(rt, GameArt.ButtonBlue, Color.White, raycast: true, type: ImageType.Sliced);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(Stretch(name + "Label", rt.Transform), caption, 38f, Color.White);
        label.Wrap = true;
        button.OnClick.AddListener(() =>
        {
            // Set before the action runs, so a message the action writes itself is not overwritten
            // by the caption.
            AdsControl.outputMessage = caption.Replace('\n', ' ');
            click();
        });
    }
}
