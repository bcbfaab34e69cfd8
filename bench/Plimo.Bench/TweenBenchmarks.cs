using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// One frame of the tween engine with 200 running tweens: float tweens with update callbacks
/// in every easing, vector tweens, and moves of scene objects, all cycled so they never end.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Tweens = 200;
    private GameHost host = null!;
    private SimpleTween engine = null!;
    private float sink;

    /// <summary>What the tweens' callbacks summed, read so that their work cannot be dropped as unused.</summary>
    public float Sink => sink;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HeadlessPlatform());
        for (var i = 0; i < Tweens; i++)
        {
            var ease = (EaseAnim)(i % 31);
            var time = 0.5f + i % 7 * 0.25f;
            switch (i % 4)
            {
                case 0:
                    SimpleTween.Move(new SceneObject("mover " + i), Vector3.Zero, new Vector3(i, 1, 0), time).SetEase(ease).SetCycled();
                    break;
                case 1:
                    SimpleTween.Value(null, Vector3.Zero, Vector3.One, time).SetEase(ease).SetOnUpdate(v => sink += v.X).SetCycled();
                    break;
                default:
                    SimpleTween.Value(null, 0f, i, time).SetEase(ease).SetOnUpdate(v => sink += v).AddCompleteCallBack(() => sink = 0f).SetCycled();
                    break;
            }
        }
        engine = SimpleTween.Instance!;
        // Warm: every tween has started and cycled at least once.
        host.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The tween engine's own frame update.</summary>
    [Benchmark]
    public void TweenFrame() => engine.Tick(1f / 60f);

    /// <summary>A whole headless engine frame, of which the tween update is a part.</summary>
    [Benchmark]
    public void HostFrame() => host.Step();
}
