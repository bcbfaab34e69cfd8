using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>The window templates of the game, built in code with their layouts, looks and transitions.</summary>
public static class WindowTemplates
{
    /// <summary>A message box: caption, message, Yes and No on one row and a close button for Cancel.</summary>
    public static WarningMessController Message()
    {
        var w = WindowParts.Window<WarningMessController>("MessageWindow", new Vector2(880f, 640f), out var panel);
        w.caption = WindowParts.Title(panel.Transform, 640f, "Caption", GameArt.ButtonBlue);
        w.message = WindowParts.Label("Message", panel.Transform, "Message", 48f, WindowParts.Ink, new Vector2(0f, 30f), new Vector2(760f, 300f));
        w.yesButton = WindowParts.TextButton("YesButton", panel.Transform, "Yes", GameArt.Button, new Vector2(-170f, -200f), new Vector2(300f, 140f));
        w.noButton = WindowParts.TextButton("NoButton", panel.Transform, "No", GameArt.ButtonOrange, new Vector2(170f, -200f), new Vector2(300f, 140f));
        w.cancelButton = WindowParts.CloseButton("CancelButton", panel);
        w.arrangeButtons = true;
        // Without Yes and No the lower third would stay empty.
        w.compactHeight = 460f;
        w.compactMessageY = -40f;
        return w;
    }

    /// <summary>A short notice without buttons that slides down from the top and away again.</summary>
    public static WarningMessController TimeLeft()
    {
        var w = WindowParts.Window<WarningMessController>("TimeLeftMessage", new Vector2(760f, 380f), out var panel);
        w.caption = WindowParts.Label("Caption", panel.Transform, "Warning!", 64f, new Color(0.85f, 0.2f, 0.15f), new Vector2(0f, 70f), new Vector2(680f, 100f), true);
        w.message = WindowParts.Label("Message", panel.Transform, "", 50f, WindowParts.Ink, new Vector2(0f, -50f), new Vector2(680f, 140f));
        var fader = w.GameObject.GetComponent<GuiFader_v2>()!;
        fader.winOptions = WindowParts.DropIn();
        // A notice does not stop play: no dim backdrop that would take the presses.
        var back = fader.backGround!.GameObject.GetComponent<Image>()!;
        back.Color = Color.Clear;
        back.RaycastTarget = false;
        return w;
    }

    /// <summary>The level's start: level number, mission and its goal, and Play.</summary>
    public static MissionWindowController Mission()
    {
        const float h = 1040f;
        var w = WindowParts.Window<MissionWindowController>("MissionWindow", new Vector2(900f, h), out var panel);
        WindowParts.Title(panel.Transform, h, "Level", GameArt.ButtonOrange);
        var badge = WindowParts.Picture("LevelBadge", panel.Transform, GameArt.Circle, new Vector2(0f, 280f), new Vector2(190f, 190f), new Color(0.3f, 0.62f, 0.98f));
        w.levelNumberText = WindowParts.Label("LevelNumber", badge.Transform, "1", 90f, WindowParts.Light, Vector2.Zero, new Vector2(180f, 150f), true);
        w.levelNumberText.Wrap = false;
        w.levelNumberText.BestFit = true;
        w.descriptionText = WindowParts.Label("Description", panel.Transform, "Mission", 50f, WindowParts.Ink, new Vector2(0f, 90f), new Vector2(780f, 160f));

        w.LoopTopRowLevelGO = Goal(panel.Transform, "LoopTopRowGoal", null, "Clear the top row", out w.bubblesCountText);
        HudIcons.TopRow(w.LoopTopRowLevelGO.Transform.Find(MissionWindowController.IconName)!, 130f);
        w.TimeLevelGO = Goal(panel.Transform, "TimeGoal", null, "Seconds to win", out w.timeLimitText);
        WindowParts.Clock(w.TimeLevelGO.Transform.Find(MissionWindowController.IconName)!, 130f);
        w.AnchorLevelGO = Goal(panel.Transform, "AnchorGoal", GameArt.Anchor, "Raise the anchor", out w.anchorCountText);
        w.FishLevelGO = Goal(panel.Transform, "FishGoal", GameArt.Fish(0), "Free the fish", out w.targetCountText);

        w.playButton = WindowParts.TextButton("PlayButton", panel.Transform, "Play", GameArt.Button, new Vector2(0f, -h / 2 + 150f), new Vector2(440f, 160f));
        w.cancelButton = WindowParts.CloseButton("CancelButton", panel);
        return w;
    }

