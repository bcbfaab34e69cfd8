using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// Ray casts and point queries against a play field like the game's: 150 bubbles (circle
/// triggers, radius 0.4) in an 11-column hexagonal grid under one scrolling parent, and two walls.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Bubbles = 150;
    private const float Radius = 0.4f;
    private readonly Vector2 launcher = new(0f, -6f);
    private readonly Vector2[] fan = new Vector2[99];
    private readonly List<Collider> overlaps = new();
    private readonly Vector2[] centres = new Vector2[Bubbles];
    private GameHost host = null!;
    private PhysicsWorld world = null!;
    private Transform grid = null!;
    private int scrollFrame;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HeadlessPlatform());
        world = host.Engine.Physics;
        grid = new SceneObject("grid").Transform;
        grid.LocalPosition = new Vector3(0f, 2f, 0f);
        for (var i = 0; i < Bubbles; i++)
        {
            var row = i / 11;
            var col = i % 11;
            var x = (col - 5) * 2f * Radius + (row % 2 == 1 ? Radius : 0f);
            var y = 6f - row * 2f * Radius * 0.8660254f;
            var go = new SceneObject("bubble");
            go.Transform.SetParent(grid, false);
            go.Transform.LocalPosition = new Vector3(x, y, 0f);
            var c = go.AddComponent<CircleCollider>();
            c.Radius = Radius;
            c.IsTrigger = true;
            centres[i] = new Vector2(x, y + 2f);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = new SceneObject("wall");
            wall.Transform.LocalPosition = new Vector3(side * 4.9f, 0f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector2(1f, 30f);
        }
        for (var i = 0; i < fan.Length; i++)
        {
            var a = (20f + 140f * i / (fan.Length - 1)) * MathF.PI / 180f;
            fan[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        host.Step();
        Trace99();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public float SingleRayCast() => world.RayCast(launcher, new Vector2(0.3f, 1f)).Distance;

    /// <summary>A full aim trace's worth of rays: 99 casts fanned over the grid and the walls.</summary>
    [Benchmark]
    public float Trace99()
    {
        var sum = 0f;
        for (var i = 0; i < fan.Length; i++) sum += world.RayCast(launcher, fan[i]).Distance;
        return sum;
    }

    /// <summary>
    /// A frame of aiming while the grid scrolls: the grid moves, every collider is brought along
    /// before the first ray, 99 rays are cast, and the frame's physics step runs.
    /// </summary>
    [Benchmark]
    public float Trace99AfterScroll()
    {
        grid.LocalPosition = new Vector3(0f, 2f + 0.05f * (scrollFrame++ & 63), 0f);
        var sum = Trace99();
        world.Step(1f / 60f);
        return sum;
    }

    /// <summary>Only the cost of bringing 150 moved colliders along (the scroll without the rays).</summary>
    [Benchmark]
    public void SyncAfterScroll()
    {
        grid.LocalPosition = new Vector3(0f, 2f + 0.05f * (scrollFrame++ & 63), 0f);
        world.SyncTransforms();
        world.Step(1f / 60f);
    }

    [Benchmark]
    public int OverlapPointAll() => world.OverlapPointAll(centres[77], overlaps);

    /// <summary>For comparison: the same 99 rays tested against every circle in a plain loop (no walls).</summary>
    [Benchmark(Baseline = true)]
    public float BruteForceTrace99()
    {
        var sum = 0f;
        for (var i = 0; i < fan.Length; i++)
        {
            var d = fan[i];
            var best = float.MaxValue;
            for (var k = 0; k < centres.Length; k++)
            {
                var m = launcher - centres[k];
                var b = Vector2.Dot(m, d);
                var c = Vector2.Dot(m, m) - Radius * Radius;
                var disc = b * b - c;
                if (disc < 0f) continue;
                var t = -b - MathF.Sqrt(disc);
                if (t >= 0f && t < best) best = t;
            }
            sum += best;
        }
        return sum;
    }
}
