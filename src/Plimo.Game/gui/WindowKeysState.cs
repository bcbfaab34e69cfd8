namespace Plimo;

/// <summary>What <see cref="WindowKeys"/> keeps for one engine: the open panels, the overlay and the frame a key was last taken in.</summary>
public sealed class WindowKeysState
{
    public List<IKeyPanel> Panels { get; } = new();

    public IKeyPanel? Overlay { get; set; }

    public int TookFrame { get; set; } = -1;
}
