namespace Plimo.Engine;

public enum CanvasScaleMode
{
    /// <summary>One reference unit is one screen pixel times <see cref="Canvas.ConstantScaleFactor"/>.</summary>
    ConstantPixelSize = 0,

    /// <summary>The reference resolution is fitted to the window by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize = 1,
}
