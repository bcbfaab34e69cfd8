namespace Plimo.Engine;

/// <summary>Keeps children inside this element's rectangle (its screen bounding box); nested masks intersect.</summary>
public sealed class Mask : Component
{
    /// <summary>Draw the graphic on the mask's own object (the viewport's background).</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
