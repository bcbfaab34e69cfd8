using Plimo.Engine;

namespace Plimo;

/// <summary>The settings panel's switch for the game's cards (the banner and the full-screen card between scenes).</summary>
public sealed class AdCardsSwitch : Component
{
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
        AdsControl.SetCardsOn(on);
        Refresh();
    }

    public void Refresh()
    {
        var on = AdsControl.CardsOn;
        if (toggle.IsAlive()) toggle.SetIsOnWithoutNotify(on);
        if (face.IsAlive() && (on ? onSprite : offSprite) is { } sprite) face.Sprite = sprite;
        if (text.IsAlive()) text.Content = on ? "On" : "Off";
    }
}
