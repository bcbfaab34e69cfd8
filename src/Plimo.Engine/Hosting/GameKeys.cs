namespace Plimo.Engine;

/// <summary>
/// The keys and gamepad buttons the game reads, named by what they do. The platform maps the
/// physical keys onto them; the back key stays <see cref="InputState.BackPressed"/>.
/// </summary>
[Flags]
public enum GameKeys
{
    None = 0,

    /// <summary>Turn the aim to the left (Left arrow, gamepad pad or stick).</summary>
    Left = 1,

    /// <summary>Turn the aim to the right.</summary>
    Right = 2,

    /// <summary>Finer aim steps while held (Shift).</summary>
    Fine = 4,

    /// <summary>Shoot (Space).</summary>
    Shoot = 8,

    /// <summary>Shoot in a level, or the open window's default button (Enter, gamepad A).</summary>
    Confirm = 16,

    /// <summary>Swap the loaded and the next bubble (Tab, gamepad X).</summary>
    Swap = 32,

    /// <summary>Pause or resume a level (P, gamepad Start).</summary>
    Pause = 64,

    /// <summary>Take the last change back (Ctrl+Z).</summary>
    Undo = 128,

    /// <summary>Make the last undone change again (Ctrl+Y or Ctrl+Shift+Z).</summary>
    Redo = 256,

    /// <summary>Paste the clipboard into the text field being typed in (Ctrl+V, Shift+Insert).</summary>
    Paste = 1 << 12,
}
