/*
 * Drives the map's daily reward, star chest and achievements with simulated clicks, then checks
 * coins, lives, stored keys and the number of committed store batches. Each test builds its own
 * fixture over a new in-memory store, often seeded with saved counts that the map then shows. A
 * test taps a button, waits until the window it opens is visible, and works on from that window's
 * fields. Commit counts are read just before a claim and compared just after it, so nothing else
 * that stores data may be put between the two. Controllers are reached through static Instance
 * members, so the fixture has to be built first.
 */
using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Claiming the daily reward, opening the chest and taking an achievement's coins, through
/// their map buttons and windows with pointer events: each pays once, in one store batch with
/// its own state, and the buttons' badges follow what is ready.
/// </summary>
public sealed class RewardsClaimTests
{
    private const string CoinsKey = "qzbubbles_coins";
    private const string ChestKey = "cheststarstolva";
    /// <summary>
    /// Taken from the reward table, so the expected sums follow when the first day's amount
    /// changes.
    /// </summary>
    private static readonly int firstDayCoins = RewardsPart.DailyRewards[0].CoinCount;

    /// <summary>
    /// Makes a new store on each call, so no coin, count or flag passes from one test to the next;
    /// fill seeds saved keys into it.
    /// </summary>
    private static MapFixture Map(Action<IKeyValueStore>? fill = null) => new(10, new MemoryKeyValueStore(), fill);

    /// <summary>
    /// The cast gives access to the Writes and CommittedBatches counters, and throws if a fixture
    /// is ever built over another kind of store.
    /// </summary>
    private static MemoryKeyValueStore Mem(MapFixture f) => (MemoryKeyValueStore)f.Store;

    private static void Tap(MapFixture f, Component c) => f.Click(MapFixture.ScreenCentre(c));

    /// <summary>
    /// Gives null when there is no controller, no list or no live window of the type. Windows that
    /// are listed but no longer alive are passed over, so a null result serves the tests as
    /// "closed".
    /// </summary>
    private static T? Open<T>(MapFixture f) where T : PopUpsController
        => BubblesGuiController.Instance?.PopupsList?.OfType<T>().FirstOrDefault(w => w.IsAlive());

    /// <summary>
    /// Waits for IsVisible and not just for the window's presence in the list, and fails with the
    /// window's type name if that takes more than 120 steps.
    /// </summary>
    private static T WaitVisible<T>(MapFixture f) where T : PopUpsController
    {
        Assert.True(f.Host.RunUntil(() => Open<T>(f) is { IsVisible: true }, 120), typeof(T).Name + " did not open");
        return Open<T>(f)!;
    }

    [Fact]
    public void TheGiftOpensTheDailyWindowWhoseGetButtonPaysTodayOnceInOneBatchAndCloses()
    {
        using var f = Map();
        var buttons = MapRewardButtons.Instance!;
        Assert.True(buttons.daily!.actionFlag!.ActiveSelf, "the gift shows no badge with the first day due");
        Tap(f, buttons.daily.button!);
        var w = WaitVisible<DailyRewardPU>(f);
        Assert.Equal(7, w.dailyRewardLines.Length);
        var today = w.dailyRewardLines[0];
        Assert.True(today.getButton!.GameObject.ActiveSelf);
        Assert.True(today.currentRewardImage!.GameObject.ActiveSelf);
        // Only the line of the due day may offer a button; the other six must keep theirs hidden.
        Assert.All(w.dailyRewardLines.Skip(1), l => Assert.False(l.getButton!.GameObject.ActiveSelf));
        Assert.Equal("Today: " + firstDayCoins + " coins", w.todayText!.Content);
        // Today's reward waits: no countdown to the next one yet.
        Assert.False(w.countdownText!.IsActiveAndEnabled, "the countdown shows while today's reward waits");

        // Read after the window has opened, so whatever opening it stored is not counted against
        // the claim.
        var commits = Mem(f).CommittedBatches;
        Tap(f, today.getButton);
        // A new profile holds 500 coins, so the balance is 500 plus the first day's amount.
        Assert.Equal(500 + firstDayCoins, f.Player.Coins);
        Assert.True(w.countdownText.IsActiveAndEnabled, "the countdown did not show once the reward was taken");
        // The next reward is a day away: the text may still read 24:00:00 right after the claim,
        // or 23:59:59 and a little less once some time has passed.
        Assert.Matches(@"^2[34]:\d\d:\d\d$", w.countdownText.Content);
        Assert.Equal(500 + firstDayCoins, f.Store.GetInt(CoinsKey));
        Assert.False(f.Store.HasKey(DailyRewardController.Instance!.rewardDayKey));
        // Exactly one commit means that the coins and the cleared due day are stored together.
        // With two, a stop between them could keep the coins and leave the reward due.
        Assert.Equal(commits + 1, Mem(f).CommittedBatches);
        // A second press while the window waits to close pays nothing.
        Tap(f, today.getButton);
        Assert.Equal(500 + firstDayCoins, f.Player.Coins);
        Assert.True(f.Host.RunUntil(() => Open<DailyRewardPU>(f) == null, 150), "the window did not close by itself");
        Assert.False(buttons.daily.actionFlag.ActiveSelf);
        // Goes past the window to the controller itself, which must also refuse once nothing is
        // due.
        Assert.False(DailyRewardController.Instance.ClaimDueReward());
    }

