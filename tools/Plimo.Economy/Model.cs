using Plimo.Engine;

namespace Plimo.Economy;

/// <summary>
/// Plays one kind of player through a month: ten plays a day from the first level on, a loss
/// retried at once, a lost play costing a life, lives bought when out (and waited for when the
/// coins do not reach a refill), a booster spent on each retry while there is stock, and a pack
/// bought at the end of a day when the coins cover it and still a refill after it. Income comes
/// from the stars of each win, the daily reward, the star chest and the achievements; the
/// welcome coins and the login gift are counted apart, and no card is watched.
/// </summary>
internal sealed class Model(GameNumbers game, IReadOnlyList<LevelRow> levels)
{
    public Figures Run(Profile profile, int runs, int firstSeed)
    {
        var figures = new Figures(profile.Name, Assumptions.Days, levels.Count);
        for (var r = 0; r < runs; r++) new Play(game, levels, profile, figures, new GameRandom(firstSeed + r)).Month();
        Average(figures, runs);
        return figures;
    }

    private static void Average(Figures f, int runs)
    {
        for (var d = 0; d < f.Balance.Length; d++)
        {
            f.Balance[d] /= runs;
            f.Passed[d] /= runs;
            f.PlayIncome[d] /= runs;
        }
        for (var l = 0; l < f.IncomeAtLevel.Length; l++)
        {
            if (f.RunsAtLevel[l] > 0) f.IncomeAtLevel[l] /= f.RunsAtLevel[l];
        }
        foreach (var k in f.Income.Keys.ToList()) f.Income[k] /= runs;
        foreach (var k in f.Spent.Keys.ToList()) f.Spent[k] /= runs;
        f.Refills /= runs;
        f.Packs /= runs;
        f.MinutesWaited /= runs;
        f.Plays /= runs;
        f.Wins /= runs;
        f.MinutesPlayed /= runs;
    }

    /// <summary>One run of one player.</summary>
    private sealed class Play(GameNumbers game, IReadOnlyList<LevelRow> levels, Profile profile, Figures f, GameRandom random)
    {
        private readonly int[] stock = [game.StartStock, game.StartStock, game.StartStock];
        private readonly int[] boosterUses = new int[3];
        private readonly bool[] boosterPaid = new bool[3];
        private readonly bool[] colourPaid = new bool[game.Colours];
        private readonly bool[] passed = new bool[levels.Count];
        private int coins = game.WelcomeCoins;
        private int lives = game.StartLives;
        private int level;
        private int chest;
        private int bubbles;
        private int fish;
        private bool fishPaid;
        private bool retry;
        private double regenLeft = -1;
        private double played;

        public void Month()
        {
            coins += game.LoginGift;
            f.Add(f.Income, "welcome and login gift", game.WelcomeCoins + game.LoginGift);
            for (var day = 0; day < Assumptions.Days; day++)
            {
                Away();
                Reward(game.Daily[day % game.Daily.Count], day, "daily reward");
                if (day == game.DaysTarget - 1) Coins(game.DaysReward, day, "achievements");
                for (var p = 0; p < Assumptions.PlaysPerDay; p++) Attempt(day);
                BuyPack();
                f.Balance[day] += coins;
                f.Passed[day] += passed.Count(x => x);
            }
        }

        // A night away: lives come back one a period while below the regeneration limit.
        private void Away()
        {
            if (lives < game.RegenBelow) lives = game.RegenBelow;
            regenLeft = -1;
        }

