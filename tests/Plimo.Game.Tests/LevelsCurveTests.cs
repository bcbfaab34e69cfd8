using System.Globalization;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Plimo.Game.Tests;

/// <summary>
/// Every shipped level played by the planner over a few seeds in the real game scene on the
/// headless host, aiming by pressing, dragging and lifting on the touch pad like a player with a
/// mouse, time levels at two to three seconds a shot. The plays are made once for the class.
/// </summary>
public sealed class CurveSweep
{
    /// <summary>Seeds each level is played over: a small sweep (the level meter's is the full one).</summary>
    public const int Seeds = 6;

    public CurveSweep()
    {
        var root = LevelE2EFixture.ContentRoot();
        var curve = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "curve.json")))!.AsObject();
        Targets = curve.ToDictionary(kv => int.Parse(kv.Key, CultureInfo.InvariantCulture), kv => kv.Value!.GetValue<double>());
        var list = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "game.json")))!["levels"]!.AsArray();
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var file = JsonNode.Parse(File.ReadAllText(Path.Combine(root, list[i]!.GetValue<string>())))!;
            References[i + 1] = file["averageScore"]?.GetValue<int>() ?? 0;
            Gifts[i + 1] = file["boosters"]?.AsArray().Sum(b => b!["count"]!.GetValue<int>()) ?? 0;
        }
        var options = new PlayOptions { ContentRoot = root, Boot = PlannerBoot.Start, TimePace = (2f, 3f) };
        // Each play runs its own engine, so the plays go side by side; each keeps its place.
        var made = new PlayResult[count * Seeds];
        Parallel.For(0, made.Length, i => made[i] = LevelPlay.Play(i / Seeds + 1, i % Seeds + 1, random => new PlannerAimer(random), options));
        for (var level = 1; level <= count; level++) Plays[level] = made.Skip((level - 1) * Seeds).Take(Seeds).ToList();
    }

    public Dictionary<int, List<PlayResult>> Plays { get; } = new();

    /// <summary>Each level's three-star reference as its file names it (0 for none).</summary>
    public Dictionary<int, int> References { get; } = new();

    /// <summary>How many boosters each level hands out.</summary>
    public Dictionary<int, int> Gifts { get; } = new();

    /// <summary>The planner's win rate each level is tuned to (tools/levels/gen.py).</summary>
    public Dictionary<int, double> Targets { get; }

    public double WinRate(int level) => (double)Plays[level].Count(p => p.Won) / Plays[level].Count;

    public double Mean(IEnumerable<int> levels, Func<int, double> of) => levels.Select(of).Average();
}

public sealed class LevelsCurveTests : IClassFixture<CurveSweep>
{
    private const int LevelsPerLand = 20;
    private const int Cycle = 10;

    /// <summary>
    /// Frames from the release of the winning shot to the victory window: the flight, the
    /// collection, the fall of what drops (under two seconds), the scroll and the board's own
    /// delay fit well inside eight seconds.
    /// </summary>
    private const int VictoryWithinFrames = 60 * 8;

    private readonly CurveSweep sweep;
    private readonly ITestOutputHelper output;

    public LevelsCurveTests(CurveSweep sweep, ITestOutputHelper output)
    {
        this.sweep = sweep;
        this.output = output;
    }

