using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The daily reward, the star chest and the achievements every scene holds: the map shows them,
/// the game scene counts the chest's stars of a win, the bubbles collected and the boosters used,
/// and both keep the daily and the days-in-a-row periods running. What each pays is authored here.
/// </summary>
public static class RewardsPart
{
    public const string ObjectName = "Rewards";

    /// <summary>Stars that fill the chest.</summary>
    public const int ChestTarget = 20;

    /// <summary>The chest's possible rewards: coins, lives and booster packs.</summary>
    public static readonly RewardPlan[] ChestRewards =
    [
        RewardPlan.Coins(60), RewardPlan.Coins(90), RewardPlan.Lives(3),
        RewardPlan.Pack(0, 1), RewardPlan.Pack(1, 1), RewardPlan.Pack(2, 1),
    ];

    /// <summary>
    /// The seven days of the streak, rising: worth about 44 coins a day at the shop's prices, a
    /// third of a typical player's income (docs/economy.md), and a week of visits about three packs.
    /// </summary>
    public static readonly RewardPlan[] DailyRewards =
    [
        RewardPlan.Coins(20), RewardPlan.Pack(0, 1), RewardPlan.Coins(40), RewardPlan.Lives(2),
        RewardPlan.Pack(1, 1), RewardPlan.Coins(60), RewardPlan.Pack(2, 2),
    ];

    /// <summary>
    /// Bubbles of each colour to collect, and the coins it pays; the same for the fish, each
    /// booster's uses and the days in a row. Using a booster pays less than the boosters cost.
    /// </summary>
    public const int ColourTarget = 150;
    public const int ColourReward = 30;
    public const int FishTarget = 20;
    public const int FishReward = 60;
    public const int BoosterTarget = 5;
    public const int BoosterReward = 40;
    public const int DaysTarget = 7;
    public const int DaysReward = 100;

    /// <summary>The id of the freed fish when the catalogue does not name it.</summary>
    public const int DefaultFishId = GameObjectsSet.FirstMainId + 8;

    // What the player sees of the six colours, in catalogue order: the pictures of "bubble.blue" and
    // "bubble.orange" are drawn yellow and cyan, so the titles follow the pictures, not the names.

    /// <summary>A reward as authored: coins, lives or a pack of booster kind 0 to 2.</summary>
    public sealed record RewardPlan(int CoinCount, int LifeCount, int BoosterKind, int PackCount)
    {
        public static RewardPlan Coins(int n) => new(n, 0, -1, 0);

        public static RewardPlan Lives(int n) => new(0, n, -1, 0);

        public static RewardPlan Pack(int kind, int n) => new(0, 0, kind, n);
    }

    /// <summary>The controllers of one scene.</summary>
    public sealed record Parts(DailyRewardController Daily, StarChestController Chest, AchievementsController Achievements);

    /// <summary>Adds the three controllers; <paramref name="lineTemplate"/> is the achievements' window line (the map's).</summary>
    public static Parts Add(AchievementsLine? lineTemplate = null)
    {
        var boosters = Boosters();
        var obj = new SceneObject(ObjectName);
        var daily = obj.AddComponent<DailyRewardController>();
        daily.startFromZeroDayReward = true;
        foreach (var plan in DailyRewards) daily.rewards.Add(Reward(plan, boosters));
        var chest = obj.AddComponent<StarChestController>();
        chest.targetStarsCount = ChestTarget;
        foreach (var plan in ChestRewards) chest.rewards.Add(Reward(plan, boosters));

        var achObj = new SceneObject("Achievements");
        achObj.Transform.SetParent(obj.Transform, false);
        var controller = achObj.AddComponent<AchievementsController>();
        var go = BubblesPlayer.Instance?.GoSet;
        for (var i = 0; i < Catalogue.ColourNames.Length; i++)
        {
            var id = IdOf(go, "bubble." + Catalogue.ColourNames[i], GameObjectsSet.FirstMainId + i);
            Collect(achObj.Transform, Catalogue.ColourTitles[i] + " bubbles", id, ColourTarget, ColourReward, PictureOf(go, id) ?? GameArt.Bubble(i), lineTemplate);
        }
        var fish = IdOf(go, "bubble.fish", DefaultFishId);
        Collect(achObj.Transform, "Freed fish", fish, FishTarget, FishReward, GameArt.Fish(0), lineTemplate);
        for (var k = 0; k < 3; k++)
        {
            var booster = k < boosters.Count ? boosters[k] : null;
            var a = Child<UseBoosterAchievement>(achObj.Transform, "UseBooster" + k.ToString(CultureInfo.InvariantCulture), lineTemplate);
            a.boosterId = booster?.id ?? GameObjectsSet.FirstBoosterId + k;
            a.title = "Use " + (booster?.displayName ?? "booster " + (k + 1).ToString(CultureInfo.InvariantCulture));
            a.icon = booster?.GuiImage ?? GameArt.BoosterIcon(k);
            a.targetCount = BoosterTarget;
            a.achReward = BoosterReward;
        }
        var days = Child<DaysRowAchievement>(achObj.Transform, "DaysRow", lineTemplate);
        days.title = "Days in a row";
        days.icon = GameArt.Star;
        days.targetCount = DaysTarget;
        days.achReward = DaysReward;
        return new Parts(daily, chest, controller);
    }

