namespace Plimo;

/// <summary>The level chosen on the map, carried into the game scene by the engine (never stored).</summary>
internal sealed class ChosenLevel
{
    public int Index { get; set; }
}
