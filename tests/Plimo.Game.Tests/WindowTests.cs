/*
 * Opens the game's pop-up windows on a headless host and checks how they open, answer, close and
 * are drawn. The usual path is to show a window through the GUI controller, step frames until it
 * is visible, tap or close it, and step again until it is no longer alive. Positions come from the
 * scene objects, while drawn texts come from the draw list of the last frame, so a frame must be
 * stepped after a change before reading it. WindowTests shares one GuiFixture within a test,
 * WindowCanvasFitTests builds hosts of several shapes, and WindowWordsTests opens windows within
 * running map and level scenes.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// The test runner creates a new instance of the class for each test case, so every case gets
    /// its own fixture, and Dispose ends it.
    /// </summary>
    private readonly GuiFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void AWindowOpensOnceClosesOnceAndLeavesTheListWhenGone()
    {
        Assert.True(f.Gui.HasNoPopUp);
        // The list does not exist before the first window, and HasNoPopUp has to cope with that
        // null.
        Assert.Null(f.Gui.PopupsList);
        var opened = 0;
        var closed = 0;
        var w = f.Gui.ShowPopUp(f.Templates.LifeShop, () => opened++, () => closed++)!;
        // A second show of a window that is already opening must not run the opened callback
        // again. The extra 0.2 s below gives a late second call time to be counted.
        w.ShowWindow();
        f.UntilVisible(w);
        f.Seconds(0.2f);
        Assert.Equal(1, opened);
        Assert.Equal([w], f.Gui.PopupsList!);
        Assert.False(f.Gui.HasNoPopUp);

        w.CloseWindow();
        // The repeated close falls into the closing animation and must neither restart it nor call
        // the closed callback twice.
        w.CloseWindow();
        f.Seconds(0.5f);
        Assert.Equal(1, closed);
        Assert.False(w.IsAlive());
        Assert.True(f.Gui.HasNoPopUp);
    }

    /// <summary>
    /// Follows the close button through the window's life: dead during the opening, live once
    /// visible, dead again as soon as the close begins. The close flag turns true at the tap, while
    /// the window itself lives on until its animation ends.
    /// </summary>
    [Fact]
    public void ButtonsCannotBePressedWhileTheWindowAnimates()
    {
        var w = (LifeShopWindowController)f.Gui.ShowLifeShop()!;
        var closeButton = w.closeButton!;
        f.Host.Step();
        Assert.False(w.IsVisible);
        Assert.False(closeButton.IsInteractable());
        // A press during the opening does nothing.
        f.Tap(closeButton);
        Assert.False(w.close);

        f.UntilVisible(w);
        Assert.True(closeButton.IsInteractable());
        f.Tap(closeButton);
        Assert.True(w.close);
        Assert.False(closeButton.IsInteractable());
        f.Seconds(0.5f);
        Assert.False(w.IsAlive());
    }

    /// <summary>
    /// The button to press, then the entry its callback must leave in the list.
    /// </summary>
    public static TheoryData<string, string> Answers => new()
    {
        { "yes", "yes" },
        { "no", "no" },
        { "cancel", "cancel" },
    };

    [Fact]
    public void AMessageWithoutAnAnswerRowShrinksAroundItsTextWithTheRibbonAndCloseButtonOnTheTopEdge()
    {
        // Measures the panel height, the distances of the ribbon and the close button from the top
        // edge, and the height of the text. Positions count from the panel's centre, so half the
        // height minus Y gives the distance: in a panel 400 high, a ribbon at Y 180 sits 20 below
        // the edge.
        static (float Panel, float Ribbon, float Close, float Message) Layout(WarningMessController m)
        {
            var panel = m.GetComponent<GuiFader_v2>()!.guiPanel!;
            var y = (Transform t) => t.GameObject.GetComponent<RectTransform>()!.AnchoredPosition.Y;
            return (panel.SizeDelta.Y, panel.SizeDelta.Y / 2 - y(m.caption!.Transform.Parent!), panel.SizeDelta.Y / 2 - y(m.cancelButton!.Transform),
                y(m.message!.Transform));
        }

        var asked = Layout(f.Gui.ShowMessageWithYesNoCloseButton("Quit?", "Leave the level?", () => { }, () => { }, () => { })!);
        var told = Layout(f.Gui.ShowMessageWithCloseButton("Saved game damaged", "A new game has started.", () => { })!);
        var timed = Layout(f.Gui.ShowMessage("Sorry!", "You have no lives.", 1.5f, null)!);

        // Dropping the answer row must save more than 100 units of height. The self-closing
        // message has the same layout as the one with a close button, although it hides that
        // button.
        Assert.True(told.Panel < asked.Panel - 100f);
        Assert.Equal(told, timed);
        // The ribbon and the close button keep their places against the top edge; the text moves under the ribbon.
        Assert.Equal((asked.Ribbon, asked.Close), (told.Ribbon, told.Close));
        // Y counts from the panel's centre, so the text must stay at least 100 units above the
        // lower edge and 100 units below the ribbon's position.
        Assert.InRange(told.Message, -told.Panel / 2 + 100f, told.Panel / 2 - told.Ribbon - 100f);
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void AMessageCallsOnlyTheCallbackOfTheButtonPressed(string press, string expected)
    {
        var calls = new List<string>();
        // The callbacks are passed in the order yes, cancel, no, which differs from the order in
        // the method's name. Mixing up the last two would compile without a warning, and this test
        // would show it.
        var m = f.Gui.ShowMessageWithYesNoCloseButton("Quit?", "Leave the level?", () => calls.Add("yes"), () => calls.Add("cancel"), () => calls.Add("no"))!;
        f.UntilVisible(m);
        Assert.Equal("Quit?", m.Caption);
        Assert.Equal("Leave the level?", m.Message);
        var button = press switch { "yes" => m.yesButton!, "no" => m.noButton!, _ => m.cancelButton! };
        f.Tap(button);
        f.Seconds(0.5f);
        // The whole list is compared, so a second callback running alongside the right one fails
        // too.
        Assert.Equal([expected], calls);
        Assert.False(m.IsAlive());
        Assert.True(f.Gui.HasNoPopUp);
    }

    [Fact]
    public void YesNoShowsNoCancelAndASelfClosingMessageCallsOnlyItsCompletion()
    {
        var m = f.Gui.ShowMessageWithYesNoButton("Buy?", "One life for 100 coins", () => { }, () => { })!;
        Assert.True(m.yesButton!.GameObject.ActiveSelf);
        Assert.True(m.noButton!.GameObject.ActiveSelf);
        Assert.False(m.cancelButton!.GameObject.ActiveSelf);
        // The pair shares the row; a lone Yes sits in the middle.
        Assert.True(m.yesButton.GetComponent<RectTransform>()!.AnchoredPosition.X < 0);
        // Without a No button the Yes button moves to X 0, the middle of the row; in the pair
        // above it lies left of it.
        var lone = f.Gui.ShowMessageWithYesCloseButton("Hi", "There", () => { }, () => { })!;
        Assert.Equal(0f, lone.yesButton!.GetComponent<RectTransform>()!.AnchoredPosition.X);
        Assert.False(lone.noButton!.GameObject.ActiveSelf);

        var completed = 0;
        // The message closes itself after 1 s. Completion must not have come at 0.8 s and must
        // have come once at 1.6 s, which leaves room for the opening animation.
        var timed = f.Gui.ShowMessage("Note", "Gone soon", 1f, () => completed++)!;
        Assert.False(timed.yesButton!.GameObject.ActiveSelf || timed.noButton!.GameObject.ActiveSelf || timed.cancelButton!.GameObject.ActiveSelf);
        f.Seconds(0.8f);
        Assert.Equal(0, completed);
        f.Seconds(0.8f);
        Assert.Equal(1, completed);
        // At this moment the window may be gone already, so its answer is read only while it is
        // alive. Closing by itself must not count as an answer.
        Assert.Equal(MessageAnswer.None, timed.IsAlive() ? timed.Answer : MessageAnswer.None);
        f.Seconds(0.5f);
        Assert.False(timed.IsAlive());
    }

    /// <summary>
    /// A move or a scale works on the panel, and this fader has only a background. FadeOut must
    /// then finish within the call itself, because a caller waiting for the callback would
    /// otherwise wait for an animation that cannot run.
    /// </summary>
    [Theory]
    [InlineData(WinAnimType.Move)]
    [InlineData(WinAnimType.Scale)]
    public void WithoutAPanelAMoveOrScaleOutEndsAtOnce(WinAnimType kind)
    {
        var root = WindowParts.Stretched("bare", f.Gui.Transform);
        var back = WindowParts.Stretched("back", root.Transform);
        back.GameObject.AddComponent<Image>();
        var fader = root.GameObject.AddComponent<GuiFader_v2>();
        fader.backGround = back;
        fader.Options.outAnim = kind;
        var done = 0;
        var raised = 0;
        fader.completeCallback_out.AddListener(() => raised++);
        fader.FadeOut(0f, () => done++);
        // No frame was stepped, so both the callback passed in and the listener on the event ran
        // during FadeOut, once each.
        Assert.Equal((1, 1), (done, raised));
    }

    /// <summary>
    /// CreateWindow takes a position, but the place set in the template's options decides whether
    /// it is used.
    /// </summary>
    [Fact]
    public void TheGivenPositionCountsOnlyForACustomPlace()
    {
        var asked = new Vector3(123f, 77f, 0f);
        var w = f.Gui.CreateWindow(f.Templates.Loss, f.Gui.Transform, asked)!;
        var fader = w.Fader!;
        var panel = fader.guiPanel!;
        var area = GuiFader_v2.WorldRect(w.GetComponent<RectTransform>()!);
        var size = GuiFader_v2.WorldSize(panel);
        // The loss window comes from above the screen.
        Assert.Equal(Position.MiddleTopOut, fader.Options.instantiatePosition);
        Assert.Equal(area.X + area.Width / 2, panel.Transform.Position.X, 2);
        // World Y grows upwards, so Bottom, the larger Y of the rectangle, is the upper edge of
        // the screen area. Half the panel's height is added so that the panel starts just outside:
        // a panel 400 high has its centre 200 beyond the edge.
        Assert.Equal(area.Bottom + size.Y / 2, panel.Transform.Position.Y, 2);

        var custom = f.Templates.Message.Fader!;
        // Set on the template before the window is made from it, since the place is chosen during
        // creation.
        custom.Options.instantiatePosition = Position.CustomPosition;
        var c = f.Gui.CreateWindow(f.Templates.Message, f.Gui.Transform, asked)!;
        Assert.Equal(asked.X, c.Fader!.guiPanel!.Transform.Position.X, 2);
        Assert.Equal(asked.Y, c.Fader.guiPanel.Transform.Position.Y, 2);
    }

    [Fact]
    public void ASlidingWindowComesInToTheCentreAndLeavesBelow()
    {
        // A canvas that has been laid out already, as in a running scene.
        f.Host.Step();
        var w = f.Gui.ShowLoss()!;
        var panel = w.Fader!.guiPanel!;
        // Read before the first frame of the animation, while the panel is still at its starting
        // place above the area.
        var start = panel.Transform.Position.Y;
        f.UntilVisible(w);
        var area = GuiFader_v2.WorldRect(w.GetComponent<RectTransform>()!);
        Assert.True(start > area.Bottom);
        Assert.Equal(area.Y + area.Height / 2, panel.Transform.Position.Y, 1);
        var onScreen = panel.ScreenRect;
        // The middle of a 540 by 960 screen. It is checked in screen units as well, because the
        // world position alone would not show a wrong canvas layout.
        Assert.Equal(270f, onScreen.X + onScreen.Width / 2, 1);
        Assert.Equal(480f, onScreen.Y + onScreen.Height / 2, 1);
        w.CloseWindow();
        f.Seconds(0.2f);
        // Closing goes on downwards instead of back up: after 0.2 s the panel is under the centre,
        // and after 0.5 s the window is gone.
        Assert.True(panel.Transform.Position.Y < area.Y + area.Height / 2);
        f.Seconds(0.3f);
        Assert.False(w.IsAlive());
    }

    /// <summary>
    /// A score of 800 against an average of 1000 gives two stars, which pay two coins. Both stars
    /// are switched on at once and then fly one after the other along their curves.
    /// </summary>
    [Fact]
    public void VictoryWithTwoStarsFliesLeftThenMiddleAndLeavesTheRightEmpty()
    {
        var p = f.Player!;
        f.Host.Step();
        p.SetAverageScore(1000);
        p.SetScore(800);
        Assert.Equal(2, p.StarCount);
        var sounds = new RecordingSounds();
        GuiSound.Player = sounds;
        var v = (VictoryWindowController)f.Gui.ShowVictory()!;
        Assert.NotNull(v.starClip);
        Assert.Equal("800", v.scoreText!.Content);
        // The coins the two stars pay.
        Assert.Equal("+2", v.coinsText!.Content);
        Assert.True(v.coinsText.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(v.starLeftFull!.ActiveSelf && v.starMiddleFull!.ActiveSelf);
        Assert.False(v.starRightFull!.ActiveSelf);
        Assert.True(v.starLeftSet && v.starMiddleSet && !v.starRightSet);

        // Flight time is curve length divided by speed. Halfway through the left flight the middle
        // star must still be at its start. The second wait covers the rest of the left flight, the
        // whole middle flight and 0.2 s to spare.
        var leftTime = v.curveLeft!.Length / v.speed;
        f.Seconds(leftTime * 0.5f);
        // The middle star waits for the left one.
        Assert.Equal(v.starMiddleFull.Transform.Position, StartOf(v.curveMiddle!, v.starMiddleEmpty!));
        f.Seconds(leftTime * 0.5f + v.curveMiddle!.Length / v.speed + 0.2f);
        Assert.Equal(v.starLeftEmpty!.Transform.Position.X, v.starLeftFull.Transform.Position.X, 1);
        Assert.Equal(v.starMiddleEmpty!.Transform.Position.Y, v.starMiddleFull.Transform.Position.Y, 1);
        // Each star rings as it lands.
        Assert.Equal(2, sounds.Clips.Count(c => ReferenceEquals(c, v.starClip)));

        // A later change adds the third star without flying the others again.
        p.SetScore(1200);
        Assert.True(v.starRightFull.ActiveSelf);
        Assert.Equal(1, v.ts!.Count);
        Assert.Equal("1200", v.scoreText.Content);
    }

    [Fact]
    public void NextAfterTheLastLevelPlaysItAgainAsItself()
    {
        // Next loads the game scene, so a scene with a single empty object is registered under
        // that name and no real level has to be built.
        f.Host.Engine.Scenes.Register(SceneLoader.GameScene, new SceneDefinition("GameStandIn", _ => new SceneObject("GameStandIn")));
        var v = (VictoryWindowController)f.Gui.ShowVictory()!;
        f.UntilVisible(v);
        f.Tap(v.nextButton!);
        Assert.True(v.close);
        // The fixture's list has one level: its stars and score must be booked under it, not under a level past the end.
        Assert.Equal(0, BubblesPlayer.CurrentLevel);
        Assert.Equal("0qzbubbles_levelstars", f.Player!.SaveLevelStarsKey);
    }

    [Fact]
    public void NextToABrokenLevelSaysWhatIsWrongAndKeepsTheVictoryWindow()
    {
        // The second level's loader throws only when Next asks for the level, so adding the slot
        // is harmless. The player must then get a message instead of a scene change.
        f.Player!.gcSet!.levelSets!.Add(new LevelSlot("levels/002.json", () => throw new LevelDataException("levels/002.json", "$", "not valid JSON at line 3, column 1")));
        var v = (VictoryWindowController)f.Gui.ShowVictory()!;
        f.UntilVisible(v);
        f.Tap(v.nextButton!);
        Assert.False(v.close);
        Assert.Equal(0, BubblesPlayer.CurrentLevel);
        var m = f.Host.Engine.Scenes.ActiveScene.FindAll<WarningMessController>(false).Single();
        // The level has index 1 and is shown as 2. The text gives the file, then the place in it
        // and the reason, each on its own line.
        Assert.Equal(("Broken level", "Level 2 could not be read.\nlevels/002.json\n$: not valid JSON at line 3, column 1"), (m.Caption, m.Message));
        f.UntilVisible(m);
        f.Tap(m.cancelButton!);
        f.Seconds(0.5f);
        Assert.False(m.IsAlive());
        // Closing the message leaves the victory window as the one entry, so the player can still
        // choose something else there.
        Assert.Equal([v], f.Gui.PopupsList!);
    }

    /// <summary>
    /// The number comes from a different source by type. The time goal shows the mission's
    /// timeConstrain of 90, and the fish goal shows the needed count of 3 and not the 2 still
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(LevelType.LoopTopRowLevel, "LoopTopRowGoal", "x 6")]
    [InlineData(LevelType.TimeLevel, "TimeGoal", "x 90")]
    [InlineData(LevelType.AnchorLevel, "AnchorGoal", "x 1")]
    [InlineData(LevelType.FishLevel, "FishGoal", "x 3")]
    public void TheMissionWindowShowsTheGoalOfTheLevelType(LevelType type, string group, string count)
    {
        var goals = new FakeGoals { GameLevelType = type, Collected = 1, ToCollect = 3 };
        GuiLevelInfo.GoalsSource = () => goals;
        f.Player!.LcSet!.levelMission!.timeConstrain = 90;
        var w = (MissionWindowController)f.Gui.ShowMission(null)!;
        var groups = new[] { w.LoopTopRowLevelGO!, w.TimeLevelGO!, w.AnchorLevelGO!, w.FishLevelGO! };
        // Fails when no group is active as well as when two are, so a group left on from the
        // template would be noticed.
        var shown = Assert.Single(groups, g => g.ActiveSelf);
        Assert.Equal(group, shown.Name);
        Assert.Equal(count, shown.Transform.Find("Count")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal("Clear the top row", w.descriptionText!.Content);
    }

    private static RectF Box(Component c) => c.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Shared edges count as inside, and in Apart boxes that merely touch do not overlap. Layouts
    /// that fit exactly therefore pass both.
    /// </summary>
    private static bool Inside(RectF r, RectF outer) => r.X >= outer.X && r.Right <= outer.Right && r.Y >= outer.Y && r.Bottom <= outer.Bottom;

    private static bool Apart(RectF a, RectF b) => a.Right <= b.X || b.Right <= a.X || a.Bottom <= b.Y || b.Bottom <= a.Y;

    /// <summary>
    /// A mission with its own description hides the caption on the goal plate, and one without a
    /// description shows it. The player reads the instruction once in both cases.
    /// </summary>
    [Theory]
    [InlineData("Clear 6 bubbles from the top row", false)]
    [InlineData("", true)]
    public void TheMissionWindowSaysWhatToDoOnce(string description, bool captioned)
    {
        GuiLevelInfo.GoalsSource = () => new FakeGoals { GameLevelType = LevelType.LoopTopRowLevel, TopRowBubblesCountToCollect = 6 };
        f.Player!.LcSet!.levelMission!.description = description;
        var w = (MissionWindowController)f.Gui.ShowMission(null)!;
        f.UntilVisible(w);
        f.Seconds(0.3f);
        var texts = f.Host.Engine.DrawList.OfKind(DrawKind.Text).Select(c => c.Text!.Trim()).ToList();
        // The plate's words show only where the mission has none of its own.
        Assert.Equal(captioned, texts.Contains("Clear the top row"));
        // Both the description and the plate's caption begin with this word, so a single match
        // means that one of them is drawn and not both.
        Assert.Single(texts, t => t.StartsWith("Clear", StringComparison.Ordinal));
        Assert.Contains("x 6", texts);
        var plate = Box(w.LoopTopRowLevelGO!.GetComponent<RectTransform>()!);
        var countBox = Box(w.bubblesCountText!);
        Assert.True(Inside(countBox, plate), $"the count {countBox} leaves its plate {plate}");
        var caption = w.LoopTopRowLevelGO.Transform.Find(MissionWindowController.CaptionName)!.GameObject;
        Assert.Equal(captioned, caption.ActiveSelf);
        // With the caption shown, the count must keep clear of it. With the caption hidden, the
        // count moves to the plate's vertical middle, within 1 unit.
        if (captioned) Assert.True(Apart(Box(caption.GetComponent<Text>()!), countBox));
        else Assert.Equal(plate.Y + plate.Height / 2f, countBox.Y + countBox.Height / 2f, 1f);
    }

    [Fact]
    public void TheMissionWindowShowsEachTargetOfACollectGoalWithItsPicture()
    {
        f.AddOverlays(GameArt.Star, GameArt.Heart);
        var goals = new FakeGoals { GameLevelType = LevelType.FishLevel };
        // The higher id is entered first on purpose: the window must follow the order of the
        // goals, 12 and then 8, and not the order of the ids.
        goals.Progress[GameObjectsSet.FirstOverlayId + 1] = (0, 12);
        goals.Progress[GameObjectsSet.FirstOverlayId] = (0, 8);
        GuiLevelInfo.GoalsSource = () => goals;
        var w = (MissionWindowController)f.Gui.ShowMission(null)!;
        f.UntilVisible(w);
        f.Seconds(0.3f);
        // Items that are not in use stay inactive, so only those active in the hierarchy are
        // compared.
        var shown = w.TargetItems.Where(t => t.Icon.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(["x 12", "x 8"], shown.Select(t => t.Count.Content));
        Assert.Equal([GameArt.Heart, GameArt.Star], shown.Select(t => t.Icon.Sprite));
        var plate = Box(w.FishLevelGO!.GetComponent<RectTransform>()!);
        // Two targets give four boxes, an icon and a count each. They must all lie on the plate,
        // and the loop below compares the six pairs for overlap.
        var boxes = shown.SelectMany(t => new[] { Box(t.Icon), Box(t.Count) }).ToList();
        Assert.All(boxes, b => Assert.True(Inside(b, plate), $"{b} leaves the plate {plate}"));
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++) Assert.True(Apart(boxes[i], boxes[j]), $"{boxes[i]} overlaps {boxes[j]}");
        }
        Assert.Contains(f.Host.Engine.DrawList.OfKind(DrawKind.Text), c => c.Text == "x 12");
    }

    /// <summary>
    /// The reason follows from the mission: out of moves without a time limit, out of time once
    /// timeConstrain is set to 60. The first loss asks for no advertisement and the second asks for
    /// one.
    /// </summary>
    [Fact]
    public void TheLossWindowSaysWhatRanOutAndEverySecondLossShowsAnAdvertisement()
    {
        var cards = new CountingCards();
        f.Host.Engine.Services.Add<IInterstitialShow>(cards);
        var template = f.Templates.Loss;
        template.useAds = true;
        try
        {
            var first = (LossWindowController)f.Gui.ShowLoss()!;
            f.Host.Step();
            Assert.Equal(0, cards.Shown);
            Assert.Equal(LossWindowController.OutOfMovesText, first.reasonText!.Content);
            // The first window is closed and gone before the second opens, so the two count as
            // separate losses.
            first.CloseWindow();
            f.Seconds(0.5f);

            f.Player!.LcSet!.levelMission!.timeConstrain = 60;
            var second = (LossWindowController)f.Gui.ShowLoss()!;
            f.Host.Step();
            Assert.Equal(1, cards.Shown);
            Assert.Equal(LossWindowController.OutOfTimeText, second.reasonText!.Content);
        }
        finally
        {
            // Switched back even after a failed assertion, so the template does not keep asking
            // for advertisements.
            template.useAds = false;
        }
    }

    [Fact]
    public void ALossWindowThatWantsACardWhereNoneWasRegisteredSaysSo()
    {
        f.Host.Engine.Services.Clear<IInterstitialShow>();
        f.Templates.Loss.useAds = true;
        var lines = new List<string>();
        // Only this test's own lines: another test side by side may log the same fault.
        var sink = FlowLog.Only((level, line) =>
        {
            if (level >= LogLevel.Error) lines.Add(line);
        });
        Log.AddSink(sink);
        try
        {
            // An advertisement is due on every second loss, so two losses in a row include one
            // that looks for the missing service.
            for (var i = 0; i < 2; i++)
            {
                var w = f.Gui.ShowLoss()!;
                f.Host.Step();
                w.CloseWindow();
                f.Seconds(0.5f);
            }
        }
        finally
        {
            // The log is shared beyond this test, so the sink is taken out before the lines are
            // checked, also when a step above throws.
            Log.RemoveSink(sink);
        }
        Assert.Contains(lines, l => l.Contains("no IInterstitialShow is registered", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts the requests and calls neither callback, so no card opens and nothing waits for one
    /// to close.
    /// </summary>
    private sealed class CountingCards : IInterstitialShow
    {
        public int Shown { get; private set; }

        public void ShowInterstitial(Action? opened, Action? closed) => Shown++;
    }

    /// <summary>
    /// The curve's points are local to the empty star, so the point at 0 is transformed to world
    /// space before it is compared with the flying star.
    /// </summary>
    private static Vector3 StartOf(SceneCurve curve, SceneObject empty) => empty.Transform.TransformPoint(curve.Curve!.GetPosition(0f));

    [Fact]
    public void AnOpenWindowDimsTheWholeScreenAndDrawsItsPanelAndTextsOverIt()
    {
        var w = f.Gui.ShowMission(null)!;
        f.UntilVisible(w);
        var list = f.Host.Engine.DrawList;
        // The screen is 540 by 960, and one unit less is accepted for rounding. Exactly one such
        // rectangle may be drawn, as two layers of dimming would darken the screen twice.
        var dim = list.OfKind(DrawKind.Rect).Where(c => c.Dest.Width >= 539 && c.Dest.Height >= 959).ToList();
        var backdrop = Assert.Single(dim);
        Assert.InRange(backdrop.Tint.A, 0.5f, 0.8f);
        var texts = list.OfKind(DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains("Play", texts);
        Assert.Contains("Level", texts);
        Assert.Contains("1", texts);
        Assert.Contains("Clear the top row", texts);
    }

    /// <summary>
    /// Keeps the clips given to PlayClip and ignores clicks, window sounds and music, so the star
    /// test counts landings alone.
    /// </summary>
    private sealed class RecordingSounds : IGuiSoundPlayer
    {
        public List<AudioClip> Clips { get; } = [];

        public void PlayClip(float delay, AudioClip clip) => Clips.Add(clip);

        public void SoundPlayClick(float delay) { }

        public void SoundPlayOpenWindow(float delay) { }

        public void SoundPlayCloseWindow(float delay) { }

        public void ForceStopMusic() { }

        public void PlayCurrentMusic() { }
    }
}

public sealed class WindowCanvasFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(960, 640)]
    [InlineData(1600, 900)]
    public void TheWindowsCanvasShowsTheWholeReferenceRectangleOnAnyWindowShape(int w, int h)
    {
        using var host = new GameHost(new HeadlessPlatform(w, h), null, 7);
        // Registered before the GUI is built, so the windows play their sounds into nothing.
        host.Engine.Services.Add<IGuiSoundPlayer>(new SilentGuiSound());
        var gui = GuiSceneBuilder.AddMapGui(host.Engine.Scenes.ActiveScene);
        host.Step();
        var canvas = gui.GetComponent<Canvas>()!;
        // The tallest window is laid out for the full reference height, the widest for the full width.
        Assert.True(canvas.Size.Y >= canvas.ReferenceResolution.Y - 0.5f, $"canvas {canvas.Size} is shorter than the reference");
        Assert.True(canvas.Size.X >= canvas.ReferenceResolution.X - 0.5f, $"canvas {canvas.Size} is narrower than the reference");
        var victory = gui.ShowVictory()!;
        host.Step(40);
        var panel = victory.GetComponent<GuiFader_v2>()!.guiPanel!;
        // The victory panel must leave at least 150 units of the canvas height free.
        Assert.True(panel.SizeDelta.Y + 150f <= canvas.Size.Y);
    }

    /// <summary>
    /// A window that drops in from above and slides out below keeps the size it grows to on a
    /// wide window all the way: where its panel is on the way does not change how large it is.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 640)]
    public void ADroppingWindowKeepsItsSizeAllTheWayInAndOut(int w, int h)
    {
        using var host = new GameHost(new HeadlessPlatform(w, h), null, 7);
        host.Engine.Services.Add<IGuiSoundPlayer>(new SilentGuiSound());
        var gui = GuiSceneBuilder.AddMapGui(host.Engine.Scenes.ActiveScene);
        host.Step();
        var notice = gui.ShowMessageTimeLeft("Warning!", "Ten seconds left", 0.5f)!;
        var root = notice.Transform;
        var scales = new List<float>();
        // The notice closes itself after its 0.5 s, so the loop normally ends by itself. The limit
        // of 90 frames stops a notice that never goes, and the assertion after the loop reports
        // it.
        for (var frame = 0; frame < 90 && notice.IsAlive(); frame++)
        {
            host.Step();
            // The window can die during the step, so its scale is read only if it is still there.
            if (notice.IsAlive()) scales.Add(root.LocalScale.X);
        }
        Assert.False(notice.IsAlive(), "the notice did not go");
        // The sample from the middle of the run is taken while the notice rests between coming in
        // and going out, and the others are compared with it.
        var settled = scales[scales.Count / 2];
        // Without this check the comparison below would also pass if the notice had not grown at
        // all.
        if (w > h) Assert.True(settled > 1.01f, $"the notice did not grow on a wide window ({settled})");
        Assert.All(scales, s => Assert.Equal(settled, s, 3));
    }
}

/// <summary>
/// Every window and panel a player meets, opened as in play at the three window shapes: no
/// word of theirs is cut short with an ellipsis (the smallest text size can leave a line no
/// room), and no text runs past its window's panel.
/// </summary>
public sealed class WindowWordsTests
{
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 400, 900 }, { 960, 640 } };

    /// <summary>
    /// The texts of <paramref name="window"/> drawn in the last frame that end in an ellipsis or
    /// run past <paramref name="panel"/>; a drawn line is the window's when it is a piece of one
    /// of the window's own texts.
    /// </summary>
    private static List<string> Faults(HeadlessPlatform platform, GameEngine engine, Component window, RectF panel, string name)
    {
        // Line breaks become spaces so that a drawn line can be found inside its whole text.
        // Inactive and empty texts are left out.
        var own = window.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled && t.Content.Length > 0).Select(t => t.Content.Replace('\n', ' ')).ToList();
        var faults = new List<string>();
        // Drawn over the dimmed screen behind the window: not what stands under it.
        var screen = engine.ScreenSize;
        var drawn = engine.DrawList.Commands.ToArray().ToList();
        // Finds the last nearly full-screen rectangle of at least 0.3 opacity. If there is none
        // the index is -1, and Skip(0) then looks at all the commands.
        var dim = drawn.FindLastIndex(c => c.Kind == DrawKind.Rect && c.Dest.Width >= screen.X - 1f && c.Dest.Height >= screen.Y - 1f && c.Tint.A >= 0.3f);
        foreach (var c in drawn.Skip(dim + 1).Where(c => c.Kind == DrawKind.Text))
        {
            // The ellipsis is removed before the search, as the text of the window does not
            // contain it. A piece shorter than the drawn text therefore means that the line was
            // cut.
            var piece = c.Text!.EndsWith(Text.Ellipsis, StringComparison.Ordinal) ? c.Text[..^Text.Ellipsis.Length] : c.Text;
            if (!panel.Contains(new Vector2(c.Dest.X, c.Dest.Y)) || !own.Any(t => t.Contains(piece.Trim(), StringComparison.Ordinal))) continue;
            if (piece.Length < c.Text.Length) faults.Add($"{name}: '{c.Text}' is cut short");
            var w = platform.MeasureText(c.Text, c.FontSize, c.Bold).X;
            var left = c.Align switch { TextAlign.Left => c.Dest.X, TextAlign.Right => c.Dest.X - w, _ => c.Dest.X - w * 0.5f };
            if (left < panel.X - 0.5f || left + w > panel.Right + 0.5f) faults.Add($"{name}: '{c.Text}' spans {left}..{left + w}, its panel {panel.X}..{panel.Right}");
        }
        return faults;
    }

    private static RectF PanelOf(PopUpsController w) => w.GetComponent<GuiFader_v2>()!.guiPanel!.ScreenRect;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void NoWordOfAMapWindowIsCutShort(int width, int height)
    {
        using var s = new FlowSession(seed: 4, providers: true, width: width, height: height);
        Assert.True(s.UntilScene(SceneLoader.MapScene));
        var faults = new List<string>();
        // Opens a window, lets it settle for 30 frames, collects its faults and closes it with the
        // back key. It must be gone before the next one opens, or the next reading would have two
        // windows on screen. Faults are gathered and asserted at the end, so one run names them
        // all.
        void Check<T>(string name, Action open) where T : PopUpsController
        {
            open();
            Assert.True(s.Until(() => s.Visible<T>() != null, 3f), $"the {name} did not open");
            s.Host.Step(30);
            var w = s.Visible<T>()!;
            faults.AddRange(Faults(s.Platform, s.Engine, w, PanelOf(w), name));
            s.Platform.Back();
            Assert.True(s.Until(() => !w.IsAlive(), 2f), $"the {name} did not close");
            s.Host.Step(5);
        }

        // The daily reward opens by itself on a first start, so there is nothing to do to open it.
        // It comes first because it would otherwise lie over the other windows.
        Check<DailyRewardPU>("daily reward", () => { });
        var buttons = MapRewardButtons.Instance!;
        Check<StarChestWindowController>("star chest", () => buttons.ShowWindow("starchest"));
        Check<AchievementsPU>("achievements", () => s.Tap(buttons.achievements!.button!));
        Check<LifeShopWindowController>("life shop", () => BubblesGuiController.Instance!.ShowLifeShop());

        var settings = s.Engine.Scenes.ActiveScene.FindAll<MapSettingsPanel>(false).Single();
        s.Tap(settings.openButton!);
        s.Host.Step(30);
        // The settings are a panel and not a PopUpsController, so Check cannot take them. They
        // stay open, because the login button tapped next belongs to them.
        faults.AddRange(Faults(s.Platform, s.Engine, settings.panel!, settings.panel!.ScreenRect, "settings"));
        var login = s.Engine.Scenes.ActiveScene.FindAll<FaceBookGUIController>(true).Single(g => g.payLoginGift);
        Check<LoginWindowController>("login window", () => s.Tap(login.loginButton!));
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void NoWordOfALevelWindowIsCutShort(int width, int height)
    {
        using var f = new LevelE2EFixture([".", ".", "RGBYRGBYRGB"], "{\"movesConstrain\":20,\"bubblesCount\":11,\"description\":\"Clear 11 bubbles from the top row\"}",
            screen: new Vector2(width, height));
        f.Settle();
        var engine = f.Host.Engine;
        var gui = BubblesGuiController.Instance!;
        var faults = new List<string>();
        // The level version receives the window from the opener and closes it directly, so it also
        // suits the pause panel and a shop that is already asking a question.
        void Check(string name, Func<PopUpsController?> open)
        {
            var w = open()!;
            Assert.True(f.Host.RunUntil(() => w.IsVisible, 120), $"the {name} did not open");
            f.Host.Step(60);
            faults.AddRange(Faults(f.Platform, engine, w, PanelOf(w), name));
            w.CloseWindow();
            Assert.True(f.Host.RunUntil(() => !w.IsAlive(), 120), $"the {name} did not close");
        }

        Check("mission window", () => gui.ShowMission(null));
        Check("victory window", () => gui.ShowVictory());
        Check("loss window", () => gui.ShowLoss());
        Check("pause panel", () =>
        {
            LevelPause.Instance!.Pause();
            // The pause window is read after one frame has been stepped.
            f.Host.Step();
            return LevelPause.Instance.Window;
        });
        LevelPause.Instance!.Resume();
        f.Host.Step(10);
        var footer = engine.Scenes.ActiveScene.FindAll<FooterBoosterHelper>().First(h => h.booster.IsAlive());
        // With none of the booster left, its footer button opens the shop. The footer has to be
        // refreshed to take up the new count.
        footer.booster!.SetCount(0);
        footer.RefreshFooterGui();
        Check("booster shop", () =>
        {
            f.Tap(footer.button!);
            // The shop appears some frames after the tap. The result is not checked here, since
            // Single on the next line fails if the shop is missing.
            f.Host.RunUntil(() => engine.Scenes.ActiveScene.FindAll<ShopBoosterWindowController>().Any(), 60);
            return engine.Scenes.ActiveScene.FindAll<ShopBoosterWindowController>().Single();
        });
        // An offer's question at its longest: the balance after, too low for a refill of lives.
        Check("booster shop asking", () =>
        {
            f.Tap(footer.button!);
            // The shop was closed by the check before, so it is opened again. Its buttons do not
            // react during the opening, so the offer may be tapped only once the window is
            // visible.
            f.Host.RunUntil(() => engine.Scenes.ActiveScene.FindAll<ShopBoosterWindowController>().SingleOrDefault()?.IsVisible == true, 120);
            var offer = engine.Scenes.ActiveScene.FindAll<ShopBoosterWindowController>().Single().GetComponentsInChildren<ShopBoosterOffer>().Last();
            // Coins equal to the price make the purchase possible and leave a balance of 0 for the
            // question to mention.
            f.Player.SetCoinsCount(offer.price);
            f.Tap(offer.buyButton!);
            // The first tap only asks for confirmation, and this state holds the long question
            // whose words are to be measured.
            Assert.Equal(OfferStep.Asking, offer.Step);
            return offer.GetComponentInParent<ShopBoosterWindowController>();
        });
        Assert.Empty(faults);
    }
}
