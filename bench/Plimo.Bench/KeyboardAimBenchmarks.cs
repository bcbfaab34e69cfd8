using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// The game scene of the first shipped level, headless, aimed with the keys: the line is traced
/// and laid out afresh each frame as with the mouse. Held still (Left held at the end of the
/// range) the targets stay; turning (the direction flips every 120 frames to stay inside the
/// range) the targets and their markers move, as with a moving mouse. The level's first-steps
/// hint was seen, as it is for a player past the first shot.
/// </summary>
[MemoryDiagnoser]
public class KeyboardAimBenchmarks
{
    private GameHost host = null!;
    private HeldPointerPlatform platform = null!;
    private int frame;

    [Params(false, true)]
    public bool Turning { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        platform = new HeldPointerPlatform();
        host = new GameHost(platform, seed: 11);
        host.Engine.Store.SetInt(FirstSteps.AimKey, 1);
        if (!GameBootstrap.Start(host.Engine, new GameOptions { Level = 1, ContentRoot = GameFrameBenchmarks.ContentRoot(), SaveData = false }))
        {
            throw new InvalidOperationException(GameBootstrap.StartError);
        }
        host.Step(120);
        platform.Keys = GameKeys.Left;
        // Held still: at the end of the range after the first few seconds.
        host.Step(Turning ? 30 : 600);
    }

    [Benchmark]
    public void KeyAimFrame()
    {
        if (Turning && ++frame % 120 == 0) platform.Keys = platform.Keys == GameKeys.Left ? GameKeys.Right : GameKeys.Left;
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
