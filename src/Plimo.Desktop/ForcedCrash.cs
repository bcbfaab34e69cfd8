namespace Plimo.Desktop;

/// <summary>
/// Stops the frame loop on an error of its own on a given frame (the hidden --crash-at), so
/// that the crash report and the next start's notice can be tried with the real window.
/// </summary>
internal sealed class ForcedCrash(IPlatform inner, int frame) : PlatformDecorator(inner)
{
    private int polled;

    public override void PollInput(InputState input)
    {
        base.PollInput(input);
        if (++polled == frame) throw new InvalidOperationException($"forced error on frame {frame} (--crash-at)");
    }
}