    /// <summary>One goal line of the mission window: an icon, what to do and "x count".</summary>
    private static SceneObject Goal(Transform panel, string name, Sprite? icon, string caption, out Text? count)
    {
        var group = WindowParts.Box(name, panel, new Vector2(0f, -120f), new Vector2(760f, 200f));
        var plate = WindowParts.Sliced(group.GameObject.AddComponent<Image>(), GameArt.Panel);
        plate.Color = new Color(0.93f, 0.84f, 0.68f);
        plate.RaycastTarget = false;
        WindowParts.Picture(MissionWindowController.IconName, group.Transform, icon, new Vector2(-270f, 0f), new Vector2(140f, 140f), icon == null ? Color.Clear : null);
        // The caption shows only for a mission without words of its own; the count then sits under it.
        WindowParts.Label(MissionWindowController.CaptionName, group.Transform, caption, 44f, WindowParts.Ink, new Vector2(20f, 45f), new Vector2(420f, 80f));
        count = WindowParts.Label("Count", group.Transform, "x 0", 70f, new Color(0.2f, 0.5f, 0.15f), new Vector2(20f, -40f), new Vector2(420f, 90f), true);
        return group.GameObject;
    }

    /// <summary>The won level: stars flying along their curves to their places, the score, Replay and Next.</summary>
    public static VictoryWindowController Victory()
    {
        const float h = 1240f;
        var w = WindowParts.Window<VictoryWindowController>("VictoryWindow", new Vector2(920f, h), out var panel);
        WindowParts.Title(panel.Transform, h, "Level complete!", GameArt.Button);

        var places = new[] { new Vector2(-230f, 250f), new Vector2(0f, 310f), new Vector2(230f, 250f) };
        var sizes = new[] { 190f, 240f, 190f };
        // The stars wait together under the score and fly out to their places one after the other.
        var launch = new Vector2(0f, -40f);
        var empties = new SceneObject[3];
        var fulls = new SceneObject[3];
        var curves = new SceneCurve[3];
        for (var i = 0; i < 3; i++)
        {
            var empty = WindowParts.Picture("StarEmpty" + i, panel.Transform, GameArt.StarEmpty, places[i], new Vector2(sizes[i], sizes[i]));
            empties[i] = empty.GameObject;
            var curve = empty.GameObject.AddComponent<SceneCurve>();
            // Handles in the empty star's own space: from the launch point up over an arc to the place.
            var from = new Vector3(launch - places[i], 0f);
            var bend = new Vector3(from.X * 0.35f - places[i].X * 0.4f, from.Y * 0.35f + 160f, 0f);
            curve.SetCurve(from, bend, Vector3.Zero);
            curves[i] = curve;
        }
        for (var i = 0; i < 3; i++)
        {
            var full = WindowParts.Picture("StarFull" + i, panel.Transform, GameArt.Star, launch, new Vector2(sizes[i], sizes[i]));
            full.GameObject.SetActive(false);
            fulls[i] = full.GameObject;
        }
        (w.starLeftEmpty, w.starMiddleEmpty, w.starRightEmpty) = (empties[0], empties[1], empties[2]);
        (w.starLeftFull, w.starMiddleFull, w.starRightFull) = (fulls[0], fulls[1], fulls[2]);
        (w.curveLeft, w.curveMiddle, w.curveRight) = (curves[0], curves[1], curves[2]);
        w.starClip = SoundBank.Star;

        WindowParts.Label("ScoreCaption", panel.Transform, "Score", 46f, WindowParts.Ink, new Vector2(0f, 100f), new Vector2(600f, 70f));
        w.scoreText = WindowParts.Label("Score", panel.Transform, "0", 96f, new Color(0.85f, 0.45f, 0.05f), new Vector2(0f, 20f), new Vector2(700f, 110f), true);
        VictoryCoins.Add(w, panel.Transform, new Vector2(0f, -85f));
        w.missionDescriptionText = WindowParts.Label("Mission", panel.Transform, "", 42f, WindowParts.Ink, new Vector2(0f, -215f), new Vector2(780f, 120f));

        AdOfferParts.DoubleCoins(panel.Transform, new Vector2(0f, -315f));
        w.replayButton = WindowParts.TextButton("ReplayButton", panel.Transform, "Replay", GameArt.ButtonBlue, new Vector2(-200f, -h / 2 + 150f), new Vector2(340f, 150f));
        w.nextButton = WindowParts.TextButton("NextButton", panel.Transform, "Next", GameArt.Button, new Vector2(200f, -h / 2 + 150f), new Vector2(340f, 150f));
        w.cancelButton = WindowParts.CloseButton("CancelButton", panel);
        // Full stars draw over the empty ones, whichever order they were made in.
        foreach (var f in fulls) f.Transform.SetAsLastSibling();
        return w;
    }

