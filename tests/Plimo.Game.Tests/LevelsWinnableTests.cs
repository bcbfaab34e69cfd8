using System.Globalization;
using Plimo.Bots;
using Xunit.Abstractions;

namespace Plimo.Game.Tests;

/// <summary>
/// Every shipped level is won by a scripted player in the real game scene on the headless
/// host: it aims by pressing, dragging and lifting on the touch pad, like a player with a
/// mouse. Before each shot the planner traces a fan of aims with the shooter's own tracer, plays
/// each landing through the board model and takes the aim that does most for the level's goal
/// (collecting groups, dropping what hangs below, freeing fish, opening the anchor's corridor,
/// clearing the top row), with a little noise so another seed plays differently. A level may
/// take a few seeds; the tries are written to the test output.
/// </summary>
public sealed class LevelsWinnableTests
{
    private const int Tries = 4;

    /// <summary>Seeds each level is played over for the victory window check.</summary>
    private const int VictorySeeds = 12;

    /// <summary>
    /// Frames from the release of the winning shot to the victory window: the flight, the
    /// collection, the fall of what drops (under two seconds), the scroll and the board's own
    /// delay fit well inside eight seconds.
    /// </summary>
    private const int VictoryWithinFrames = 60 * 8;

    private readonly ITestOutputHelper output;

    public LevelsWinnableTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        var game = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(LevelE2EFixture.ContentRoot(), "game.json")))!;
        var count = game["levels"]!.AsArray().Count;
        for (var n = 1; n <= count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ShippedLevelIsWonByAScriptedPlayer(int level)
    {
        var log = new List<string>();
        for (var seed = 1; seed <= Tries; seed++)
        {
            var play = Play(level, seed);
            log.Add(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {(play.Won ? "won" : "lost")} after {play.Shots} shots ({play.Goal})"));
            if (play.Won)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level:000}: won on try {seed}; ") + string.Join("; ", log));
                return;
            }
        }
        Assert.Fail($"level {level:000} was not won in {Tries} tries: " + string.Join("; ", log));
    }

    /// <summary>
    /// Whatever the seed and however the dropped bubbles bounce, a play whose result is a win
    /// ends in the victory window soon after the winning shot: nothing may keep the board
    /// waiting for a bubble that never leaves the screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryWonPlayReachesTheVictoryWindowSoonAfterTheWinningShot(int level)
    {
        var late = new List<string>();
        for (var seed = 1; seed <= VictorySeeds; seed++)
        {
            var play = Play(level, seed);
            if (!play.ResultIsWin) continue;
            if (play.VictoryFrames == null || play.VictoryFrames > VictoryWithinFrames)
            {
                var when = play.VictoryFrames == null ? "no victory window" : $"victory after {play.VictoryFrames} frames";
                late.Add(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {when}, {play.Falling} still falling"));
            }
        }
        Assert.True(late.Count == 0, $"level {level:000}: won plays without a timely victory window: " + string.Join("; ", late));
    }

    private static PlayResult Play(int level, int seed)
        => LevelPlay.Play(level, seed, random => new PlannerAimer(random), new PlayOptions { ContentRoot = LevelE2EFixture.ContentRoot() });
}
