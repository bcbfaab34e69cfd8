using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Base of every window. A window opens once and closes once: it is created with its controls
/// off, fades in through its <see cref="GuiFader_v2"/>, is visible with its controls on, fades
/// out with its controls off and then reports <see cref="CloseEvent"/> (the window manager
/// destroys it there). While it animates its buttons cannot be pressed.
/// </summary>
public class PopUpsController : Component
{
    public string description = string.Empty;
    public AudioClip? openClip;
    public bool playOpen = true;
    public AudioClip? closeClip;
    public bool playClose = true;

    /// <summary>Set once a closing has begun.</summary>
    [NonSerialized] public bool close;

    /// <summary>Set once an opening has begun.</summary>
    [NonSerialized] public bool open;

    public event Action<PopUpsController>? OpenEvent;

    public event Action<PopUpsController>? CloseEvent;

    /// <summary>True from the end of the opening animation until the closing animation ends.</summary>
    public bool IsVisible { get; private set; }

    public GuiFader_v2? Fader => GetComponent<GuiFader_v2>();

    /// <summary>The button the keyboard's Enter (a gamepad's A) presses, or none.</summary>
    public virtual Button? DefaultButton => null;

    /// <summary>
    /// The button the back key presses: by default the window's close cross (<see cref="CloseCross"/>),
    /// so a window built with one always takes the key; none for a window without one (a notice
    /// that closes itself, the loading screen), which leaves the key to what lies behind it.
    /// </summary>
    public virtual Button? DismissButton
    {
        get
        {
            // Looked up once: the keys ask every frame, and a window's parts do not change.
            if (!crossLooked)
            {
                crossLooked = true;
                cross = GetComponentInChildren<CloseCross>(true)?.Button;
            }
            return cross;
        }
    }

    [NonSerialized] private bool crossLooked;
    [NonSerialized] private Button? cross;

    /// <summary>Fills the window's texts; called when the window opens.</summary>
    public virtual void RefreshWindow()
    {
    }

    public void ShowWindow() => ShowWindow(playOpen);

    public void ShowWindow(bool playSound)
    {
        if (open) return;
        open = true;
        RefreshWindow();
        playOpen = playSound;
        if (playSound) GuiSound.OpenWindow(openClip, 0.2f);
        var fader = Fader;
        if (fader.IsAlive()) fader.FadeIn(0f, Opened);
        else Opened();
    }

    public void CloseWindow() => CloseWindow(playClose);

    public void CloseWindow(bool playSound)
    {
        if (close) return;
        close = true;
        Log.Info("close window " + GameObject.Name);
        SetControlActivity(false);
        playClose = playSound;
        if (playSound) GuiSound.CloseWindow(closeClip, 0.2f);
        var fader = Fader;
        if (fader.IsAlive()) fader.FadeOut(0f, Closed);
        else Closed();
    }

    /// <summary>
    /// A button's way out of the level's windows: the click sound, the window closes, and the
    /// scene with build index <paramref name="scene"/> loads. Nothing once a closing has begun,
    /// so a second press never loads twice.
    /// </summary>
    protected void CloseAndLoad(int scene)
    {
        if (close) return;
        GuiSound.Click(0f);
        CloseWindow();
        SceneLoader.Load(scene);
    }

    /// <summary>Makes every button and toggle of the window interactable or not.</summary>
    public void SetControlActivity(bool activity)
    {
        if (!GameObject.IsAlive()) return;
        foreach (var s in GetComponentsInChildren<Selectable>(true)) s.Interactable = activity;
    }

    /// <summary>Adds the two callbacks to <see cref="OpenEvent"/> and <see cref="CloseEvent"/>.</summary>
    public void PopUpInit(Action<PopUpsController>? openDel, Action<PopUpsController>? closeDel)
    {
        if (openDel != null) OpenEvent += openDel;
        if (closeDel != null) CloseEvent += closeDel;
    }

    private void Opened()
    {
        if (!this.IsAlive() || close) return;
        SetControlActivity(true);
        IsVisible = true;
        Log.Info("window open: " + GameObject.Name);
        OpenEvent?.Invoke(this);
    }

    private void Closed()
    {
        if (!this.IsAlive() || !GameObject.IsAlive()) return;
        IsVisible = false;
        CloseEvent?.Invoke(this);
    }
}
