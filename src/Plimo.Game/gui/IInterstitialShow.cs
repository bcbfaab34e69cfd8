namespace Plimo;

/// <summary>
/// Shows a full-screen card between scenes, calling <c>opened</c> when it shows and
/// <c>closed</c> when it goes; the loss window asks for one every second loss. The ads control
/// registers itself as this service; a game without one registers <see cref="NoInterstitial"/>.
/// </summary>
public interface IInterstitialShow
{
    void ShowInterstitial(Action? opened, Action? closed);
}
