using Microsoft.Extensions.Time.Testing;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>The cards the game shows unasked, held back so that they do not crowd the player; a fake clock throughout.</summary>
public sealed class CardPacingTests : IDisposable
{
    private static readonly DateTimeOffset start0 = new(2026, 5, 4, 18, 0, 0, TimeSpan.Zero);

    private readonly MemoryKeyValueStore store = new();
    private readonly FakeAdProvider fake = new();
    private readonly FakeTimeProvider clock = new(start0);
    private readonly List<string> log = new();
    private readonly Action<LogLevel, string> sink;
    private GameHost host;
    private AdsControl ads;

    public CardPacingTests()
    {
        sink = FlowLog.Only((_, line) => log.Add(line));
        Log.AddSink(sink);
        (host, ads) = Start();
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        host.Dispose();
    }

    // A run of the game over the test's store, as the game's start-up makes it.
    private (GameHost, AdsControl) Start(bool noteRun = false)
    {
        var h = new GameHost(new HeadlessPlatform(), clock, store: store);
        SimpleTween.Create();
        GuiSound.Player = new MusicSpy();
        if (noteRun) CardPacing.NoteRunStart(h.Engine);
        var a = AdsControl.Ensure(h.Engine, fake);
        a.requestRewardedAds = true;
        h.Step();
        return (h, a);
    }

    private void Restart(bool noteRun)
    {
        host.Dispose();
        (host, ads) = Start(noteRun);
    }

    private int Shows => fake.Interstitials.Sum(a => a.Shows);

    /// <summary>Asks for a card as the loss window does; when it shows, closes it and waits for the next to load.</summary>
    private bool Card()
    {
        var before = Shows;
        host.Engine.Services.Require<IInterstitialShow>().ShowInterstitial(null, null);
        if (Shows == before) return false;
        fake.Interstitials[^1].Close();
        host.Step((int)MathF.Ceiling((AdsControl.ReloadDelay + 0.1f) * 60f));
        return true;
    }

    private void At(TimeSpan sinceStart) => clock.SetUtcNow(start0 + sinceStart);

    [Fact]
    public void ADueCardInsideFiveMinutesOfTheLastIsHeldBackAndOneDueAfterThemShows()
    {
        Assert.True(Card());
        At(CardPacing.Spacing - TimeSpan.FromSeconds(1));
        var calls = 0;
        ads.ShowInterstitial(() => calls++, () => calls++);
        Assert.Equal(0, calls);
        Assert.Contains("card held back: a card showed less than five minutes ago", log);
        // A held card is dropped, not kept: nothing turns up later by itself.
        host.Step(120);
        Assert.Equal(1, Shows);

        At(CardPacing.Spacing);
        Assert.True(Card());
        // Five minutes count from the card that showed, not from the one held back.
        At(CardPacing.Spacing * 2 - TimeSpan.FromSeconds(1));
        Assert.False(Card());
    }

    [Fact]
    public void TheScenesCountingRuleStillDecidesWhichStartsAreDueAndTheCapOnlyDropsSome()
    {
        // Every second start of the map object is due (2nd, 4th, 6th ... start found 2, 4, 6 earlier ones).
        var minutes = new[] { 0, 1, 2, 3, 6, 7, 8, 12, 14 };
        var shown = new List<int>();
        foreach (var minute in minutes)
        {
            At(TimeSpan.FromMinutes(minute));
            var parent = new SceneObject("Map");
            var obj = new SceneObject("MapAds");
            obj.Transform.SetParent(parent.Transform);
            var before = Shows;
            var card = obj.AddComponent<ShowInterstitialAd>();
            card.startsPerShow = 2;
            host.Step(2);
            if (Shows > before)
            {
                shown.Add(minute);
                fake.Interstitials[^1].Close();
                host.Step(200);
            }
            SceneObject.DestroyImmediate(parent);
        }
        // Due at 2, 6, 8 and 14; 6 is too close to 2; 12 is not due though far enough from 8.
        Assert.Equal([2, 8, 14], shown);
    }

    [Fact]
    public void ANewProfileSeesNoCardInItsFirstTenMinutesNotEvenAcrossARestart()
    {
        Restart(noteRun: true);
        Assert.Equal(start0.ToString("O", System.Globalization.CultureInfo.InvariantCulture), store.GetString(CardPacing.FirstRunKey));
        Assert.False(Card());
        Assert.Contains("card held back: the first minutes of a new game", log);

        // Closed and opened again after five minutes: the same first run's quiet.
        At(TimeSpan.FromMinutes(5));
        Restart(noteRun: true);
        At(CardPacing.FirstRunQuiet - TimeSpan.FromSeconds(1));
        Assert.False(Card());
        At(CardPacing.FirstRunQuiet);
        Assert.True(Card());
    }

    [Theory]
    [InlineData("qzbubbles_coins", null)]
    [InlineData(CardPacing.FirstRunKey, "last tuesday")]
    public void AProfileFromBeforeOrADamagedStartHasNoFirstRunQuiet(string key, string? value)
    {
        if (value == null) store.SetInt(key, 120);
        else store.SetString(key, value);
        Restart(noteRun: true);
        Assert.True(Card());
        if (value == null)
        {
            Assert.False(store.HasKey(CardPacing.FirstRunKey));
            return;
        }
        Assert.Contains(log, l => l.Contains(CardPacing.FirstRunKey, StringComparison.Ordinal) && l.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Equal(value, store.GetString(key));
    }

    [Fact]
    public void CardsThePlayerAsksForAreNeverHeldBack()
    {
        Restart(noteRun: true);
        var owner = new SceneObject("Greeter").AddComponent<Button>();
        UnaskedWindows.Current.Expect(owner);
        var results = new List<bool>();
        foreach (var name in new[] { RewardedNames.Life, RewardedNames.Coins })
        {
            var ad = fake.Rewarded.Last(a => a.UnitId.EndsWith(name, StringComparison.Ordinal));
            ads.ShowRewardedAd(name, null, null, (ok, _, _) => results.Add(ok));
            Assert.Equal(1, ad.Shows);
            ad.Earn();
            ad.Close();
        }
        Assert.Equal([true, true], results);
        Assert.Equal(0, Shows);
    }
}