    /// <summary>
    /// Every level is won, about as often as its place on the curve says (a few seeds cannot
    /// pin a rate: a level tuned to 97% must win at least half of them, one tuned to 60% one),
    /// and whatever the seed and however the dropped bubbles bounce, a play whose result is a
    /// win ends in the victory window soon after the winning shot.
    /// </summary>
    [Fact]
    public void EveryLevelIsWonNearItsTargetAndEveryWinEndsInItsVictoryWindow()
    {
        Assert.Equal(sweep.Plays.Count, sweep.Targets.Count);
        var faults = new List<string>();
        foreach (var (level, plays) in sweep.Plays)
        {
            var rate = sweep.WinRate(level);
            var target = sweep.Targets[level];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level:000}: won {rate:P0}, target {target:P0}"));
            if (rate == 0 || rate < target - 0.5)
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"level {level:000}: won {plays.Count(p => p.Won)}/{plays.Count}, its target is {target:P0}: {string.Join("; ", plays.Select(p => p.Goal))}"));
            foreach (var p in plays)
            {
                if (p.Won != p.ResultIsWin)
                    faults.Add($"level {level:000} seed {p.Seed}: the board says {(p.Won ? "won" : "not won")}, the result {(p.ResultIsWin ? "a win" : "no win")}");
                else if (p.ResultIsWin && (p.VictoryFrames == null || p.VictoryFrames > VictoryWithinFrames))
                    faults.Add(string.Create(CultureInfo.InvariantCulture,
                        $"level {level:000} seed {p.Seed}: {(p.VictoryFrames == null ? "no victory window" : $"victory after {p.VictoryFrames} frames")}, {p.Falling} still falling"));
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Over a land's twenty levels the planner wins as often as the curve says, within a margin for the few seeds.</summary>
    [Fact]
    public void EachLandIsWonAsOftenAsItsCurveSays()
    {
        foreach (var land in Lands())
        {
            var won = sweep.Mean(land, sweep.WinRate);
            var target = sweep.Mean(land, l => sweep.Targets[l]);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels {land[0]}-{land[^1]}: won {won:P0}, target {target:P0}"));
            Assert.True(Math.Abs(won - target) <= 0.12, string.Create(CultureInfo.InvariantCulture, $"levels {land[0]}-{land[^1]}: won {won:P0}, the curve says {target:P0}"));
        }
    }

    /// <summary>
    /// The shape of the curve, played: cycles start easier than they end, the lands' last
    /// levels are their peaks and harden over the campaign, and a breather follows each peak.
    /// </summary>
    [Fact]
    public void CyclesRiseLandPeaksHardenAndABreatherFollowsEachPeak()
    {
        var levels = sweep.Plays.Keys.Where(l => l > 3).ToList();
        var starts = levels.Where(l => (l - 1) % Cycle < 3).ToList();
        var ends = levels.Where(l => (l - 1) % Cycle >= 7).ToList();
        var startRate = sweep.Mean(starts, sweep.WinRate);
        var endRate = sweep.Mean(ends, sweep.WinRate);
        // A few seeds cannot show the whole rise the curve draws, but at least half of it.
        var rise = sweep.Mean(starts, l => sweep.Targets[l]) - sweep.Mean(ends, l => sweep.Targets[l]);
        Assert.True(rise >= 0.1, string.Create(CultureInfo.InvariantCulture, $"the curve's cycles rise only {rise:P0}"));
        Assert.True(startRate - endRate >= rise / 2, string.Create(CultureInfo.InvariantCulture, $"cycle starts won {startRate:P0}, ends {endRate:P0}; the curve rises {rise:P0}"));

        var peaks = sweep.Plays.Keys.Where(l => l % LevelsPerLand == 0).ToList();
        var half = peaks.Count / 2;
        var early = sweep.Mean(peaks.Take(half), sweep.WinRate);
        var late = sweep.Mean(peaks.Skip(half), sweep.WinRate);
        Assert.True(early > late, string.Create(CultureInfo.InvariantCulture, $"the early peaks won {early:P0}, the late ones {late:P0}"));
        foreach (var peak in peaks.Where(p => sweep.Plays.ContainsKey(p + 1)))
        {
            Assert.True(sweep.Targets[peak + 1] > sweep.Targets[peak] && sweep.Targets[peak] <= sweep.Targets.Where(t => (t.Key - 1) / LevelsPerLand == (peak - 1) / LevelsPerLand).Min(t => t.Value),
                $"level {peak} is not its land's peak with a breather after it");
            Assert.True(sweep.WinRate(peak + 1) >= sweep.WinRate(peak), $"level {peak + 1} is harder than the peak before it");
        }
    }

    /// <summary>
    /// Every level names its three-star reference, and every won play earns the stars its score
    /// earns against it (at least one: a win is never starless).
    /// </summary>
    [Fact]
    public void WinsEarnTheStarsTheirScoreEarnsAgainstTheLevelsOwnReference()
    {
        var faults = new List<string>();
        foreach (var (level, plays) in sweep.Plays)
        {
            var reference = sweep.References[level];
            if (reference <= 0) faults.Add($"level {level:000}: no three-star reference");
            foreach (var p in plays.Where(p => p.Won && p.Stars != Math.Max(1, BubblesPlayer.StarsFor(p.Score, reference))))
                faults.Add($"level {level:000} seed {p.Seed}: {p.Stars} stars for {p.Score} against {reference}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// A level built for its booster is played with it: the planner fires what the level hands
    /// out in most plays, never more, and fires nothing on a level that hands out none.
    /// </summary>
    [Fact]
    public void BoosterLevelsArePlayedWithTheirBoosters()
    {
        Assert.Contains(sweep.Gifts.Values, g => g > 0);
        foreach (var (level, plays) in sweep.Plays)
        {
            var gift = sweep.Gifts[level];
            Assert.All(plays, p => Assert.InRange(p.Boosters, 0, gift));
            if (gift > 0) Assert.True(plays.Count(p => p.Boosters > 0) * 2 > plays.Count, $"level {level:000}: its boosters fired in {plays.Count(p => p.Boosters > 0)} of {plays.Count} plays");
        }
    }

    private List<List<int>> Lands()
        => sweep.Plays.Keys.GroupBy(l => (l - 1) / LevelsPerLand).Select(g => g.Order().ToList()).ToList();
}
