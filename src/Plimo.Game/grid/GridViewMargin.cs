using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Scene setup on the grid's container: world units at the top of the view kept for a header
/// bar, so the grid's top row hangs just below it instead of under it.
/// </summary>
public sealed class GridViewMargin : Component
{
    public float Top;
}
