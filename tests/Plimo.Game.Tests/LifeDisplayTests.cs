/*
 * Opens the map scene over a prepared store and a fake clock, and checks what the header's lives
 * chip and the life shop show and sell. Each test hands a callback to Map that writes the stored
 * lives, timers or coins, then reads scene objects, drawn text or the player. Frames are stepped
 * separately from time: a countdown moves only when a test advances the clock, so exact figures
 * can be compared after many frames. Layout, purchase and shop caption cases come from the theory
 * tables beside their tests.
 */
using Microsoft.Extensions.Time.Testing;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>The lives on the map's header and in the life shop: the count, the infinite sign and when the next life comes.</summary>
public sealed class LifeDisplayTests
{
    /// <summary>
    /// Has no time zone of its own, so it can be paired with a zero offset for the fake clock on
    /// any machine. The stored timer ends are worked out from the same instant.
    /// </summary>
    private static readonly DateTime now = new(2026, 3, 14, 9, 30, 0);

    /// <summary>A stored next-life countdown with <paramref name="left"/> to go.</summary>
    private static void Countdown(IKeyValueStore s, int lives, TimeSpan left)
    {
        s.SetInt("qzbubbles_life", lives);
        // A period is 20 minutes, so the start is counted back from the end: with 7:05 left the
        // record runs from 09:17:05 to 09:37:05.
        var start = now + left - TimeSpan.FromMinutes(20);
        s.SetString("lifeinc_startTick", GlobalTimer.ToTimerText(start));
        s.SetString("lifeinc_endTick", GlobalTimer.ToTimerText(now + left));
        // The last tick equals the start, which is not after the present as long as the time left
        // is 20 minutes or less.
        s.SetString("lifeinc_lastTick", GlobalTimer.ToTimerText(start));
    }

    /// <summary>
    /// The caller owns the fixture and must dispose it.
    /// </summary>
    private static MapFixture Map(Action<IKeyValueStore> fill, int width = 540, int height = 960, bool unLimited = false)
    {
        var f = new MapFixture(10, fill: fill, width: width, height: height, unLimited: unLimited,
            clock: new FakeTimeProvider(new DateTimeOffset(now, TimeSpan.Zero)));
        f.Host.Step(2);
        return f;
    }

    /// <summary>
    /// The tests also look up objects that are switched off, such as the infinite sign, so the
    /// search has to return inactive ones. A missing name shows up as a null reference where the
    /// result is used.
    /// </summary>
    private static SceneObject Find(MapFixture f, string name) => f.Host.Engine.Scenes.ActiveScene.FindObject(name)!;

    private static RectF Screen(MapFixture f, string name) => Find(f, name).GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>The text drawn inside the lives chip.</summary>
    private static DrawCommand Drawn(MapFixture f, string text)
    {
        // The same text, a plain "0" for instance, may be drawn elsewhere on the map, so only
        // commands starting within the chip's width count. Single then fails on no match as well
        // as on two.
        var chip = Screen(f, "Lives");
        return f.Host.Engine.DrawList.OfKind(DrawKind.Text).Single(c => c.Text == text && c.Dest.X > chip.X && c.Dest.X < chip.Right);
    }

