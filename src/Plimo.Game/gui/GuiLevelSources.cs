namespace Plimo;

/// <summary>One engine's sources of what <see cref="GuiLevelInfo"/> tells the windows: the board's own until replaced.</summary>
public sealed class GuiLevelSources
{
    internal static readonly Func<bool> BoardExistsDefault = () => GameBoard.Instance != null;
    internal static readonly Func<bool> EditModeDefault = () => GameBoard.gMode == GameMode.Edit;
    internal static readonly Func<ILevelGoals?> GoalsDefault = () =>
        GameBoard.Instance?.WController is { } wc ? new WinControllerGoals(wc) : null;

    public Func<bool> BoardExists { get; set; } = BoardExistsDefault;

    public Func<bool> EditMode { get; set; } = EditModeDefault;

    public Func<ILevelGoals?> Goals { get; set; } = GoalsDefault;
}
