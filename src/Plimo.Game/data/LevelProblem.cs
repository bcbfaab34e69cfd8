namespace Plimo;

/// <summary>
/// One thing wrong with a level: what the player is told, the cells at fault (none when the
/// fault is not in a cell), and what the loader reports for it, at its place in the file.
/// </summary>
public sealed class LevelProblem
{
    public LevelProblem(string text, IReadOnlyList<(int Row, int Column)> cells, string path, string message, bool playability)
    {
        Text = text;
        Cells = cells;
        Path = path;
        Message = message;
        Playability = playability;
    }

    /// <summary>The problem in plain words, for the player who made the level.</summary>
    public string Text { get; }

    /// <summary>The cells at fault, as (row, column) of the grid; empty when the fault lies elsewhere.</summary>
    public IReadOnlyList<(int Row, int Column)> Cells { get; }

    /// <summary>The place in the level file the loader names (a JSON path such as <c>$.cells[3].row</c>).</summary>
    public string Path { get; }

    /// <summary>What the loader says, after the place.</summary>
    public string Message { get; }

    /// <summary>
    /// True when the level can be stored and edited but not played (nothing to shoot, no room,
    /// no budget, a goal the board cannot meet): a draft may hold it. False when the file could
    /// not even be read back into a board, which a draft may not hold either.
    /// </summary>
    public bool Playability { get; }

    public override string ToString() => Text;
}
