using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// Input that a run plays on its own: clicks, a held pointer, wheel turns, the back key, key
/// presses, typed text and platform actions, each on a frame counted from 1 (the first frame
/// whose input is polled). <see cref="ScriptedPlatform"/> plays it over a platform's own input.
/// </summary>
public sealed class InputScript
{
    private readonly List<Step> steps = new();
    private Vector2? holdAt;
    private int holdFrom;
    private Vector2? releaseAt;

    /// <summary>Nothing scripted: the platform's own input passes through unchanged.</summary>
    public bool IsEmpty => steps.Count == 0 && holdAt == null;

    /// <summary>
    /// The pointer goes down at <paramref name="at"/> on <paramref name="frame"/> and comes up
    /// there on the next frame, unless another click falls on that frame.
    /// </summary>
    public InputScript Click(Vector2 at, int frame) => Add(new Step(StepKind.Click, frame, at));

    /// <summary>
    /// The pointer stands at <paramref name="at"/> instead of the mouse from the first frame on,
    /// held down from <paramref name="fromFrame"/> on. A later hold replaces an earlier one.
    /// </summary>
    public InputScript Hold(Vector2 at, int fromFrame)
    {
        holdAt = at;
        holdFrom = fromFrame;
        return this;
    }

    /// <summary>The wheel turns by <paramref name="notches"/> on top of the real wheel (positive away from the player).</summary>
    public InputScript Wheel(float notches, int frame) => Add(new Step(StepKind.Wheel, frame, Amount: notches));

    /// <summary>The back key is pressed.</summary>
    public InputScript Back(int frame) => Add(new Step(StepKind.Back, frame));

    /// <summary><paramref name="keys"/> go down on the frame and count as held on it.</summary>
    public InputScript Press(GameKeys keys, int frame) => Add(new Step(StepKind.Keys, frame, Keys: keys));

    /// <summary><paramref name="text"/> is typed after whatever the keyboard typed that frame.</summary>
    public InputScript Type(string text, int frame) => Add(new Step(StepKind.Text, frame, Text: text));

    /// <summary>Runs <paramref name="action"/> while the frame's input is polled (a platform's own key, such as full screen).</summary>
    public InputScript Call(Action action, int frame) => Add(new Step(StepKind.Call, frame, Action: action));

    private InputScript Add(Step step)
    {
        steps.Add(step);
        return this;
    }

    /// <summary>
    /// Plays the script's share of <paramref name="frame"/> into <paramref name="input"/>, which
    /// the platform has just filled. A scripted pointer replaces the platform's: its edges are
    /// taken from <paramref name="pointerBefore"/> and <paramref name="heldBefore"/>, the state
    /// the last frame left.
    /// </summary>
    internal void Play(int frame, InputState input, Vector2 pointerBefore, bool heldBefore)
    {
        Vector2? clickAt = null;
        // An indexed loop: this runs every frame and must not allocate an enumerator.
        for (var i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            if (s.Frame != frame) continue;
            switch (s.Kind)
            {
                case StepKind.Click:
                    clickAt ??= s.At;
                    break;
                case StepKind.Wheel:
                    input.Wheel += s.Amount;
                    break;
                case StepKind.Back:
                    input.BackPressed = true;
                    break;
                case StepKind.Keys:
                    input.KeysHeld |= s.Keys;
                    input.KeysPressed |= s.Keys;
                    break;
                case StepKind.Text:
                    foreach (var c in s.Text!) input.Type(c);
                    break;
                case StepKind.Call:
                    s.Action!();
                    break;
            }
        }

        Vector2 at;
        bool held;
        if (clickAt is { } click)
        {
            releaseAt = click;
            (at, held) = (click, true);
        }
        else if (releaseAt is { } released)
        {
            // Lifted where it went down, so the press and release make a click there.
            releaseAt = null;
            (at, held) = (released, false);
        }
        else if (holdAt is { } hold) (at, held) = (hold, frame >= holdFrom);
        else return;
        input.PointerPosition = pointerBefore;
        input.PointerHeld = heldBefore;
        input.SetPointer(at, held);
    }

    private enum StepKind
    {
        Click,
        Wheel,
        Back,
        Keys,
        Text,
        Call,
    }

    private readonly record struct Step(StepKind Kind, int Frame, Vector2 At = default, float Amount = 0f, GameKeys Keys = GameKeys.None,
        string? Text = null, Action? Action = null);
}
