/*
 * Builds the node trees of three reward windows and of a single achievement line, and stores their
 * parts in the fields of the components that run them. Each window method gets its panel from
 * WindowParts.Window, places everything relative to it and returns the component. Daily calls
 * DailyTile for each day, Chest walks its rewards twice, for the reveal and for the plan, and
 * Achievements leaves its list empty for lines such as AchievementLine makes. Some parts that
 * belong to a later state, such as the OK button, start inactive.
 */
using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>The window templates of the daily reward, the star chest and the achievements, built in code.</summary>
internal static class RewardWindows
{
    private static readonly Color plateColour = new(0.93f, 0.84f, 0.68f);
    private static readonly Color barTrack = new(0.55f, 0.38f, 0.2f);
    private static readonly Color barFill = new(0.35f, 0.85f, 0.3f);
    private static readonly Color noteRed = new(0.78f, 0.16f, 0.2f);

    // ---- daily reward ---------------------------------------------------------------------------

    public const float DailyTileWidth = 200f;
    public const float DailyTileHeight = 250f;

    /// <summary>Every day of the streak as a tile (four on the first row, the rest below), today's reward and the countdown.</summary>
    public static DailyRewardPU Daily(int days)
    {
        // Positions count from the panel's centre with y upwards, so the edges lie at 600 and
        // -600. The lower row of tiles reaches down to 20 - 125 = -105, and the texts start under
        // that.
        const float h = 1200f;
        var w = WindowParts.Window<DailyRewardPU>("DailyRewardWindow", new Vector2(940f, h), out var panel);
        WindowParts.Title(panel.Transform, h, "Daily reward", GameArt.ButtonOrange);
        var lines = new DailyRewardLine[days];
        for (var i = 0; i < days; i++)
        {
            // Days 0 to 3 go on the upper row and the rest on the lower; seven days split into 4
            // and 3. With four or fewer the lower row is not reached.
            var row = i < 4 ? 0 : 1;
            var inRow = row == 0 ? Math.Min(4, days) : days - 4;
            var col = row == 0 ? i : i - 4;
            // Centres the row whatever its count: four tiles stand at -330, -110, 110 and 330,
            // three at -220, 0 and 220. Four tiles span 860 of the window's 940, so eight days are
            // the most that fit in two rows.
            var x = (col - (inRow - 1) * 0.5f) * (DailyTileWidth + 20f);
            var y = row == 0 ? 300f : 20f;
            lines[i] = DailyTile(panel.Transform, i, new Vector2(x, y));
        }
        w.dailyRewardLines = lines;
        w.todayText = WindowParts.Label("Today", panel.Transform, "", 50f, WindowParts.Ink, new Vector2(0f, -180f), new Vector2(820f, 76f), true);
        w.livesNoteText = WindowParts.Label("LivesNote", panel.Transform, "", 46f, noteRed, new Vector2(0f, -246f), new Vector2(820f, 60f), true);
        w.livesNoteText.GameObject.SetActive(false);
        // The time until the next reward: shown once today's has been taken.
        var next = WindowParts.Box("Next", panel.Transform, new Vector2(0f, -360f), new Vector2(820f, 180f));
        // Caption, clock and time are all children of this box, so switching it shows or hides
        // them together.
        w.countdownGroup = next.GameObject;
        WindowParts.Label("NextCaption", next.Transform, "Next reward in", 42f, WindowParts.Ink, new Vector2(0f, 42f), new Vector2(700f, 64f));
        var clock = WindowParts.Box("NextClock", next.Transform, new Vector2(-190f, -40f), new Vector2(90f, 90f));
        WindowParts.Clock(clock.Transform, 90f);
        w.countdownText = WindowParts.Label("Countdown", next.Transform, "24:00:00", 72f, new Color(0.85f, 0.2f, 0.25f), new Vector2(50f, -40f), new Vector2(360f, 96f), true);
        w.countdownText.Wrap = false;
        w.closeButton = WindowParts.CloseButton("CloseButton", panel);
        return w;
    }

