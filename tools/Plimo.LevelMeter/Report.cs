/*
 * Reduces single plays to per-level figures and writes them as CSV and Markdown. Figures comes
 * first: LevelsCsv, LevelsMarkdown and CurvePlot work from its rows, while PlaysCsv takes the raw
 * plays. A value that needs a win is null when there was none, and the writers show that as an
 * empty CSV field through C or as a dash through N. Numbers are formatted with the invariant
 * culture, so a decimal comma cannot split a CSV field.
 */
using System.Globalization;
using System.Text;

namespace Plimo.LevelMeter;

/// <summary>Sums the plays up per level and player and writes the tables.</summary>
internal static class Report
{
    public static List<LevelFigures> Figures(IEnumerable<PlayResult> plays)
    {
        var list = new List<LevelFigures>();
        foreach (var level in plays.GroupBy(p => p.Level).OrderBy(g => g.Key))
        {
            // Type and allowance are read from the level's first play, so the plays of one level
            // must agree on them.
            var first = level.First();
            var timed = first.Type == LevelType.TimeLevel;
            var players = new Dictionary<string, PlayerFigures>();
            foreach (var player in level.GroupBy(p => p.Aimer))
            {
                var all = player.ToList();
                var wins = all.Where(p => p.Won).ToList();
                // Won plays only, in seconds on a time level and in shots otherwise. Quantile and
                // used[^1], the maximum, rely on the ascending order.
                var used = wins.Select(p => timed ? (double)p.Seconds : p.Shots).Order().ToList();
                var shots = all.Sum(p => p.Shots);
                // The star figures are over the wins, ShotsMean and DudShare over all plays, lost
                // ones included. Two wins with 3 and 2 stars give a mean of 2.5 and a three-star
                // share of 0.5.
                players[player.Key] = new PlayerFigures(all.Count, wins.Count, Quantile(used, 0.5), Quantile(used, 0.9), used.Count == 0 ? null : used[^1],
                    wins.Count == 0 ? null : wins.Average(p => p.Stars), wins.Count == 0 ? null : (double)wins.Count(p => p.Stars >= 3) / wins.Count,
                    all.Average(p => p.Shots), shots == 0 ? 0 : (double)all.Sum(p => p.Duds) / shots);
            }
            list.Add(new LevelFigures(level.Key, first.Type, timed ? first.SecondsAllowed : first.MovesAllowed, players));
        }
        return list;
    }

    /// <summary>The nearest-rank quantile of sorted values; none for no values.</summary>
    public static double? Quantile(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 0) return null;
        // Rank counts from 1: ten values at 0.9 give rank 9, index 8; four at 0.5 give rank 2, the
        // lower of the middle two, with no averaging. The clamp turns the rank 0 of q = 0 into the
        // first value.
        var rank = (int)Math.Ceiling(q * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    public static string PlaysCsv(IEnumerable<PlayResult> plays)
    {
        // The header's order must match that of the fields in the loop.
        var s = new StringBuilder("level,seed,player,type,won,shots,moves_allowed,seconds,seconds_allowed,stars,duds,score,boosters\n");
        foreach (var p in plays)
        {
            s.Append(CultureInfo.InvariantCulture,
                $"{p.Level},{p.Seed},{p.Aimer},{p.Type},{(p.Won ? 1 : 0)},{p.Shots},{p.MovesAllowed},{p.Seconds:0.0},{p.SecondsAllowed},{p.Stars},{p.Duds},{p.Score},{p.Boosters}\n");
        }
        return s.ToString();
    }

    public static string LevelsCsv(IEnumerable<LevelFigures> levels)
    {
        var s = new StringBuilder("level,type,unit,allowed,player,plays,wins,win_rate,used_p50,used_p90,used_max,stars_mean,three_star_share,shots_mean,dud_share\n");
        foreach (var l in levels)
        {
            foreach (var (name, f) in Ordered(l))
            {
                s.Append(CultureInfo.InvariantCulture,
                    $"{l.Level},{l.Type},{l.Unit},{l.Allowed},{name},{f.Plays},{f.Wins},{f.WinRate:0.000},{C(f.UsedP50)},{C(f.UsedP90)},{C(f.UsedMax)},{C(f.StarsMean, "0.00")},{C(f.ThreeStars, "0.000")},{f.ShotsMean:0.0},{f.DudShare:0.000}\n");
            }
        }
        return s.ToString();
    }

    /// <summary>The table for people: one row a level, the players side by side.</summary>
    public static string LevelsMarkdown(IReadOnlyList<LevelFigures> levels, IReadOnlyList<string> players)
    {
        var s = new StringBuilder();
        s.Append("| level | type | allowed |");
        foreach (var p in players) s.Append(CultureInfo.InvariantCulture, $" {p} wins |");
        // The planner and greedy columns are added under the same tests in the header, the
        // alignment row and the body; a change to one must be made in all three, or the cells
        // shift.
        if (players.Contains("planner")) s.Append(" planner used p50 / p90 | planner stars (3★) |");
        if (players.Contains("greedy")) s.Append(" greedy used p50 |");
        s.Append(" shots that popped nothing (").Append(string.Join(" / ", players)).Append(") |\n");
        s.Append("|---:|---|---:|").Append(string.Concat(players.Select(_ => "---:|")));
        if (players.Contains("planner")) s.Append("---:|---:|");
        if (players.Contains("greedy")) s.Append("---:|");
        s.Append("---:|\n");
        foreach (var l in levels)
        {
            s.Append(CultureInfo.InvariantCulture, $"| {l.Level} | {TypeName(l.Type)} | {l.Allowed} {l.Unit} |");
            foreach (var p in players) s.Append(' ').Append(l.Players.TryGetValue(p, out var f) ? Percent(f.WinRate) : "–").Append(" |");
            if (players.Contains("planner"))
            {
                // Null when the planner did not play this level; the ?. accesses then make dashes
                // of its cells.
                var f = l.Players.GetValueOrDefault("planner");
                s.Append(CultureInfo.InvariantCulture, $" {N(f?.UsedP50)} / {N(f?.UsedP90)} | {N(f?.StarsMean, "0.0")} ({(f?.ThreeStars is { } t ? Percent(t) : "–")}) |");
            }
            if (players.Contains("greedy")) s.Append(CultureInfo.InvariantCulture, $" {N(l.Players.GetValueOrDefault("greedy")?.UsedP50)} |");
            s.Append(' ').Append(string.Join(" / ", players.Select(p => l.Players.TryGetValue(p, out var f) ? Percent(f.DudShare) : "–"))).Append(" |\n");
        }
        return s.ToString();
    }

    public static string TypeName(LevelType type) => type switch
    {
        LevelType.LoopTopRowLevel => "top row",
        LevelType.TimeLevel => "time",
        LevelType.AnchorLevel => "anchor",
        LevelType.FishLevel => "fish",
        _ => type.ToString(),
    };

    /// <summary>
    /// Players come in the order of Bots.Names, whatever order the plays arrived in, and a name not
    /// listed there gets no row in the levels CSV.
    /// </summary>
    private static IEnumerable<(string, PlayerFigures)> Ordered(LevelFigures l)
        => Bots.Names.Where(l.Players.ContainsKey).Select(n => (n, l.Players[n]));

    private static string Percent(double share) => string.Create(CultureInfo.InvariantCulture, $"{share * 100:0}%");

    private static string C(double? value, string format = "0.#") => value is { } v ? v.ToString(format, CultureInfo.InvariantCulture) : "";

    private static string N(double? value, string format = "0.#") => value is { } v ? v.ToString(format, CultureInfo.InvariantCulture) : "–";
}
