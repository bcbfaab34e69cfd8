/*
 * Drives the level header in a headless game and reads back its stars, score, progress strip and
 * goal counters. xUnit makes a new instance for each test case, so the constructor builds a fresh
 * fixture and header every time. Scores go in through the fixture's player, while goals go in
 * through one shared fake that the static source hands to the header, which shows its values after
 * RefreshTargets. Animated values need frames to be stepped before they are read. The last tests
 * also cover the footer's buttons and edit mode.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class HeaderTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the game host already exists when
    /// the constructor creates its first scene object.
    /// </summary>
    private readonly GuiFixture f = new();
    private readonly HeaderGUIController header;
    private readonly FakeGoals goals = new();

    public HeaderTests()
    {
        // These sources are static and are set before the header is built and gets its first
        // frame. The goals lambda returns the same object on every call, so a test changes that
        // object's values and refreshes, and never has to replace the source.
        GuiLevelInfo.BoardExistsSource = () => true;
        GuiLevelInfo.GoalsSource = () => goals;
        var hud = new SceneObject("HudCanvas").AddComponent<Canvas>();
        header = HudHeader.Build(hud.Transform);
        f.Host.Step();
        // With an average of 1000 the strip shows score / 1000: a score of 500 fills half of it,
        // and 1500 stops at full.
        f.Player!.SetAverageScore(1000);
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void StarsAppearAsTheScorePassesTheThresholdsAndGoWhenItFalls()
    {
        Assert.Equal(0, header.ShownStars);
        // The star count changes within the SetScore call, before any frame runs. The star's scale
        // is an animation, so it is read only after 0.6 s of frames.
        f.Player!.SetScore(460);
        Assert.Equal(1, header.ShownStars);
        f.Seconds(0.6f);
        Assert.Equal(1f, header.fullStar_1!.Transform.LocalScale.X, 3);

        // Going from one star to three queues two pop-ins. After 15 frames the second has started
        // and the third is still at scale zero; a further 0.9 s is enough for both to finish.
        f.Player.SetScore(1100);
        Assert.Equal(3, header.ShownStars);
        // One after the other: the third waits while the second pops in.
        f.Seconds(0.25f);
        Assert.True(header.fullStar_2!.Transform.LocalScale.X > 0f);
        Assert.Equal(0f, header.fullStar_3!.Transform.LocalScale.X);
        f.Seconds(0.9f);
        Assert.Equal(1f, header.fullStar_3.Transform.LocalScale.X, 3);
        Assert.Same(header.star3!.Transform, header.fullStar_3.Transform.Parent);

        // Keeps a reference to the star object itself, so its destruction can be checked whatever
        // the header does with its own field.
        var third = header.fullStar_3;
        header.SetStars(2, null);
        f.Host.Step();
        Assert.False(third.IsAlive());
        Assert.Equal(2, header.ShownStars);
    }

    [Fact]
    public void TheScoreCountsUpAndTheStripFillsAtTheAverage()
    {
        // The number climbs over several frames. After 0.25 s it must lie strictly between 0 and
        // 1500, which rules out both a jump to the end and a count that has not begun; by 0.65 s
        // it must have arrived.
        f.Player!.SetScore(1500);
        f.Seconds(0.25f);
        var halfway = int.Parse(header.ScoreCount!.Content, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(halfway, 1, 1499);
        f.Seconds(0.4f);
        Assert.Equal("1500", header.ScoreCount.Content);
        Assert.Equal(1f, header.ScoreSlider!.fillAmount);
        Assert.Equal(1f, header.ScoreSlider.left!.FillAmount);
        // The pointer hides at the ends of the strip.
        Assert.False(header.ScoreSlider.pointer!.GameObject.ActiveSelf);

        // Falling back to 500 gives 500 / 1000 = 0.5, away from both ends, so the pointer has to
        // come back.
        f.Player.SetScore(500);
        f.Seconds(0.5f);
        Assert.Equal(0.5f, header.ScoreSlider.fillAmount, 3);
        Assert.True(header.ScoreSlider.pointer.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(LevelType.LoopTopRowLevel, "TargetTopRow", "4/6")]
    [InlineData(LevelType.FishLevel, "TargetFish", "3/3")]
    [InlineData(LevelType.AnchorLevel, "TargetAnchor", "0/1")]
    [InlineData(LevelType.TimeLevel, "TargetClock", "Time")]
    public void OneGoalCounterShowsForTheLevelType(LevelType type, string shown, string text)
    {
        // The fish case collects 5 of 3 and expects "3/3", so the shown count is capped at the
        // target. The clock case takes the default 4 of 6 yet expects "Time", because that counter
        // shows no numbers.
        goals.GameLevelType = type;
        (goals.Collected, goals.ToCollect) = type switch
        {
            LevelType.FishLevel => (5, 3),
            LevelType.AnchorLevel => (0, 1),
            _ => (4, 6),
        };
        header.RefreshTargets();
        var counters = new[] { header.targetLopTopRow!, header.targetFish!, header.targetRaiseAcnhor!, header.targetClock! };
        // Comparing the whole filtered list proves that the other counters are hidden as well as
        // that the right one shows.
        Assert.Equal([shown], counters.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        Assert.Equal(text, counters.Single(c => c.GameObject.ActiveSelf).Shown);
    }

    [Fact]
    public void TheCollectCounterShowsThePictureOfWhatItCounts()
    {
        var ice = SceneObject.CreateTemplate("ice").AddComponent<OverlayObject>();
        ice.GuiObjectImage = GameArt.Star;
        f.Player!.GoSet!.overlayObjects.Add(ice);
        // The overlay just added is the first in the catalogue, so FirstOverlayId leads to it, and
        // the counter must find its picture through that id.
        goals.GameLevelType = LevelType.FishLevel;
        (goals.Collected, goals.ToCollect, goals.TargetID) = (2, 6, GameObjectsSet.FirstOverlayId);
        header.RefreshTargets();
        Assert.Equal("2/6", header.targetFish!.Shown);
        Assert.Same(GameArt.Star, header.targetFish.icon!.Sprite);
    }

    [Fact]
    public void AGoalWithTwoTargetsShowsACounterForEachInsideTheBarAndOneAgainAfter()
    {
        f.AddOverlays(GameArt.Star, GameArt.Heart);
        goals.GameLevelType = LevelType.FishLevel;
        // The higher id is entered first on purpose: the counters are expected in the order of
        // entry, heart 3/12 and then star 0/8, not in order of id.
        goals.Progress[GameObjectsSet.FirstOverlayId + 1] = (3, 12);
        goals.Progress[GameObjectsSet.FirstOverlayId] = (0, 8);
        header.RefreshTargets();
        // The rectangles and the draw list below are read only after a frame has run with both
        // counters showing.
        f.Host.Step();

        var shown = header.CollectCounters.Where(c => c.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(["3/12", "0/8"], shown.Select(c => c.Shown));
        Assert.Equal([GameArt.Heart, GameArt.Star], shown.Select(c => c.icon!.Sprite));
        // Both read whole inside the bar, one above the other, and clear of the score strip.
        var bar = header.GetComponent<RectTransform>()!.ScreenRect;
        var strip = header.ScoreSlider!.GetComponent<RectTransform>()!.ScreenRect;
        // Flattened as icon, count, icon, count, so boxes[1] and boxes[3] are the two count texts
        // compared below. Y grows downwards here, so the upper text's Bottom must not pass the
        // lower text's Y by more than half a unit.
        var boxes = shown.SelectMany(c => new[] { c.icon!.GetComponent<RectTransform>()!.ScreenRect, c.countText!.GetComponent<RectTransform>()!.ScreenRect }).ToList();
        Assert.All(boxes, r => Assert.True(r.X >= bar.X && r.Right <= bar.Right && r.Y >= bar.Y && r.Bottom <= bar.Bottom, $"{r} leaves the bar {bar}"));
        Assert.All(boxes, r => Assert.True(r.X >= strip.Right, $"{r} runs into the score strip {strip}"));
        Assert.True(boxes[1].Bottom <= boxes[3].Y + 0.5f, "the two counts overlap");
        Assert.Contains(f.Host.Engine.DrawList.OfKind(DrawKind.Text), c => c.Text == "3/12");
        Assert.Contains(f.Host.Engine.DrawList.OfKind(DrawKind.Text), c => c.Text == "0/8");

        // A goal with one target: one counter, back in its own place and size.
        goals.Progress.Clear();
        (goals.Collected, goals.ToCollect, goals.TargetID) = (1, 6, GameObjectsSet.FirstOverlayId);
        // The second counter may stay in CollectCounters, but it must be inactive. The one left
        // must be the header's own targetFish, at a height of 130 again after sharing the bar.
        header.RefreshTargets();
        var single = Assert.Single(header.CollectCounters, c => c.GameObject.ActiveSelf);
        Assert.Same(header.targetFish, single);
        Assert.Equal("1/6", single.Shown);
        Assert.Equal(130f, single.GetComponent<RectTransform>()!.SizeDelta.Y);
    }

    [Theory]
    [InlineData(LevelType.LoopTopRowLevel, "3 out of view")]
    [InlineData(LevelType.TimeLevel, "3 out of view")]
    [InlineData(LevelType.AnchorLevel, "")]
    public void TheTopRowGoalsSayHowManyOfTheirBubblesAreOutOfView(LevelType type, string note)
    {
        (goals.GameLevelType, goals.Collected, goals.ToCollect, goals.OutOfView) = (type, 0, 6, 3);
        // Three bubbles are out of view in every case, so the anchor level's empty note comes from
        // its level type and not from a zero count.
        header.RefreshTargets();
        var shown = new[] { header.targetLopTopRow!, header.targetClock!, header.targetRaiseAcnhor! }.Single(c => c.GameObject.ActiveSelf);
        Assert.Equal(note, shown.OutOfView);
        // Refreshing the same counter with zero checks that the old note is cleared and does not
        // linger.
        goals.OutOfView = 0;
        header.RefreshTargets();
        Assert.Equal(string.Empty, shown.OutOfView);
    }

    [Fact]
    public void TheTopRowGoalHasItsOwnIconNotABubbleOfOneColour()
    {
        var icon = header.targetLopTopRow!.icon!;
        Assert.Null(icon.Sprite);
        // The icon's own image has no sprite and only holds the child images that make up the
        // picture, so it is left out of the parts. Passing true brings in inactive children too.
        var parts = icon.GetComponentsInChildren<Image>(true).Where(i => i != icon).ToList();
        Assert.Contains(parts, p => p.GameObject.Name == "Ceiling");
        for (var c = 0; c < GameArt.BubbleColours; c++) Assert.DoesNotContain(parts, p => ReferenceEquals(p.Sprite, GameArt.Bubble(c)));
    }

    [Fact]
    public void ButtonsOfBothBarsFollowTheShotState()
    {
        var hud = header.Transform.Parent!;
        var footer = HudFooter.Build(hud);
        var bomb = SceneObject.CreateTemplate("bomb").AddComponent<BoosterFunc>();
        bomb.footerBrefab = HudFooter.BoosterButton(f.Templates.LifeShop);
        // The booster joins the set after the footer is built but before a frame runs, so the
        // panel filled during the next three frames includes it.
        f.Player!.GoSet!.boosterObjects.Add(bomb);
        f.Host.Step(3);
        Assert.True(footer.PanelReady);
        var button = Assert.Single(footer.BoostersParent!.GetComponentsInChildren<Button>());
        Assert.Same(bomb, button.GetComponent<FooterBoosterHelper>()!.booster);
        // Goes through the static LevelUi.Footer, which also shows that the footer built here
        // registered itself there.
        LevelUi.Footer!.SetControlActivity(false);
        Assert.False(button.IsInteractable());
        LevelUi.Footer.SetControlActivity(true);
        Assert.True(button.IsInteractable());
        Assert.Same(header, LevelUi.Header);
    }

    [Fact]
    public void InEditModeTheHeaderHidesItself()
    {
        // Set before the second header is built, so that its first frame already sees edit mode.
        // The constructor's header began outside edit mode and is destroyed at once to leave only
        // the new one.
        GuiLevelInfo.EditModeSource = () => true;
        var hud = new SceneObject("HudCanvas2").AddComponent<Canvas>();
        header.GameObject.SetActive(true);
        SceneObject.DestroyImmediate(header.GameObject);
        var edit = HudHeader.Build(hud.Transform);
        f.Host.Step();
        Assert.False(edit.GameObject.ActiveSelf);
    }
}
