namespace Plimo;

/// <summary>The level editor's record of a painted cell. Two records denote the same cell when row and column agree.</summary>
public sealed class CellData
{
    private readonly int id;
    private readonly int row;
    private readonly int column;

    public CellData(int id, int row, int column)
    {
        this.id = id;
        this.row = row;
        this.column = column;
    }

    public int ID => id;

    public int Row => row;

    public int Column => column;
}
