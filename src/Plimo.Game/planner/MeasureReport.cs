using System.Globalization;

namespace Plimo;

/// <summary>
/// What a measure found: the planner's plays of a level under a generous budget, each as the
/// moves (or seconds, on a time level) it needed to win, a loss as never. The win rate at the
/// level's own budget and the suggested budgets follow from those figures, by the rule the
/// campaign's budgets are tuned with.
/// </summary>
public sealed class MeasureReport
{
    private readonly double[] used;

    /// <param name="used">Per play, the moves or seconds a win needed; <see cref="double.PositiveInfinity"/> for a loss.</param>
    public MeasureReport(LevelType type, int budget, IEnumerable<double> used)
    {
        ArgumentNullException.ThrowIfNull(used);
        Type = type;
        Budget = budget;
        this.used = used.Order().ToArray();
        if (this.used.Length == 0) throw new ArgumentException("a report needs at least one play", nameof(used));
        Wins = this.used.Count(double.IsFinite);
        WinRate = WinRateAt(budget);
        if (Wins > 0)
        {
            var mid = Wins / 2;
            MedianUsed = Wins % 2 == 1 ? this.used[mid] : (this.used[mid - 1] + this.used[mid]) / 2;
        }
    }

    public LevelType Type { get; }

    /// <summary>True when the budget is seconds on the clock, not moves.</summary>
    public bool IsTimed => Type == LevelType.TimeLevel;

    /// <summary>The level's own moves or seconds.</summary>
    public int Budget { get; }

    public int Plays => used.Length;

    /// <summary>Plays the planner won under the generous budget.</summary>
    public int Wins { get; }

    /// <summary>True when the planner won none of its plays, even with time to spare: there is then no budget to suggest.</summary>
    public bool NeverWon => Wins == 0;

    /// <summary>The share of plays won within the level's own budget.</summary>
    public double WinRate { get; }

    /// <summary>The moves or seconds the won plays needed, their median; none when none was won.</summary>
    public double? MedianUsed { get; }

    /// <summary>Per play, sorted, the moves or seconds a win needed (a loss as infinity).</summary>
    public IReadOnlyList<double> Used => used;

    /// <summary>
    /// The planner win rate a level of each difficulty is tuned to, read off the campaign's curve
    /// (tools/levels/gen.py, curve_target): 0.97 is where each cycle of ten levels starts, the
    /// breather; 0.90 is the curve's median level and the first land's peak; 0.75 is where its
    /// hardest tenth begins, the peaks of the late lands.
    /// </summary>
    public static double TargetRate(LevelDifficulty difficulty) => difficulty switch
    {
        LevelDifficulty.Easy => 0.97,
        LevelDifficulty.Medium => 0.90,
        LevelDifficulty.Hard => 0.75,
        _ => throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, "no such difficulty"),
    };

    /// <summary>The share of plays won within <paramref name="budget"/> moves or seconds.</summary>
    public double WinRateAt(int budget) => used.Count(v => v <= budget) / (double)used.Length;

    /// <summary>
    /// The budget at the quantile of the difficulty's target rate among the plays (nearest rank,
    /// as the tuning takes it): the moves or seconds that many of the plays needed. When fewer
    /// plays were won than the target asks, the longest win's. Within what the level loader
    /// allows; none when the planner never won.
    /// </summary>
    public BudgetSuggestion? Suggest(LevelDifficulty difficulty)
    {
        if (NeverWon) return null;
        var target = TargetRate(difficulty);
        var rank = Math.Max(1, (int)Math.Ceiling(target * used.Length));
        var q = used[Math.Min(rank, used.Length) - 1];
        if (!double.IsFinite(q)) q = used[Wins - 1];
        var most = IsTimed ? LevelDataLoader.MaxSeconds : LevelDataLoader.MaxMoves;
        var budget = Math.Clamp((int)Math.Ceiling(q), 1, most);
        return new BudgetSuggestion(budget, target, WinRateAt(budget));
    }

    /// <summary>The findings in a sentence or two, for the editor to show.</summary>
    public string Describe()
    {
        var unit = IsTimed ? "seconds" : "moves";
        if (NeverWon)
            return Invariant($"The planner won none of its {Plays} plays, even with time to spare: no budget to suggest.");
        var rate = Invariant($"The planner won {Math.Round(WinRate * 100)}% of {Plays} plays within {Budget} {unit}");
        return rate + Invariant($"; its wins needed {MedianUsed:0.#} {unit} (median).");
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
