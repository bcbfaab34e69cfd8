using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// A platform that hands everything to another platform; a subclass changes only what it
/// overrides (the scripted input, a benchmark's held pointer). Disposing it disposes the
/// platform it wraps.
/// </summary>
public abstract class PlatformDecorator(IPlatform inner) : IPlatform
{
    /// <summary>The platform this one wraps.</summary>
    protected IPlatform Inner { get; } = inner;

    public Vector2 ScreenSize => Inner.ScreenSize;

    public string Title
    {
        get => Inner.Title;
        set => Inner.Title = value;
    }

    public bool ShouldClose => Inner.ShouldClose;

    public IAudioDevice Audio => Inner.Audio;

    public IClipboard Clipboard => Inner.Clipboard;

    public Vector2 MeasureText(string text, float fontSize, bool bold) => Inner.MeasureText(text, fontSize, bold);

    public virtual float FrameDelta() => Inner.FrameDelta();

    public virtual void PollInput(InputState input) => Inner.PollInput(input);

    public void Draw(DrawList list) => Inner.Draw(list);

    public bool SaveScreenshot(string path) => Inner.SaveScreenshot(path);

    public void Dispose()
    {
        Inner.Dispose();
        GC.SuppressFinalize(this);
    }
}
