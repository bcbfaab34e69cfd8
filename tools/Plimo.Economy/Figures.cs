namespace Plimo.Economy;

/// <summary>One player's figures, averaged over the model's runs.</summary>
internal sealed class Figures(string name, int days, int levels)
{
    public string Name { get; } = name;

    /// <summary>Coins at the end of each day (after that day's purchases).</summary>
    public double[] Balance { get; } = new double[days];

    /// <summary>Levels passed by the end of each day.</summary>
    public double[] Passed { get; } = new double[days];

    /// <summary>What play paid each day, in coins with lives and boosters at the shop's prices.</summary>
    public double[] PlayIncome { get; } = new double[days];

    /// <summary>What play had paid when each level was first passed, and in how many runs it was.</summary>
    public double[] IncomeAtLevel { get; } = new double[levels];
    public int[] RunsAtLevel { get; } = new int[levels];

    public Dictionary<string, double> Income { get; } = [];
    public Dictionary<string, double> Spent { get; } = [];
    public double Refills { get; set; }
    public double Packs { get; set; }
    public double MinutesWaited { get; set; }
    public double Plays { get; set; }
    public double Wins { get; set; }
    public double MinutesPlayed { get; set; }

    public void Add(Dictionary<string, double> into, string key, double amount) => into[key] = into.GetValueOrDefault(key) + amount;
}
