using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// The game scene of the first shipped level, headless: one frame while the player aims (the
/// pointer held in range, the aim line traced and drawn every frame).
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private GameHost host = null!;
    private HeadlessPlatform platform = null!;
    private Vector2 aim;

    [GlobalSetup]
    public void Setup()
    {
        platform = new HeadlessPlatform();
        host = new GameHost(platform, seed: 11);
        if (!GameBootstrap.Start(host.Engine, new GameOptions { Level = 1, ContentRoot = ContentRoot(), SaveData = false }))
        {
            throw new InvalidOperationException(GameBootstrap.StartError);
        }
        host.Step(120);
        var cam = Camera.Main!;
        aim = cam.WorldToScreenPoint(new Vector3(-1.5f, 2f, 0f));
        platform.PointerDown(aim);
        host.Step(30);
    }

    [Benchmark]
    public void AimFrame()
    {
        platform.PointerMove(aim);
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