    /// <summary>
    /// The map's start decides: a reward due then opens its window by itself 1.5 seconds later;
    /// none due, none opens; a window the player has open then goes first and the reward follows it.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ADueRewardOpensItsWindowByItselfOneAndAHalfSecondsAfterTheMapStarts(bool due, bool shopOpen)
    {
        // An empty store makes the first day due, so only the case with nothing due needs seeding.
        using var f = Map(due ? null : s => DailyRewardSeed.NothingDue(s));
        var time = f.Host.Engine.Time;
        // The window as soon as the manager has made it, before it has finished opening.
        bool Made() => f.Host.Engine.Scenes.ActiveScene.FindAll<DailyRewardPU>(false).Any();
        if (shopOpen) BubblesGuiController.Instance!.ShowLifeShop();
        // Stops 0.1 seconds short of the delay, at about 1.4 of the 1.5 seconds, so that the next
        // check proves the window does not come early.
        Assert.True(f.Host.RunUntil(() => time.Time >= DailyRewardGUIController.ShowDelay - 0.1f, 200));
        Assert.False(Made());
        // The result is not asserted because two of the three cases expect no window here. In the
        // plain case the run stops at the step that makes the window, which lets the time be
        // checked below; in the others it uses up all 180 steps.
        f.Host.RunUntil(Made, 60 * 3);
        if (!due)
        {
            Assert.False(Made());
            Assert.False(MapRewardButtons.Instance!.daily!.actionFlag!.ActiveSelf);
            return;
        }
        if (shopOpen)
        {
            // The delay is long past by now, so only the open shop can be holding the reward
            // window back.
            Assert.False(Made());
            var shop = WaitVisible<LifeShopWindowController>(f);
            Tap(f, shop.closeButton!);
        }
        else
        {
            // Accepts 1.5 to 1.6 seconds, which leaves room for the step on which the window is
            // made.
            Assert.InRange(time.Time, DailyRewardGUIController.ShowDelay, DailyRewardGUIController.ShowDelay + 0.1f);
        }
        var w = WaitVisible<DailyRewardPU>(f);
        Assert.True(w.dailyRewardLines[0].getButton!.GameObject.ActiveSelf);
        // Closed without taking it, it stays away: the badge keeps the reward in view.
        Tap(f, w.closeButton!);
        Assert.True(f.Host.RunUntil(() => Open<DailyRewardPU>(f) == null, 120));
        // As long as the earlier wait for the window, so one that came back after the same delay
        // would be caught.
        f.Host.Step(180);
        Assert.Null(Open<DailyRewardPU>(f));
        Assert.True(MapRewardButtons.Instance!.daily!.actionFlag!.ActiveSelf);
    }

