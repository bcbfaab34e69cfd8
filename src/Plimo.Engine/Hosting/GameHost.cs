namespace Plimo.Engine;

/// <summary>Drives an engine on a platform: one frame after another until asked to stop.</summary>
public sealed class GameHost : IDisposable
{
    public GameHost(IPlatform platform, TimeProvider? clock = null, int? seed = null, IKeyValueStore? store = null)
    {
        Platform = platform;
        Engine = new GameEngine(platform, clock, seed, store);
    }

    public IPlatform Platform { get; }

    public GameEngine Engine { get; }

    /// <summary>Runs a single frame and draws it.</summary>
    public void Step()
    {
        // The guest may run engines of its own; this one is the thread's again after it.
        if (Engine.Guest is { } guest)
        {
            var busy = guest.Step(Platform);
            Engine.MakeCurrent();
            if (busy) return;
            if (ReferenceEquals(Engine.Guest, guest)) Engine.Guest = null;
        }
        Engine.Frame(Platform.FrameDelta());
        Platform.Draw(Engine.DrawList);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs until the window closes, the game quits, or <paramref name="maxFrames"/> (if positive) are drawn.</summary>
    public void Run(int maxFrames = 0)
    {
        var frames = 0;
        while (!Platform.ShouldClose && !Engine.QuitRequested)
        {
            Step();
            frames++;
            if (maxFrames > 0 && frames >= maxFrames) break;
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        Platform.Dispose();
    }
}
