namespace Plimo.Desktop;

/// <summary>A scripted key press on one frame; <see cref="FullscreenKey"/> stands for F11.</summary>
public readonly record struct KeyPress(GameKeys Keys, int Frame)
{
    /// <summary>No game key: the full-screen switch, which the platform handles itself.</summary>
    public const GameKeys FullscreenKey = (GameKeys)(1 << 30);

    public static readonly IReadOnlyDictionary<string, GameKeys> Names = new Dictionary<string, GameKeys>(StringComparer.OrdinalIgnoreCase)
    {
        ["left"] = GameKeys.Left,
        ["right"] = GameKeys.Right,
        ["space"] = GameKeys.Shoot,
        ["enter"] = GameKeys.Confirm,
        ["tab"] = GameKeys.Swap,
        ["p"] = GameKeys.Pause,
        ["undo"] = GameKeys.Undo,
        ["redo"] = GameKeys.Redo,
        ["paste"] = GameKeys.Paste,
        ["f11"] = FullscreenKey,
    };
}
