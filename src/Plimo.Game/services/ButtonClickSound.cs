using Plimo.Engine;

namespace Plimo;

/// <summary>Plays a click when the button on its object is clicked: its own clip, or the master's standard click.</summary>
public sealed class ButtonClickSound : Component
{
    public AudioClip? clickSound;
    public Button? b;

    protected override void Start()
    {
        b = GetComponent<Button>();
        if (!b.IsAlive()) return;
        b.OnClick.RemoveListener(Click);
        b.OnClick.AddListener(Click);
    }

    private void Click()
    {
        var master = SoundMaster.Instance;
        if (master == null) return;
        if (clickSound != null) master.PlayClip(0f, clickSound);
        else master.SoundPlayClick(0f, null);
    }

    protected override void OnDestroy()
    {
        if (b.IsAlive()) b.OnClick.RemoveListener(Click);
    }
}
