using Plimo.Engine;

namespace Plimo;

/// <summary>The settings panel's switch for the good-shot offer after a run of losses.</summary>
public sealed class HandOfferSwitch : Component
{
    public const string Label = "Shot help";

    public Toggle? toggle;
    public Image? face;
    public Text? text;
    public Sprite? onSprite;
    public Sprite? offSprite;

    protected override void Start()
    {
        toggle?.OnValueChanged.AddListener(Switch_Click);
        Refresh();
    }

    protected override void OnEnable()
    {
        if (GameEngine.CurrentOrNull != null) Refresh();
    }

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(Switch_Click);

    public void Switch_Click(bool on)
    {
        GuiSound.Click(0f);
        HandOfferSetting.Set(on);
        Refresh();
    }

    public void Refresh()
    {
        var on = HandOfferSetting.On;
        if (toggle.IsAlive()) toggle.SetIsOnWithoutNotify(on);
        if (face.IsAlive() && (on ? onSprite : offSprite) is { } sprite) face.Sprite = sprite;
        if (text.IsAlive()) text.Content = on ? "On" : "Off";
    }
}
