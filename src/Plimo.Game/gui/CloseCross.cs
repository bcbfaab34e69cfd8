using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Marks the round cross that closes a window or panel. The back key presses it for a window
/// that names no other button for the key (<see cref="PopUpsController.DismissButton"/>).
/// </summary>
public sealed class CloseCross : Component
{
    public Button? Button => GetComponent<Button>();
}
