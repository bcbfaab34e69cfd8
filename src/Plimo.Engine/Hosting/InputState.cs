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

    /// <summary>Keys held down this frame.</summary>
    public GameKeys KeysHeld { get; set; }

    /// <summary>Keys that went down this frame.</summary>
    public GameKeys KeysPressed { get; set; }

    /// <summary>A gamepad stick's sideways deflection, -1 (left) to 1 (right); 0 without one.</summary>
    public float AimAxis { get; set; }

    /// <summary>The window has the keyboard focus (always true without a window).</summary>
    public bool Focused { get; set; } = true;

    /// <summary>The window is minimised.</summary>
    public bool Minimized { get; set; }

    /// <summary>The pointer moved since the last frame.</summary>
    public bool PointerMoved { get; private set; }

    public bool Pressed(GameKeys key) => (KeysPressed & key) != 0;

    public bool Held(GameKeys key) => (KeysHeld & key) != 0;

    /// <summary>Sets the pressed and released edges from the new held state.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        PointerPressed = held && !PointerHeld;
        PointerReleased = !held && PointerHeld;
        PointerHeld = held;
        PointerMoved = position != PointerPosition;
        PointerPosition = position;
    }

    /// <summary>
    /// Sets the pointer exactly as a frame once had it, edges and movement included (a recorded
    /// frame played back), whatever the previous frame held.
    /// </summary>
    public void RestorePointer(Vector2 position, bool held, bool pressed, bool released, bool moved)
    {
        PointerPosition = position;
        PointerHeld = held;
        PointerPressed = pressed;
        PointerReleased = released;
        PointerMoved = moved;
    }

    public void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        BackPressed = false;
        typed.Clear();
        Backspaces = 0;

        KeysPressed = GameKeys.None;
    }
}
