using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Marks the round cross that closes a window or panel. The back key presses it for a window
/// that names no other button for the key (<see cref="PopUpsController.DismissButton"/>), and
/// it is hidden, and takes no clicks, while another window or panel stands over its own: only
/// the top one shows a way out, so two crosses side by side never ask which one closes what.
/// </summary>
public sealed class CloseCross : Component
{
    [NonSerialized] private bool hidden;

    public Button? Button => GetComponent<Button>();

    protected override void LateUpdate()
    {
        var covered = WindowKeys.IsCovered(this);
        if (covered == hidden) return;
        hidden = covered;
        var graphic = GetComponent<Graphic>();
        if (graphic != null) graphic.Enabled = !covered;
        var button = Button;
        if (button != null) button.Enabled = !covered;
    }
}