    [Fact]
    public void DaysAlreadyReceivedShowHalfTransparentAndTheDueDayIsCurrent()
    {
        // The clock is fixed at five minutes into a 24-hour period that starts at this time, so no
        // new day falls due during the test and the seeded day stays current.
        var now = new DateTime(2026, 3, 14, 9, 30, 0);
        using var f = new MapFixture(10, new MemoryKeyValueStore(), s =>
        {
            s.SetInt("nextrewarddaytolva", 3);
            s.SetInt("dailyrewarddaytolva_due", 2);
            s.SetString("dailyrewardtolva_startTick", GlobalTimer.ToTimerText(now));
            s.SetString("dailyrewardtolva_endTick", GlobalTimer.ToTimerText(now.AddHours(24)));
            s.SetString("dailyrewardtolva_lastTick", GlobalTimer.ToTimerText(now));
        }, clock: new MovableClock(new DateTimeOffset(now.AddMinutes(5), TimeSpan.Zero)));
        f.Host.Step(3);
        MapRewardButtons.Instance!.ShowWindow("dailyreward");
        var w = WaitVisible<DailyRewardPU>(f);
        // Takes the strongest alpha in the line, so a result of 0.5 proves that no graphic in it
        // is more opaque than that.
        static float Alpha(DailyRewardLine l) => l.GetComponentsInChildren<Graphic>().Max(g => g.Color.A);
        // Two received days at half, then the due day and the one after it at full strength.
        Assert.Equal([0.5f, 0.5f, 1f, 1f], w.dailyRewardLines.Take(4).Select(Alpha));
        Assert.True(w.dailyRewardLines[0].rewardReceivedImage!.ActiveSelf);
        Assert.False(w.dailyRewardLines[2].rewardReceivedImage!.ActiveSelf);
        Assert.True(w.dailyRewardLines[2].getButton!.GameObject.ActiveSelf);
        Assert.Equal("Today: " + RewardsPart.DailyRewards[2].CoinCount + " coins", w.todayText!.Content);
    }

    [Fact]
    public void AWinPutsItsStarsInTheChestInsideTheWinsBatchUpToTheTarget()
    {
        // Two stars short of the target of 20, so a win with three stars would reach 21 and has to
        // stop at 20.
        using var f = Map(s => s.SetInt(ChestKey, 18));
        f.Host.Step(3);
        var chest = StarChestController.Instance!;
        var gui = MapRewardButtons.Instance!.chest!;
        Assert.Equal("18/20", gui.chestStarsText!.Content);
        Assert.False(gui.actionFlagImage!.ActiveSelf);
        var commits = Mem(f).CommittedBatches;
        // The star count is set first because PassLevel is what carries it into the chest.
        f.Player.SetStarsCount(3);
        f.Player.PassLevel();
        // The chest count must join the win's own batch; a commit of its own would make this two.
        Assert.Equal(commits + 1, Mem(f).CommittedBatches);
        Assert.Equal(20, chest.StarsInChest);
        Assert.Equal(20, f.Store.GetInt(ChestKey));
        Assert.Equal("20/20", gui.chestStarsText.Content);
        Assert.True(gui.actionFlagImage.ActiveSelf);
        // A full chest pulses every few seconds.
        var scaled = false;
        // Looks at every frame for up to 420 steps and stops at the first one where the chest is
        // drawn more than 5% larger, since the pulse may fall anywhere in that time.
        for (var i = 0; i < 60 * 7 && !scaled; i++)
        {
            f.Host.Step();
            scaled = gui.chest!.Transform.LocalScale.X > 1.05f;
        }
        Assert.True(scaled, "the full chest did not pulse");
    }

    [Fact]
    public void TheChestOpensOnlyWhenFullAndPaysOneRewardOnceEmptyingItAtOnce()
    {
        // One star short, so the first tap must do nothing and a single added star makes the chest
        // full.
        using var f = Map(s => s.SetInt(ChestKey, 19));
        f.Host.Step(3);
        // Makes room for lives. The largest life reward used in these tests is 3, and from 1 life
        // that gives 4, below the maximum of 5, so nothing is turned into coins and the plain sums
        // below hold.
        f.Player.AddLifes(-4);
        var gui = MapRewardButtons.Instance!.chest!;
        Tap(f, gui.button!);
        f.Host.Step(30);
        Assert.Null(Open<StarChestWindowController>(f));

        StarChestController.Instance!.AddLevelStarsInChest(1);
        Tap(f, gui.button!);
        var w = WaitVisible<StarChestWindowController>(f);
        // The window picks its reward at random, so the expected payment is looked up by the index
        // it picked.
        var plan = RewardsPart.ChestRewards[w.rIndex];
        var (coins, lives) = (f.Player.Coins, f.Player.Life);
        var commits = Mem(f).CommittedBatches;
        Tap(f, w.openButton!);
        // Paid and emptied before the animation ends, in one batch.
        Assert.Equal(commits + 1, Mem(f).CommittedBatches);
        Assert.Equal(0, f.Store.GetInt(ChestKey));
        Assert.Equal((coins + plan.CoinCount, lives + plan.LifeCount), (f.Player.Coins, f.Player.Life));
        Assert.False(w.openButton!.GameObject.ActiveSelf);
        Assert.Equal("0/20", gui.chestStarsText!.Content);
        Assert.False(gui.actionFlagImage!.ActiveSelf);
        // Asks the controller directly: with the chest empty it must refuse, whatever reward is
        // passed.
        Assert.False(StarChestController.Instance.ApplyChestReward(StarChestController.Instance.Rewards[0]));
        Assert.True(f.Host.RunUntil(() => Open<StarChestWindowController>(f) == null, 60 * 5), "the chest window did not close after its animation");
        // Checked again once the window has gone, so a second payment at the end of the animation
        // would show.
        Assert.Equal((coins + plan.CoinCount, lives + plan.LifeCount), (f.Player.Coins, f.Player.Life));
    }

