namespace Plimo;

/// <summary>One engine's count of scene starts per scene-object identity, for <see cref="ShowInterstitialAd.loadsDict"/>.</summary>
public sealed class InterstitialStarts
{
    public Dictionary<string, int> Counts { get; } = new(StringComparer.Ordinal);
}
