using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A switch of the settings panel for one stored on/off setting: its toggle, a face that shows
/// the state and an "On"/"Off" caption, kept in step with the setting whenever it shows.
/// </summary>
public abstract class OnOffSwitch : Component
{
    public Toggle? toggle;
    public Image? face;
    public Text? text;
    public Sprite? onSprite;
    public Sprite? offSprite;

    /// <summary>The setting as it is stored now.</summary>
    protected abstract bool IsOn { get; }

    /// <summary>Stores the setting.</summary>
    protected abstract void Store(bool on);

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
        Store(on);
        Refresh();
    }

    public void Refresh()
    {
        var on = IsOn;
        if (toggle.IsAlive()) toggle.SetIsOnWithoutNotify(on);
        if (face.IsAlive() && (on ? onSprite : offSprite) is { } sprite) face.Sprite = sprite;
        if (text.IsAlive()) text.Content = on ? "On" : "Off";
    }
}
