using System.Globalization;
using System.Numerics;
using Plimo.Engine;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>
/// The full-screen card of the game's own ads, over everything else (windows included) on a
/// canvas that outlives scene loads. It says plainly that it is a card of the game. A rewarded
/// card counts down in real time; its reward is earned only when the count reaches zero, and
/// closing it before that earns nothing. While it shows, Enter and the back key close it, as
/// its Continue (or Close) button does.
/// </summary>
public sealed class AdCardScreen : Component, IKeyPanel
{
    public const int SortingOrder = 300;
    public const string NoticeText = "A card from Plimo itself: no one else's ad.";
    public const string EarnedText = "Reward earned!";
    public const string EarlyCloseText = "Close now and there is no reward.";

    public SceneObject? card;
    public Image? picture;
    public RectTransform? pictureRect;
    public Text? titleText;
    public Text? lineText;
    public Text? countdownText;
    public Text? noteText;
    public Button? closeButton;
    public Button? continueButton;
    public Text? continueText;

    [NonSerialized] private Action? earned;
    [NonSerialized] private Action? closed;
    [NonSerialized] private float remaining;
    [NonSerialized] private bool counting;
    [NonSerialized] private int shownSeconds = -1;

    /// <summary>The running engine's card, while it lives.</summary>
    public static AdCardScreen? Live => SingleInstance.Of<AdCardScreen>();

    public bool IsOpen => card.IsAlive() && card.ActiveSelf;

    /// <summary>Whether the card counts down to a reward now.</summary>
    public bool Counting => IsOpen && counting;

    public static AdCardScreen Ensure() => Live ?? Build();

    /// <summary>
    /// Shows <paramref name="content"/>; with <paramref name="countdown"/> above 0 it counts that
    /// many seconds down and then calls <paramref name="onEarned"/>. <paramref name="onClosed"/>
    /// runs when the player closes the card.
    /// </summary>
    public void Open(AdCardContent content, float countdown, Action? onEarned, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!card.IsAlive()) return;
        earned = onEarned;
        closed = onClosed;
        remaining = MathF.Max(0f, countdown);
        counting = remaining > 0f;
        shownSeconds = -1;
        if (titleText.IsAlive()) titleText.Content = content.Title;
        if (lineText.IsAlive()) lineText.Content = content.Line;
        if (picture.IsAlive()) picture.Sprite = content.Picture;
        // Pictures hang from the same top edge; a square one sits a little lower, in the middle of the room.
        if (pictureRect.IsAlive())
        {
            pictureRect.SizeDelta = content.TallPicture ? new Vector2(380f, 560f) : new Vector2(420f, 420f);
            pictureRect.AnchoredPosition = new Vector2(0f, content.TallPicture ? -175f : -245f);
        }
        if (countdownText.IsAlive()) countdownText.GameObject.SetActive(counting);
        if (noteText.IsAlive()) noteText.Content = counting ? EarlyCloseText : NoticeText;
        if (continueText.IsAlive()) continueText.Content = counting ? "Close" : "Continue";
        ShowCount();
        card.SetActive(true);
    }

    void IKeyPanel.Close() => Close_Click();

    public void Close_Click()
    {
        if (!IsOpen) return;
        GuiSound.Click(0f);
        card!.SetActive(false);
        counting = false;
        earned = null;
        var done = closed;
        closed = null;
        done?.Invoke();
    }

    protected override void Update()
    {
        if (!counting || !IsOpen) return;
        remaining -= GameEngine.Current.Time.UnscaledDeltaTime;
        if (remaining > 0f)
        {
            ShowCount();
            return;
        }
        remaining = 0f;
        counting = false;
        if (countdownText.IsAlive()) countdownText.Content = EarnedText;
        if (noteText.IsAlive()) noteText.Content = NoticeText;
        if (continueText.IsAlive()) continueText.Content = "Collect";
        var pay = earned;
        earned = null;
        pay?.Invoke();
    }

    private void ShowCount()
    {
        if (!counting || !countdownText.IsAlive()) return;
        var s = (int)MathF.Ceiling(remaining);
        if (s == shownSeconds) return;
        shownSeconds = s;
        countdownText.Content = "Reward in " + s.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        GameEngine.CurrentOrNull?.Services.Remove(this);
        if (ReferenceEquals(WindowKeys.Overlay, this)) WindowKeys.Overlay = null;
    }

    private static AdCardScreen Build()
    {
        var canvas = CardCanvas.Create("AdCard", SortingOrder, keepReferenceWidth: true);
        var screen = canvas.GameObject.AddComponent<AdCardScreen>();
        GameEngine.Current.Services.Add(screen);
        WindowKeys.Overlay = screen;

        var cardRt = Stretch("Card", canvas.RectTransform.Transform);
        // Opaque, and it takes every press: nothing under the card can be used while it shows.
        Picture(cardRt, GameArt.White, Hex("#0C1A36"), raycast: true);
        var panel = Rect("Panel", cardRt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1500f));
        Picture(panel, GameArt.Panel, Color.White, raycast: true, type: ImageType.Sliced).BorderScale = 1.6f;
        var brown = Hex("#7A4A1E");

        // What the card is, as a caption: on a button's face it would ask to be pressed.
        var tag = Rect("Tag", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(420f, 76f));
        Label(Stretch("TagLabel", tag.Transform), AdBannerStrip.TagCaption, 42f, Hex("#2369D6"));
        // On a wide window the card grows as the windows do.
        cardRt.GameObject.AddComponent<WindowFit>().panel = panel;

        screen.pictureRect = Rect("Picture", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -175f), new Vector2(380f, 560f));
        screen.picture = Picture(screen.pictureRect, null);
        screen.picture.PreserveAspect = true;
        screen.titleText = Label(Rect("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -760f), new Vector2(800f, 100f)), "", 66f, brown);
        screen.titleText.BestFit = true;
        screen.lineText = Label(Rect("Line", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -870f), new Vector2(780f, 130f)), "", 44f, brown, bold: false);
        screen.lineText.Wrap = true;
        screen.countdownText = Label(Rect("Countdown", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -1015f), new Vector2(700f, 100f)), "", 70f, Hex("#C0392B"));
        screen.noteText = Label(Rect("Note", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -1125f), new Vector2(780f, 60f)), NoticeText, 34f, brown, bold: false);

        screen.continueButton = FaceButton("ContinueButton", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(420f, 150f), GameArt.Button, "Continue", 60f);
        screen.continueText = screen.continueButton.GetComponentInChildren<Text>(true);
        screen.continueButton.OnClick.AddListener(screen.Close_Click);

        var close = Rect("Close", panel.Transform, new Vector2(1f, 1f), new Vector2(-50f, -50f), new Vector2(100f, 100f));
        var closeImage = Picture(close, GameArt.Close, Color.White, raycast: true);
        screen.closeButton = close.GameObject.AddComponent<Button>();
        screen.closeButton.TargetGraphic = closeImage;
        screen.closeButton.OnClick.AddListener(screen.Close_Click);

        screen.card = cardRt.GameObject;
        cardRt.GameObject.SetActive(false);
        return screen;
    }
}
