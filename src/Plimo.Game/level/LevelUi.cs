using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Where level play finds the windows and the header and footer bars. Each registers itself
/// when it is created; a destroyed component counts as absent, so every call is skipped
/// cleanly while the scene has none.
/// </summary>
public static class LevelUi
{
    private static ILevelWindows? windows;
    private static ILevelBar? header;
    private static ILevelBar? footer;

    public static ILevelWindows? Windows
    {
        get => Alive(windows);
        set => windows = value;
    }

    public static ILevelBar? Header
    {
        get => Alive(header);
        set => header = value;
    }

    public static ILevelBar? Footer
    {
        get => Alive(footer);
        set => footer = value;
    }

    /// <summary>Drops whatever <paramref name="owner"/> registered: it goes with its scene, and nothing here may keep it.</summary>
    public static void Forget(object owner)
    {
        if (ReferenceEquals(windows, owner)) windows = null;
        if (ReferenceEquals(header, owner)) header = null;
        if (ReferenceEquals(footer, owner)) footer = null;
    }

    private static T? Alive<T>(T? item) where T : class
        => item is EngineObject eo && !eo.IsAlive() ? null : item;
}
