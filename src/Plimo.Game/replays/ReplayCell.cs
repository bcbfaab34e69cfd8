namespace Plimo;

/// <summary>The grid cell a shot was aimed into and landed in: its row and column.</summary>
public readonly record struct ReplayCell(int Row, int Column)
{
    public override string ToString() => System.FormattableString.Invariant($"row {Row}, column {Column}");
}
