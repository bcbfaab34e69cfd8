namespace Plimo;

/// <summary>The settings panel's switch for the game's cards (the banner and the full-screen card between scenes).</summary>
public sealed class AdCardsSwitch : OnOffSwitch
{
    protected override bool IsOn => AdsControl.CardsOn;

    protected override void Store(bool on) => AdsControl.SetCardsOn(on);
}
