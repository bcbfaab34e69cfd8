using System.Collections;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// A headless frame with routines that wait frame by frame, the way the game's banner, cards and
/// start-up waits do: ten waiting for the end of the frame, ten for the next frame and ten until
/// a condition that never holds. Once warm such a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RoutineFrameBench
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HeadlessPlatform());
        var obj = new SceneObject("waiters");
        var waiter = obj.AddComponent<Waiter>();
        host.Step();
        for (var i = 0; i < 10; i++)
        {
            waiter.StartRoutine(EndOfFrames());
            waiter.StartRoutine(NextFrames());
            waiter.StartRoutine(Until());
        }
        host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    private static IEnumerator EndOfFrames()
    {
        while (true) yield return Wait.EndOfFrame;
    }

    private static IEnumerator NextFrames()
    {
        while (true) yield return null;
    }

    private static readonly Func<bool> never = static () => false;

    private static IEnumerator Until()
    {
        yield return new WaitUntil(never);
    }

    private sealed class Waiter : Component
    {
    }
}