    /// <summary>The lost level: a lost life, the mission, Retry.</summary>
    public static LossWindowController Loss()
    {
        const float h = 940f;
        var w = WindowParts.Window<LossWindowController>("LossWindow", new Vector2(880f, h), out var panel);
        w.useAds = true;
        w.GameObject.GetComponent<GuiFader_v2>()!.winOptions = WindowParts.DropIn();
        WindowParts.Title(panel.Transform, h, "Level failed", GameArt.ButtonOrange);
        var heart = WindowParts.Picture("Heart", panel.Transform, GameArt.Heart, new Vector2(0f, 190f), new Vector2(220f, 220f));
        WindowParts.Label("LifeLost", heart.Transform, "-1", 70f, WindowParts.Light, new Vector2(0f, 6f), new Vector2(180f, 110f), true);
        w.lifeLostMark = heart.GameObject;
        w.reasonText = WindowParts.Label("Caption", panel.Transform, LossWindowController.OutOfMovesText, 48f, WindowParts.Ink, new Vector2(0f, 10f), new Vector2(760f, 90f), true);
        w.missionDescriptionText = WindowParts.Label("Mission", panel.Transform, "", 42f, WindowParts.Ink, new Vector2(0f, -110f), new Vector2(760f, 130f));
        w.retryButton = WindowParts.TextButton("RetryButton", panel.Transform, "Retry", GameArt.Button, new Vector2(0f, -h / 2 + 150f), new Vector2(420f, 160f));
        // Outside the campaign a way back stands beside Retry.
        w.backButton = WindowParts.TextButton("BackButton", panel.Transform, "Back to map", GameArt.ButtonBlue, new Vector2(200f, -h / 2 + 150f), new Vector2(340f, 150f));
        w.backButton.GameObject.SetActive(false);
        w.retryBesideBack = new Vector2(-200f, -h / 2 + 150f);
        w.cancelButton = WindowParts.CloseButton("CancelButton", panel);
        return w;
    }

    /// <summary>
    /// The life shop: the lives the player has (or the infinite sign), when the next one comes
    /// or how lives come back, the offers (a full set of lives, unlimited lives for a while),
    /// and OK.
    /// </summary>
    public static LifeShopWindowController LifeShop()
    {
        const float h = 1540f;
        const float lineHeight = OfferLineHeight;
        var w = WindowParts.Window<LifeShopWindowController>("LifeShopWindow", new Vector2(860f, h), out var panel);
        WindowParts.Title(panel.Transform, h, "Lives", GameArt.ButtonOrange);
        var red = new Color(0.85f, 0.2f, 0.25f);
        WindowParts.Picture("Heart", panel.Transform, GameArt.Heart, new Vector2(-150f, 550f), new Vector2(170f, 170f));
        var group = WindowParts.Box("LivesGroup", panel.Transform, new Vector2(110f, 550f), new Vector2(360f, 120f));
        w.livesText = WindowParts.Label("Lives", group.Transform, "5 / 5", 80f, red, Vector2.Zero, new Vector2(360f, 120f), true);
        var infinite = WindowParts.Picture("Infinite", group.Transform, GameArt.Infinity, Vector2.Zero, new Vector2(200f, 117f));
        infinite.GameObject.SetActive(false);
        var note = WindowParts.Label("Note", panel.Transform, LifeGUIController.NextLifeCaption, 44f, WindowParts.Ink, new Vector2(0f, 435f), new Vector2(740f, 110f));
        var next = WindowParts.Label("NextLife", panel.Transform, "00:00", 76f, red, new Vector2(0f, 335f), new Vector2(420f, 90f), true);
        next.Wrap = false;
        next.BestFit = false;
        next.GameObject.SetActive(false);

        Balance(panel.Transform, 225f);
        // Between the balance and OK, with the same room to either.
        var offers = WindowParts.Box("Offers", panel.Transform, new Vector2(0f, -192f), new Vector2(780f, 3f * lineHeight + 48f));
        w.offersParent = offers.Transform;
        var refill = ShopLine(offers.Transform, "RefillOffer", lineHeight + 24f, lineHeight, GameArt.Heart, "Refill lives", "All your lives at once.");
        Sell(refill.Line.GameObject.AddComponent<LifeShopOffer>(), LifeShopOffer.RefillLivesPrice, refill.Buy, refill.Price, lineHeight);
        var unlimited = ShopLine(offers.Transform, "UnlimitedOffer", 0f, lineHeight, GameArt.Infinity, "Unlimited lives",
            "Play " + LifeShopOffer.InfiniteLifeHours.ToString(System.Globalization.CultureInfo.InvariantCulture) + " hours without losing a life.");
        var unlimitedOffer = unlimited.Line.GameObject.AddComponent<LifeShopOffer>();
        unlimitedOffer.infiniteHours = LifeShopOffer.InfiniteLifeHours;
        Sell(unlimitedOffer, LifeShopOffer.InfiniteLifePrice, unlimited.Buy, unlimited.Price, lineHeight);
        AdOfferParts.FreeLifeLine(offers.Transform, -lineHeight - 24f, lineHeight);

        var ok = WindowParts.TextButton("OkButton", panel.Transform, "OK", GameArt.Button, new Vector2(0f, -h / 2 + 130f), new Vector2(360f, 150f));
        w.closeButton = WindowParts.CloseButton("CloseButton", panel);
        ok.GameObject.AddComponent<WindowCloseButton>();

        var gui = w.GameObject.AddComponent<LifeGUIController>();
        gui.lifesGroup = group.GameObject;
        gui.lifesText = w.livesText;
        gui.withMaximum = true;
        gui.infiniteIcon = infinite;
        gui.timerText = next;
        gui.timerCaption = note;
        w.lives = gui;
        return w;
    }

