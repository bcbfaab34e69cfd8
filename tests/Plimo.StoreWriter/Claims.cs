using System.Globalization;
using Plimo.Engine;

namespace Plimo.StoreWriter;

/// <summary>
/// Child process for the claims kill test: starts the real game headless on the store at the
/// given path, on the map with its rewards, and claims without end through the game's own claim
/// paths: the daily reward (its wall clock moved to the end of each period), the star chest
/// (filled, then opened) and an achievement (its reward taken back, then claimed again). Each
/// pays something only it pays, so after any kill the store tells whether a claim paid twice or
/// lost what it paid: the daily reward a pack of the fireball, the chest a pack of the eye, the
/// achievement its coins. Prints <c>ok DAILY CHEST COINS</c> after each round.
/// </summary>
public static class Claims
{
    public const int StartCoins = 1000;

    /// <summary>What the achievement pays here, whatever the scene sets: the test counts in it.</summary>
    public const int AchievementCoins = 10;
    public const string CoinsKey = "qzbubbles_coins";
    public const string ChestStockKey = "booster_id_300000";
    public const string DailyStockKey = "booster_id_300001";
    public const string NextDayKey = "nextrewarddaytolva";
    public const string DueDayKey = "dailyrewarddaytolva_due";
    public const string ChestKey = "cheststarstolva";
    public const string AchievementCountKey = "achievement_count_usebooster_300002";
    public const string AchievementReceivedKey = "achievement_received_usebooster_300002";

    /// <summary>Chest fillings (each of an empty chest), stored in the batch of each filling.</summary>
    public const string FillsKey = "kill_chest_fills";

    /// <summary>Achievement rewards taken back (each after it was paid), stored in the batch of each taking back.</summary>
    public const string ResetsKey = "kill_achievement_resets";

    private const string StartedKey = "kill_claims_started";
    private const string LastTickKey = "dailyrewardtolva_lastTick";

    public static int Run(string storePath, TextWriter stdout)
    {
        using var store = SqliteKeyValueStore.Open(storePath);
        if (store.MovedAsideTo != null) stdout.WriteLine($"moved {store.MovedAsideTo}");
        if (!store.HasKey(StartedKey))
        {
            using (store.BeginBatch())
            {
                store.SetInt(CoinsKey, StartCoins);
                store.SetInt(ChestStockKey, 0);
                store.SetInt(DailyStockKey, 0);
                store.SetInt(AchievementCountKey, 5);
                store.SetInt(StartedKey, 1);
            }
        }
        // The game goes on at the time it last ran, so the streak is never interrupted.
        var start = new DateTime(2026, 3, 14, 9, 30, 0);
        if (store.HasKey(LastTickKey)
            && DateTime.TryParseExact(store.GetString(LastTickKey), "MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
            start = last;
        var clock = new MovedClock(new DateTimeOffset(start, TimeSpan.Zero));

        using var host = new GameHost(new HeadlessPlatform(), clock, 1, store);
        if (!GameBootstrap.Start(host.Engine, new GameOptions { ContentRoot = Purchases.ContentRoot() }))
        {
            Console.Error.WriteLine("the game did not start");
            return 1;
        }
        host.Step(3);
        var player = BubblesPlayer.Instance ?? throw new InvalidOperationException("no profile");
        var daily = DailyRewardController.Instance ?? throw new InvalidOperationException("no daily reward");
        var chest = StarChestController.Instance ?? throw new InvalidOperationException("no chest");
        var achievement = AchievementsController.Instance?.Achievements.OfType<UseBoosterAchievement>().Single(a => a.boosterId == 300002)
            ?? throw new InvalidOperationException("no achievement");
        var eye = player.GoSet!.GetBoosterObject(300000)!;
        var fireball = player.GoSet!.GetBoosterObject(300001)!;
        achievement.achReward = AchievementCoins;
        daily.rewards.Clear();
        daily.rewards.Add(Pack(fireball));
        chest.rewards.Clear();
        chest.rewards.Add(Pack(eye));
        stdout.WriteLine("ready");

        while (true)
        {
            if (!daily.HasReward)
            {
                clock.Move(TimeSpan.FromHours(24) + TimeSpan.FromSeconds(1));
                host.Step();
            }
            if (!daily.ClaimDueReward()) throw new InvalidOperationException("no daily reward was due");

            // A chest left full by the last kill is opened as it is.
            if (!chest.TargetAchieved)
            {
                using (store.BeginBatch())
                {
                    store.SetInt(FillsKey, store.GetInt(FillsKey) + 1);
                    chest.AddLevelStarsInChest(chest.StarsTarget);
                }
            }
            if (!chest.ApplyChestReward(chest.Rewards[0])) throw new InvalidOperationException("the full chest paid nothing");

            if (achievement.RewardReceived)
            {
                using (store.BeginBatch())
                {
                    store.SetInt(ResetsKey, store.GetInt(ResetsKey) + 1);
                    achievement.ResetRewardReceived();
                }
            }
            if (!achievement.ClaimReward()) throw new InvalidOperationException("the achievement paid nothing");
            stdout.WriteLine($"ok {fireball.Count.ToString(CultureInfo.InvariantCulture)} {eye.Count.ToString(CultureInfo.InvariantCulture)} {player.Coins.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    private static GameReward Pack(BoosterFunc booster)
    {
        var reward = new GameReward();
        var pack = new BoosterPack(booster, 1);
        reward.ApplyRewardEvent += () => RewardPayments.AddBoosterPack(pack);
        return reward;
    }

    private sealed class MovedClock(DateTimeOffset start) : TimeProvider
    {
        private DateTimeOffset now = start;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public override DateTimeOffset GetUtcNow() => now;

        public void Move(TimeSpan span) => now += span;
    }
}