    /// <summary>
    /// Three screen shapes, two upright and one wide, each with a running countdown and with
    /// infinite lives: six cases.
    /// </summary>
    public static TheoryData<int, int, bool> Layouts()
    {
        var data = new TheoryData<int, int, bool>();
        foreach (var (w, h) in new[] { (540, 960), (400, 900), (960, 640) })
        {
            data.Add(w, h, false);
            data.Add(w, h, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheCountdownSitsUnderTheCountRightOfTheHeartInsideTheChip(int width, int height, bool infinite)
    {
        using var f = Map(s =>
        {
            if (infinite) s.SetString("qzbubbles_inflifetsend", GlobalTimer.ToTimerText(now + new TimeSpan(23, 59, 30)));
            else Countdown(s, 0, new TimeSpan(0, 7, 5));
        }, width, height);

        // The infinite period has 23 h 59 min 30 s left and reads as hours and minutes with the
        // seconds cut off, since rounding would give 24:00. The ordinary countdown reads as
        // minutes and seconds.
        var shown = infinite ? "23:59" : "07:05";
        var timer = f.Extent(Drawn(f, shown));
        var chip = Screen(f, "Lives");
        var heart = Screen(f, "LivesIcon");
        var upper = Screen(f, "LivesArea");
        // Edges may overlap by half a pixel, which leaves room for fractional layout positions.
        Assert.True(timer.Left >= heart.Right - 0.5f && timer.Right <= chip.Right + 0.5f, $"{shown} spans x {timer.Left}..{timer.Right}; heart ends at {heart.Right}, chip at {chip.Right}");
        Assert.True(timer.Top >= upper.Bottom - 0.5f && timer.Bottom <= chip.Bottom + 0.5f, $"{shown} spans y {timer.Top}..{timer.Bottom}; the count ends at {upper.Bottom}, the chip at {chip.Bottom}");
        Assert.True(upper.X >= heart.Right - 0.5f && upper.Y >= chip.Y - 0.5f, "the count's box leaves the chip or meets the heart");
        Assert.True(Find(f, "LivesInfinite").ActiveSelf == infinite);
        // The count may be hidden through a parent, so its state in the hierarchy is checked and
        // not just its own switch.
        Assert.True(Find(f, "LivesCount").ActiveInHierarchy != infinite);
        if (!infinite)
        {
            // The count is looked up only here because it is not shown during infinite lives; its
            // text is the 0 stored by Countdown.
            var count = f.Extent(Drawn(f, "0"));
            Assert.True(count.Bottom <= timer.Top + 0.5f && count.Left >= heart.Right - 0.5f, $"the count spans y {count.Top}..{count.Bottom}, the countdown starts at {timer.Top}");
        }
        // The chip beside keeps its place: nothing of the lives reaches it.
        Assert.True(chip.Right <= Screen(f, "Coins").X);
    }

    [Fact]
    public void TheHeaderFollowsTheCountdownAndHidesItWhileNoLifeIsOnItsWay()
    {
        using var f = Map(s => Countdown(s, 2, new TimeSpan(0, 0, 3)));
        var timer = Find(f, "LivesTimer");
        var count = Find(f, "LivesCount").GetComponent<Text>()!;
        Assert.True(timer.ActiveSelf);
        Assert.Equal(("2", "00:03"), (count.Content, timer.GetComponent<Text>()!.Content));
        // The cast holds because Map passes a FakeTimeProvider as the clock.
        var clock = (FakeTimeProvider)f.Host.Engine.Time.Clock;
        var area = Find(f, "LivesArea").GetComponent<RectTransform>()!;
        var withTimer = area.ScreenRect.Height;

        // The third life arrives: no countdown, and the count has the chip's height to itself.
        clock.Advance(TimeSpan.FromSeconds(3));
        f.Host.Step(2);
        Assert.Equal("3", count.Content);
        Assert.False(timer.ActiveSelf);
        Assert.True(area.ScreenRect.Height > withTimer * 1.5f);

        // Dropping from 3 to 2 lives starts a full 20 minutes, not the rest of the old countdown.
        // After 65 seconds 18:55 is left.
        f.Player.AddLifes(-1);
        f.Host.Step();
        Assert.Equal(("2", "20:00"), (count.Content, timer.GetComponent<Text>()!.Content));
        Assert.True(timer.ActiveSelf);
        clock.Advance(TimeSpan.FromSeconds(65));
        f.Host.Step();
        Assert.Equal("18:55", timer.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void WithUnlimitedLivesTheHeaderShowsNoLivesAndFollowsNothing()
    {
        // This is the game's own unlimited setting, not a bought period with an end: no end time
        // is stored.
        using var f = Map(s => s.SetInt("qzbubbles_life", 2), unLimited: true);
        Assert.False(Find(f, "Lives").ActiveSelf);
        var count = Find(f, "LivesCount").GetComponent<Text>()!;
        var before = count.Content;
        f.Player.AddLifes(-1);
        f.Host.Step();
        // The player did lose a life, so an unchanged text shows that the header no longer follows
        // the count.
        Assert.Equal(before, count.Content);
    }

    /// <summary>
    /// A null figure means the timer text under the caption must be switched off.
    /// </summary>
    public static TheoryData<string, int, string, string?> ShopCases => new()
    {
        // what is stored, the lives, the caption, the figure under it
        { "counting", 0, "Next life in", "07:05" },
        { "three", 3, "Below 3 lives, a new life comes every 20 minutes.", null },
        { "full", 5, "Your lives are full.", null },
        { "infinite", 5, "Unlimited lives for", "23:59" },
    };

    [Theory]
    [MemberData(nameof(ShopCases))]
    public void TheLifeShopSaysWhenTheNextLifeComes(string state, int lives, string caption, string? figure)
    {
        using var f = Map(s =>
        {
            // Only the "counting" case stores a countdown; the others store the bare number of
            // lives.
            if (state == "counting") Countdown(s, lives, new TimeSpan(0, 7, 5));
            else s.SetInt("qzbubbles_life", lives);
            if (state == "infinite") s.SetString("qzbubbles_inflifetsend", GlobalTimer.ToTimerText(now + new TimeSpan(23, 59, 30)));
        });
        var shop = (LifeShopWindowController)BubblesGuiController.Instance!.ShowLifeShop()!;
        f.Host.Step(40);
        var gui = shop.lives!;
        Assert.Equal(caption, gui.timerCaption!.Content);
        Assert.Equal(figure != null, gui.timerText!.GameObject.ActiveSelf);
        if (figure != null) Assert.Equal(figure, gui.timerText.Content);
        Assert.Equal(state == "infinite", gui.infiniteIcon!.GameObject.ActiveSelf);
        // The count gives way to the infinite sign, so its text is compared only in the other
        // states.
        Assert.Equal(state != "infinite", shop.livesText!.GameObject.ActiveSelf);
        if (state != "infinite") Assert.Equal(lives + " / 5", shop.livesText.Content);
    }

    private const int Refill = LifeShopOffer.RefillLivesPrice;
    private const int Unlimited = LifeShopOffer.InfiniteLifePrice;
    /// <summary>
    /// Covers both offers twice over, so a refusal in these rows cannot come from a lack of coins.
    /// </summary>
    private const int Plenty = 2 * (Refill + Unlimited);

    /// <summary>
    /// The rows with one coin less than the price test the boundary next to those with exactly the
    /// price. A null message goes with a sale.
    /// </summary>
    public static TheoryData<string, int, int, bool, string?, int, bool> PurchaseCases => new()
    {
        // offer, lives, coins; then whether it sells, the message when not, the lives after, infinite after
        { "RefillOffer", 0, Refill, true, null, 5, false },
        { "RefillOffer", 4, Plenty, true, null, 5, false },
        { "RefillOffer", 0, Refill - 1, false, ShopOffer.TooFewCoinsCaption, 0, false },
        { "RefillOffer", 5, Plenty, false, ShopOffer.NothingToBuyCaption, 5, false },
        { "UnlimitedOffer", 1, Unlimited, true, null, 5, true },
        { "UnlimitedOffer", 1, Unlimited - 1, false, ShopOffer.TooFewCoinsCaption, 1, false },
        { "UnlimitedOffer", 5, Plenty, false, ShopOffer.NothingToBuyCaption, 5, true },
    };

    /// <summary>
    /// The life shop's offers, pressed as a player would: the first press asks and spends
    /// nothing, the second charges the price and hands the lives over in one batch of the store;
    /// too few coins, or nothing the offer could add, is told on the offer at the first press
    /// and changes nothing. A player with no lives still sees the countdown.
    /// </summary>
    [Theory]
    [MemberData(nameof(PurchaseCases))]
    public void TheLifeShopSellsLivesForCoins(string offerName, int lives, int coins, bool sells, string? message, int livesAfter, bool infiniteAfter)
    {
        // True only for the last row: the unlimited offer has nothing to add when a period is
        // already running, so one is stored beforehand. The refill offer is refused for full lives
        // instead.
        var infiniteBefore = message == ShopOffer.NothingToBuyCaption && offerName == "UnlimitedOffer";
        using var f = Map(s =>
        {
            // With three or more lives no countdown runs, so none is stored for those rows.
            if (lives < 3) Countdown(s, lives, new TimeSpan(0, 7, 5));
            else s.SetInt("qzbubbles_life", lives);
            s.SetInt("qzbubbles_coins", coins);
            if (infiniteBefore) s.SetString("qzbubbles_inflifetsend", GlobalTimer.ToTimerText(now + TimeSpan.FromHours(1)));
        });
        var shop = (LifeShopWindowController)BubblesGuiController.Instance!.ShowLifeShop()!;
        f.Host.Step(40);
        if (lives == 0) Assert.Equal("07:05", shop.lives!.timerText!.Content);
        var offer = shop.GetComponentsInChildren<LifeShopOffer>().Single(o => o.GameObject.Name == offerName);
        var store = (MemoryKeyValueStore)f.Store;
        // Taken after the shop has opened, so that only writes caused by the presses are counted.
        var batches = store.CommittedBatches;

        f.Click(FlowSession.CentreOf(offer.buyButton!));
        Assert.Equal((sells ? OfferStep.Asking : OfferStep.Told, coins, lives, batches), (offer.Step, f.Player.Coins, f.Player.Life, store.CommittedBatches));
        Assert.Equal(message ?? "Buy for " + offer.price + "?", offer.noteCaption!.Content);
        // A refused offer is pressed again as well, and must still show its message with nothing
        // spent.
        f.Click(FlowSession.CentreOf(offer.buyButton!));
        f.Host.Step(37);

        Assert.Equal(sells ? coins - offer.price : coins, f.Player.Coins);
        // After buying unlimited lives the player reads 5, although 1 was stored.
        Assert.Equal(livesAfter, f.Player.Life);
        Assert.Equal(infiniteAfter, f.Player.HasInfiniteLife());
        Assert.Equal(sells ? batches + 1 : batches, store.CommittedBatches);
        Assert.Equal(sells ? OfferStep.None : OfferStep.Told, offer.Step);
        // A refusal is told on the offer itself, so no warning window may be open.
        Assert.Empty(f.Host.Engine.Scenes.ActiveScene.FindAll<WarningMessController>(false));
        if (sells && !infiniteAfter) Assert.Equal(livesAfter + " / 5", shop.livesText!.Content);
        Assert.Equal(infiniteAfter, shop.lives!.infiniteIcon!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Hours and days are folded into minutes, so one day reads 24 × 60 = 1440:00, and 59 minutes
    /// with 60 seconds reads 60:00 without turning into an hour.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 7, 5f, "07:05")]
    [InlineData(0, 0, 0, 60f, "01:00")]   // rounded seconds that read 60 carry
    [InlineData(0, 0, 59, 60f, "60:00")]
    [InlineData(0, 1, 5, 0f, "65:00")]    // a wait beyond the hour (a clock set back) keeps its hours
    [InlineData(1, 0, 0, 0f, "1440:00")]
    public void TheCountdownReadsMinutesAndSeconds(int days, int hours, int minutes, float seconds, string text)
        => Assert.Equal(text, LifeGUIController.Countdown(days, hours, minutes, seconds));
}