    private static DailyRewardLine DailyTile(Transform panel, int day, Vector2 at)
    {
        var tile = WindowParts.Box("Day" + (day + 1).ToString(CultureInfo.InvariantCulture), panel, at, new Vector2(DailyTileWidth, DailyTileHeight));
        var line = tile.GameObject.AddComponent<DailyRewardLine>();
        // Today's tile stands on a gold frame a little larger than the tile.
        var glow = WindowParts.Sliced(WindowParts.Box("Current", tile.Transform, Vector2.Zero, new Vector2(DailyTileWidth + 24f, DailyTileHeight + 24f)).GameObject.AddComponent<Image>(), GameArt.ButtonOrange);
        glow.RaycastTarget = false;
        line.currentRewardImage = glow;
        // Added after the gold frame so that it covers the frame's middle; the frame is 24 larger
        // each way, which leaves a border 12 wide in view.
        var plate = WindowParts.Sliced(WindowParts.Stretched("Plate", tile.Transform).GameObject.AddComponent<Image>(), GameArt.Panel);
        plate.Color = plateColour;
        plate.RaycastTarget = false;
        line.dayText = WindowParts.Label("Day", tile.Transform, "Day " + (day + 1).ToString(CultureInfo.InvariantCulture), 40f, WindowParts.Ink, new Vector2(0f, 88f), new Vector2(180f, 56f), true);
        line.rewardImage = WindowParts.Picture("Reward", tile.Transform, GameArt.Coin, new Vector2(0f, 10f), new Vector2(110f, 110f));
        line.rewardText = WindowParts.Label("Caption", tile.Transform, "", 40f, WindowParts.Ink, new Vector2(0f, -72f), new Vector2(180f, 56f), true);
        line.rewardText.Wrap = false;
        var tick = RewardIcons.Tick(tile.Transform, new Vector2(58f, -18f), 60f);
        line.rewardReceivedImage = tick.GameObject;
        // Lies over the day label: the button covers y 56 to 140 and the label 60 to 116, so the
        // label is hidden while the button is shown.
        line.getButton = WindowParts.TextButton("GetButton", tile.Transform, "GET!!!", GameArt.Button, new Vector2(0f, 98f), new Vector2(190f, 84f));
        return line;
    }

    // ---- star chest ------------------------------------------------------------------------------

    /// <summary>Room between two rewards of the chest's plan.</summary>
    public const float PlanSpacing = 135f;

