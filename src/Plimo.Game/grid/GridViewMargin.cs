using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Scene setup on the grid's container: world units at the top of the view kept for a header
/// bar, so the grid's top row hangs just below it instead of under it. With the bar's canvas
/// and height given, the room follows the bar's real size on screen (its canvas scales with
/// the window's shape); without them it is <see cref="Top"/>.
/// </summary>
public sealed class GridViewMargin : Component
{
    public float Top;

    /// <summary>The canvas the header bar is drawn on; the scene builder sets it with the bar.</summary>
    public Canvas? BarCanvas;

    /// <summary>The header bar's height in the canvas's reference units.</summary>
    public float BarReferenceHeight;

    /// <summary>The room to keep, in world units, for the main camera and the current window.</summary>
    public float TopWorld()
    {
        var cam = Camera.Main;
        var screen = GameEngine.CurrentOrNull?.ScreenSize ?? default;
        if (!BarCanvas.IsAlive() || BarReferenceHeight <= 0f || !cam.IsAlive() || screen.Y <= 0f) return Top;
        return BarReferenceHeight * BarCanvas.ScaleFactor * 2f * cam.OrthographicSize / screen.Y;
    }
}
