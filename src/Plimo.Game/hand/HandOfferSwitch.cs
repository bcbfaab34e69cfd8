namespace Plimo;

/// <summary>The settings panel's switch for the good-shot offer after a run of losses.</summary>
public sealed class HandOfferSwitch : OnOffSwitch
{
    public const string Label = "Shot help";

    protected override bool IsOn => HandOfferSetting.On;

    protected override void Store(bool on) => HandOfferSetting.Set(on);
}
