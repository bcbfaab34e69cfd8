using Plimo.Engine;

namespace Plimo;

/// <summary>The map screen's interface root: switches every control below it on or off and sets texts and pictures safely.</summary>
public sealed class StartMapGuiController : Component
{

    public static StartMapGuiController? Instance => SingleInstance.Of<StartMapGuiController>();

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>Sets the clickability of every control below this object.</summary>
    public void SetControlActivity(bool activity)
    {
        foreach (var s in GetComponentsInChildren<Selectable>(true)) s.Interactable = activity;
    }

    public void SetTextString(Text? text, string value)
    {
        if (text.IsAlive()) text.Content = value;
    }

    public void SetImageSprite(Image? image, Sprite? sprite)
    {
        if (image.IsAlive()) image.Sprite = sprite;
    }
}
