namespace Plimo;

/// <summary>A cell of the grid: row 0 at the top, columns from 0 at the left.</summary>
public readonly record struct Cell(int Row, int Column);
