/*
 * Measures the cost of one engine step on a scene built wholly in code, with no game content
 * loaded. Setup creates the host, fills the scene, checks its collider count and steps it for a
 * while; Frame then steps that same host, so positions and engine time carry over from one
 * measured call to the next. Scroller and Spinner supply the per-frame component work through
 * their Update overrides.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// One headless frame of a scene the size of a level: 300 objects, 200 of them with colliders
/// (190 grid bubbles with sprites, two walls, a floor and 7 bouncing bodies), 100 other objects
/// (50 with sprites, 20 with a per-frame component), and a grid that scrolls every frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private GameHost host = null!;

    /// <summary>
    /// With false the seven falling objects still get their colliders and sprites but no Rigidbody,
    /// so the gap between the two results is the cost of the bodies.
    /// </summary>
    [Params(false, true)]
    public bool Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HeadlessPlatform());
        var image = new PixelImage(32, 32);
        var sprite = Sprite.FromImage(image, 40f, "bubble");
        new SceneObject("camera").AddComponent<Camera>();

        var grid = new SceneObject("grid");
        grid.AddComponent<Scroller>();
        var colliders = 0;
        for (var i = 0; i < 190; i++)
        {
            var go = new SceneObject("bubble");
            go.Transform.SetParent(grid.Transform, false);
            // Integer division gives the row and the remainder the column, with odd rows shifted
            // half a bubble: i = 12 is row 1, column 1, at x = -4 * 0.8 + 0.4 = -2.8 and y = 6.3.
            go.Transform.LocalPosition = new Vector3((i % 11 - 5) * 0.8f + (i / 11 % 2) * 0.4f, 7f - i / 11 * 0.7f, 0f);
            var c = go.AddComponent<CircleCollider>();
            c.Radius = 0.4f;
            c.IsTrigger = true;
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
            colliders++;
        }
        AddBox(new Vector2(-4.9f, 0f), new Vector2(1f, 30f));
        AddBox(new Vector2(4.9f, 0f), new Vector2(1f, 30f));
        AddBox(new Vector2(0f, -8.5f), new Vector2(10f, 1f));
        colliders += 3;
        var material = new PhysicsMaterial(bounciness: 1f);
        for (var i = 0; i < 7; i++)
        {
            var go = new SceneObject("falling");
            go.Layer = SceneObject.IgnoreRaycastLayer;
            go.Transform.Position = new Vector3(-3f + i, -2f + 0.3f * i, 0f);
            go.AddComponent<CircleCollider>().Radius = 0.4f;
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
            if (Bodies)
            {
                var rb = go.AddComponent<Rigidbody>();
                rb.SharedMaterial = material;
                // The sideways push grows with i, from 1 to 7, so the bodies do not move in step.
                rb.AddForce(new Vector2(1f + i, 2f), ForceMode.Impulse);
            }
            colliders++;
        }
        for (var i = 0; i < 100; i++)
        {
            var go = new SceneObject("decor");
            go.Transform.Position = new Vector3(i % 10 - 5, i / 10 - 5, 1f);
            if (i < 50) go.AddComponent<SpriteRenderer>().Sprite = sprite;
            if (i < 20) go.AddComponent<Spinner>();
        }
        // 190 bubbles, 3 boxes and 7 falling objects must match the physics world's own count, or
        // the figures would describe another scene.
        if (colliders != 200 || host.Engine.Physics.ColliderCount != 200)
            throw new InvalidOperationException($"expected 200 colliders, built {colliders}, world has {host.Engine.Physics.ColliderCount}");
        host.Step(120);
    }

    private static void AddBox(Vector2 at, Vector2 size)
    {
        var go = new SceneObject("wall");
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider>().Size = size;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    private sealed class Scroller : Component
    {
        protected internal override void Update()
        {
            var t = (float)GameEngine.Current.Time.Time;
            // Set from the sine rather than added to, so the grid stays within 0.5 of its origin
            // however many frames run.
            Transform.LocalPosition = new Vector3(0f, MathF.Sin(t) * 0.5f, 0f);
        }
    }

    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.LocalRotation += 1f;
    }
}