        private void Attempt(int day)
        {
            if (lives == 0)
            {
                if (coins >= game.RefillPrice)
                {
                    Spend(game.RefillPrice, "lives");
                    f.Refills++;
                    lives = game.MaxLives;
                    regenLeft = -1;
                }
                else
                {
                    // Wait for the next life.
                    f.MinutesWaited += regenLeft;
                    Pass(regenLeft);
                }
            }
            var row = levels[level];
            if (retry) UseBooster(day);
            f.Plays++;
            var won = random.Value < profile.WinRate(row);
            var minutes = (Assumptions.SecondsAroundPlay + (row.Timed ? 1 : Assumptions.SecondsPerShot) * (won ? row.UsedP50 : row.Allowed)) / 60.0;
            Pass(minutes);
            f.MinutesPlayed += minutes;
            Collect(row, won, day);
            if (!won)
            {
                lives--;
                if (lives < game.RegenBelow && regenLeft < 0) regenLeft = game.LifeMinutes;
                retry = true;
                return;
            }
            retry = false;
            f.Wins++;
            var stars = Stars(profile.Stars(row));
            if (game.StarsToCoins) Coins(stars, day, "stars");
            chest = Math.Min(game.ChestTarget, chest + stars);
            if (chest >= game.ChestTarget)
            {
                chest = 0;
                Reward(game.Chest[random.Next(game.Chest.Count)], day, "star chest");
            }
            if (!passed[level])
            {
                passed[level] = true;
                f.IncomeAtLevel[level] += played;
                f.RunsAtLevel[level]++;
            }
            // Past the last level the player replays the campaign from the start.
            level = (level + 1) % levels.Count;
        }

        // Whole stars around the measured mean: the fraction is the chance of one more.
        private int Stars(double mean)
        {
            var whole = (int)Math.Floor(mean);
            return Math.Min(3, whole + (random.Value < mean - whole ? 1 : 0));
        }

        private void Collect(LevelRow row, bool won, int day)
        {
            bubbles += Assumptions.BubblesPerPlay;
            for (var c = 0; c < game.Colours; c++)
            {
                if (colourPaid[c] || bubbles / game.Colours < game.ColourTarget) continue;
                colourPaid[c] = true;
                Coins(game.ColourReward, day, "achievements");
            }
            if (won && row.Fish) fish += Assumptions.FishPerWin;
            if (!fishPaid && fish >= game.FishTarget)
            {
                fishPaid = true;
                Coins(game.FishReward, day, "achievements");
            }
        }

        private void UseBooster(int day)
        {
            var kind = Array.IndexOf(stock, stock.Max());
            if (stock[kind] == 0) return;
            stock[kind]--;
            boosterUses[kind]++;
            if (boosterPaid[kind] || boosterUses[kind] < game.BoosterTarget) return;
            boosterPaid[kind] = true;
            Coins(game.BoosterReward, day, "achievements");
        }

        // A pack of the kind the player holds least of, when a refill still fits after it.
        private void BuyPack()
        {
            var kind = Array.IndexOf(stock, stock.Min());
            var price = game.PackPrices[kind];
            if (coins < price + game.RefillPrice) return;
            Spend(price, "boosters");
            stock[kind] += game.PackCount;
            f.Packs++;
        }

        private void Pass(double minutes)
        {
            if (regenLeft < 0) return;
            var left = minutes;
            while (regenLeft >= 0 && left >= regenLeft)
            {
                left -= regenLeft;
                lives++;
                regenLeft = lives < game.RegenBelow ? game.LifeMinutes : -1;
            }
            if (regenLeft >= 0) regenLeft -= left;
        }

        private void Reward(RewardsPart.RewardPlan plan, int day, string source)
        {
            if (plan.CoinCount > 0) Coins(plan.CoinCount, day, source);
            if (plan.LifeCount > 0)
            {
                var fit = Math.Min(plan.LifeCount, game.MaxLives - lives);
                lives += fit;
                if (lives >= game.RegenBelow) regenLeft = -1;
                Coins(RewardPayments.CoinsForLives(plan.LifeCount - fit), day, source);
                Value(fit * game.LifeValue, day, source);
            }
            if (plan.BoosterKind >= 0)
            {
                stock[plan.BoosterKind] += plan.PackCount;
                Value(plan.PackCount * game.BoosterValue(plan.BoosterKind), day, source);
            }
        }

        private void Coins(int n, int day, string source)
        {
            coins += n;
            Value(n, day, source);
        }

        private void Value(double worth, int day, string source)
        {
            f.Add(f.Income, source, worth);
            f.PlayIncome[day] += worth;
            played += worth;
        }

        private void Spend(int n, string what)
        {
            coins -= n;
            f.Add(f.Spent, what, n);
        }
    }
}
