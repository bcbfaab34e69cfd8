using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Where level play finds the windows and the header and footer bars of the running engine.
/// Each registers itself when it is created; a destroyed component counts as absent, so every
/// call is skipped cleanly while the scene has none. The places themselves belong to the engine
/// (<see cref="LevelUiSlots"/>): this class only reads and writes them.
/// </summary>
public static class LevelUi
{
    public static ILevelWindows? Windows
    {
        get => Alive(Slots?.Windows);
        set => Own().Windows = value;
    }

    public static ILevelBar? Header
    {
        get => Alive(Slots?.Header);
        set => Own().Header = value;
    }

    public static ILevelBar? Footer
    {
        get => Alive(Slots?.Footer);
        set => Own().Footer = value;
    }

    /// <summary>Drops whatever <paramref name="owner"/> registered: it goes with its scene, and nothing here may keep it.</summary>
    public static void Forget(object owner)
    {
        var slots = Slots;
        if (slots == null) return;
        if (ReferenceEquals(slots.Windows, owner)) slots.Windows = null;
        if (ReferenceEquals(slots.Header, owner)) slots.Header = null;
        if (ReferenceEquals(slots.Footer, owner)) slots.Footer = null;
    }

    // Without an engine there is nothing to find; registering needs one.
    private static LevelUiSlots? Slots => GameEngine.CurrentOrNull?.Services.Own<LevelUiSlots>();

    private static LevelUiSlots Own() => GameEngine.Current.Services.Own<LevelUiSlots>();

    private static T? Alive<T>(T? item) where T : class
        => item is EngineObject eo && !eo.IsAlive() ? null : item;
}
