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

/// <summary>
/// The headless platform with a pointer that can be held at a position without queueing an
/// input step (which allocates), so a benchmark measures only the game's own frame.
/// </summary>
internal sealed class HeldPointerPlatform : IPlatform
{
    private readonly HeadlessPlatform inner = new();
    private Vector2 pointer;
    private bool held;
    private bool overridden;

    public Vector2 ScreenSize => inner.ScreenSize;

    public string Title
    {
        get => inner.Title;
        set => inner.Title = value;
    }

    public bool ShouldClose => inner.ShouldClose;

    public IAudioDevice Audio => inner.Audio;

    public void Hold(Vector2 at)
    {
        pointer = at;
        held = true;
        overridden = true;
    }

    public void Release()
    {
        held = false;
        overridden = true;
    }

    /// <summary>Keys reported held (and pressed on the frame they change), with the pointer left where it is.</summary>
    public GameKeys Keys { get; set; }

    private GameKeys lastKeys;

    public Vector2 MeasureText(string text, float fontSize, bool bold) => inner.MeasureText(text, fontSize, bold);

    public float FrameDelta() => inner.FrameDelta();

    public void PollInput(InputState input)
    {
        if (overridden) input.SetPointer(pointer, held);
        else inner.PollInput(input);
        input.KeysHeld = Keys;
        input.KeysPressed = Keys & ~lastKeys;
        lastKeys = Keys;
    }

    public void Draw(DrawList list) => inner.Draw(list);

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Dispose() => inner.Dispose();
}
