using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// The seam between the engine and the machine: input, drawing, sound, the clipboard, window and screenshots.
/// The desktop executable implements it over a native window; <see cref="HeadlessPlatform"/>
/// implements it with nothing behind it.
/// </summary>
public interface IPlatform : IDisposable
{
    /// <summary>Drawable size in pixels.</summary>
    Vector2 ScreenSize { get; }

    string Title { get; set; }

    /// <summary>The player closed the window (or the host asked to stop).</summary>
    bool ShouldClose { get; }

    IAudioDevice Audio { get; }

    /// <summary>The system's clipboard (text only).</summary>
    IClipboard Clipboard { get; }

    /// <summary>Measures text as the platform will draw it (width and height in pixels).</summary>
    Vector2 MeasureText(string text, float fontSize, bool bold);

    /// <summary>Seconds the last frame took, as the platform measured it.</summary>
    float FrameDelta();

    /// <summary>Fills <paramref name="input"/> with this frame's input.</summary>
    void PollInput(InputState input);

    /// <summary>Draws the frame.</summary>
    void Draw(DrawList list);

    /// <summary>Writes the last drawn frame to a PNG file; false when nothing could be written.</summary>
    bool SaveScreenshot(string path);
}
