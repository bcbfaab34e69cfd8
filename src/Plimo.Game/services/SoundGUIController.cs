/*
 * Connects the sound panel's controls to the live SoundMaster and keeps no copy of the settings. A
 * click goes through its handler to a setter on the master, whose change event leads back to
 * Refresh, which redraws everything from the master's values. Start adds the control listeners and
 * waits for a master to subscribe to; OnDestroy undoes that subscription.
 */
using System.Collections;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The sound settings panel: a volume bar with step buttons and two toggles, for effects and
/// for music, each with an icon that shows its on or off look. It shows what the sound master
/// holds whenever it is refreshed (when the panel is enabled, and after every change, including
/// changes made elsewhere).
/// </summary>
public sealed class SoundGUIController : Component
{
    public Image? volumeSlider;
    public Button? volumePlusButton;
    public Button? volumeMinusButton;
    public Toggle? soundButton;
    public Toggle? musicButton;
    public Image? musicIcon;
    public Image? soundIcon;
    public Sprite? musicOnSprite;
    public Sprite? musicOffSprite;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public Text? soundText;
    public Text? musicText;
    public string textOn = "On";
    public string textOff = "Off";

    /// <summary>
    /// The very master whose events were subscribed to, so OnDestroy detaches from that one
    /// whatever Instance returns by then.
    /// </summary>
    [NonSerialized] private SoundMaster? subscribed;

    protected override void Start()
    {
        soundButton?.OnValueChanged.AddListener(SoundToggle_Click);
        musicButton?.OnValueChanged.AddListener(MusicToggle_Click);
        volumePlusButton?.OnClick.AddListener(VolumePlus_Click);
        volumeMinusButton?.OnClick.AddListener(VolumeMinus_Click);
        StartRoutine(WaitForMaster());
    }

    protected override void OnEnable()
    {
        if (GameEngine.CurrentOrNull != null) Refresh();
    }

    /// <summary>
    /// Checks once per frame, as the panel may start before a master exists.
    /// </summary>
    private IEnumerator WaitForMaster()
    {
        while (SoundMaster.Instance == null) yield return null;
        subscribed = SoundMaster.Instance;
        subscribed.ChangeVolumeEvent += OnMasterChanged;
        subscribed.ChangeSoundOnEvent += OnMasterChanged;
        subscribed.ChangeMusicOnEvent += OnMasterChanged;
        // An earlier Refresh without a master showed nothing, and changes made before subscribing
        // were not announced here.
        Refresh();
    }

    /// <summary>
    /// The two overloads match the float and bool events; the argument is ignored because Refresh
    /// rereads all the values.
    /// </summary>
    private void OnMasterChanged(float _) => Refresh();

    private void OnMasterChanged(bool _) => Refresh();

    /// <summary>Shows the master's volume and switches.</summary>
    public void Refresh()
    {
        var m = SoundMaster.Instance;
        if (m == null) return;
        if (volumeSlider.IsAlive()) volumeSlider.FillAmount = m.Volume;
        // Set without notifying, or showing a value could run the toggle's handler, which would
        // store the setting again and refresh from inside a refresh.
        if (soundButton.IsAlive()) soundButton.SetIsOnWithoutNotify(m.SoundOn);
        if (musicButton.IsAlive()) musicButton.SetIsOnWithoutNotify(m.MusicOn);
        SetLook(soundIcon, soundText, m.SoundOn, soundOnSprite, soundOffSprite);
        SetLook(musicIcon, musicText, m.MusicOn, musicOnSprite, musicOffSprite);
    }

    private void SetLook(Image? icon, Text? text, bool on, Sprite? onSprite, Sprite? offSprite)
    {
        var sprite = on ? onSprite : offSprite;
        // Without a sprite for this state the icon keeps its current picture; the text still
        // changes.
        if (icon.IsAlive() && sprite != null) icon.Sprite = sprite;
        if (text.IsAlive()) text.Content = on ? textOn : textOff;
    }

    public void SoundToggle_Click(bool on)
    {
        SoundMaster.Instance?.SetSound(on);
        Refresh();
    }

    public void MusicToggle_Click(bool on)
    {
        SoundMaster.Instance?.SetMusic(on);
        Refresh();
    }

    public void VolumePlus_Click()
    {
        var m = SoundMaster.Instance;
        // With no master the whole call is skipped, including the read of m.Volume. SetVolume
        // clamps the result to 0..1.
        m?.SetVolume(VolumeController.StepUp(m.Volume));
        Refresh();
    }

    public void VolumeMinus_Click()
    {
        var m = SoundMaster.Instance;
        m?.SetVolume(VolumeController.StepDown(m.Volume));
        Refresh();
    }

    protected override void OnDestroy()
    {
        // Nothing to detach when no master was ever found or when it has already gone.
        if (!subscribed.IsAlive()) return;
        subscribed.ChangeVolumeEvent -= OnMasterChanged;
        subscribed.ChangeSoundOnEvent -= OnMasterChanged;
        subscribed.ChangeMusicOnEvent -= OnMasterChanged;
    }
}
