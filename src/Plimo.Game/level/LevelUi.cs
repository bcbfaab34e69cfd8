using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Where level play finds the windows and the header and footer bars of the running engine.
/// Each registers itself when it is created, and a destroyed component counts as absent. The
/// bars are optional: a call to a bar the scene lacks is skipped. The windows are not: a level
/// that ends must be able to say so, so asking for them when none were registered is a wiring
/// fault (<see cref="TryRequireWindows"/>). The places belong to the engine (its services and
/// <see cref="LevelUiSlots"/>): this class only reads and writes them.
/// </summary>
public static class LevelUi
{
    public static ILevelWindows? Windows
    {
        get => GameEngine.CurrentOrNull?.Services.Find<ILevelWindows>();
        set
        {
            var services = GameEngine.Current.Services;
            if (value == null) services.Clear<ILevelWindows>();
            else services.Add(value);
        }
    }

    /// <summary>The windows, for a caller that must show one; a scene without them is a fault (thrown in tests, logged in play).</summary>
    public static bool TryRequireWindows([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ILevelWindows? windows)
    {
        windows = null;
        return GameEngine.CurrentOrNull?.Services.TryRequire(out windows) ?? false;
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
        if (owner is ILevelWindows windows) GameEngine.CurrentOrNull?.Services.Remove(windows);
        var slots = Slots;
        if (slots == null) return;
        if (ReferenceEquals(slots.Header, owner)) slots.Header = null;
        if (ReferenceEquals(slots.Footer, owner)) slots.Footer = null;
    }

    // Without an engine there is nothing to find; registering needs one.
    private static LevelUiSlots? Slots => GameEngine.CurrentOrNull?.Services.Own<LevelUiSlots>();

    private static LevelUiSlots Own() => GameEngine.Current.Services.Own<LevelUiSlots>();

    private static T? Alive<T>(T? item) where T : class
        => item is EngineObject eo && !eo.IsAlive() ? null : item;
}