    /// <summary>
    /// A reward of lives pays what does not fit under the profile's five as coins, at the life
    /// shop's rate for a full set, in the claim's one batch, and its window says so: the daily
    /// reward's day 4 (2 lives) and the chest's 3 lives.
    /// </summary>
    [Theory]
    [InlineData("daily", 5, false, 5, 2, "Lives full: +{0} coins instead")]
    [InlineData("daily", 4, false, 5, 1, "Only 1 life fits: +{0} coins for the rest")]
    [InlineData("daily", 0, false, 2, 0, null)]
    [InlineData("daily", 1, true, 5, 2, "Lives unlimited: +{0} coins instead")]
    [InlineData("chest", 5, false, 5, 3, "Lives full: +{0} coins instead")]
    [InlineData("chest", 4, false, 5, 2, "Only 1 life fits: +{0} coins for the rest")]
    [InlineData("chest", 2, false, 5, 0, null)]
    public void LivesThatDoNotFitArePaidAsCoinsInTheClaimsBatchAndTheWindowSaysSo(string source, int lives, bool unlimited, int livesAfter, int livesAsCoins, string? noteFormat)
    {
        // The coins come at the shop's rate, whatever its price is.
        var coinsGained = RewardPayments.CoinsForLives(livesAsCoins);
        // A null format means that no note is expected. For the daily reward with 4 lives, 4 + 2 =
        // 6 is one above 5, so Life ends at 5, one life becomes coins and the note carries that
        // sum.
        var note = noteFormat == null ? null : string.Format(CultureInfo.InvariantCulture, noteFormat, coinsGained);
        var now = new DateTime(2026, 3, 14, 9, 30, 0);
        var clock = new MovableClock(new DateTimeOffset(now, TimeSpan.Zero));
        using var f = new MapFixture(10, new MemoryKeyValueStore(), s =>
        {
            // Has to come before the day keys below, which overwrite part of it in the daily
            // cases. In the chest cases it stays as it is, so no daily window opens by itself over
            // the chest's.
            DailyRewardSeed.NothingDue(s, clock);
            s.SetInt("qzbubbles_life", lives);
            if (unlimited) s.SetString("qzbubbles_inflifetsend", GlobalTimer.ToTimerText(now.AddHours(2)));
            if (source == "daily")
            {
                // Day 4 of the streak is due: 2 lives.
                s.SetInt("nextrewarddaytolva", 4);
                // Index 3 counts from zero and so means day 4, the same entry as DailyRewards[3]
                // and dailyRewardLines[3] below.
                s.SetInt("dailyrewarddaytolva_due", 3);
            }
            else
            {
                s.SetInt(ChestKey, RewardsPart.ChestTarget);
            }
        }, clock: clock);
        f.Host.Step(3);
        var buttons = MapRewardButtons.Instance!;
        var commits = 0;
        string shown;
        if (source == "daily")
        {
            Assert.Equal(2, RewardsPart.DailyRewards[3].LifeCount);
            Tap(f, buttons.daily!.button!);
            var w = WaitVisible<DailyRewardPU>(f);
            Assert.Equal("Today: 2 lives", w.todayText!.Content);
            Assert.Equal(note != null, w.livesNoteText!.GameObject.ActiveSelf);
            // The daily window shows its note before the claim, so it is read before the tap; the
            // chest tells it only in the text shown after opening.
            shown = w.livesNoteText.GameObject.ActiveSelf ? w.livesNoteText.Content : "";
            commits = Mem(f).CommittedBatches;
            Tap(f, w.dailyRewardLines[3].getButton!);
        }
        else
        {
            Tap(f, buttons.chest!.button!);
            var w = WaitVisible<StarChestWindowController>(f);
            // The chest's pick is random: this one gives its 3 lives.
            w.rIndex = 2;
            // The index and the reward are set together, so that the window and the expected plan
            // both speak of entry 2.
            w.reward = StarChestController.Instance!.Rewards[2];
            Assert.Equal(3, RewardsPart.ChestRewards[2].LifeCount);
            commits = Mem(f).CommittedBatches;
            Tap(f, w.openButton!);
            Assert.StartsWith("You got 3 lives!", w.rewardText!.Content);
            // Cuts off the first sentence and the line break after it, which leaves just the note,
            // or an empty string when every life fitted.
            shown = w.rewardText.Content["You got 3 lives!".Length..].TrimStart('\n');
        }
        Assert.Equal(note ?? "", shown);
        Assert.Equal(commits + 1, Mem(f).CommittedBatches);
        // Both halves of the payment are checked at once: lives up to the maximum, and the rest as
        // coins on top of the starting 500.
        Assert.Equal((livesAfter, 500 + coinsGained), (f.Player.Life, f.Player.Coins));
        Assert.Equal(500 + coinsGained, f.Store.GetInt(CoinsKey));
        // In the unlimited case Life is expected to read 5 from a seed of 1 while both reward
        // lives become coins, so the stored number is not compared with it.
        if (!unlimited) Assert.Equal(livesAfter, f.Store.GetInt("qzbubbles_life"));
    }

