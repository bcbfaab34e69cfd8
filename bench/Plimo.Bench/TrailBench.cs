using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// A frame of the first shipped level, headless, while a bubble with a sprite trail circles over
/// the board without stopping: a ghost a frame, about nine fading at once, each faded one taken
/// back from the pool. Warmed up until the pool holds enough ghosts, so a frame should allocate
/// nothing at all.
/// </summary>
[MemoryDiagnoser]
public class TrailBench
{
    private GameHost host = null!;
    private SceneObject ball = null!;
    private SpriteTrail? trail;
    private int frame;

    /// <summary>Without the trail the same frame shows what the level and the moving ball cost by themselves.</summary>
    [Params(true, false)]
    public bool WithTrail { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var platform = new HeldPointerPlatform();
        host = new GameHost(platform, seed: 11);
        if (!GameBootstrap.Start(host.Engine, new GameOptions { Level = 1, ContentRoot = GameFrameBenchmarks.ContentRoot(), SaveData = false }))
        {
            throw new InvalidOperationException(GameBootstrap.StartError);
        }
        host.Step(120);
        // The pointer rests over the board, up; nothing is aimed.
        platform.Release();
        ball = new SceneObject("TrailBall");
        var sr = ball.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Bubble(2);
        sr.SortingOrder = SortingOrder.Booster;
        if (WithTrail) trail = ball.AddComponent<SpriteTrail>();
        for (var i = 0; i < 600; i++) TrailFrame();
        if (trail != null && trail.created is < 5 or > 20) throw new InvalidOperationException("the trail made " + trail.created + " ghosts while warming up");
    }

    [Benchmark]
    public void TrailFrame()
    {
        var a = ++frame * 0.12f;
        ball.Transform.Position = new Vector3(2.5f * MathF.Cos(a), 1f + 2.5f * MathF.Sin(a), 0f);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
