using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Where the windows and bars read the running level: the board's presence, its mode and its
/// win controller's goal. The sources are replaceable so the windows can be shown and checked
/// without a board.
/// </summary>
public static class GuiLevelInfo
{
    private static readonly Func<bool> boardExists = () => GameBoard.Instance != null;
    private static readonly Func<bool> editMode = () => GameBoard.gMode == GameMode.Edit;
    private static readonly Func<ILevelGoals?> boardGoals = () =>
        GameBoard.Instance?.WController is { } wc ? new WinControllerGoals(wc) : null;

    public static Func<bool> BoardExistsSource { get; set; } = boardExists;

    public static Func<bool> EditModeSource { get; set; } = editMode;

    public static Func<ILevelGoals?> GoalsSource { get; set; } = boardGoals;

    public static bool BoardExists => BoardExistsSource();

    public static bool EditMode => EditModeSource();

    /// <summary>The running level's goal, or none while no board and win controller exist.</summary>
    public static ILevelGoals? Goals => GoalsSource();

    /// <summary>The mission of the current level, or none when the profile has no level set.</summary>
    public static MissionConstruct? Mission => BubblesPlayer.Instance?.LcSet?.levelMission;

    /// <summary>Back to the board's own sources.</summary>
    public static void Reset()
    {
        BoardExistsSource = boardExists;
        EditModeSource = editMode;
        GoalsSource = boardGoals;
    }

    internal static void RegisterWindows(BubblesGuiController windows) => LevelUi.Windows = windows;

    internal static void RegisterHeader(HeaderGUIController header) => LevelUi.Header = header;

    internal static void RegisterFooter(FooterGUIController footer) => LevelUi.Footer = footer;

    internal static void Unregister(Component owner) => LevelUi.Forget(owner);
}
