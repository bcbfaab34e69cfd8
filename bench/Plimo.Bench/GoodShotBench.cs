using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// The planner's choice for one shot, as the good-shot offer finds it, on shipped levels at
/// their start in the real game scene: the fan of aims traced on the main thread, the
/// landings weighed (the part that runs on a worker), and both together.
/// </summary>
[MemoryDiagnoser]
public class GoodShotBench
{
    private GameHost host = null!;
    private GameBoard board = null!;
    private MultiRaySelector<MainObject> tracer = null!;
    private ShotContext context = null!;
    private List<AimOption> options = null!;

    /// <summary>Level 40 (top row, a full board of 19 moves), 20 (fish) and 11 (anchor, where each landing also runs the anchor's search).</summary>
    [Params(11, 20, 40)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HeadlessPlatform(), seed: 1);
        if (PlannerBoot.Start(host.Engine, LevelDataLoader.DefaultContentRoot, Level, null) is { } error)
            throw new InvalidOperationException("level " + Level + " did not start: " + error);
        board = GameBoard.Instance!;
        if (!host.RunUntil(() => LevelPlay.Ready(board), 60 * 20)) throw new InvalidOperationException("the level never took a shot");
        var shooter = BubblesShooter.Instance!;
        tracer = new MultiRaySelector<MainObject>(false, shooter.multiRaysCount, shooter.nReflections);
        context = ShotContext.Of(board);
        options = AimFan.Trace(tracer);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The main thread's share: the board read into a model and the fan traced, with the paths kept.</summary>
    [Benchmark]
    public int TraceFan() => ShotContext.Of(board).Model.Count + AimFan.Trace(tracer, new List<System.Numerics.Vector2[]>()).Count;

    /// <summary>The worker's share: every landing of the fan weighed by the planner.</summary>
    [Benchmark]
    public AimOption? Weigh() => new PlannerAimer(new GameRandom(HelpingHand.PlannerSeed)).Best(context, options);

    /// <summary>One shot's choice, start to end, on one thread.</summary>
    [Benchmark(Baseline = true)]
    public AimOption? WholeChoice() => GoodShotSearch.Now(board, tracer, HelpingHand.PlannerSeed);
}