    private static void Collect(Transform parent, string title, int id, int target, int reward, Sprite icon, AchievementsLine? line)
    {
        var a = Child<CollectGridObjectAchievement>(parent, "Collect" + id.ToString(CultureInfo.InvariantCulture), line);
        a.gridObjectId = id;
        a.title = title;
        a.icon = icon;
        a.targetCount = target;
        a.achReward = reward;
    }

    private static T Child<T>(Transform parent, string name, AchievementsLine? line) where T : Achievement, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var a = obj.AddComponent<T>();
        a.achievementsLinePrefab = line;
        return a;
    }

    private static int IdOf(GameObjectsSet? set, string name, int fallback)
    {
        if (set == null) return fallback;
        foreach (var m in set.MainObjects)
        {
            if (m.IsAlive() && m.GameObject.Name == name) return m.id;
        }
        return fallback;
    }

    private static Sprite? PictureOf(GameObjectsSet? set, int id) => set?.GetMainObject(id)?.GetComponent<SpriteRenderer>()?.Sprite;

    private static List<BoosterFunc> Boosters()
    {
        var list = new List<BoosterFunc>();
        var set = BubblesPlayer.Instance?.GoSet;
        if (set == null) return list;
        foreach (var b in set.BoosterObjects)
        {
            if (b.IsAlive()) list.Add(b);
        }
        return list;
    }

    /// <summary>A reward wired to what it pays; a pack of a booster the catalogue lacks pays nothing.</summary>
    public static GameReward Reward(RewardPlan plan, IReadOnlyList<BoosterFunc> boosters)
    {
        var reward = new GameReward();
        var inv = CultureInfo.InvariantCulture;
        if (plan.CoinCount > 0)
        {
            var n = plan.CoinCount;
            reward.ApplyRewardEvent += () => RewardPayments.AddCoins(n);
            reward.picture = GameArt.Coin;
            reward.caption = n.ToString(inv);
            reward.description = n.ToString(inv) + " coins";
        }
        else if (plan.LifeCount > 0)
        {
            var n = plan.LifeCount;
            reward.ApplyRewardEvent += () => RewardPayments.AddLifes(n);
            reward.lifeCount = n;
            reward.picture = GameArt.Heart;
            reward.caption = "+" + n.ToString(inv);
            reward.description = n.ToString(inv) + (n == 1 ? " life" : " lives");
        }
        else if (plan.BoosterKind >= 0)
        {
            var booster = plan.BoosterKind < boosters.Count ? boosters[plan.BoosterKind] : null;
            var pack = new BoosterPack(booster, plan.PackCount);
            reward.ApplyRewardEvent += () => RewardPayments.AddBoosterPack(pack);
            reward.picture = booster?.GuiImage ?? GameArt.BoosterIcon(plan.BoosterKind);
            reward.caption = "x" + plan.PackCount.ToString(inv);
            reward.description = plan.PackCount.ToString(inv) + " " + (booster?.displayName ?? "") + (plan.PackCount == 1 ? " booster" : " boosters");
        }
        return reward;
    }
}
