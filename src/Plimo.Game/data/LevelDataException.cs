namespace Plimo;

/// <summary>
/// A content file that cannot be used, with the file, the place inside it (a JSON path such
/// as <c>$.cells[3].row</c>, or <c>$</c> for the whole file) and what is wrong.
/// </summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string file, string jsonPath, string problem, Exception? inner = null)
        : base(file + ": " + jsonPath + ": " + problem, inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public string File { get; }

    public string JsonPath { get; }

    public string Problem { get; }
}