    /// <summary>
    /// The stars gathered with their bar, the chest (with the reward it reveals hidden over it),
    /// the row of what a full chest can give, a line of text, and Open or OK.
    /// </summary>
    public static StarChestWindowController Chest(IReadOnlyList<GameReward> rewards)
    {
        const float h = 1400f;
        const float chestY = 200f;
        var w = WindowParts.Window<StarChestWindowController>("StarChestWindow", new Vector2(900f, h), out var panel);
        WindowParts.Title(panel.Transform, h, "Star chest", GameArt.ButtonOrange);

        w.progressText = WindowParts.Label("Progress", panel.Transform, "0 of 20 stars", 54f, WindowParts.Ink, new Vector2(0f, 530f), new Vector2(760f, 76f), true);
        w.progressText.Wrap = false;
        WindowParts.Picture("BarStar", panel.Transform, GameArt.Star, new Vector2(-300f, 440f), new Vector2(70f, 70f));
        var track = RewardIcons.Bar(panel.Transform, "Bar", new Vector2(30f, 440f), new Vector2(560f, 48f), 1f, barTrack);
        // Smaller than the track by 6 on each side, so the track shows as a rim. With the Filled
        // type the picture keeps its size, and FillAmount, from 0 to 1, decides how much of it is
        // drawn.
        var fill = RewardIcons.Bar(track.Transform, "Fill", Vector2.Zero, new Vector2(548f, 36f), 1f, RewardIcons.Gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        w.progressFill = fill;

        // Made before the chest so that it lies behind it; at 420 against 320 it reaches 50 beyond
        // the chest on each side once switched on.
        var light = WindowParts.Picture("Light", panel.Transform, GameArt.Circle, new Vector2(0f, chestY), new Vector2(420f, 420f), new Color(1f, 0.95f, 0.6f, 0.8f));
        light.GameObject.SetActive(false);
        w.chestLight = light;
        var chestRoot = WindowParts.Box("ChestPlace", panel.Transform, new Vector2(0f, chestY), new Vector2(320f, 320f));
        w.chest = RewardIcons.Chest(chestRoot.Transform, 320f, out var closed, out var opened);
        w.closedChest = closed;
        w.openedChest = opened;
        // The reward the chest gives rises over the opened chest.
        for (var i = 0; i < rewards.Count; i++)
        {
            // The rewards are all stacked at one spot, 40 above the chest's centre, so only one of
            // them should be visible at a time.
            var holder = WindowParts.Box("Reward" + i.ToString(CultureInfo.InvariantCulture), panel.Transform, new Vector2(0f, chestY + 40f), new Vector2(150f, 150f));
            var line = holder.GameObject.AddComponent<StarChestLine>();
            var shown = WindowParts.Box("Shown", holder.Transform, Vector2.Zero, new Vector2(150f, 150f));
            WindowParts.Picture("Glow", shown.Transform, GameArt.Circle, Vector2.Zero, new Vector2(150f, 150f), Color.White);
            WindowParts.Picture("Picture", shown.Transform, rewards[i].picture, Vector2.Zero, new Vector2(110f, 110f));
            var caption = WindowParts.Label("Caption", shown.Transform, rewards[i].caption, 40f, WindowParts.Ink, new Vector2(0f, -62f), new Vector2(150f, 50f), true);
            caption.Wrap = false;
            // The line gets the inner box, which carries glow, picture and caption, so those can
            // be moved or hidden as one while the holder with the component keeps its place.
            line.rewardImage = shown;
            line.clip = SoundBank.Star;
            // Added in the order of rewards, so chestLines[i] shows rewards[i]; the two have to
            // keep the same order.
            w.chestLines.Add(line);
        }

        // What a full chest can give, each reward with its picture and how much.
        WindowParts.Label("PlanCaption", panel.Transform, "A full chest gives one of these:", 42f, WindowParts.Ink, new Vector2(0f, -20f), new Vector2(800f, 60f));
        for (var i = 0; i < rewards.Count; i++)
        {
            // Centres the row on zero: six rewards run from -337.5 to 337.5 in steps of 135. Tiles
            // are 120 wide, so the row spans 795 of the window's 900; a seventh would need 930.
            var x = (i - (rewards.Count - 1) * 0.5f) * PlanSpacing;
            var tile = WindowParts.Box("Plan" + i.ToString(CultureInfo.InvariantCulture), panel.Transform, new Vector2(x, -140f), new Vector2(PlanSpacing - 15f, 160f));
            var plate = WindowParts.Sliced(tile.GameObject.AddComponent<Image>(), GameArt.Panel);
            plate.Color = plateColour;
            plate.RaycastTarget = false;
            var picture = WindowParts.Picture("Picture", tile.Transform, rewards[i].picture, new Vector2(0f, 18f), new Vector2(86f, 86f));
            picture.PreserveAspect = true;
            var caption = WindowParts.Label("Caption", tile.Transform, rewards[i].caption, 36f, WindowParts.Ink, new Vector2(0f, -50f), new Vector2(PlanSpacing - 25f, 46f), true);
            caption.Wrap = false;
        }

        // Two lines: how to fill the chest, or the reward and what its lives pay in coins when they do not fit.
        w.rewardText = WindowParts.Label("RewardText", panel.Transform, "", 44f, WindowParts.Ink, new Vector2(0f, -340f), new Vector2(800f, 130f), true);
        w.openButton = WindowParts.TextButton("OpenButton", panel.Transform, "Open", GameArt.Button, new Vector2(0f, -h / 2 + 140f), new Vector2(420f, 160f));
        w.button = w.openButton.GameObject;
        // Shares its place with Open, at -700 + 140 = -560, so only one of the two should be
        // active at a time; OK starts hidden.
        w.okButton = WindowParts.TextButton("OkButton", panel.Transform, "OK", GameArt.Button, new Vector2(0f, -h / 2 + 140f), new Vector2(360f, 150f));
        w.okButton.GameObject.SetActive(false);
        w.closeButton = WindowParts.CloseButton("CloseButton", panel);
        return w;
    }

    // ---- achievements -------------------------------------------------------------------------------

    public const float AchievementLineHeight = 200f;
    private const float ListWidth = 840f;
    /// <summary>
    /// Room for five lines and 40 over: 5 * 200 + 40 = 1040. Further lines are reached by
    /// scrolling.
    /// </summary>
    private const float ListHeight = 5 * AchievementLineHeight + 40f;

    /// <summary>The list of achievements in a scrolling view, and the scroll hint under it.</summary>
    public static AchievementsPU Achievements()
    {
        const float h = 1400f;
        var w = WindowParts.Window<AchievementsPU>("AchievementsWindow", new Vector2(940f, h), out var panel);
        WindowParts.Title(panel.Transform, h, "Achievements", GameArt.ButtonBlue);
        w.scroll = WindowParts.ScrollList(panel.Transform, new Vector2(0f, 10f), new Vector2(ListWidth, ListHeight), AchievementLineHeight, out var view, out var content);
        w.viewport = view;
        // The list starts empty. The window is told the line height too, because the lines are
        // added elsewhere and have to be spaced by the same value the scroll list was given.
        w.LinesParent = content;
        w.lineHeight = AchievementLineHeight;
        var flag = WindowParts.Label("ScrollFlag", panel.Transform, "Scroll for more", 38f, WindowParts.Ink, new Vector2(0f, -h / 2 + 100f), new Vector2(600f, 60f));
        flag.GameObject.SetActive(false);
        w.scrollFlag = flag.GameObject;
        w.closeButton = WindowParts.CloseButton("CloseButton", panel);
        return w;
    }

    /// <summary>One achievement: picture, name, progress bar with the count, its coins and Claim (or a tick once taken).</summary>
    public static AchievementsLine AchievementLine()
    {
        // Made without a parent, for use as a template: RewardsPart.Add takes a line of this type
        // and stores it in each achievement as achievementsLinePrefab.
        var rt = WindowParts.Node("AchievementLine", null);
        // Anchored to the top centre of whatever holds it, at position zero, so the code that
        // lists the lines has to move each one down. The plate is 16 shorter than the line height,
        // which leaves the gap between neighbours.
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ListWidth - 20f, AchievementLineHeight - 16f));
        var plate = WindowParts.Sliced(rt.GameObject.AddComponent<Image>(), GameArt.Panel);
        plate.Color = plateColour;
        plate.RaycastTarget = false;
        var line = rt.GameObject.AddComponent<AchievementsLine>();
        line.iconImage = WindowParts.Picture("Icon", rt.Transform, GameArt.Star, new Vector2(-335f, 0f), new Vector2(120f, 120f));
        line.titleText = WindowParts.Label("Title", rt.Transform, "", 44f, WindowParts.Ink, new Vector2(-60f, 42f), new Vector2(400f, 60f), true);
        line.titleText.Align = TextAlign.Left;
        var track = RewardIcons.Bar(rt.Transform, "Bar", new Vector2(-60f, -30f), new Vector2(400f, 48f), 1f, barTrack);
        var fill = RewardIcons.Bar(track.Transform, "Fill", Vector2.Zero, new Vector2(388f, 36f), 1f, barFill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        line.progressFill = fill;
        // A child of the track made after the fill, so the count is drawn over the bar.
        line.countText = WindowParts.Label("Count", track.Transform, "0/0", 34f, Color.White, new Vector2(0f, 1f), new Vector2(380f, 44f), true);
        line.countText.Wrap = false;
        var group = WindowParts.Box("RewardGroup", rt.Transform, new Vector2(290f, 46f), new Vector2(200f, 70f));
        WindowParts.Picture("Coin", group.Transform, GameArt.Coin, new Vector2(-50f, 0f), new Vector2(60f, 60f));
        line.rewardCountText = WindowParts.Label("Reward", group.Transform, "0", 44f, WindowParts.Ink, new Vector2(30f, 2f), new Vector2(100f, 60f), true);
        line.rewardCountText.Wrap = false;
        line.rewardGroup = group.GameObject;
        // Fits under the coins, so both can be seen together: the button's top edge is at 6 and
        // the coin group's bottom edge at 11.
        line.getButton = WindowParts.TextButton("GetButton", rt.Transform, "Claim", GameArt.Button, new Vector2(290f, -36f), new Vector2(190f, 84f));
        line.getButton.GameObject.SetActive(false);
        // Sits in the middle of the same column and overlaps both the coins and the button, so it
        // needs them hidden when it is shown.
        var done = RewardIcons.Tick(rt.Transform, new Vector2(290f, 0f), 90f);
        done.GameObject.SetActive(false);
        line.doneMark = done.GameObject;
        return line;
    }
}
