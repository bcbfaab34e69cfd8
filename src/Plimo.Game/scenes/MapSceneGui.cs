using System.Numerics;
using Plimo.Engine;
using static Plimo.MapSceneUi;

namespace Plimo;

/// <summary>The map's interface over the scrolling map: the header, the sound settings window and the message panel.</summary>
internal static class MapSceneGui
{
    public const float HeaderHeight = 130f;

    // A chip's number lies between the icon's right edge (20 + 92 from the chip's left) with a
    // small gap, and a margin from the chip's right edge.
    private const float ChipTextLeft = 120f;
    private const float ChipTextRight = 12f;

    // Share of the lives chip's value box, from the bottom, that the countdown takes while it shows.
    private const float LivesTimerBand = 0.45f;

    /// <summary>
    /// The header: lives, coins and stars chips and the settings button, scaled down on narrow
    /// windows. The lives chip opens the life shop and the coins chip <paramref name="boosterShop"/>.
    /// </summary>
    public static void BuildHeader(Transform canvas, PopUpsController? boosterShop, out Button settingsButton)
    {
        // A bar across the whole top of the window behind the chips, so buttons scrolled under it do not show through.
        var shade = Rect("HeaderShade", canvas, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, HeaderHeight + 30f));
        Picture(shade, GameArt.White, new Color(0.05f, 0.1f, 0.22f, 1f));
        var edge = Rect("ShadeEdge", shade.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 14f));
        Picture(edge, GameArt.White, new Color(0.98f, 0.75f, 0.25f, 1f));

        var header = Rect("Header", canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(MapLayout.ReferenceResolution.X, HeaderHeight + 30f));

        var fit = header.GameObject.AddComponent<ImageAspectRatioBehavior>();
        // Local position of a top-anchored header in a canvas that is always 1920 units tall.
        var top = new Vector3(0f, MapLayout.ReferenceResolution.Y * 0.5f, 0f);
        fit.ratios =
        [
            new RatioToImage(0.3f, 0.3f / 0.5625f, top, null),
            new RatioToImage(0.5625f, 1f, top, null),
            new RatioToImage(3f, 1f, top, null),
        ];

        var lives = LivesChip(header.Transform, new Vector2(-375f, -HeaderHeight * 0.5f - 12f));
        ShopButton(lives.lifesGroup!.GetComponent<RectTransform>()!, null, lifeShop: true);
        var coins = Chip(header.Transform, "Coins", new Vector2(-85f, -HeaderHeight * 0.5f - 12f), GameArt.Coin, "0");
        ShopButton(coins.Transform.Parent!.GameObject.GetComponent<RectTransform>()!, boosterShop, lifeShop: false);
        var stars = Chip(header.Transform, "Stars", new Vector2(205f, -HeaderHeight * 0.5f - 12f), GameArt.Star, "0");
        var mh = header.GameObject.AddComponent<MapHeader>();
        mh.starsText = stars;
        header.GameObject.AddComponent<CoinsGUIController>().balanceAmountText = coins;

        settingsButton = FaceButton("SettingsButton", header.Transform, new Vector2(0.5f, 1f), new Vector2(445f, -HeaderHeight * 0.5f - 12f), new Vector2(110f, 100f), GameArt.ButtonBlue, string.Empty, 0f);
        Gear(settingsButton.Transform);
    }

    private const float PlusSize = 40f;

    /// <summary>
    /// Makes a chip a button that opens its shop, with a plus sign on the lower right of its
    /// icon that says a press there gets more; the value beside it keeps its room.
    /// </summary>
    private static void ShopButton(RectTransform chip, PopUpsController? shop, bool lifeShop)
    {
        var plate = chip.GameObject.GetComponent<Image>()!;
        plate.RaycastTarget = true;
        var button = chip.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        WindowParts.Quiet(button, 0.95f);
        // The icon spans 20 to 112 from the chip's left; the sign sits on its lower right corner.
        var plus = Rect(chip.GameObject.Name + "Plus", chip.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100f, -24f), new Vector2(PlusSize, PlusSize));
        // A pale mint rim and cream bars: lighter than the chip, but not the pure white of its
        // value, so the sign never reads as part of the number beside it.
        Picture(plus, GameArt.Circle, Hex("#D8F0C8"));
        Picture(Rect("Disc", plus.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PlusSize - 6f, PlusSize - 6f)), GameArt.Circle, Hex("#3FAE3A"));
        var cream = Hex("#F4FFE0");
        Picture(Rect("Bar", plus.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, 7f)), GameArt.White, cream);
        Picture(Rect("Upright", plus.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(7f, 22f)), GameArt.White, cream);
        var chipShop = chip.GameObject.AddComponent<ShopChip>();
        chipShop.button = button;
        chipShop.shop = shop;
        chipShop.lifeShop = lifeShop;
    }

    private static Text Chip(Transform header, string name, Vector2 position, Sprite icon, string value)
    {
        var textRt = ChipValueBox(header, name, position, icon);
        var label = Label(textRt, value, 50f, Color.White);
        label.BestFit = true;
        // A balance cut short would read as another: a long one shrinks instead.
        label.KeepWhole = true;
        return label;
    }

    /// <summary>A chip: a dark plate, an icon at its left and the box right of the icon for its value.</summary>
    private static RectTransform ChipValueBox(Transform header, string name, Vector2 position, Sprite icon, float inset = 12f)
    {
        var chip = Rect(name, header, new Vector2(0.5f, 1f), position, new Vector2(250f, 88f));
        Picture(chip, GameArt.White, new Color(0.02f, 0.05f, 0.14f, 0.7f));
        var iconRt = Rect(name + "Icon", chip.Transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(92f, 92f));
        var iconImage = Picture(iconRt, icon);
        iconImage.PreserveAspect = true;
        // The value has the chip right of the icon to itself, and shrinks to fit it: a balance
        // of many digits never runs into the icon or out of the chip.
        return Rect(name + "Value", chip.Transform, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(ChipTextLeft * 0.5f - ChipTextRight * 0.5f, 0f), new Vector2(-ChipTextLeft - ChipTextRight, -inset));
    }

    /// <summary>
    /// The lives chip: right of the heart the count, or the infinite sign during infinite life;
    /// while a life is on its way the count moves up and the countdown takes the lower part.
    /// </summary>
    private static LifeGUIController LivesChip(Transform header, Vector2 position)
    {
        // Two lines share the box: it takes nearly the chip's whole height.
        var box = ChipValueBox(header, "Lives", position, GameArt.Heart, inset: 4f);
        var area = Stretch("LivesArea", box.Transform);
        var count = Label(Stretch("LivesCount", area.Transform), "5", 50f, Color.White);
        count.BestFit = true;
        count.KeepWhole = true;
        var infinite = Picture(Stretch("LivesInfinite", area.Transform), GameArt.Infinity);
        infinite.PreserveAspect = true;
        infinite.GameObject.SetActive(false);
        // Five bold characters of the countdown at 36 units fit the box's width.
        var timerRt = Rect("LivesTimer", box.Transform, new Vector2(0f, 0f), new Vector2(1f, LivesTimerBand), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var timer = Label(timerRt, "00:00", 36f, Hex("#FFD86B"));
        timerRt.GameObject.SetActive(false);

        var gui = box.GameObject.AddComponent<LifeGUIController>();
        gui.lifesGroup = box.Transform.Parent!.GameObject;
        gui.lifesText = count;
        gui.infiniteIcon = infinite;
        gui.timerText = timer;
        gui.lifesArea = area;
        gui.lifesAreaWithTimer = new Vector2(LivesTimerBand, 1f);
        return gui;
    }

    /// <summary>A cog drawn from a disc, eight teeth and a hole, on the settings button.</summary>
    private static void Gear(Transform button)
    {
        var gear = Rect("Gear", button, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(60f, 60f));
        for (var i = 0; i < 8; i++)
        {
            var pivot = Rect("Tooth" + i, gear.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            pivot.Transform.LocalRotation = i * 45f;
            Picture(Rect("Face", pivot.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 25f), new Vector2(15f, 16f)), GameArt.White, Color.White);
        }
        Picture(Rect("Disc", gear.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52f, 52f)), GameArt.Circle, Color.White);
        Picture(Rect("Hole", gear.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, 22f)), GameArt.Circle, Hex("#2369D6"));
    }

    /// <summary>Height of the settings panel's title and sound rows, down to the volume bar and a margin.</summary>
    private const float SoundRowsHeight = 820f;

    /// <summary>The settings window: effects and music switches, the volume with its bar, then "Show hints again".</summary>
    public static void BuildSettings(Transform canvas, Button openButton)
    {
        var window = Stretch("SettingsWindow", canvas);
        var group = window.GameObject.AddComponent<CanvasGroup>();
        // The backdrop is the panel's sibling, not its parent: a click goes to the nearest
        // handler up from what it hit, so a blank spot of the panel would reach a button on the
        // window itself and close it.
        var backdropRect = Stretch("Backdrop", window.Transform);
        var backdrop = Picture(backdropRect, GameArt.White, new Color(0f, 0f, 0f, 0.55f), raycast: true);
        var backdropButton = backdropRect.GameObject.AddComponent<Button>();
        backdropButton.TargetGraphic = backdrop;
        backdropButton.PressedScale = 1f;
        backdropButton.PressedColor = Color.White;
        backdropButton.HighlightedColor = Color.White;

        var panel = Rect("Panel", window.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(820f, SoundRowsHeight));
        // The panel catches its own clicks so that only the backdrop around it closes the window.
        Picture(panel, GameArt.Panel, Color.White, raycast: true, type: ImageType.Sliced).BorderScale = 1.6f;
        Label(Rect("Caption", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(700f, 100f)), "Settings", 78f, Hex("#7A4A1E"));

        var brown = Hex("#7A4A1E");
        var gui = panel.GameObject.AddComponent<SoundGUIController>();
        gui.soundOnSprite = GameArt.Button;
        gui.soundOffSprite = GameArt.ButtonBlue;
        gui.musicOnSprite = GameArt.Button;
        gui.musicOffSprite = GameArt.ButtonBlue;

        Label(Rect("SoundLabel", panel.Transform, new Vector2(0.5f, 1f), new Vector2(-170f, -255f), new Vector2(330f, 90f)), "Sound", 58f, brown, align: TextAlign.Left);
        (gui.soundButton, gui.soundIcon, gui.soundText) = Switch(panel.Transform, "SoundToggle", new Vector2(170f, -255f));
        Label(Rect("MusicLabel", panel.Transform, new Vector2(0.5f, 1f), new Vector2(-170f, -395f), new Vector2(330f, 90f)), "Music", 58f, brown, align: TextAlign.Left);
        (gui.musicButton, gui.musicIcon, gui.musicText) = Switch(panel.Transform, "MusicToggle", new Vector2(170f, -395f));

        Label(Rect("VolumeLabel", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -520f), new Vector2(660f, 80f)), "Volume", 58f, brown);
        gui.volumeMinusButton = FaceButton("VolumeMinus", panel.Transform, new Vector2(0.5f, 1f), new Vector2(-290f, -640f), new Vector2(110f, 100f), GameArt.ButtonOrange, string.Empty, 0f);
        Sign(gui.volumeMinusButton.Transform, plus: false);
        gui.volumePlusButton = FaceButton("VolumePlus", panel.Transform, new Vector2(0.5f, 1f), new Vector2(290f, -640f), new Vector2(110f, 100f), GameArt.ButtonOrange, string.Empty, 0f);
        Sign(gui.volumePlusButton.Transform, plus: true);
        var bar = Rect("VolumeBar", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -636f), new Vector2(400f, 44f));
        Picture(bar, GameArt.White, Hex("#6A3E1A").WithAlpha(0.35f));
        var fill = Rect("Fill", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(388f, 32f));
        var fillImage = Picture(fill, GameArt.White, Hex("#F2A43A"));
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        gui.volumeSlider = fillImage;

        // The rows below the sound settings, top to bottom, each an entry of its own; the panel
        // grows to hold them.
        var rowsTop = -(SoundRowsHeight - 100f);
        rowsTop = MapSettingsRows.AdCards(panel.Transform, rowsTop);
        rowsTop = MapSettingsRows.HandOffer(panel.Transform, rowsTop);
        rowsTop = MapSettingsRows.Account(panel.Transform, rowsTop);
        SettingsHintsRow.Add(panel.Transform, -rowsTop);
        rowsTop -= SettingsHintsRow.Height;
        SettingsReplaysRow.Add(panel.Transform, -rowsTop);
        rowsTop -= SettingsReplaysRow.Height;
        SettingsVersionRow.Add(panel.Transform, -rowsTop);
        rowsTop -= SettingsVersionRow.Height;
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, -rowsTop + 50f);

        var close = Rect("Close", panel.Transform, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(100f, 100f));
        var closeImage = Picture(close, GameArt.Close, Color.White, raycast: true);
        var closeButton = close.GameObject.AddComponent<Button>();
        closeButton.TargetGraphic = closeImage;
        close.GameObject.AddComponent<CloseCross>();

        var settings = canvas.GameObject.AddComponent<MapSettingsPanel>();
        settings.window = window.GameObject;
        settings.group = group;
        settings.panel = panel;
        settings.openButton = openButton;
        settings.closeButton = closeButton;
        settings.backdropButton = backdropButton;
        window.GameObject.SetActive(false);
    }

    /// <summary>
    /// A minus or plus drawn from bars: a font's hyphen is a short thin dash that reads poorly
    /// next to its plus, so both signs are drawn with the same weight.
    /// </summary>
    private static void Sign(Transform button, bool plus)
    {
        var sign = Rect("Sign", button, new Vector2(0.5f, 0.5f), new Vector2(0f, 5f), new Vector2(50f, 50f));
        Picture(Rect("Bar", sign.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 13f)), GameArt.White, Color.White);
        if (plus) Picture(Rect("Upright", sign.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(13f, 48f)), GameArt.White, Color.White);
    }

    internal static (Toggle Toggle, Image Face, Text Text) Switch(Transform panel, string name, Vector2 position)
    {
        var rt = Rect(name, panel, new Vector2(0.5f, 1f), position, new Vector2(260f, 110f));
        var face = Picture(rt, GameArt.Button, Color.White, raycast: true, type: ImageType.Sliced);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        var label = Stretch(name + "Label", rt.Transform);
        label.SizeDelta = new Vector2(0f, -10f);
        label.AnchoredPosition = new Vector2(0f, 5f);
        var text = Label(label, "On", 54f, Color.White);
        return (toggle, face, text);
    }

    /// <summary>The self-closing message panel ("Sorry!"), hidden until a message is shown.</summary>
    public static void BuildMessage(SceneObject canvas)
    {
        var window = Stretch("MessageWindow", canvas.Transform);
        var group = window.GameObject.AddComponent<CanvasGroup>();
        Picture(window, GameArt.White, new Color(0f, 0f, 0f, 0.4f), raycast: true);
        var panel = Rect("Panel", window.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 420f));
        Picture(panel, GameArt.Panel, Color.White, type: ImageType.Sliced).BorderScale = 1.6f;
        var caption = Label(Rect("Caption", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(660f, 100f)), string.Empty, 80f, Hex("#C0392B"));
        var message = Label(Rect("Message", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(660f, 160f)), string.Empty, 56f, Hex("#7A4A1E"));
        message.Wrap = true;
        var box = canvas.AddComponent<MapMessage>();
        box.panel = window.GameObject;
        box.group = group;
        box.captionText = caption;
        box.messageText = message;
        window.GameObject.SetActive(false);
    }
}
