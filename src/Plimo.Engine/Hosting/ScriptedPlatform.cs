namespace Plimo.Engine;

/// <summary>
/// A platform that plays an <see cref="InputScript"/> over another platform's input; everything
/// else is the other platform's. Disposing it disposes the platform it wraps.
/// </summary>
public sealed class ScriptedPlatform(IPlatform inner, InputScript script) : PlatformDecorator(inner)
{
    private int polledFrames;

    public override void PollInput(InputState input)
    {
        polledFrames++;
        var pointer = input.PointerPosition;
        var held = input.PointerHeld;
        Inner.PollInput(input);
        script.Play(polledFrames, input, pointer, held);
    }
}
