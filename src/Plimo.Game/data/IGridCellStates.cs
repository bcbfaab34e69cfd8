namespace Plimo;

/// <summary>
/// What the level editor needs of a grid cell to write it back into a level: its place and
/// its current objects as id + hits, in the order the cell holds them.
/// </summary>
public interface IGridCellStates
{
    int Row { get; }

    int Column { get; }

    List<GridObjectState> GetGridObjectsStates();
}
