namespace Plimo;

/// <summary>
/// The multicolour bubble: every colour at once. It takes every colour group that touches the
/// cell where it lands; nothing is placed.
/// </summary>
public sealed class BoosterFuncMulticolor : BoosterFunc
{
    [System.NonSerialized] private List<int>? colourIds;
    [System.NonSerialized] private GameObjectsSet? colourSet;

    /// <summary>
    /// The groups of each colour the shooter loads that touch the landing cell, merged. Stones,
    /// steel and fish have no colour to match, so they are not taken.
    /// </summary>
    public override CellsGroup GetShootArea(GridCell? hitGridCell, GridCell? freeGridCell, BubbleGrid? grid)
    {
        if (grid == null) return new CellsGroup();
        return grid.GetIdArea(freeGridCell, ColourIds(grid.GoSet));
    }

    public override void ApplyBooster(GridCell? hitGridCell, GridCell? freeGridCell, CellsGroup? group) => Landed(freeGridCell);

    private List<int> ColourIds(GameObjectsSet set)
    {
        if (colourIds != null && ReferenceEquals(colourSet, set)) return colourIds;
        colourSet = set;
        colourIds = set.GetMainObjectsShootBubbles().Select(m => m.ID).Distinct().ToList();
        return colourIds;
    }
}
