/*
 * Plays one long session from first start to restart on a real data directory, then opens a second
 * session on the same directory and compares what it loads. The steps depend on each other: the
 * daily claim sets the coin total, the seeded counts let one win fill the chest and finish
 * achievements, and the claims then use that up. Windows are awaited through WaitFor and pressed
 * with Tap, while Stock and Paid work out what the chest should have paid. Counts, flags and coins
 * are noted before the first session is disposed, as they are all that the second is compared
 * with.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The rewards as a player meets them, through the real scenes with pointer events only: the
/// first start's daily reward, a won level filling the chest and completing an achievement,
/// opening the chest, claiming the achievement once, and a restart that keeps every count.
/// </summary>
public sealed class RewardsFlowTests
{
    [Fact]
    public void ClaimTheDailyRewardFillAndOpenTheChestClaimAnAchievementAndKeepItAllAcrossARestart()
    {
        // A new name for each run keeps tests from loading each other's saves.
        var dataDir = Path.Combine(Path.GetTempPath(), "plimo-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared outside the first session's block because they must outlive it: the
            // comparison happens after that session is disposed.
            Dictionary<string, (int Count, bool Received)> kept;
            int coins;
            using (var s = new FlowSession(seed: 5, dataDir))
            {
                Assert.True(s.Started, GameBootstrap.StartError);
                Assert.True(s.UntilScene(SceneLoader.MapScene));
                var buttons = MapRewardButtons.Instance!;
                Assert.True(buttons.daily!.actionFlag!.ActiveSelf, "the first day's reward is not shown as due");
                Assert.Equal("0/20", buttons.chest!.chestStarsText!.Content);
                Assert.False(buttons.achievements!.actionFlagImage!.ActiveSelf);

                // The gift: the window, GET!!! pays the first day's coins.
                s.Tap(buttons.daily.button!);
                var daily = WaitFor<DailyRewardPU>(s);
                s.Tap(daily.dailyRewardLines[0].getButton!);
                Assert.Equal(500 + RewardsPart.DailyRewards[0].CoinCount, s.Player.Coins);
                Assert.True(s.Until(() => s.Windows.Count == 0, 3f), "the daily window did not close");
                Assert.False(buttons.daily.actionFlag.ActiveSelf);

                // A player one star from a full chest and one bubble of each colour from its achievement.
                s.Store.SetInt("cheststarstolva", RewardsPart.ChestTarget - 1);
                // Ids 10 to 15 each stand one short, so a single collected bubble of any of them
                // finishes its achievement. The numbers go in before the game scene loads, and the
                // win below can only reach the targets if they are read after this point.
                for (var id = 10; id < 16; id++) s.Store.SetInt("achievement_count_gridobjectcollect_" + id, RewardsPart.ColourTarget - 1);

                // Win level 1: its stars fill the chest, its bubbles complete achievements.
                s.Tap(LevelButton(s, 1));
                Assert.True(s.UntilScene(SceneLoader.GameScene));
                s.Tap(WaitFor<MissionWindowController>(s).playButton!);
                Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
                s.PlayUntilResult(waste: false);
                Assert.Equal(GameResult.Win, s.Board.WController!.GameResult);
                var victory = WaitFor<VictoryWindowController>(s);
                var stars = s.Player.StarCount;
                // The chest held 19, so a win with one, two or three stars ends at exactly 20.
                Assert.Equal(RewardsPart.ChestTarget, s.Store.GetInt("cheststarstolva"));
                // A win pays one coin for each star on top of the daily reward.
                Assert.Equal(500 + RewardsPart.DailyRewards[0].CoinCount + stars, s.Player.Coins);
                s.Tap(victory.cancelButton!);
                Assert.True(s.UntilScene(SceneLoader.MapScene));
                // Fetched again because the map was left and loaded anew; the earlier object
                // belonged to the first map.
                buttons = MapRewardButtons.Instance!;
                var achievements = AchievementsController.Instance!.Achievements;
                // Which colours were collected depends on how the level was played, so the
                // finished ones are listed here and not assumed; their number decides the badge
                // check near the end.
                var done = achievements.OfType<CollectGridObjectAchievement>().Where(a => a.TargetAchieved).ToList();
                Assert.NotEmpty(done);
                Assert.True(buttons.achievements!.actionFlagImage!.ActiveSelf);
                Assert.True(buttons.chest!.actionFlagImage!.ActiveSelf);
                Assert.Equal("20/20", buttons.chest.chestStarsText!.Content);

                // The chest: open it; it pays one reward and is empty at once.
                s.Tap(buttons.chest.button!);
                var chest = WaitFor<StarChestWindowController>(s);
                var plan = RewardsPart.ChestRewards[chest.rIndex];
                // Coins, lives and the three booster stocks are noted together because the reward
                // is random and may change any of them. Paid returns its values in the same order.
                var before = (s.Player.Coins, s.Player.Life, Stock(s, 0), Stock(s, 1), Stock(s, 2));
                s.Tap(chest.openButton!);
                Assert.Equal(0, s.Store.GetInt("cheststarstolva"));
                var after = (s.Player.Coins, s.Player.Life, Stock(s, 0), Stock(s, 1), Stock(s, 2));
                Assert.Equal(Paid(before, plan, s.Player.maxLifesCount), after);
                Assert.True(s.Until(() => s.Windows.Count == 0, 5f), "the chest window did not close");
                Assert.Equal("0/20", buttons.chest.chestStarsText.Content);
                Assert.False(buttons.chest.actionFlagImage.ActiveSelf);

                // The trophy: claim a completed achievement once.
                s.Tap(buttons.achievements.button!);
                var window = WaitFor<AchievementsPU>(s);
                var line = window.achievementsLines.First(l => l.getButton!.GameObject.ActiveSelf);
                var view = window.viewport!.ScreenRect;
                for (var i = 0; i < 20 && !Inside(view, FlowSession.CentreOf(line.getButton!)); i++)
                {
                    s.Platform.PointerMove(new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2));
                    s.Platform.Wheel(-1f);
                    s.Host.Step(10);
                }
                // Read again here because the chest may have added coins since the last check.
                coins = s.Player.Coins;
                s.Tap(line.getButton!);
                Assert.Equal(coins + RewardsPart.ColourReward, s.Player.Coins);
                Assert.True(line.achievement!.RewardReceived);
                // Calls the handler directly, so a second claim is tried even though the button
                // can no longer be tapped.
                line.GetButton_Click();
                Assert.Equal(coins + RewardsPart.ColourReward, s.Player.Coins);
                coins = s.Player.Coins;
                s.Tap(window.closeButton!);
                Assert.True(s.Until(() => s.Windows.Count == 0, 2f));
                // Taken after the claim, so the received flag is part of what the restart must
                // bring back.
                kept = achievements.ToDictionary(a => a.GetUniqueName(), a => (a.CurrentCount, a.RewardReceived));
                // One achievement was claimed, so the badge stays lit only if the win had finished
                // at least two.
                Assert.Equal(buttons.achievements.actionFlagImage.ActiveSelf, done.Count > 1);
                Assert.Empty(s.Errors);
            }

            // The next start, an hour later: every count, flag and coin is back; nothing is due.
            using var again = new FlowSession(seed: 6, dataDir, new DateTimeOffset(2026, 3, 14, 10, 45, 0, TimeSpan.Zero));
            Assert.True(again.UntilScene(SceneLoader.MapScene));
            var reloaded = AchievementsController.Instance!.Achievements.ToDictionary(a => a.GetUniqueName(), a => (a.CurrentCount, a.RewardReceived));
            // Compares by unique name, so a lost, added or changed achievement fails here.
            Assert.Equal(kept, reloaded);
            Assert.Equal(coins, again.Player.Coins);
            Assert.False(MapRewardButtons.Instance!.daily!.actionFlag!.ActiveSelf);
            Assert.Equal("0/20", MapRewardButtons.Instance.chest!.chestStarsText!.Content);
            Assert.Empty(again.Errors);
        }
        finally
        {
            // Both sessions are disposed by the time this runs, as the second one's scope ends
            // with the try block, and it runs after a failed check too.
            FlowSession.DeleteDir(dataDir);
        }
    }

    private static int Stock(FlowSession s, int kind) => s.Player.GoSet!.GetBoosterObject(GameObjectsSet.FirstBoosterId + kind)!.Count;

    /// <summary>What a chest reward pays: lives past the maximum come as coins.</summary>
    private static (int, int, int, int, int) Paid((int Coins, int Life, int S0, int S1, int S2) b, RewardsPart.RewardPlan plan, int maxLives)
    {
        // With a maximum of 5, 4 lives and a reward of 3 give 5 lives, and the 7 - 5 = 2 left over
        // are paid as coins.
        var lives = Math.Min(maxLives, b.Life + plan.LifeCount);
        var coins = b.Coins + plan.CoinCount + RewardPayments.CoinsForLives(b.Life + plan.LifeCount - lives);
        return (coins, lives,
            b.S0 + (plan.BoosterKind == 0 ? plan.PackCount : 0), b.S1 + (plan.BoosterKind == 1 ? plan.PackCount : 0), b.S2 + (plan.BoosterKind == 2 ? plan.PackCount : 0));
    }

    private static bool Inside(RectF r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    /// <summary>
    /// Levels count from 1 and the list from 0, so level 1 is entry 0.
    /// </summary>
    private static Button LevelButton(FlowSession s, int number) => s.Map.MapLevelButtons[number - 1].button!;

    /// <summary>
    /// Waits up to 5 seconds, and on failure names the windows that are open and the current scene,
    /// which shows where the flow got stuck.
    /// </summary>
    private static T WaitFor<T>(FlowSession s) where T : PopUpsController
    {
        Assert.True(s.Until(() => s.Visible<T>() != null, 5f),
            $"no {typeof(T).Name} opened; open: [{string.Join(", ", s.Windows.Select(w => w.GetType().Name))}] in scene {s.SceneIndex}");
        return s.Visible<T>()!;
    }
}
