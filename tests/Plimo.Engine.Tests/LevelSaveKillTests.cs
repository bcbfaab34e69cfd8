using System.Globalization;
using Xunit.Abstractions;

namespace Plimo.Engine.Tests;

/// <summary>
/// Kills a child that saves a player's level over and over at random moments; after every kill
/// the level file is, byte for byte, the last version the child reported saved or the one it
/// was saving, and the game lists it as a level, never as damaged.
/// </summary>
public sealed class LevelSaveKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Workers = 4;
    private const int RoundsPerWorker = 15;

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("plimo-level-kill-");

    public void Dispose() => root.Delete(true);

    [Fact]
    public async Task AKilledSaveLeavesTheOldOrTheNewLevelWhole()
    {
        var writer = StorageKillTests.FindWriter();
        var results = await Task.WhenAll(Enumerable.Range(0, Workers).Select(w => Task.Run(async () =>
        {
            var random = new GameRandom(6100 + w);
            var folder = Path.Combine(root.FullName, "saver" + w.ToString(CultureInfo.InvariantCulture), "levels");
            var problems = new List<string>();
            var (rounds, saves, reported) = (0, 0, 0);
            // The last round only looks: the folder after the last kill must read as well.
            for (var round = 0; round <= RoundsPerWorker; round++)
            {
                var last = round == RoundsPerWorker;
                var run = await StorageKillTests.KillOnce(writer, last ? [folder, "level-saves", "0"] : [folder, "level-saves"], random);
                if (run.Lines.Length > 0)
                {
                    var seen = run.Lines[0];
                    var expected = reported == 0 ? new[] { "found none", "found 1 same" } : [$"found {reported} same", $"found {reported + 1} same"];
                    if (!expected.Contains(seen))
                    {
                        problems.Add($"saver {w} round {round}: after {reported} reported saves the folder held \"{seen}\"");
                        break;
                    }
                }
                if (run.ExitedEarly && !last)
                {
                    problems.Add($"saver {w} round {round}: exited by itself ({run.ExitCode}): {run.Stderr}");
                    break;
                }
                if (run.Lines.Length == 0) continue; // killed before it looked
                // What was found is the version the next saves go on from.
                var found = run.Lines[0].Split(' ')[1];
                if (found != "none") reported = int.Parse(found, CultureInfo.InvariantCulture);
                foreach (var line in run.Lines.Skip(1))
                {
                    var parts = line.Split(' ');
                    if (parts[0] != "ok") continue;
                    saves++;
                    reported = int.Parse(parts[1], CultureInfo.InvariantCulture);
                }
                rounds++;
            }
            return (rounds, saves, problems);
        })));

        var problems = results.SelectMany(r => r.problems).ToList();
        output.WriteLine($"{results.Sum(r => r.rounds)} kills of savers, {results.Sum(r => r.saves)} reported saves, {problems.Count} problems");
        Assert.True(results.Sum(r => r.saves) > results.Sum(r => r.rounds), "the savers hardly saved anything before being killed");
        Assert.Empty(problems);
    }
}