    /// <summary>One offer of the booster shop: the pack it sells, its price in coins, a line on what the booster does.</summary>
    public sealed record BoosterOffer(BoosterPack Pack, int Price, string Blurb);

    /// <summary>
    /// The booster shop: the coin balance under the title, then one line per offer with the
    /// booster's picture and name, what it does, how many the player has, and a price button.
    /// </summary>
    public static ShopBoosterWindowController BoosterShop(IReadOnlyList<BoosterOffer> offers)
    {
        // A line of the life shop's, with the count of boosters owned under the words.
        const float lineHeight = OfferLineHeight + 50f;
        const float gap = 24f;
        var h = 420f + offers.Count * (lineHeight + gap);
        var w = WindowParts.Window<ShopBoosterWindowController>("BoosterShopWindow", new Vector2(900f, h), out var panel);
        WindowParts.Title(panel.Transform, h, "Boosters", GameArt.ButtonOrange);

        Balance(panel.Transform, h / 2 - 160f);

        for (var i = 0; i < offers.Count; i++)
        {
            var y = h / 2 - 250f - lineHeight / 2 - i * (lineHeight + gap);
            OfferLine(panel.Transform, i, offers[i], y, lineHeight);
        }

        WindowParts.Label("Hint", panel.Transform, "Tap a booster under the board to arm it.", 38f, WindowParts.Ink,
            new Vector2(0f, -h / 2 + 100f), new Vector2(760f, 90f));
        w.closeButton = WindowParts.CloseButton("CloseButton", panel);
        return w;
    }

    private static void OfferLine(Transform panel, int index, BoosterOffer offer, float y, float height)
    {
        var booster = offer.Pack.boosterFunc;
        var (line, icon, buy, label) = ShopLine(panel, "Offer" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), y, height,
            booster?.GuiImage, booster?.displayName ?? "", offer.Blurb);
        // The pack size on a navy badge at the picture's lower right.
        var packBadge = WindowParts.Picture("PackBadge", icon.Transform, GameArt.Circle, new Vector2(50f, -50f), new Vector2(74f, 74f), HudFooter.PlateColor);
        var pack = WindowParts.Label("Pack", packBadge.Transform, "x" + offer.Pack.count.ToString(System.Globalization.CultureInfo.InvariantCulture), 36f,
            Color.White, new Vector2(0f, 2f), new Vector2(64f, 50f), true);
        pack.Wrap = false;
        var owned = WindowParts.Label("Owned", line.Transform, "", 32f, new Color(0.2f, 0.45f, 0.15f), new Vector2(OfferWordsX, -height / 2 + OfferMargin + 22f),
            new Vector2(OfferWordsWidth, 44f), true);

