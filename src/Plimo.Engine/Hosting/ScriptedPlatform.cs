using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// A platform that plays an <see cref="InputScript"/> over another platform's input; everything
/// else is the other platform's. Disposing it disposes the platform it wraps.
/// </summary>
public sealed class ScriptedPlatform(IPlatform inner, InputScript script) : IPlatform
{
    private int polledFrames;

    public Vector2 ScreenSize => inner.ScreenSize;

    public string Title
    {
        get => inner.Title;
        set => inner.Title = value;
    }

    public bool ShouldClose => inner.ShouldClose;

    public IAudioDevice Audio => inner.Audio;

    public Vector2 MeasureText(string text, float fontSize, bool bold) => inner.MeasureText(text, fontSize, bold);

    public float FrameDelta() => inner.FrameDelta();

    public void PollInput(InputState input)
    {
        polledFrames++;
        var pointer = input.PointerPosition;
        var held = input.PointerHeld;
        inner.PollInput(input);
        script.Play(polledFrames, input, pointer, held);
    }

    public void Draw(DrawList list) => inner.Draw(list);

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Dispose() => inner.Dispose();
}
