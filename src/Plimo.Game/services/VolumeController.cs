using System.Collections;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Volume steps and a bar: the plus and minus buttons change the master volume by a tenth; the
/// bar (a filled image) follows every volume change, wherever it came from.
/// </summary>
public sealed class VolumeController : Component
{
    public Image? barSlider;
    public Button? plusButton;
    public Button? minusButton;

    [NonSerialized] private SoundMaster? subscribed;

    protected override void Start()
    {
        plusButton?.OnClick.AddListener(PlusClick);
        minusButton?.OnClick.AddListener(MinusClick);
        StartRoutine(WaitForMaster());
    }

    private IEnumerator WaitForMaster()
    {
        while (SoundMaster.Instance == null) yield return null;
        subscribed = SoundMaster.Instance;
        subscribed.ChangeVolumeEvent += ChangeVolumeHandler;
        ChangeVolumeHandler(subscribed.Volume);
    }

    public void PlusClick()
    {
        var m = SoundMaster.Instance;
        m?.SetVolume(StepUp(m.Volume));
    }

    public void MinusClick()
    {
        var m = SoundMaster.Instance;
        m?.SetVolume(StepDown(m.Volume));
    }

    // Whole tenths: ten presses from full reach silence exactly, without float crumbs.
    internal static float StepUp(float v) => Math.Clamp(MathF.Round(v * 10f + 1f) / 10f, 0f, 1f);

    internal static float StepDown(float v) => Math.Clamp(MathF.Round(v * 10f - 1f) / 10f, 0f, 1f);

    private void ChangeVolumeHandler(float volume)
    {
        if (barSlider.IsAlive()) barSlider.FillAmount = volume;
    }

    protected override void OnDestroy()
    {
        if (subscribed.IsAlive()) subscribed.ChangeVolumeEvent -= ChangeVolumeHandler;
        plusButton?.OnClick.RemoveListener(PlusClick);
        minusButton?.OnClick.RemoveListener(MinusClick);
    }
}