    [Fact]
    public void TheChestTargetIsAtLeastThreeAndAnOverfullCountShowsTheTarget()
    {
        using var f = Map(s => s.SetInt(ChestKey, 25));
        f.Host.Step(3);
        Assert.Equal("20/20", MapRewardButtons.Instance!.chest!.chestStarsText!.Content);
        // A chest component apart from the map's own, so that its target can be changed without
        // touching the one on screen.
        var c = new SceneObject("c").AddComponent<StarChestController>();
        c.targetStarsCount = 2;
        // Called by hand after the field is set: Validate is the step that lifts 2 to the minimum
        // of 3.
        c.Validate();
        Assert.Equal(3, c.StarsTarget);
    }

    [Fact]
    public void CollectedObjectsOfOneFrameAreStoredInOneBatchAndTheCountStopsAtTheTarget()
    {
        // One short of the target, so the first red object completes the achievement and the
        // second must add nothing.
        using var f = Map(s => s.SetInt("achievement_count_gridobjectcollect_10", RewardsPart.ColourTarget - 1));
        f.Host.Step(3);
        var red = AchievementsController.Instance!.Achievements.OfType<CollectGridObjectAchievement>().Single(a => a.gridObjectId == 10);
        var trophy = MapRewardButtons.Instance!.achievements!;
        Assert.False(trophy.actionFlagImage!.ActiveSelf);
        var writes = Mem(f).Writes;
        var commits = Mem(f).CommittedBatches;
        // Three events in one frame: id 11 goes from 0 to 1, and id 10 reaches its target on the
        // first of its two.
        GameEvents.RaiseCollectGridObject(11);
        GameEvents.RaiseCollectGridObject(10);
        GameEvents.RaiseCollectGridObject(10);
        Assert.Equal(RewardsPart.ColourTarget, red.CurrentCount);
        // Events change the counts in memory only; the store is written on the next step, which is
        // what lets one frame share one batch.
        Assert.Equal(writes, Mem(f).Writes);
        f.Host.Step();
        // One write of each count that rose, in one commit.
        Assert.Equal(writes + 2, Mem(f).Writes);
        Assert.Equal(commits + 1, Mem(f).CommittedBatches);
        Assert.Equal(RewardsPart.ColourTarget, f.Store.GetInt(red.SaveCountName));
        Assert.Equal(1, f.Store.GetInt("achievement_count_gridobjectcollect_11"));
        Assert.True(trophy.actionFlagImage.ActiveSelf);
        f.Host.Step(5);
        // Five more steps with no event must write nothing, so a count already saved is not saved
        // again.
        Assert.Equal(writes + 2, Mem(f).Writes);

        // A booster used counts for its own achievement only.
        GameEvents.RaiseApplyBooster(GameObjectsSet.FirstBoosterId + 1);
        f.Host.Step();
        var uses = AchievementsController.Instance.Achievements.OfType<UseBoosterAchievement>().Select(a => a.CurrentCount);
        // FirstBoosterId + 1 is 300001, the second of the three boosters, so just the middle count
        // rises.
        Assert.Equal([0, 1, 0], uses);
        Assert.Equal(1, f.Store.GetInt("achievement_count_usebooster_300001"));
    }

