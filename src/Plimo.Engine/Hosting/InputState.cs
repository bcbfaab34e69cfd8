using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// What the player did this frame: one pointer (the mouse, or a finger), the wheel, the
/// device's back key and the text typed. The platform fills it before the frame's logic runs.
/// </summary>
public sealed class InputState
{
    private readonly List<char> typed = new();

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The pointer is held down this frame.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Wheel movement this frame, positive away from the player.</summary>
    public float Wheel { get; set; }

    /// <summary>The back key (Escape on the desktop) was pressed this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>Characters typed this frame, in order (a character beyond the 16-bit range comes as its two halves).</summary>
    public IReadOnlyList<char> TypedChars => typed;

    /// <summary>Presses of the backspace key this frame (a held key repeats).</summary>
    public int Backspaces { get; set; }

    /// <summary>Adds a typed character to this frame's text.</summary>
    public void Type(char c) => typed.Add(c);

    /// <summary>Sets the pressed and released edges from the new held state.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        PointerPressed = held && !PointerHeld;
        PointerReleased = !held && PointerHeld;
        PointerHeld = held;
        PointerPosition = position;
    }

    public void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        BackPressed = false;
        typed.Clear();
        Backspaces = 0;
    }
}
