/*
 * Drives the reward controllers through a rig whose clock the tests move and whose game they can
 * restart. The table-driven test gives each case its own rig, runs its script of claims, clock
 * moves and restarts, then compares what the controllers hold with the expected row, the stored
 * keys, the running periods and the badge. A second test puts unreadable period ends into the
 * store and checks that nothing is paid and that whole periods start anew. The last one needs no
 * rig and checks how a day number becomes a reward index.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The daily reward and the days-in-a-row count on the fake wall clock, across restarts of the
/// game over one store: time passing while it runs, the game closed for a while or for several
/// periods, the clock set forward and back. After each case the stored keys agree with what the
/// controllers hold.
/// </summary>
public sealed class RewardsAcrossRestartsTests
{
    /// <summary>
    /// The longest a period may have left to run. Scripts pass this plus one second to land just
    /// beyond a period's end, not exactly on it.
    /// </summary>
    private static readonly TimeSpan day = TimeSpan.FromHours(24);
    private static readonly TimeSpan second = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Due and Next are day numbers counted from 0 that do not wrap with the plan, so after eight
    /// claims they are 8 and 9. A Due of -1 means no reward is waiting.
    /// </summary>
    private sealed record Case(string Name, Action<RewardsRig> Script, int Due, int Next, int Coins, int DaysRow);

    /// <summary>The coins after the first <paramref name="days"/> days' rewards, with the lives full.</summary>
    private static int AfterDays(int days) => 500 + Enumerable.Range(0, days).Sum(i =>
    {
        // Read from the game's own plan, so the expected coins follow a change to it; only the 500
        // coins held before the first claim are fixed here.
        var plan = RewardsPart.DailyRewards[i % RewardsPart.DailyRewards.Length];
        return plan.CoinCount + RewardPayments.CoinsForLives(plan.LifeCount);
    });

    /// <summary>
    /// Fails at once when nothing is due, so a script cannot run on with a claim missing and blur
    /// the final comparison.
    /// </summary>
    private static void Claim(RewardsRig r) => Assert.True(r.Daily.ClaimDueReward(), "no reward was due to claim");

    /// <summary>
    /// What matters is the time spent closed, not the time since the claim: 20 hours running and 20
    /// closed keep the streak, while 20 running and 25 closed reset it. A clock set back inside a
    /// period counts as time not yet passed: 10 - 5 + 14 hours leaves the 24-hour period
    /// unfinished, so Due is -1.
    /// </summary>
    private static readonly Case[] cases =
    [
        new("first start: the first day's reward is due at once", _ => { }, 0, 1, 500, 0),
        new("a period passes while the game runs: the second day is due",
            r => { Claim(r); r.Pass(day + second); }, 1, 2, AfterDays(1), 1),
        new("killed with a reward due: it is still due after the restart",
            r => { Claim(r); r.Pass(day + second); r.Restart(TimeSpan.FromMinutes(1)); }, 1, 2, AfterDays(1), 1),
        new("closed over the period's end, back within a period of the last run: due at once",
            r => { Claim(r); r.Pass(TimeSpan.FromHours(20)); r.Restart(TimeSpan.FromHours(20)); }, 1, 2, AfterDays(1), 1),
        new("closed for longer than a period: the streak and the days in a row start again",
            r => { Claim(r); r.Pass(TimeSpan.FromHours(20)); r.Restart(TimeSpan.FromHours(25)); }, -1, 0, AfterDays(1), 0),
        new("closed over several periods with a reward due: the streak starts again, the reward is kept",
            r => r.Restart(TimeSpan.FromDays(3)), 0, 0, 500, 0),
        new("the clock set forward past the end: the period completes at once",
            r => { Claim(r); r.Pass(TimeSpan.FromHours(30)); }, 1, 2, AfterDays(1), 1),
        new("the clock set back within the period: it lasts longer by as much",
            r => { Claim(r); r.Pass(TimeSpan.FromHours(10)); r.Pass(TimeSpan.FromHours(-5)); r.Pass(TimeSpan.FromHours(14) + second); }, -1, 1, AfterDays(1), 0),
        new("the clock set back behind the period's start: a period from now, not more",
            r => { Claim(r); r.Pass(TimeSpan.FromHours(-5)); r.Pass(day + second); }, 1, 2, AfterDays(1), 1),
        new("the clock set back a day just after a claim: the next reward a period away",
            r => { Claim(r); r.Pass(day + second); Claim(r); r.Pass(-day); r.Pass(day + second); }, 2, 3, AfterDays(2), 2),
        new("claimed ten years ahead and the clock set back: the next reward a period away",
            r => { Claim(r); r.Pass(TimeSpan.FromDays(3653)); Claim(r); r.Pass(TimeSpan.FromDays(-3653)); r.Pass(day + second); }, 2, 3, AfterDays(2), 2),
        new("claimed ten years ahead and set back while closed: the same",
            r => { Claim(r); r.Pass(TimeSpan.FromDays(3653)); Claim(r); r.Restart(TimeSpan.FromDays(-3653)); r.Pass(day + second); }, 2, 3, AfterDays(2), 2),
        new("restarted with the clock set back: not an interruption",
            r => { Claim(r); r.Pass(TimeSpan.FromHours(2)); r.Restart(TimeSpan.FromHours(-3)); }, -1, 1, AfterDays(1), 0),
        new("eight days in a row: the streak wraps to the first reward, the days in a row stop at their target",
            r =>
            {
                // Restarts follow the claims at i = 1, 4 and 7, each with the next reward already
                // due. The last one comes after the eighth claim, so the final values are read
                // from a restarted game.
                for (var i = 0; i < 8; i++)
                {
                    Claim(r);
                    r.Pass(day + second);
                    if (i % 3 == 1) r.Restart(TimeSpan.FromHours(1));
                }
            },
            // Days 1 to 8 paid the week's plan and its first day again; the 2 lives of day 4
            // came as coins, the lives being full.
            8, 9, AfterDays(8), RewardsPart.DaysTarget),
    ];

    [Fact]
    public void TheDailyRewardAndTheDaysInARowFollowTheWallClockAcrossRestarts()
    {
        // Mismatches are collected, not asserted one by one, so a single run names each case that
        // went wrong.
        var failures = new List<string>();
        foreach (var c in cases)
        {
            using var r = new RewardsRig();
            c.Script(r);
            var d = r.Daily;
            var days = r.DaysRow;
            var s = r.Store;
            var got = (d.RewardDay, d.NextRewardDay, r.Map.Player.Coins, days.CurrentCount);
            // A missing due key reads as -1, the value the controller holds when no reward is due;
            // a plain read could not tell it from day 0.
            var stored = (s.HasKey(d.rewardDayKey) ? s.GetInt(d.rewardDayKey) : -1, s.GetInt(d.nextRewardDayKey), s.GetInt("qzbubbles_coins"), s.GetInt(days.SaveCountName));
            if (got != (c.Due, c.Next, c.Coins, c.DaysRow)) failures.Add($"{c.Name}: held {got}, expected {(c.Due, c.Next, c.Coins, c.DaysRow)}");
            if (stored != got) failures.Add($"{c.Name}: stored {stored}, held {got}");
            // One period always runs, and it ends within one period from now, as the days in a row's does.
            var now = r.Map.Host.Engine.Time.LocalNow;
            // The days in a row need no running period once their count has reached the target, so
            // either state passes.
            foreach (var (name, work) in new[] { (d.timerName, d.IsWork), (days.timerName, days.IsWork || days.CurrentCount >= days.targetCount) })
            {
                // A timer that does not exist counts as ending now, which passes the range check;
                // whether one should be running is left to the work flag. The upper bound catches
                // a clock set back that would leave a wait longer than a day.
                var end = GlobalTimer.Exist(name) ? GlobalTimer.GetEndTick(name) : now;
                if (!work || end <= now.AddSeconds(-1) || end > now + day)
                    failures.Add($"{c.Name}: the running period {name} ends at {end}");
            }
            // The badge shows exactly while a reward is due.
            if (r.Buttons.daily!.actionFlag!.ActiveSelf != (c.Due >= 0)) failures.Add($"{c.Name}: the gift's badge is {(c.Due >= 0 ? "hidden" : "shown")}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void StoredPeriodsThatCannotBeReadPayNothingAndStartAfresh()
    {
        var start = new DateTime(2026, 3, 14, 8, 30, 0);
        // Only the end is unreadable; the start and last-seen times stay valid, so the bad end
        // alone has to cause the fresh period.
        void Damaged(IKeyValueStore s, string name)
        {
            s.SetString(name + GlobalTimer.startTickSavePrefix, GlobalTimer.ToTimerText(start));
            s.SetString(name + GlobalTimer.endTickSavePrefix, "99/99/2026 garbage");
            s.SetString(name + GlobalTimer.lastTickSavePrefix, GlobalTimer.ToTimerText(start.AddMinutes(55)));
        }
        // Emptied before the rig starts, so the messages looked for below cannot be left over from
        // an earlier test.
        Log.ClearRecent();
        using var r = new RewardsRig(s =>
        {
            Damaged(s, "dailyrewardtolva");
            s.SetInt("nextrewarddaytolva", 3);
            Damaged(s, "daysrowachievement_timer");
            s.SetInt("achievement_count_daysrow", 2);
            Damaged(s, "lifeinc");
            s.SetInt("qzbubbles_life", 1);
        });
        r.Pass(TimeSpan.FromSeconds(2));

        // Nothing paid: no reward due, the streak and the days in a row as they were, no life.
        Assert.Equal((-1, 3, 500), (r.Daily.RewardDay, r.Daily.NextRewardDay, r.Map.Player.Coins));
        Assert.Equal(2, r.DaysRow.CurrentCount);
        Assert.Equal(1, r.Map.Player.Life);
        var now = r.Map.Host.Engine.Time.LocalNow;
        // Two seconds were passed since the start, so exactly 23:59:58 must remain of a day and
        // 19:58 of the 20 minutes for a life.
        foreach (var (name, span) in new[] { ("dailyrewardtolva", day), ("daysrowachievement_timer", day), ("lifeinc", TimeSpan.FromMinutes(20)) })
        {
            // A fresh period from the start of this run, named in the log.
            Assert.Equal(span - TimeSpan.FromSeconds(2), GlobalTimer.GetEndTick(name) - now);
            Assert.Contains(Log.Recent(), l => l.Contains("timer " + name + ": the stored countdown", StringComparison.Ordinal)
                && l.Contains("a fresh period starts now", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheStreakMapsDaysToRewardsByWrappingOrRepeatingTheLast()
    {
        // With seven rewards, day 9 wraps to 9 % 7 = 2; with repeating off it stays on the last
        // index, 6. An empty list gives -1.
        var d = new SceneObject("d").AddComponent<DailyRewardController>();
        for (var i = 0; i < 7; i++) d.rewards.Add(new GameReward());
        Assert.Equal(2, d.RewardIndex(9));
        d.repeatingReward = false;
        Assert.Equal(6, d.RewardIndex(9));
        d.rewards.Clear();
        Assert.Equal(-1, d.RewardIndex(3));
    }
}
