namespace Plimo;

/// <summary>
/// A panel that is not a window of the window manager (the map's settings) but that the back
/// key closes first, like a window. Panels register with <see cref="WindowKeys"/> while they live.
/// </summary>
public interface IKeyPanel
{
    bool IsOpen { get; }

    /// <summary>Closes the panel, as its close button does.</summary>
    void Close();
}
