namespace Plimo;

/// <summary>The loader's rules applied to the level being edited.</summary>
public static class EditorChecks
{
    // SEAM: until LevelProblems.Check is in, the level is written in the level file format and
    // read back by the loader; that names the first problem it meets, without its cells.
    public static IReadOnlyList<EditorProblem> Check(LevelConstructSet level, LevelDataLoader loader, GameObjectsSet catalogue)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(loader);
        try
        {
            loader.ParseLevel("level", LevelJson.WriteUtf8(level), catalogue);
            return [];
        }
        catch (LevelDataException e)
        {
            return [new EditorProblem(e.Problem, [])];
        }
    }
}
