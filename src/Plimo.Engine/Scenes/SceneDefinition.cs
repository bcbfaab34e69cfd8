namespace Plimo.Engine;

/// <summary>
/// Describes one scene of the game. <see cref="Build"/> creates its objects; it may be an
/// iterator that yields its progress (0..1) so an asynchronous load can spread the work over
/// frames. Objects it creates stay asleep until the scene is activated.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Func<Scene, IEnumerable<float>> build)
    {
        Name = name;
        Build = build;
    }

    public SceneDefinition(string name, Action<Scene> build)
        : this(name, s => Once(build, s))
    {
    }

    public string Name { get; }

    public Func<Scene, IEnumerable<float>> Build { get; }

    private static IEnumerable<float> Once(Action<Scene> build, Scene s)
    {
        build(s);
        yield return 1f;
    }
}
