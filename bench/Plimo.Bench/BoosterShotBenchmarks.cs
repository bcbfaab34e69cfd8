using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// One whole booster shot cycle of the first shipped level, headless, as the ordinary shot
/// cycle is measured: the booster is armed, the aim held, and the measured part runs from the
/// release (the unit is spent, the booster bubble flies, lands with its blast, takes its cells)
/// through the drop and the scroll until the board takes touches again.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 150, iterationCount: 60, invocationCount: 1)]
public class BoosterShotBenchmarks
{
    private GameHost host = null!;
    private HeldPointerPlatform platform = null!;

    [Params("eye", "fireball", "multicolor")]
    public string Booster { get; set; } = "eye";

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
    public void StartLevelAndArm()
    {
        host.Engine.Scenes.LoadScene(GameSceneValues.BuildIndex);
        host.Step(120);
        var booster = BubblesPlayer.Instance!.GoSet!.BoosterObjects.Single(b => b.GameObject.Name == "booster." + Booster);
        booster.SetCount(9);
        booster.FooterClickEventHandler();
        if (BoosterFunc.ActiveBooster != booster) throw new InvalidOperationException("the booster was not armed");
        platform.Hold(Camera.Main!.WorldToScreenPoint(new Vector3(-1.5f, 2f, 0f)));
        host.Step(10);
    }

    [Benchmark]
    public int BoosterShotCycle()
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
