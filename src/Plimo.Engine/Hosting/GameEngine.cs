using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// One running game: scenes, time, physics, UI, audio, rendering, its services and the frame
/// loop's phases. Scene code reaches the engine through <see cref="Current"/>: the engine made
/// or run last on this thread. A game runs on one thread; two engines on two threads (tests
/// side by side) never see each other.
/// </summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic] private static GameEngine? current;

    public GameEngine(IPlatform platform, TimeProvider? clock = null, int? seed = null, IKeyValueStore? store = null)
    {
        Platform = platform;
        Time = new GameTime { Clock = clock ?? TimeProvider.System };
        Random = new GameRandom(seed);
        Store = store ?? new MemoryKeyValueStore();
        Input = new InputState();
        DrawList = new DrawList();
        Services = new ServiceRegistry();
        current = this;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Rendering = new RenderSystem();
        Physics = new PhysicsWorld();
        Ui = new UiSystem(this);
        Scenes = new SceneManager(this);
    }

    /// <summary>This thread's engine; throws when none was created here.</summary>
    public static GameEngine Current => current ?? throw new InvalidOperationException("no engine is running on this thread");

    public static GameEngine? CurrentOrNull => current;

    public IPlatform Platform { get; }

    public GameTime Time { get; }

    public GameRandom Random { get; }

    public IKeyValueStore Store { get; }

    /// <summary>The game's services and managers, and the state the game keeps for this engine.</summary>
    public ServiceRegistry Services { get; }

    public InputState Input { get; }

    public DrawList DrawList { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public IAudioDevice Audio => Platform.Audio;

    public IClipboard Clipboard => Platform.Clipboard;

    public Vector2 ScreenSize => Platform.ScreenSize;

    /// <summary>When true (the default), an exception in a component is logged and the frame goes on.</summary>
    public bool CatchComponentExceptions { get; set; } = true;

    /// <summary>
    /// When true the back key is handled the platform's own way: it leaves the application.
    /// Off by default, so the game decides what the key does.
    /// </summary>
    public bool BackKeyLeavesApp { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the host stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal RenderSystem Rendering { get; }

    public int RunningRoutines => Routines.Count;

    /// <summary>Told of every frame's step and input once they are polled; none by default.</summary>
    public IFrameTap? FrameTap { get; set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Measures text the way the platform draws it.</summary>
    public Vector2 MeasureText(string text, float fontSize, bool bold = false) => Platform.MeasureText(text, fontSize, bold);

    /// <summary>
    /// Runs one frame: input, pointer events, starts, updates, routines, physics, end-of-frame
    /// routines, deferred destroys, scene loading, then the draw list. Drawing it is the host's job.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        current = this;
        Time.Advance(unscaledDelta);
        Input.ClearEdges();
        Platform.PollInput(Input);
        FrameTap?.FrameTaken(unscaledDelta, Input);
        if (BackKeyLeavesApp && Input.BackPressed) Quit();
        Ui.ProcessPointer(Input);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Lifecycle.RunLateUpdates();
        Routines.RunNormal();
        Physics.Step(Time.DeltaTime);
        Routines.RunEndOfFrame();
        Lifecycle.RunDeferredDestroys();
        Scenes.Tick();
        Audio.Update(Time.UnscaledTime);
        BuildDrawList();
        Time.EndFrame();
    }

    private void BuildDrawList()
    {
        DrawList.Clear();
        DrawList.ScreenSize = ScreenSize;
        Rendering.AppendWorld(DrawList);
        Ui.AppendDrawCommands(DrawList);
    }

    public void Dispose()
    {
        foreach (var root in Scenes.ActiveScene.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        foreach (var root in Scenes.Persistent.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        Store.Dispose();
        if (current == this) current = null;
    }
}