    [Fact]
    public void TheAchievementsWindowListsEveryOneScrollsAndItsClaimPaysOnce()
    {
        // Two finished achievements: the booster one is unclaimed and must light the badge, while
        // the days one is already received and must show its done mark in place of a button.
        using var f = Map(s =>
        {
            s.SetInt("achievement_count_usebooster_300001", RewardsPart.BoosterTarget);
            s.SetInt("achievement_count_daysrow", RewardsPart.DaysTarget);
            s.SetInt("achievement_received_daysrow", 1);
        });
        f.Host.Step(3);
        var trophy = MapRewardButtons.Instance!.achievements!;
        Assert.True(trophy.actionFlagImage!.ActiveSelf);
        Tap(f, trophy.button!);
        var w = WaitVisible<AchievementsPU>(f);
        Assert.Equal(11, w.achievementsLines.Count);
        Assert.True(w.scrollFlag!.ActiveSelf);
        var line = w.achievementsLines.Single(l => l.achievement is UseBoosterAchievement { boosterId: 300001 });
        Assert.Equal("5/5", line.countText!.Content);
        Assert.Equal(1f, line.progressFill!.FillAmount);
        var days = w.achievementsLines.Single(l => l.achievement is DaysRowAchievement);
        Assert.False(days.getButton!.GameObject.ActiveSelf);
        Assert.True(days.doneMark!.ActiveSelf);

        // The line is below the fold: scroll the list until its button is inside the viewport.
        var view = w.viewport!.ScreenRect;
        // Each turn puts the pointer over the middle of the list, turns the wheel one notch and
        // runs ten steps for the list to move. It ends as soon as the button's centre is in view,
        // since a tap outside the viewport would miss it.
        for (var i = 0; i < 20 && !Inside(view, MapFixture.ScreenCentre(line.getButton!)); i++)
        {
            f.Platform.PointerMove(new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2));
            f.Platform.Wheel(-1f);
            f.Host.Step(10);
        }
        Assert.True(Inside(view, MapFixture.ScreenCentre(line.getButton!)), "the list does not scroll to its later lines");
        var commits = Mem(f).CommittedBatches;
        Tap(f, line.getButton!);
        Assert.Equal(500 + RewardsPart.BoosterReward, f.Player.Coins);
        Assert.Equal(commits + 1, Mem(f).CommittedBatches);
        Assert.Equal(1, f.Store.GetInt(line.achievement!.SaveRewardReceivedName));
        Assert.False(line.getButton!.GameObject.ActiveSelf);
        // The one unclaimed reward has been paid, so the trophy has nothing left to announce.
        Assert.False(trophy.actionFlagImage.ActiveSelf);
        // The button is hidden by now, so its handler is called directly, and then the achievement
        // itself, to show that both refuse a second payment.
        line.GetButton_Click();
        Assert.False(line.achievement.ClaimReward());
        Assert.Equal(500 + RewardsPart.BoosterReward, f.Player.Coins);

        // At the list's end "Scroll for more" goes away; scrolled back up, it returns.
        var last = w.achievementsLines[^1];
        // Turns the wheel notch by notch over the list, then runs 60 more steps so that the list
        // is at rest before the hint is checked.
        void Wheel(float notches, int times)
        {
            for (var i = 0; i < times; i++)
            {
                f.Platform.PointerMove(new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2));
                f.Platform.Wheel(notches);
                f.Host.Step(10);
            }
            f.Host.Step(60);
        }
        Wheel(-1f, 3);
        Assert.True(w.scrollFlag.ActiveSelf, "the hint went before the end of the list was in view");
        // More notches than the list needs, so it is sure to be at its end.
        Wheel(-1f, 20);
        Assert.True(Inside(view, MapFixture.ScreenCentre(last)), "the list does not scroll to its last line");
        Assert.False(w.scrollFlag.ActiveSelf, "\"Scroll for more\" shows at the end of the list");
        Wheel(1f, 2);
        Assert.True(w.scrollFlag.ActiveSelf, "\"Scroll for more\" did not come back above the end");
    }

    /// <summary>
    /// Points on the edge count as inside. Only a single point is tested, so a button may be partly
    /// cut off and still pass by its centre.
    /// </summary>
    private static bool Inside(RectF r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
}
