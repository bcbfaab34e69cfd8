namespace Plimo;

/// <summary>The stand-in for a game run without ads: asked for a card, it shows none and calls nothing.</summary>
public sealed class NoInterstitial : IInterstitialShow
{
    public void ShowInterstitial(Action? opened, Action? closed)
    {
    }
}
