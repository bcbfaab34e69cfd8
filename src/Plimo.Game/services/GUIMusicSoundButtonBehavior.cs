/*
 * Start hooks the click at once and leaves a routine polling each frame until the sound master
 * exists; that routine then joins both change events and draws the first state. A click flips the
 * chosen setting on the master, and Refresh reads the state back from there, so the button holds
 * no on/off flag of its own. OnDestroy undoes both hookups.
 */
using System.Collections;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One button that switches either the effects or the music, showing the on or off look on
/// its face, its icon and its label, and following changes made elsewhere.
/// </summary>
public sealed class GUIMusicSoundButtonBehavior : Component
{
    public Image? icon;
    public Text? text;
    public Sprite? buttonOnSprite;
    public Sprite? buttonOffSprite;
    public Sprite? iconOnSprite;
    public Sprite? iconOffSprite;
    public string textOn = "On";
    public string textOff = "Off";
    public SoundMusic soundOrMusic;

    [NonSerialized] private Button? button;
    /// <summary>
    /// The master whose events were joined, kept so that OnDestroy detaches from that same one. It
    /// stays null while WaitForMaster is polling, and OnDestroy then has no events to leave.
    /// </summary>
    [NonSerialized] private SoundMaster? subscribed;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(Click);
        StartRoutine(WaitForMaster());
    }

    private IEnumerator WaitForMaster()
    {
        while (SoundMaster.Instance == null) yield return null;
        subscribed = SoundMaster.Instance;
        subscribed.ChangeSoundOnEvent += Changed;
        subscribed.ChangeMusicOnEvent += Changed;
        Refresh();
    }

    /// <summary>
    /// Serves both events, so the passed flag cannot tell which setting changed; it is ignored and
    /// Refresh asks the master.
    /// </summary>
    private void Changed(bool _) => Refresh();

    private bool IsOn(SoundMaster m) => soundOrMusic == SoundMusic.Sound ? m.SoundOn : m.MusicOn;

    public void Click()
    {
        var m = SoundMaster.Instance;
        if (m == null) return;
        if (soundOrMusic == SoundMusic.Sound) m.SetSound(!m.SoundOn);
        else m.SetMusic(!m.MusicOn);
        Refresh();
    }

    public void Refresh()
    {
        var m = SoundMaster.Instance;
        if (m == null) return;
        var on = IsOn(m);
        var face = GetComponent<Image>();
        var faceSprite = on ? buttonOnSprite : buttonOffSprite;
        // An unset sprite leaves the face as it is.
        if (face != null && faceSprite != null) face.Sprite = faceSprite;
        var iconSprite = on ? iconOnSprite : iconOffSprite;
        if (icon.IsAlive() && iconSprite != null) icon.Sprite = iconSprite;
        if (text.IsAlive()) text.Content = on ? textOn : textOff;
    }

    protected override void OnDestroy()
    {
        button?.OnClick.RemoveListener(Click);
        if (!subscribed.IsAlive()) return;
        subscribed.ChangeSoundOnEvent -= Changed;
        subscribed.ChangeMusicOnEvent -= Changed;
    }
}
