using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// One whole shot cycle of the first shipped level, headless: release, flight, collection,
/// drop and scroll until the board takes touches again, that is the CPU of all its frames
/// (about 50 to 90 of them) with no frame waits. Each iteration starts the level afresh and
/// holds the aim, so every measured cycle is a real shot; the colours differ from shot to shot,
/// so some collect and drop bubbles and some do not. The many warm-up cycles let the runtime
/// finish compiling the code of every step before anything is measured.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 150, iterationCount: 60, invocationCount: 1)]
public class GameFrameShotBenchmarks
{
    private GameHost host = null!;
    private HeldPointerPlatform platform = null!;
    private Vector2 aim;

    [GlobalSetup]
    public void Setup()
    {
        platform = new HeldPointerPlatform();
        host = new GameHost(platform, seed: 11);
        if (!GameBootstrap.Start(host.Engine, new GameOptions { Level = 1, ContentRoot = GameFrameBenchmarks.ContentRoot(), SaveData = false }))
        {
            throw new InvalidOperationException(GameBootstrap.StartError);
        }
    }

    [IterationSetup]
    public void StartLevel()
    {
        host.Engine.Scenes.LoadScene(GameSceneValues.BuildIndex);
        host.Step(120);
        aim = Camera.Main!.WorldToScreenPoint(new Vector3(-1.5f, 2f, 0f));
        platform.Hold(aim);
        host.Step(10);
    }

    [Benchmark]
    public int ShotCycle()
    {
        platform.Release();
        host.Step();
        var frames = 1;
        while (GameBoard.gState == GameState.DisableTouch && frames < 600)
        {
            host.Step();
            frames++;
        }
        if (frames < 10) throw new InvalidOperationException("no shot ran");
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
