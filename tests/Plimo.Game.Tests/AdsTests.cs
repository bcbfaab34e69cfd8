/*
 * Checks the ads control, the rewarded offer, the reward ledger and the scene card against a
 * scripted ad provider, an in-memory store and a music spy. StartAds creates the control, applies
 * a test's settings and takes the first step, in which the ads are requested; tests then show,
 * close or earn on the fake ads and let reload delays pass with Seconds. Flow log lines are
 * collected in a list and checked too. Log sinks and the sound player are static, so the
 * constructor installs this test's own and Dispose takes the sink off again.
 */
using Microsoft.Extensions.Time.Testing;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>The ads control and its scene parts against a scripted advertising service.</summary>
public sealed class AdsTests : IDisposable
{
    private readonly MemoryKeyValueStore store = new();
    /// <summary>
    /// Each text queued in LoadFailures makes one load fail with that message, in the order the
    /// loads are asked for; with the queue empty, loads succeed.
    /// </summary>
    private readonly FakeAdProvider fake = new();
    private readonly MusicSpy music = new();
    private readonly List<string> log = new();
    private readonly Action<LogLevel, string> sink;
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 5, 4, 18, 0, 0, TimeSpan.Zero));
    private readonly GameHost host;

    public AdsTests()
    {
        // Kept in a field because removing a sink needs the same delegate that was added. It is in
        // place before the host is built, so lines logged during start-up are caught as well.
        sink = FlowLog.Only((_, line) => log.Add(line));
        Log.AddSink(sink);
        host = new GameHost(new HeadlessPlatform(), clock, store: store);
        SimpleTween.Create();
        GuiSound.Player = music;
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        host.Dispose();
    }

    private AdsControl StartAds(params RewardAd[] rewarded) => StartAds(null, rewarded);

    private AdsControl StartAds(Action<AdsControl>? setUp, params RewardAd[] rewarded)
    {
        var ads = AdsControl.Ensure(host.Engine, fake);
        // Settings and the reward list have to be changed between Ensure and the step below, since
        // that step sends the first requests. With no rewarded ads given, the control keeps the
        // list it came with.
        setUp?.Invoke(ads);
        if (rewarded.Length > 0)
        {
            ads.rewardAds.Clear();
            ads.rewardAds.AddRange(rewarded);
        }
        host.Step();
        return ads;
    }

    /// <summary>
    /// Counts 60 steps to the second and rounds a part step up, so 0.41 s, or 24.6 steps, becomes
    /// 25.
    /// </summary>
    private void Seconds(float s) => host.Step((int)MathF.Ceiling(s * 60f));

    [Fact]
    public void AnInterstitialThatIsNotLoadedCallsNeitherCallbackSoTheMusicPlaysOn()
    {
        fake.LoadFailures.Enqueue("no fill");
        // Rewarded ads are requested before the interstitial and would use up the single queued
        // failure, so they are switched off.
        var ads = StartAds(a => a.requestRewardedAds = false);
        Assert.Single(fake.Interstitials);
        var calls = 0;
        ads.ShowInterstitial(() => calls++, () => calls++);
        Assert.Equal(0, calls);
        Assert.Contains("not loaded", log);
        Assert.Equal(0, fake.Interstitials[0].Shows);

        // The loss window's every second loss goes the same way: nothing shown, music untouched.
        host.Engine.Services.Require<IInterstitialShow>().ShowInterstitial(GuiSound.ForceStopMusic, GuiSound.PlayCurrentMusic);
        Assert.Equal((0, 0), (music.Stops, music.Plays));
    }

    [Fact]
    public void AShownInterstitialStopsTheMusicUntilItClosesAndIsRequestedAgainThreeSecondsLater()
    {
        var ads = StartAds();
        ads.ShowInterstitial(GuiSound.ForceStopMusic, GuiSound.PlayCurrentMusic);
        var first = fake.Interstitials[0];
        Assert.Equal(1, first.Shows);
        Assert.True(music.Stopped);
        first.Close();
        Assert.False(music.Stopped);
        Assert.Equal(new[] { "show loaded video", "Interstitial opened event received.", "Interstitial closed event received." },
            log.Where(l => l.StartsWith("show", StringComparison.Ordinal) || l.StartsWith("Interstitial o", StringComparison.Ordinal) || l.StartsWith("Interstitial c", StringComparison.Ordinal)));

        // Checks both sides of the delay: 0.2 s before it ends there is still one ad, and 0.4 s
        // later the replacement exists and the closed one has been destroyed.
        Seconds(AdsControl.ReloadDelay - 0.2f);
        Assert.Single(fake.Interstitials);
        Seconds(0.4f);
        Assert.Equal(2, fake.Interstitials.Count);
        Assert.True(first.Destroyed);
        Assert.True(fake.Interstitials[1].IsLoaded);
    }

    [Fact]
    public void FailedLoadsAreRetriedAfterTheirDelayUntilOneLands()
    {
        fake.LoadFailures.Enqueue("no network");
        fake.LoadFailures.Enqueue("no network");
        fake.LoadFailures.Enqueue("no network");
        // Without a banner, the three queued failures are shared by the rewarded ad and the
        // interstitial alone.
        StartAds(a => a.requestBanner = false, new RewardAd("life", "unit-life"));
        // Rewarded first, then the interstitial.
        Assert.Equal((1, 1), (fake.Rewarded.Count, fake.Interstitials.Count));
        Assert.Contains("Reward ad :rewarde ad name: life, (adUnitId): unit-life -  failed to load event received: no network", log);
        Assert.Contains("Interstitial failed to load event received: no network", log);

        // Nothing is asked again within the delay, however often the service fails at once.
        Seconds(AdsControl.ReloadDelay - 0.2f);
        Assert.Equal((1, 1), (fake.Rewarded.Count, fake.Interstitials.Count));
        Seconds(0.4f);
        Assert.Equal((2, 2), (fake.Rewarded.Count, fake.Interstitials.Count));
        // The third failure went to the rewarded ad's second try (its timer ran first); the interstitial's second landed.
        Assert.False(fake.Rewarded[1].IsLoaded);
        Assert.True(fake.Interstitials[1].IsLoaded);
        Seconds(AdsControl.ReloadDelay + 0.2f);
        Assert.Equal((3, 2), (fake.Rewarded.Count, fake.Interstitials.Count));
        Assert.True(fake.Rewarded[2].IsLoaded);
    }

    [Theory]
    [InlineData("life", 2)]
    [InlineData("", 1)]
    [InlineData(null, 1)]
    [InlineData("coins", 3)]
    public void TheLastRewardedAdOfTheNameIsShownAndNoNameMeansDefaultOrElseTheFirst(string? name, int shownIndex)
    {
        // The positions are life 0, default 1, life 2, coins 3. "life" matches twice and the later
        // one wins, giving 2, while an empty or null name goes to "default" at 1.
        StartAds(new RewardAd("life", "a"), new RewardAd("default", "b"), new RewardAd("life", "c"), new RewardAd("coins", "d"));
        AdsControl.Instance!.ShowRewardedAd(name, null, null, null);
        Assert.Equal(shownIndex, fake.Rewarded.FindIndex(a => a.Shows == 1));
        Assert.Single(fake.Rewarded, a => a.Shows > 0);
    }

    [Fact]
    public void WithoutADefaultAnEmptyNameShowsTheFirstAndAnUnknownNameShowsNothing()
    {
        var ads = StartAds(new RewardAd("life", "a"), new RewardAd("coins", "b"));
        ads.ShowRewardedAd("", null, null, null);
        Assert.Equal(1, fake.Rewarded[0].Shows);
        ads.ShowRewardedAd("stars", null, null, null);
        // The sum is still the one showing from the empty name, so the unknown name fell back on
        // nothing and left just a log line.
        Assert.Equal(1, fake.Rewarded.Sum(a => a.Shows));
        Assert.Contains("Rearded ad: stars not exist", log);
    }

    [Fact]
    public void ARewardedAdThatIsNotLoadedTellsTheRewardCallbackItFailed()
    {
        fake.LoadFailures.Enqueue("offline");
        var ads = StartAds(new RewardAd("life", "unit-life"));
        (bool Ok, string Message, double Amount)? heard = null;
        // Starts as null, so the comparison also proves that the callback was called at all; a
        // failure carries false, the reason and an amount of 0.
        ads.ShowRewardedAd("life", null, null, (ok, message, amount) => heard = (ok, message, amount));
        Assert.Equal((false, "Rewarded ad: rewarde ad name: life, (adUnitId): unit-life -  not loaded", 0d), heard);
    }

    [Fact]
    public void ARewardIsPaidOnceInOneBatchWithItsRecordAndAnEarlyCloseOrASecondReportPaysNothing()
    {
        StartAds(new RewardAd("coins", "unit-coins"));
        var offer = new SceneObject("Offer").AddComponent<ShowRewardedAd>();
        offer.adName = "coins";
        var paid = 0;
        // -1 is no possible count of batches, so the later check for 1 also fails if the payment
        // never ran.
        var batchesOpenWhilePaying = -1;
        offer.CompleteEvent += () =>
        {
            paid++;
            batchesOpenWhilePaying = store.OpenBatches;
            store.SetInt("coins", store.GetInt("coins") + 5);
        };
        var failures = new List<string>();
        offer.FailedEvent += failures.Add;

        // Closed before the end: no reward, the music comes back, the next ad is loaded.
        offer.Show();
        Assert.True(offer.Showing);
        Assert.True(music.Stopped);
        // Closing without Earn counts as an early close. The replacement is requested straight
        // away, with no reload delay to wait for.
        fake.Rewarded[0].Close();
        Assert.False(offer.Showing);
        Assert.False(music.Stopped);
        Assert.Equal(0, paid);
        Assert.Equal(2, fake.Rewarded.Count);

        // Watched to the end: paid inside a batch, together with the record of the showing.
        offer.Show();
        fake.Rewarded[1].Earn();
        // The second report for the same showing must add nothing: the coins stay at 5 and the
        // payment count at 1.
        fake.Rewarded[1].Earn();
        fake.Rewarded[1].Close();
        Assert.Equal(1, paid);
        Assert.Equal(1, batchesOpenWhilePaying);
        Assert.Equal(5, store.GetInt("coins"));
        // Equal numbers mean that the latest showing is recorded as paid.
        Assert.Equal(store.GetInt(RewardLedger.ShownKey), store.GetInt(RewardLedger.PaidKey));
        Assert.Empty(failures);
    }

    [Fact]
    public void ALedgerShowingIsPaidAtMostOnceEvenAfterARestartOverTheSameStore()
    {
        var view = RewardLedger.Open(store);
        var pays = 0;
        Assert.True(RewardLedger.Pay(store, view, () => pays++));
        Assert.False(RewardLedger.Pay(store, view, () => pays++));
        // A showing numbered after a restart follows the last one paid, never repeats it.
        store.DeleteKey(RewardLedger.ShownKey);
        var next = RewardLedger.Open(store);
        Assert.True(next > view);
        Assert.True(RewardLedger.Pay(store, next, () => pays++));
        Assert.Equal(2, pays);
    }

    [Fact]
    public void WithTheCardsSwitchedOffNeitherTheBannerNorTheInterstitialShowsAndTheSwitchIsStored()
    {
        var ads = StartAds();
        ads.ShowBanner();
        Assert.True(fake.Banners[0].Visible);
        AdsControl.SetCardsOn(false);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, store.GetInt(AdsControl.CardsOnKey, -1));
        Assert.False(fake.Banners[0].Visible);
        ads.ShowBanner();
        Assert.False(fake.Banners[0].Visible);
        var calls = 0;
        ads.ShowInterstitial(() => calls++, () => calls++);
        Assert.Equal((0, 0), (calls, fake.Interstitials[0].Shows));

        AdsControl.SetCardsOn(true);
        // Switching the cards back on brings the banner back without another ShowBanner call.
        Assert.True(fake.Banners[0].Visible);
    }

    /// <summary>
    /// A card is due when start - 1 is a multiple of startsPerShow, with the first start left out
    /// unless showOnFirstStart is set: for 3 that is 1, 4, 7, 10 or 4, 7, 10. With 0, every start
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(3, false, new[] { 4, 7, 10 })]
    [InlineData(3, true, new[] { 1, 4, 7, 10 })]
    [InlineData(1, false, new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(0, true, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    public void TheSceneCardShowsOnEveryNthStartOfTheSameObject(int startsPerShow, bool onFirst, int[] shownOn)
    {
        StartAds();
        var shown = new List<int>();
        for (var start = 1; start <= 10; start++)
        {
            // Starts far enough apart that the pacing of cards holds none back.
            clock.Advance(CardPacing.Spacing);
            // The same object each time: the same name under the same parents in the same scene.
            var parent = new SceneObject("Map");
            var obj = new SceneObject("MapAds");
            obj.Transform.SetParent(parent.Transform);
            var before = fake.Interstitials.Sum(a => a.Shows);
            var card = obj.AddComponent<ShowInterstitialAd>();
            card.startsPerShow = startsPerShow;
            card.showOnFirstStart = onFirst;
            host.Step(2);
            if (fake.Interstitials.Sum(a => a.Shows) > before)
            {
                shown.Add(start);
                Assert.True(music.Stopped);
                // Closing the card and waiting out the reload gives the next start a loaded ad;
                // without it, a due start could find nothing to show.
                fake.Interstitials[^1].Close();
                Seconds(AdsControl.ReloadDelay + 0.1f);
            }
            // Removes the pair so that the next round's objects are again the sole ones with these
            // names.
            SceneObject.DestroyImmediate(parent);
        }
        Assert.Equal(shownOn, shown);
        // One key with a count of 10 shows that the recreated objects were taken for the same one,
        // and that starts without a card were counted too.
        Assert.Equal(10, ShowInterstitialAd.loadsDict.Values.Single());
    }

    [Fact]
    public void CustomFlagsLoadWithTheTestTargetingAndPlainOnesWithAnEmptyRequest()
    {
        var ads = AdsControl.Ensure(host.Engine, fake);
        // Set before the first step, as the request is built there. The banner has no custom flag
        // set, so it must get the shared empty request itself, not an equal copy.
        ads.customInterstitialRequest = true;
        host.Step();
        var custom = fake.Interstitials[0].LastRequest!;
        Assert.Equal(["SIMULATOR", ads.testDeviceId], custom.TestDevices);
        Assert.Equal("9B30FF", custom.Extras["color_bg"]);
        Assert.Same(AdRequest.Empty, fake.Banners[0].LastRequest);
    }
}
