namespace Plimo;

/// <summary>
/// Where the windows and bars read the running level: the board's presence, its mode and its
/// win controller's goal. The sources are replaceable so the windows can be shown and checked
/// without a board.
/// </summary>
public static class GuiLevelInfo
{
    private static readonly Func<bool> noBoard = () => false;
    private static readonly Func<ILevelGoals?> noGoals = () => null;

    public static Func<bool> BoardExistsSource { get; set; } = noBoard;

    public static Func<bool> EditModeSource { get; set; } = noBoard;

    public static Func<ILevelGoals?> GoalsSource { get; set; } = noGoals;

    public static bool BoardExists => BoardExistsSource();

    public static bool EditMode => EditModeSource();

    /// <summary>The running level's goal, or none while no board and win controller exist.</summary>
    public static ILevelGoals? Goals => GoalsSource();

    /// <summary>The mission of the current level, or none when the profile has no level set.</summary>
    public static MissionConstruct? Mission => BubblesPlayer.Instance?.LcSet?.levelMission;

    /// <summary>Back to the board's own sources.</summary>
    public static void Reset()
    {
        BoardExistsSource = noBoard;
        EditModeSource = noBoard;
        GoalsSource = noGoals;
    }

    internal static void RegisterWindows(BubblesGuiController windows) => _ = windows;

    internal static void RegisterHeader(HeaderGUIController header) => _ = header;

    internal static void RegisterFooter(FooterGUIController footer) => _ = footer;
}
