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

    // The window or panel the cross belongs to: found once, since a cross stays where it was
    // built, instead of searched for up the tree every frame.
    [NonSerialized] private bool ownerFound;
    [NonSerialized] private PopUpsController? window;
    [NonSerialized] private IKeyPanel? panel;

    public Button? Button => GetComponent<Button>();

    protected override void LateUpdate()
    {
        if (!ownerFound)
        {
            ownerFound = true;
            window = GetComponentInParent<PopUpsController>();
            if (window == null) panel = GetComponentInParent<IKeyPanel>();
        }
        var covered = window.IsAlive() ? WindowKeys.IsCovered(window) : panel != null && WindowKeys.IsCovered(panel);
        if (covered == hidden) return;
        hidden = covered;
        var graphic = GetComponent<Graphic>();
        if (graphic != null) graphic.Enabled = !covered;
        var button = Button;
        if (button != null) button.Enabled = !covered;
    }
}
