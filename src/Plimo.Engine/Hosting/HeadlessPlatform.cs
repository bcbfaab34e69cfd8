using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// A platform with no window: a fixed time step, a fixed screen size, a null audio device, a
/// clipboard in memory and pointer and keyboard input that tests queue up frame by frame.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly Queue<Action<InputState>> pending = new();
    private Vector2 pointer;
    private bool held;
    private GameKeys keysHeld;
    private float aimAxis;
    private bool focused = true;
    private bool minimized;

    public HeadlessPlatform(int width = 540, int height = 960, float fixedStep = 1f / 60f)
    {
        ScreenSize = new Vector2(width, height);
        FixedStep = fixedStep;
    }

    public Vector2 ScreenSize { get; set; }

    public float FixedStep { get; set; }

    public string Title { get; set; } = "Plimo";

    public bool ShouldClose { get; set; }

    public IAudioDevice Audio { get; } = new NullAudioDevice();

    /// <summary>A clipboard in memory that tests fill and read.</summary>
    public HeadlessClipboard Clipboard { get; } = new();

    IClipboard IPlatform.Clipboard => Clipboard;

    /// <summary>Frames drawn so far (the draw list is kept, nothing is rendered).</summary>
    public int FramesDrawn { get; private set; }

    public Vector2 MeasureText(string text, float fontSize, bool bold)
        => new(text.Length * fontSize * (bold ? 0.6f : 0.55f), fontSize);

    public float FrameDelta() => FixedStep;

    /// <summary>Queues a pointer press at a screen position for the next frame.</summary>
    public void PointerDown(Vector2 position) => pending.Enqueue(i => { pointer = position; held = true; });

    /// <summary>Queues a pointer move (held or not) for the next frame.</summary>
    public void PointerMove(Vector2 position) => pending.Enqueue(i => pointer = position);

    /// <summary>Queues a pointer release for the next frame.</summary>
    public void PointerUp(Vector2 position) => pending.Enqueue(i => { pointer = position; held = false; });

    public void Wheel(float amount) => pending.Enqueue(i => i.Wheel += amount);

    public void Back() => pending.Enqueue(i => i.BackPressed = true);

    /// <summary>Queues <paramref name="text"/> typed on the keyboard for the next frame.</summary>
    public void Type(string text) => pending.Enqueue(i =>
    {
        foreach (var c in text) i.Type(c);
    });

    /// <summary>Queues the paste keys (Ctrl+V) for the next frame.</summary>
    public void Paste() => Press(GameKeys.Paste);

    /// <summary>Queues a press of the backspace key for the next frame.</summary>
    public void Backspace() => pending.Enqueue(i => i.Backspaces++);

    /// <summary>Queues a press of <paramref name="keys"/> (down this frame, up on the next).</summary>
    public void Press(GameKeys keys) => pending.Enqueue(i =>
    {
        i.KeysPressed |= keys;
        i.KeysHeld |= keys;
    });

    /// <summary>Queues holding <paramref name="keys"/> down from the next frame on (None lets go).</summary>
    public void Hold(GameKeys keys) => pending.Enqueue(_ => keysHeld = keys);

    /// <summary>Queues a gamepad stick's deflection from the next frame on.</summary>
    public void Stick(float axis) => pending.Enqueue(_ => aimAxis = axis);

    /// <summary>Queues the window gaining or losing the focus from the next frame on.</summary>
    public void Focus(bool hasFocus) => pending.Enqueue(_ => focused = hasFocus);

    /// <summary>Queues the window being minimised or restored from the next frame on.</summary>
    public void Minimize(bool isMinimized) => pending.Enqueue(_ => minimized = isMinimized);

    /// <summary>Queues a frame with no new input (keeps queued steps one per frame).</summary>
    public void Idle() => pending.Enqueue(_ => { });

    public void PollInput(InputState input)
    {
        input.KeysHeld = GameKeys.None;
        if (pending.TryDequeue(out var step)) step(input);
        input.KeysHeld |= keysHeld;
        input.AimAxis = aimAxis;
        input.Focused = focused;
        input.Minimized = minimized;
        input.SetPointer(pointer, held);
    }

    public void Draw(DrawList list) => FramesDrawn++;

    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }
}
