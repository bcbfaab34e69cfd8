/*
 * Copies the state of raylib's window, keyboard and first gamepad into an InputState that the
 * caller passes in. Poll is the one entry point: it reads the pointer, wheel and focus itself and
 * leaves the keys to PollKeys and the characters to PollText. Wheel movement, presses and typed
 * text are added to what the InputState already holds, and nothing here clears them. The pointer,
 * held keys, stick and focus are overwritten on each call.
 */
using Raylib_cs;

namespace Plimo.Desktop;

/// <summary>
/// The frame's input from the window: the pointer in framebuffer pixels, the wheel, the game's
/// keys from the keyboard and the first gamepad, typed text, and the window's focus. F11 and
/// Alt+Enter switch the window to full screen and back here, before the game sees the keys.
/// </summary>
internal sealed class RaylibInput(RaylibWindow window)
{
    private bool hadFocus;

    public void Poll(InputState input)
    {
        input.SetPointer(Raylib.GetMousePosition() * RaylibWindow.PixelScale, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.Wheel += Raylib.GetMouseWheelMove();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.BackPressed = true;
        PollKeys(input);
        PollText(input);
        var focused = Raylib.IsWindowFocused();
        // Some window systems (a bare X server) never give the window the focus: only losing a
        // focus it had counts.
        hadFocus |= focused;
        // Before the window first gains focus this is true even when focused is false; once
        // hadFocus is set, it simply follows focused.
        input.Focused = focused || !hadFocus;
        input.Minimized = Raylib.IsWindowMinimized();
    }

    /// <summary>The characters typed this frame, and backspace (repeating while held).</summary>
    private static void PollText(InputState input)
    {
        // Each call takes one character off raylib's queue and 0 means it is empty, so the loop
        // collects several characters typed within one frame.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // ConvertFromUtf32 throws above 0x10FFFF, so such values are dropped first.
            if (c < 0 || c > 0x10FFFF) continue;
            if (c <= 0xFFFF) input.Type((char)c);
            else
            {
                // A character beyond 16 bits arrives as two Type calls: U+1F600 gives D83D, then
                // DE00.
                foreach (var half in char.ConvertFromUtf32(c)) input.Type(half);
            }
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.Backspaces++;
    }

    private void PollKeys(InputState input)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter))
        {
            window.ToggleFullscreen();
            // Clearing enter keeps the Enter of Alt+Enter from also reaching the game as Confirm
            // below.
            enter = false;
        }
        var held = GameKeys.None;
        var pressed = GameKeys.None;
        // Flags are only ever added, so keyboard and gamepad can feed the same one. Passing false
        // for down or went leaves that key out of the held or the pressed set.
        void Key(bool down, bool went, GameKeys k)
        {
            if (down) held |= k;
            if (went) pressed |= k;
        }
        Key(Raylib.IsKeyDown(KeyboardKey.Left), Raylib.IsKeyPressed(KeyboardKey.Left), GameKeys.Left);
        Key(Raylib.IsKeyDown(KeyboardKey.Right), Raylib.IsKeyPressed(KeyboardKey.Right), GameKeys.Right);
        Key(Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift), false, GameKeys.Fine);
        Key(false, Raylib.IsKeyPressed(KeyboardKey.Space), GameKeys.Shoot);
        Key(false, enter, GameKeys.Confirm);
        Key(false, Raylib.IsKeyPressed(KeyboardKey.Tab), GameKeys.Swap);
        Key(false, Raylib.IsKeyPressed(KeyboardKey.P), GameKeys.Pause);
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        Key(false, (control && Raylib.IsKeyPressed(KeyboardKey.V)) || (shift && Raylib.IsKeyPressed(KeyboardKey.Insert)), GameKeys.Paste);
        // Shift decides between the two: Ctrl+Z is Undo, Ctrl+Shift+Z is Redo, never both.
        var z = control && Raylib.IsKeyPressed(KeyboardKey.Z);
        Key(false, z && !shift, GameKeys.Undo);
        Key(false, (z && shift) || (control && Raylib.IsKeyPressed(KeyboardKey.Y)), GameKeys.Redo);
        // Reset first, so that unplugging the gamepad does not leave the last stick position in
        // effect.
        input.AimAxis = 0f;
        if (Raylib.IsGamepadAvailable(0))
        {
            Key(Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft), Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft), GameKeys.Left);
            Key(Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight), Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight), GameKeys.Right);
            Key(Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1), false, GameKeys.Fine);
            Key(false, Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown), GameKeys.Confirm);
            Key(false, Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceLeft), GameKeys.Swap);
            Key(false, Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight), GameKeys.Pause);
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)) input.BackPressed = true;
            input.AimAxis = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        }
        input.KeysHeld = held;
        input.KeysPressed |= pressed;
    }
}
