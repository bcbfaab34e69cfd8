using System.Numerics;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// The headless platform with a pointer that can be held at a position without queueing an
/// input step (which allocates), so a benchmark measures only the game's own frame.
/// </summary>
internal sealed class HeldPointerPlatform() : PlatformDecorator(new HeadlessPlatform())
{
    private Vector2 pointer;
    private bool held;
    private bool overridden;

    public void Hold(Vector2 at)
    {
        pointer = at;
        held = true;
        overridden = true;
    }

    public void Release()
    {
        held = false;
        overridden = true;
    }

    /// <summary>Keys reported held (and pressed on the frame they change), with the pointer left where it is.</summary>
    public GameKeys Keys { get; set; }

    private GameKeys lastKeys;

    public override void PollInput(InputState input)
    {
        if (overridden) input.SetPointer(pointer, held);
        else Inner.PollInput(input);
        input.KeysHeld = Keys;
        input.KeysPressed = Keys & ~lastKeys;
        lastKeys = Keys;
    }
}
