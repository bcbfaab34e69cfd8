using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Where the windows and bars read the running level: the board's presence, its mode and its
/// win controller's goal. The sources are replaceable so the windows can be shown and checked
/// without a board; they belong to the running engine (<see cref="GuiLevelSources"/>), so a
/// new engine starts from the board's own.
/// </summary>
public static class GuiLevelInfo
{
    public static Func<bool> BoardExistsSource
    {
        get => Sources?.BoardExists ?? GuiLevelSources.BoardExistsDefault;
        set => Own().BoardExists = value;
    }

    public static Func<bool> EditModeSource
    {
        get => Sources?.EditMode ?? GuiLevelSources.EditModeDefault;
        set => Own().EditMode = value;
    }

    public static Func<ILevelGoals?> GoalsSource
    {
        get => Sources?.Goals ?? GuiLevelSources.GoalsDefault;
        set => Own().Goals = value;
    }

    public static bool BoardExists => BoardExistsSource();

    public static bool EditMode => EditModeSource();

    /// <summary>The running level's goal, or none while no board and win controller exist.</summary>
    public static ILevelGoals? Goals => GoalsSource();

    /// <summary>The mission of the current level, or none when the profile has no level set.</summary>
    public static MissionConstruct? Mission => BubblesPlayer.Instance?.LcSet?.levelMission;

    internal static void RegisterWindows(BubblesGuiController windows) => LevelUi.Windows = windows;

    internal static void RegisterHeader(HeaderGUIController header) => LevelUi.Header = header;

    internal static void RegisterFooter(FooterGUIController footer) => LevelUi.Footer = footer;

    internal static void Unregister(Component owner) => LevelUi.Forget(owner);

    private static GuiLevelSources? Sources => GameEngine.CurrentOrNull?.Services.Own<GuiLevelSources>();

    private static GuiLevelSources Own() => GameEngine.Current.Services.Own<GuiLevelSources>();
}
