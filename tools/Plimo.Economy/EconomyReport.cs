/*
 * Turns the game's prices and rewards, the measured levels and the averaged figures of the
 * modelled players into one Markdown text, then fits that text into a document. Markdown only
 * builds a string and touches no file; its tables run from prices and rewards through each
 * player's month to the income reached at chosen levels. Splice takes the finished string and
 * replaces what stood between the two markers, so the same document can be refreshed again and
 * again. No state is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Plimo.Economy;

/// <summary>The model's figures as Markdown, and their place in the economy document.</summary>
internal static class EconomyReport
{
    public const string Begin = "<!-- model figures: begin -->";
    public const string End = "<!-- model figures: end -->";

    /// <summary>
    /// Passed to each formatted append, so decimals keep a point whatever the machine's culture.
    /// </summary>
    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The players must come in the order of Profile.All, since players[0] is compared with the
    /// expert below. The runs argument must be the count the figures were averaged over, because
    /// RunsAtLevel stays a plain count.
    /// </summary>
    public static string Markdown(GameNumbers g, IReadOnlyList<LevelRow> levels, IReadOnlyList<Figures> players, int runs)
    {
        var s = new StringBuilder();
        s.Append(inv, $"Model: {levels.Count} levels (the measured planner win rates and stars), {Assumptions.Days} days of {Assumptions.PlaysPerDay} plays, {runs} runs a player.\n\n");

        s.Append("| price | coins | the welcome coins buy |\n|---|---:|---:|\n");
        // Integer division counts whole purchases: 250 coins at a price of 100 buy 2.
        s.Append(inv, $"| a full set of {g.MaxLives} lives | {g.RefillPrice} | {g.WelcomeCoins / g.RefillPrice} |\n");
        s.Append(inv, $"| {g.UnlimitedHours} hours of unlimited lives | {g.UnlimitedPrice} | {g.WelcomeCoins / g.UnlimitedPrice} |\n");
        // Indexed by booster kind, for the pack prices here and for a plan's BoosterKind in What,
        // so the order must follow the game's kinds.
        string[] names = ["Eye", "Fireball", "Rainbow"];
        for (var k = 0; k < g.PackPrices.Count; k++)
            s.Append(inv, $"| a pack of {g.PackCount} {names[k]} | {g.PackPrices[k]} | {g.WelcomeCoins / g.PackPrices[k]} |\n");
        s.Append('\n');

        s.Append("| reward | pays | worth in coins |\n|---|---|---:|\n");
        for (var d = 0; d < g.Daily.Count; d++)
            s.Append(inv, $"| daily reward, day {d + 1} | {What(g.Daily[d], names)} | {g.Value(g.Daily[d]):0} |\n");
        s.Append(inv, $"| star chest ({g.ChestTarget} stars), one of | {string.Join(", ", g.Chest.Select(c => What(c, names)))} | {g.Chest.Average(g.Value):0} on average |\n");
        s.Append(inv, $"| {g.Colours} colours × {g.ColourTarget} bubbles | {g.ColourReward} coins each | {g.Colours * g.ColourReward} |\n");
        s.Append(inv, $"| {g.FishTarget} freed fish | {g.FishReward} coins | {g.FishReward} |\n");
        s.Append(inv, $"| each booster used {g.BoosterTarget} times | {g.BoosterReward} coins each | {3 * g.BoosterReward} |\n");
        s.Append(inv, $"| {g.DaysTarget} days in a row | {g.DaysReward} coins | {g.DaysReward} |\n");
        s.Append(inv, $"| first login | {g.LoginGift} coins, once | {g.LoginGift} |\n");
        s.Append(inv, $"| a won level | its stars as coins | 1 to 3 |\n");
        s.Append(inv, $"| card: coins once more | the level's coins × {g.CardCoinTimes} | 1 to {3 * g.CardCoinTimes} |\n");
        s.Append(inv, $"| card: a free life | {g.CardLives} life | {g.CardLives * g.LifeValue:0} |\n\n");

        s.Append("Over 30 days (means over the runs; income from play is stars, daily reward, chest and achievements, with lives and boosters at the shop's prices):\n\n");
        s.Append("| player | plays won | minutes a play | levels passed by day 10 / 30 | play income a day | days of play for a pack | refills bought | packs bought | minutes waited for lives | balance after day 1 / 7 / 30 |\n");
        s.Append("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|\n");
        var meanPack = g.PackPrices.Average();
        foreach (var p in players)
        {
            // The model books the welcome coins and login gift outside PlayIncome, so this is
            // earned income only. A mean pack price of 300 against 120 a day gives 2.5 days.
            var perDay = p.PlayIncome.Average();
            // Days are indexed from zero: Passed[9] is day 10 and Balance[6] is day 7, so the
            // figures must cover at least ten days.
            s.Append(inv, $"| {p.Name} | {p.Wins / p.Plays:0%} | {p.MinutesPlayed / p.Plays:0.0} | {p.Passed[9]:0} / {p.Passed[^1]:0} | {perDay:0} | {meanPack / perDay:0.0} | {p.Refills:0.0} | {p.Packs:0.0} | {p.MinutesWaited:0} | {p.Balance[0]:0} / {p.Balance[6]:0} / {p.Balance[^1]:0} |\n");
        }
        s.Append('\n');

        s.Append("Where the 30 days' income came from, and where it went (coins; lives and boosters at the shop's prices):\n\n");
        // The union of keys over the players gives each row the same columns; a player without a
        // key shows 0 there. Ordinal sorting keeps the column order stable.
        var sources = players.SelectMany(p => p.Income.Keys).Distinct().Order(StringComparer.Ordinal).ToList();
        var spends = players.SelectMany(p => p.Spent.Keys).Distinct().Order(StringComparer.Ordinal).ToList();
        s.Append("| player | " + string.Join(" | ", sources) + " | spent on " + string.Join(" | spent on ", spends) + " |\n");
        s.Append("|---|" + string.Concat(Enumerable.Repeat("---:|", sources.Count + spends.Count)) + "\n");
        foreach (var p in players)
        {
            s.Append("| " + p.Name);
            foreach (var k in sources) s.Append(inv, $" | {p.Income.GetValueOrDefault(k):0}");
            foreach (var k in spends) s.Append(inv, $" | {p.Spent.GetValueOrDefault(k):0}");
            s.Append(" |\n");
        }
        s.Append('\n');

        // Replays pay stars and fill the chest too: the quickest level, replayed, against a month's pace.
        var expert = Profile.All[0];
        var best = levels.Select(l =>
        {
            var win = expert.WinRate(l);
            var stars = expert.Stars(l);
            // Expected length of a play: a win uses the measured budget, a loss all of it. With a
            // win rate of 0.9, 20 used and 30 allowed, that is 18 + 3 = 21 shots, or seconds on a
            // timed level.
            var minutes = (Assumptions.SecondsAroundPlay + (l.Timed ? 1 : Assumptions.SecondsPerShot) * (win * l.UsedP50 + (1 - win) * l.Allowed)) / 60.0;
            // A star pays one coin and also its share of a chest: a chest worth 100 on average at
            // 20 stars makes each star worth 1 + 5 = 6 coins.
            return (Level: l.Level, Rate: win * stars * (1 + g.Chest.Average(g.Value) / g.ChestTarget) / minutes);
        }).MaxBy(x => x.Rate);
        // The key must match the one Model.Month writes, or the starting coins would count as
        // earned.
        var pace = players[0].Income.Where(kv => kv.Key != "welcome and login gift").Sum(kv => kv.Value) / players[0].MinutesPlayed;
        s.Append(inv, $"Replaying level {best.Level}, the quickest, pays the expert about {best.Rate:0.0} coins a minute in stars and chest; a month of play pays them {pace:0.0} a minute, the daily reward and achievements included.\n\n");

        s.Append("What play had paid when a level was first passed (coin worth, welcome and login gift apart):\n\n");
        int[] marks = [10, 20, 40, 60, 80, 100, 120];
        // Marks past the last level are dropped, which keeps the m - 1 lookups below within the
        // arrays.
        marks = marks.Where(m => m <= levels.Count).ToArray();
        s.Append("| player | " + string.Join(" | ", marks.Select(m => "level " + m.ToString(inv))) + " |\n|---|" + string.Concat(Enumerable.Repeat("---:|", marks.Length)) + "\n");
        foreach (var p in players)
        {
            s.Append("| " + p.Name);
            // IncomeAtLevel averages only the runs that passed the level, so it is shown when at
            // least half did: of 400 runs, 200 show a figure and 199 do not.
            foreach (var m in marks) s.Append(p.RunsAtLevel[m - 1] * 2 >= runs ? string.Format(inv, " | {0:0}", p.IncomeAtLevel[m - 1]) : " | not by day 30");
            s.Append(" |\n");
        }
        return s.ToString();
    }

    /// <summary>
    /// Coins are tried first, then lives; a plan with neither must carry a valid BoosterKind, as it
    /// indexes the names.
    /// </summary>
    private static string What(RewardsPart.RewardPlan plan, string[] names) =>
        plan.CoinCount > 0 ? plan.CoinCount.ToString(inv) + " coins"
        : plan.LifeCount > 0 ? plan.LifeCount.ToString(inv) + " lives"
        : plan.PackCount.ToString(inv) + " " + names[plan.BoosterKind];

    /// <summary>Puts <paramref name="text"/> between the document's figure markers.</summary>
    public static void Splice(string path, string text)
    {
        var doc = File.ReadAllText(path);
        var a = doc.IndexOf(Begin, StringComparison.Ordinal);
        var b = doc.IndexOf(End, StringComparison.Ordinal);
        // A missing end marker gives -1, which is below any found start, so the second test covers
        // both absence and wrong order.
        if (a < 0 || b < a) throw new FormatException(path + ": the figure markers are missing");
        // Both markers are kept for the next run. The text should end in a newline, as Markdown's
        // does, to leave the end marker on its own line.
        File.WriteAllText(path, doc[..(a + Begin.Length)] + "\n" + text + doc[b..]);
    }
}
