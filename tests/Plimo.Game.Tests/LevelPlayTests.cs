using System.Text.Json.Nodes;

namespace Plimo.Game.Tests;

/// <summary>The scripted play that the level meter measures with, on a shipped time level.</summary>
public sealed class LevelPlayTests
{
    [Fact]
    public void ATimeLevelIsPlayedAtTwoToThreeSecondsAShotAndItsWinCounted()
    {
        var root = LevelE2EFixture.ContentRoot();
        var level = FirstTimeLevel(root);
        var play = LevelPlay.Play(level, 1, random => new PlannerAimer(random), new PlayOptions { ContentRoot = root, Boot = PlannerBoot.Start, TimePace = (2f, 3f) });

        Assert.Equal(LevelType.TimeLevel, play.Type);
        Assert.True(play.Won, $"level {level}: {play}");
        Assert.True(play.Shots >= 3, $"level {level}: won in {play.Shots} shots, too few to show a pace");
        // Between shots 2 to 3 s; before the first the grid scrolls in, after the last the shot flies.
        Assert.InRange(play.Seconds, 2f * (play.Shots - 1), 3f * play.Shots + 2f);
        Assert.True(play.SecondsAllowed > 0 && play.MovesAllowed == 0, play.ToString());
        Assert.InRange(play.Stars, 1, 3);
        Assert.InRange(play.Duds, 0, play.Shots - 1);
    }

    private static int FirstTimeLevel(string root)
    {
        var list = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "game.json")))!["levels"]!.AsArray();
        for (var i = 0; i < list.Count; i++)
        {
            var level = JsonNode.Parse(File.ReadAllText(Path.Combine(root, list[i]!.GetValue<string>())))!;
            if (level["levelMission"]?["timeConstrain"]?.GetValue<int>() >= 1) return i + 1;
        }
        throw new InvalidOperationException("no time level shipped");
    }
}