        var offerComp = line.GameObject.AddComponent<ShopBoosterOffer>();
        offerComp.pack = offer.Pack;
        offerComp.ownedText = owned;
        Sell(offerComp, offer.Price, buy, label, height);
    }

    /// <summary>
    /// A line of a shop: a plate with the goods' picture, their name and a line on them, and a
    /// price button with a coin. The caller puts the offer on the line and anything more it shows.
    /// </summary>
    private static (RectTransform Line, Image Icon, Button Buy, Text Price) ShopLine(Transform panel, string name, float y, float height, Sprite? picture, string title, string blurb)
    {
        var line = WindowParts.Box(name, panel, new Vector2(0f, y), new Vector2(780f, height));
        var plate = WindowParts.Sliced(line.GameObject.AddComponent<Image>(), GameArt.Panel);
        plate.Color = offerPlate;
        plate.RaycastTarget = false;

        var icon = WindowParts.Picture("Icon", line.Transform, picture, new Vector2(-300f, 8f), new Vector2(140f, 140f));
        icon.PreserveAspect = true;
        OfferWords(line.Transform, height, title, blurb);

        var buy = WindowParts.TextButton("BuyButton", line.Transform, "", GameArt.Button, new Vector2(250f, 0f), new Vector2(220f, 130f));
        // The coin and the figure stand together, so that the confirm words can take their place.
        var face = WindowParts.Stretched("PriceFace", buy.Transform);
        var label = buy.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.Transform.SetParent(face.Transform, false);
        // Room for a price of three digits beside the coin.
        label.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(36f, 6f);
        label.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(136f, 90f);
        WindowParts.Picture("Coin", face.Transform, GameArt.Coin, new Vector2(-70f, 6f), new Vector2(64f, 64f));
        return (line, icon, buy, label);
    }

    /// <summary>
    /// The offer's question: a plate over the line's words with a caption in the name's place and
    /// the balance after (or why not) under it, and the confirm words on the price button.
    /// </summary>
    private static void AskParts(ShopOffer offer, Transform line, float height, Button buy)
    {
        var nameY = height / 2 - OfferMargin - OfferNameHeight / 2;
        var wordsNode = line.Find(OfferWordsName)!;
        offer.words = wordsNode.GameObject;

        var noteHeight = OfferNameHeight + OfferBlurbHeight;
        var noteY = nameY + OfferNameHeight / 2 - noteHeight / 2;
        var note = WindowParts.Box("Question", line, new Vector2(OfferWordsX, noteY), new Vector2(OfferWordsWidth, noteHeight));
        // A press on the question takes it back as any press beside the price button does; the
        // button is there for the back key.
        var noteButton = note.GameObject.AddComponent<Button>();
        noteButton.TargetGraphic = null;
        noteButton.PressedScale = 1f;
        offer.note = noteButton;
        offer.noteCaption = WindowParts.Label("Caption", note.Transform, "", 46f, WindowParts.Ink,
            new Vector2(0f, noteHeight / 2 - OfferNameHeight / 2), new Vector2(OfferWordsWidth, OfferNameHeight), true);
        offer.noteCaption.Wrap = false;
        offer.noteText = WindowParts.Label("Text", note.Transform, "", 32f, WindowParts.Ink,
            new Vector2(0f, -OfferNameHeight / 2), new Vector2(OfferWordsWidth, OfferBlurbHeight));
        offer.noteText.VAlign = TextVAlign.Top;
        note.GameObject.SetActive(false);

        offer.priceFace = buy.Transform.Find("PriceFace")!.GameObject;
        var confirm = WindowParts.Label("Confirm", buy.Transform, ShopOffer.ConfirmText, 56f, WindowParts.Light, new Vector2(0f, 6f), new Vector2(180f, 90f), true);
        confirm.Wrap = false;
        confirm.GameObject.SetActive(false);
        offer.confirmLabel = confirm;
        offer.confirmSprite = GameArt.ButtonOrange;
    }

    /// <summary>Height of a line of the life shop.</summary>
    internal const float OfferLineHeight = 214f;

    // A line's words stand between its picture and its button, the name at the top.
    private const float OfferWordsX = -45f;
    private const float OfferWordsWidth = 370f;
    private const float OfferMargin = 12f;
    private const float OfferNameHeight = 64f;
    private const string OfferWordsName = "Words";

    /// <summary>The colour of a shop line's plate.</summary>
    private static readonly Color offerPlate = new(0.93f, 0.84f, 0.68f);

    /// <summary>
    /// Room for three lines of the words on the goods at the smallest text size on a narrow or
    /// a wide window (where the words come out larger in the layout's own units than on the
    /// tall window it is made for, and two lines no longer hold them).
    /// </summary>
    private const float OfferBlurbHeight = 132f;

    /// <summary>The goods' name at the top of a shop line of <paramref name="height"/>, and the words on them under it.</summary>
    internal static void OfferWords(Transform line, float height, string title, string blurb)
    {
        var nameY = height / 2 - OfferMargin - OfferNameHeight / 2;
        // Under a node of the line's own size, so that an offer can hide them at once.
        var node = WindowParts.Stretched(OfferWordsName, line).Transform;
        WindowParts.Label("Name", node, title, 48f, WindowParts.Ink, new Vector2(OfferWordsX, nameY), new Vector2(OfferWordsWidth, OfferNameHeight), true);
        var words = WindowParts.Label("Blurb", node, blurb, 32f, WindowParts.Ink,
            new Vector2(OfferWordsX, nameY - OfferNameHeight / 2 - OfferBlurbHeight / 2), new Vector2(OfferWordsWidth, OfferBlurbHeight));
        words.VAlign = TextVAlign.Top;
    }

    /// <summary>The player's coin balance on a plate, kept up to date while the window is open.</summary>
    private static void Balance(Transform panel, float y)
    {
        var balance = WindowParts.Box("Balance", panel, new Vector2(0f, y), new Vector2(360f, 90f));
        var balancePlate = WindowParts.Sliced(balance.GameObject.AddComponent<Image>(), GameArt.Panel);
        balancePlate.Color = new Color(0.93f, 0.84f, 0.68f);
        balancePlate.RaycastTarget = false;
        WindowParts.Picture("Coin", balance.Transform, GameArt.Coin, new Vector2(-120f, 0f), new Vector2(70f, 70f));
        var coins = WindowParts.Label("Coins", balance.Transform, "0", 52f, WindowParts.Ink, new Vector2(40f, 2f), new Vector2(220f, 70f), true);
        coins.Wrap = false;
        coins.KeepWhole = true;
        balance.GameObject.AddComponent<CoinsGUIController>().balanceAmountText = coins;
    }

    /// <summary>Makes an offer sell through a purchase and an inventory of its own line, at its price button.</summary>
    private static void Sell(ShopOffer offer, int price, Button buy, Text priceLabel, float height)
    {
        offer.price = price;
        offer.buyButton = buy;
        offer.product = offer.GameObject.AddComponent<PurchaseInGameProduct>();
        offer.inventory = offer.GameObject.AddComponent<InventoryHelper>();
        offer.priceText = priceLabel;
        AskParts(offer, offer.Transform, height, buy);
    }

    /// <summary>The loading screen: an opaque backdrop, "Loading..." and the paced bar.</summary>
    public static PopUpsController Loading()
    {
        var w = WindowParts.Window<PopUpsController>("LoadingWindow", new Vector2(760f, 300f), out var panel);
        var fader = w.GameObject.GetComponent<GuiFader_v2>()!;
        fader.winOptions = WindowParts.Fade(0.2f);
        fader.backGround!.GameObject.GetComponent<Image>()!.Color = new Color(0.07f, 0.09f, 0.2f, 1f);
        WindowParts.Label("Caption", panel.Transform, "Loading...", 60f, WindowParts.Ink, new Vector2(0f, 60f), new Vector2(640f, 90f), true);
        var track = WindowParts.Box("Bar", panel.Transform, new Vector2(0f, -50f), new Vector2(600f, 56f));
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Color = new Color(0.55f, 0.38f, 0.2f);
        trackImage.RaycastTarget = false;
        var fill = WindowParts.Box("Fill", track.Transform, Vector2.Zero, new Vector2(588f, 44f));
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = GameArt.White;
        fillImage.Color = new Color(0.35f, 0.85f, 0.3f);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        fillImage.RaycastTarget = false;
        track.GameObject.AddComponent<PSlider>().fill = fillImage;
        return w;
    }

    /// <summary>Every window of the game.</summary>
    public static WindowTemplateSet All() => new(Message(), TimeLeft(), Mission(), Victory(), Loss(), LifeShop(), Loading());
}
