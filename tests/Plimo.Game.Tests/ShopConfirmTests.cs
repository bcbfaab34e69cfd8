using Microsoft.Extensions.Time.Testing;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The question a shop offer asks before it spends, pressed as a player would in the life shop
/// over the map: what takes it back, what it says about the balance after, and that nothing is
/// spent until the second press on the same offer.
/// </summary>
public sealed class ShopConfirmTests
{
    private static readonly DateTime now = new(2026, 3, 14, 9, 30, 0);

    private static (MapFixture F, LifeShopWindowController Shop) Shop(int coins, int lives = 1)
    {
        var f = new MapFixture(10, fill: s =>
        {
            s.SetInt("qzbubbles_life", lives);
            s.SetInt("qzbubbles_coins", coins);
        }, clock: new FakeTimeProvider(new DateTimeOffset(now, TimeSpan.Zero)));
        f.Host.Step(2);
        var shop = (LifeShopWindowController)BubblesGuiController.Instance!.ShowLifeShop()!;
        f.Host.Step(40);
        Assert.True(shop.IsVisible);
        return (f, shop);
    }

    private static LifeShopOffer Offer(LifeShopWindowController shop, string name)
        => shop.GetComponentsInChildren<LifeShopOffer>().Single(o => o.GameObject.Name == name);

    private static void Press(MapFixture f, Component c) => f.Click(FlowSession.CentreOf(c));

    /// <summary>The offer shows its goods and its price button, as before the first press.</summary>
    private static void AssertAtRest(ShopOffer offer)
    {
        Assert.Equal(OfferStep.None, offer.Step);
        Assert.True(offer.words!.ActiveSelf);
        Assert.False(offer.note!.GameObject.ActiveSelf);
        Assert.True(offer.priceFace!.ActiveSelf);
        Assert.False(offer.confirmLabel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheFirstPressAsksWithTheBalanceAfterAndTheSecondBuys()
    {
        var (f, shop) = Shop(coins: 500);
        using var _ = f;
        var offer = Offer(shop, "UnlimitedOffer");
        AssertAtRest(offer);
        var batches = ((MemoryKeyValueStore)f.Store).CommittedBatches;

        Press(f, offer.buyButton!);
        Assert.Equal(OfferStep.Asking, offer.Step);
        Assert.Equal(("Buy for " + LifeShopOffer.InfiniteLifePrice + "?", "You will have " + (500 - LifeShopOffer.InfiniteLifePrice) + " coins."),
            (offer.noteCaption!.Content, offer.noteText!.Content));
        Assert.False(offer.words!.ActiveSelf);
        Assert.Equal((false, true), (offer.priceFace!.ActiveSelf, offer.confirmLabel!.GameObject.ActiveSelf));
        Assert.Equal((500, false, batches), (f.Player.Coins, f.Player.HasInfiniteLife(), ((MemoryKeyValueStore)f.Store).CommittedBatches));

        Press(f, offer.buyButton!);
        Assert.Equal((500 - LifeShopOffer.InfiniteLifePrice, true), (f.Player.Coins, f.Player.HasInfiniteLife()));
        Assert.Equal(batches + 1, ((MemoryKeyValueStore)f.Store).CommittedBatches);
        AssertAtRest(offer);
    }

    /// <summary>Every way of not pressing the confirm button again, and what stays open after it.</summary>
    [Theory]
    [InlineData("elsewhere")]
    [InlineData("other offer")]
    [InlineData("back key")]
    [InlineData("close")]
    public void AnythingButTheSecondPressTakesTheQuestionBackAndSpendsNothing(string how)
    {
        var (f, shop) = Shop(coins: 500);
        using var _ = f;
        var unlimited = Offer(shop, "UnlimitedOffer");
        var refill = Offer(shop, "RefillOffer");
        Press(f, unlimited.buyButton!);
        Assert.Equal(OfferStep.Asking, unlimited.Step);

        switch (how)
        {
            case "elsewhere":
                Press(f, shop.livesText!);
                break;
            case "other offer":
                Press(f, refill.buyButton!);
                break;
            case "back key":
                f.Platform.Back();
                f.Host.Step(3);
                break;
            case "close":
                Press(f, shop.closeButton!);
                break;
        }
        f.Host.Step(30);

        Assert.Equal((500, 1, false), (f.Player.Coins, f.Player.Life, f.Player.HasInfiniteLife()));
        if (how == "close")
        {
            Assert.False(shop.IsAlive());
            return;
        }
        AssertAtRest(unlimited);
        // Another offer's first press makes it the one that asks; the back key leaves the shop open.
        Assert.Equal(how == "other offer" ? OfferStep.Asking : OfferStep.None, refill.Step);
        Assert.Same(how == "other offer" ? refill : null, shop.Asking);
        Assert.True(shop.IsVisible);

        // The back key takes back a question first, the window after.
        f.Platform.Back();
        f.Host.Step(30);
        Assert.Equal(how == "other offer", shop.IsAlive());
        Assert.Equal(500, f.Player.Coins);
    }

    /// <summary>Coins left after the purchase against the price of a refill of lives.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(LifeShopOffer.RefillLivesPrice - 1, true)]
    [InlineData(LifeShopOffer.RefillLivesPrice, false)]
    public void TheQuestionSaysWhenARefillWouldNoLongerBeAffordable(int left, bool warns)
    {
        var (f, shop) = Shop(coins: LifeShopOffer.InfiniteLifePrice + left);
        using var _ = f;
        var offer = Offer(shop, "UnlimitedOffer");

        Press(f, offer.buyButton!);
        Assert.Equal(OfferStep.Asking, offer.Step);
        var after = "You will have " + left + (left == 1 ? " coin" : " coins");
        Assert.Equal(warns ? after + ": too few to refill your lives." : after + ".", offer.noteText!.Content);
        Assert.Equal(LifeShopOffer.InfiniteLifePrice + left, f.Player.Coins);
    }

    [Fact]
    public void TooFewCoinsAreToldAtTheFirstPressAndNoPressSpends()
    {
        var (f, shop) = Shop(coins: LifeShopOffer.RefillLivesPrice - 1, lives: 0);
        using var _ = f;
        var offer = Offer(shop, "RefillOffer");

        for (var press = 0; press < 2; press++)
        {
            Press(f, offer.buyButton!);
            Assert.Equal(OfferStep.Told, offer.Step);
            Assert.Equal(ShopOffer.TooFewCoinsCaption, offer.noteCaption!.Content);
            Assert.Equal("A full set of lives costs " + LifeShopOffer.RefillLivesPrice + "; you have " + (LifeShopOffer.RefillLivesPrice - 1) + ".",
                offer.noteText!.Content);
            // The button stays a price button: there is nothing to confirm.
            Assert.Equal((true, false), (offer.priceFace!.ActiveSelf, offer.confirmLabel!.GameObject.ActiveSelf));
        }
        Assert.Equal((LifeShopOffer.RefillLivesPrice - 1, 0), (f.Player.Coins, f.Player.Life));

        Press(f, shop.livesText!);
        AssertAtRest(offer);
    }
}
