/*
 * Finds the cells touching one cell by index arithmetic on the grid's rows, then sorts the live
 * ones by content. Both constructors resolve the six directions before filling the lists, because
 * the lists are built from the direction properties. The id constructor adds a pass that collects
 * bubbles of that id, which GridAreas uses to grow a match area layer by layer. GridAreas also
 * calls the static Neighbor lookup directly where it needs no snapshot. The GetEmpty queries read
 * the direction properties, not the sorted lists.
 */
using System.Text;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The up to six touching cells of one cell in the offset hexagonal layout, sorted into
/// empty, occupied and same-id neighbours. A snapshot: built on demand, never updated.
/// </summary>
public class NeighBors
{
    public NeighBors(GridCell main)
    {
        Main = main;
        FillDirections();
        FillArrays();
    }

    public NeighBors(GridCell main, int id)
    {
        Main = main;
        FillDirections();
        FillArrays(id);
    }

    public GridCell Main { get; }

    public GridCell? Left { get; private set; }

    public GridCell? Right { get; private set; }

    public GridCell? TopLeft { get; private set; }

    public GridCell? TopRight { get; private set; }

    public GridCell? BottomLeft { get; private set; }

    public GridCell? BottomRight { get; private set; }

    /// <summary>Present neighbours in the order Left, Right, TopLeft, BottomLeft, TopRight, BottomRight.</summary>
    public List<GridCell> Cells { get; private set; } = new();

    /// <summary>
    /// Stays empty unless an id was given, through the constructor or FillArrays(id).
    /// </summary>
    public List<GridCell> EqualIDCells { get; private set; } = new();

    public List<GridCell> EmptyCells { get; private set; } = new();

    public List<GridCell> NotEmptyCells { get; private set; } = new();

    /// <summary>
    /// The neighbour at (row + dRow, column + dCol) where the column shift of the rows above
    /// and below depends on the row's parity: even rows reach columns c − 1 and c, odd rows c and c + 1.
    /// </summary>
    internal static GridCell? Neighbor(List<Row<GridCell>> rows, int row, int column, int dir)
    {
        int r, c;
        // Odd rows reach one column further right above and below. From row 2, column 3 the upper
        // neighbours are columns 2 and 3 of row 1; from row 3, column 3 they are columns 3 and 4
        // of row 2.
        var odd = (row & 1) == 1 ? 1 : 0;
        switch (dir)
        {
            case 0: r = row; c = column - 1; break;          // Left
            case 1: r = row; c = column + 1; break;          // Right
            case 2: r = row - 1; c = column - 1 + odd; break; // TopLeft
            case 3: r = row + 1; c = column - 1 + odd; break; // BottomLeft
            case 4: r = row - 1; c = column + odd; break;     // TopRight
            default: r = row + 1; c = column + odd; break;    // BottomRight
        }
        // Positions off the board give null. The column is checked against the target row's own
        // length, so rows may differ in length.
        if (r < 0 || r >= rows.Count) return null;
        var cells = rows[r].cells;
        return c >= 0 && c < cells.Length ? cells[c] : null;
    }

    /// <summary>
    /// A cell whose Rows is still null, as before Init, keeps all six directions null and so ends
    /// up with empty lists.
    /// </summary>
    private void FillDirections()
    {
        var rows = Main.Rows;
        if (rows == null) return;
        Left = Neighbor(rows, Main.Row, Main.Column, 0);
        Right = Neighbor(rows, Main.Row, Main.Column, 1);
        TopLeft = Neighbor(rows, Main.Row, Main.Column, 2);
        BottomLeft = Neighbor(rows, Main.Row, Main.Column, 3);
        TopRight = Neighbor(rows, Main.Row, Main.Column, 4);
        BottomRight = Neighbor(rows, Main.Row, Main.Column, 5);
    }

