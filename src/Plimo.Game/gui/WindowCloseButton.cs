using Plimo.Engine;

namespace Plimo;

/// <summary>Closes the window it belongs to when its button is clicked.</summary>
public sealed class WindowCloseButton : Component
{
    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(Close_Click);
    }

    public void Close_Click()
    {
        var window = GetComponentInParent<PopUpsController>();
        if (!window.IsAlive() || window.close) return;
        GuiSound.Click(0f);
        window.CloseWindow();
    }
}
