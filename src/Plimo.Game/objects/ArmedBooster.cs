namespace Plimo;

/// <summary>The booster template armed in one engine, or none.</summary>
internal sealed class ArmedBooster
{
    public BoosterFunc? Booster { get; set; }
}
