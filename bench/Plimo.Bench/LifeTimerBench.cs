using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// A frame of the map or of the first level with the life timers running: one life left, so
/// the next life's countdown ticks and the map header follows it, or an infinite-life period
/// counting down instead. Before every frame the wall clock stands still (the countdown is
/// only read and compared), moves a frame's length (one frame in sixty is a tick: the last
/// tick stored, the shown figure changed) or a whole second (every frame a tick).
/// </summary>
[MemoryDiagnoser]
public class LifeTimerBench
{
    private GameHost host = null!;
    private SteppedClock clock = null!;

    [Params("map", "level")]
    public string Scene { get; set; } = "map";

    [Params(false, true)]
    public bool Infinite { get; set; }

    [Params("still", "frame", "second")]
    public string Clock { get; set; } = "frame";

    private long Step => Clock switch
    {
        "still" => 0,
        "second" => TimeSpan.TicksPerSecond,
        _ => TimeSpan.TicksPerSecond / 60,
    };

    [GlobalSetup]
    public void Setup()
    {
        GameArt.WarmUp();
        clock = new SteppedClock(new DateTimeOffset(2026, 3, 14, 9, 30, 0, TimeSpan.Zero));
        var store = new MemoryKeyValueStore();
        store.SetInt("qzbubbles_life", 1);
        if (Infinite) store.SetString("qzbubbles_inflifetsend", GlobalTimer.ToTimerText(new DateTime(2026, 3, 18, 9, 0, 0)));
        host = new GameHost(new HeadlessPlatform(540, 960), clock, 11, store);
        var options = new GameOptions { Level = Scene == "level" ? 1 : null, ContentRoot = GameFrameBenchmarks.ContentRoot(), SaveData = true };
        if (!GameBootstrap.Start(host.Engine, options)) throw new InvalidOperationException(GameBootstrap.StartError);
        host.Step(120);
        if ((Scene == "level" ? GameBoard.Instance : (Component?)MapController.Instance) == null) throw new InvalidOperationException("the " + Scene + " did not open");
        var counting = Infinite ? InfiniteLifeTimer.Instance?.IsWork : LifeIncTimer.Instance?.IsWork;
        if (counting != true) throw new InvalidOperationException("no life countdown runs in the " + Scene);
        // Lives never reach the threshold, so however many hours of clock a run goes through,
        // the countdown keeps going from period to period.
        LifeIncTimer.Instance!.incIfLessThan = 99;
        // Warm: every figure of a whole period has been shown once.
        var step = Step;
        for (var i = 0; i < 21 * 60; i++)
        {
            clock.Advance(step == 0 ? TimeSpan.TicksPerSecond : step);
            host.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        clock.Advance(Step);
        host.Step();
    }
}
