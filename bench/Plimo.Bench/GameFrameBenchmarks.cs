using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// The game scene of the first shipped level, headless: one frame while the player aims (the
/// pointer held in range and moving by a pixel every frame, so the aim line is traced, its
/// targets chosen and its dots laid out afresh each time).
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private GameHost host = null!;
    private HeldPointerPlatform platform = null!;
    private Vector2 aim;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        platform = new HeldPointerPlatform();
        host = new GameHost(platform, seed: 11);
        if (!GameBootstrap.Start(host.Engine, new GameOptions { Level = 1, ContentRoot = ContentRoot(), SaveData = false }))
        {
            throw new InvalidOperationException(GameBootstrap.StartError);
        }
        host.Step(120);
        var cam = Camera.Main!;
        aim = cam.WorldToScreenPoint(new Vector3(-1.5f, 2f, 0f));
        platform.Hold(aim);
        host.Step(30);
    }

    [Benchmark]
    public void AimFrame()
    {
        platform.Hold(aim + new Vector2(++frame & 1, 0f));
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "game.json"))) return candidate;
        }
        return LevelDataLoader.DefaultContentRoot;
    }
}
