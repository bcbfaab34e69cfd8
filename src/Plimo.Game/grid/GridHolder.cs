using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Put on a grid's cells parent by the grid itself: when the parent goes (its scene unloads),
/// the grid it holds stops being <see cref="BubbleGrid.Instance"/>, so nothing static keeps the
/// cells of a scene that is gone.
/// </summary>
internal sealed class GridHolder : Component
{
    [NonSerialized] internal BubbleGrid? grid;

    protected override void OnDestroy()
    {
        if (grid != null) BubbleGrid.Release(grid);
        grid = null;
    }
}
