namespace Plimo;

/// <summary>The fireball: burns the column of bubbles straight above the cell it hits. Nothing is placed.</summary>
public sealed class BoosterFuncFireball : BoosterFunc
{
    /// <summary>The hit cell's column: its own row and every second row above it.</summary>
    public override CellsGroup GetShootArea(GridCell? hitGridCell, GridCell? freeGridCell, BubbleGrid? grid)
        => grid?.GetColumnArea(hitGridCell) ?? new CellsGroup();

    public override void ApplyBooster(GridCell? hitGridCell, GridCell? freeGridCell, CellsGroup? group)
    {
        // Flames run up the burning column; the blast stands where the fireball struck.
        if (group != null)
        {
            foreach (var cell in group.cells)
            {
                if (cell != hitGridCell) PlayEffect(cell.Transform.Position, 0.7f);
            }
        }
        Landed(hitGridCell ?? freeGridCell);
    }
}