    /// <summary>
    /// Rebuilds from the direction properties without looking at the grid again, so a neighbour
    /// taken out by Remove stays out while contents are re-read.
    /// </summary>
    public void FillArrays()
    {
        Cells = new List<GridCell>(6);
        AddPresent(Left);
        AddPresent(Right);
        AddPresent(TopLeft);
        AddPresent(BottomLeft);
        AddPresent(TopRight);
        AddPresent(BottomRight);
        EmptyCells = new List<GridCell>(Cells.Count);
        NotEmptyCells = new List<GridCell>(Cells.Count);
        foreach (var c in Cells)
        {
            if (c.IsEmpty) EmptyCells.Add(c);
            else NotEmptyCells.Add(c);
        }
        EqualIDCells = new List<GridCell>();
    }

    public void FillArrays(int id)
    {
        // Must run first, since it replaces EqualIDCells with an empty list.
        FillArrays();
        foreach (var c in Cells)
        {
            // Only the bubble's id counts; an overlay with the same id does not match.
            var mo = c.Mainobject;
            if (mo != null && mo.ID == id) EqualIDCells.Add(c);
        }
    }

    private void AddPresent(GridCell? c)
    {
        if (c.IsAlive()) Cells.Add(c);
    }

    public bool Contain(GridCell? gCell) => gCell != null && Cells.Contains(gCell);

    /// <summary>
    /// Takes the cell out of Cells and its direction; the lists sorted by content keep it until
    /// FillArrays runs again.
    /// </summary>
    public void Remove(GridCell? gCell)
    {
        if (gCell == null || !Contain(gCell)) return;
        Cells.Remove(gCell);
        if (Left == gCell) Left = null;
        if (Right == gCell) Right = null;
        if (TopLeft == gCell) TopLeft = null;
        if (TopRight == gCell) TopRight = null;
        if (BottomLeft == gCell) BottomLeft = null;
        if (BottomRight == gCell) BottomRight = null;
    }

    /// <summary>The first empty neighbour on one side, in the order the shooter prefers.</summary>
    public GridCell? GetEmpty(bool left, bool bottom)
    {
        if (left)
        {
            // The flag only swaps the first two choices; the upper neighbour is the last resort
            // either way. With BottomLeft occupied and Left empty, both orders return Left.
            return bottom ? FirstEmpty(BottomLeft, Left, TopLeft) : FirstEmpty(Left, BottomLeft, TopLeft);
        }
        return bottom ? FirstEmpty(BottomRight, Right, TopRight) : FirstEmpty(Right, BottomRight, TopRight);
    }

    public GridCell? GetEmptyLeftBottom() => GetEmpty(true, true);

    public GridCell? GetEmptyLeftMiddle() => GetEmpty(true, false);

    public GridCell? GetEmptyRightBottom() => GetEmpty(false, true);

    public GridCell? GetEmptyRightMiddle() => GetEmpty(false, false);

    public GridCell? GetEmptyLefTop() => FirstEmpty(TopLeft, Left, BottomLeft);

    public GridCell? GetEmptyRightTop() => FirstEmpty(TopRight, Right, BottomRight);

    /// <summary>
    /// Emptiness is tested at the call, so a bubble placed since construction is seen. Null means
    /// all three are missing or occupied.
    /// </summary>
    private static GridCell? FirstEmpty(GridCell? a, GridCell? b, GridCell? c)
    {
        if (a.IsAlive() && a.IsEmpty) return a;
        if (b.IsAlive() && b.IsEmpty) return b;
        if (c.IsAlive() && c.IsEmpty) return c;
        return null;
    }

    public override string ToString()
        => "All cells : " + ToString(Cells) + " ;Empty cells: " + ToString(EmptyCells) + " ; Not Empty : " + ToString(NotEmptyCells);

    public static string ToString(List<GridCell>? list)
    {
        var sb = new StringBuilder(string.Empty);
        if (list != null)
        {
            foreach (var c in list) sb.Append(c.ToString());
        }
        return sb.ToString();
    }
}
