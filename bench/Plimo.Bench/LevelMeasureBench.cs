using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// The editor's "Measure" of a typical shipped level (40, top row, 19 moves): twenty seeds
/// played one after another by the planner on the measure's own thread, the caller only polling,
/// so the figure is one core's. Run it pinned to a core (taskset -c N) to keep it so.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class LevelMeasureBench
{
    private GameHost host = null!;
    private LevelConstructSet level = null!;
    private MeasureOptions options = null!;

    /// <summary>Level 40, and 42, a time level played at 2 to 3 s a shot.</summary>
    [Params(40, 42)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HeadlessPlatform(), seed: 1);
        level = new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new Catalogue()).LoadGame().GetLevelConstructSet(Level - 1)
            ?? throw new InvalidOperationException("level " + Level + " did not load");
        options = new MeasureOptions { ContentRoot = LevelDataLoader.DefaultContentRoot, Boot = PlannerBoot.Start };
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int MeasureTwentySeeds()
    {
        var run = LevelMeasure.Start(level, options);
        while (!run.IsDone) Thread.Sleep(1);
        return run.Report?.Wins ?? throw new InvalidOperationException(run.Error ?? "cancelled");
    }
}
