namespace Plimo;

/// <summary>One thing wrong with the edited level: in plain words, and the cells at fault (none when it is no cell's).</summary>
public sealed record EditorProblem(string Text, IReadOnlyList<(int Row, int Column)> Cells);
