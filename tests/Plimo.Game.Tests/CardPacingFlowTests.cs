/*
 * Starts the whole game on a prepared profile and checks that a due card is held back while the
 * daily reward's window is open and for a set time after it closes. The test makes the card due
 * through the load counter, reads the reasons from the log and moves a fake clock to the edge of
 * the waiting time.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>The game as it starts, with its own cards: a window that opens by itself keeps the cards off.</summary>
public sealed class CardPacingFlowTests
{
    [Fact]
    public void NoCardComesWithOrRightAfterTheDailyRewardThatOpensByItself()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "plimo-pacing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            // A player of some days: no first-run quiet.
            using (var old = SqliteKeyValueStore.Open(Path.Combine(dataDir, "store.db"))) old.SetInt("qzbubbles_coins", 200);
            // Collects lines of any level, because the reasons for holding a card back are read
            // from here.
            var log = new List<string>();
            var sink = FlowLog.Only((_, line) => log.Add(line));
            Log.AddSink(sink);
            try
            {
                using var s = new FlowSession(seed: 7, dataDir, providers: true);
                // This return to the map is one that shows a card.
                ShowInterstitialAd.loadsDict["0"] = MapSceneAds.StartsPerCard;
                Assert.True(s.UntilScene(SceneLoader.MapScene));
                Assert.True(s.Until(() => s.Visible<DailyRewardPU>() != null, 3f), "the daily reward's window did not open");
                Assert.Contains("loadsCounter: " + MapSceneAds.StartsPerCard + " id: 0", log);
                Assert.Contains("card held back: a window opened by itself is open", log);
                Assert.False(AdCardScreen.Live is { IsOpen: true });

                s.Tap(s.Visible<DailyRewardPU>()!.dailyRewardLines[0].getButton!);
                Assert.True(s.Until(() => s.Windows.Count == 0, 3f), "the daily reward's window did not close");
                var cards = s.Engine.Services.Require<IInterstitialShow>();
                // Stops one second short of the waiting time, so the request below must still be
                // refused.
                s.Clock.Advance(CardPacing.AfterUnaskedWindow - TimeSpan.FromSeconds(1));
                cards.ShowInterstitial(null, null);
                s.Host.Step(2);
                Assert.False(AdCardScreen.Live is { IsOpen: true });
                Assert.Contains("card held back: a window opened by itself has just closed", log);

                // Completes the waiting time exactly, and that is enough. The refused request did
                // not start the wait again, or this card would be held back too.
                s.Clock.Advance(TimeSpan.FromSeconds(1));
                cards.ShowInterstitial(null, null);
                s.Host.Step(2);
                Assert.True(AdCardScreen.Live is { IsOpen: true }, "the card did not show a minute after the window closed");
                s.Tap(AdCardScreen.Live!.continueButton!);
                Assert.Empty(s.Errors);
            }
            finally
            {
                Log.RemoveSink(sink);
            }
        }
        finally
        {
            // Runs after the session is disposed and the sink removed, so the store is closed when
            // its directory goes.
            FlowSession.DeleteDir(dataDir);
        }
    }
}
