using System.Numerics;
using Plimo.Engine;

namespace Plimo.Bench;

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
