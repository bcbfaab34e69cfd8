/*
 * Shows and hides a window by switching its object on and off, with one tween driving both the
 * group's alpha and the panel's scale. Open switches the object on before the tween starts, while
 * Close switches it off only when the tween completes, so IsOpen stays true during the fade out.
 * The map's buttons are disabled on opening and released at that same completion.
 */
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Opens and closes the map's sound settings window: a dimmed backdrop and a panel that fades
/// and grows in, with the window sounds.
/// </summary>
public sealed class MapSettingsPanel : Component, IKeyPanel
{
    public const float AnimTime = 0.18f;

    public SceneObject? window;
    public CanvasGroup? group;
    public RectTransform? panel;
    public Button? openButton;
    public Button? closeButton;
    public Button? backdropButton;

    public bool IsOpen => window.IsAlive() && window.ActiveSelf;

    protected override void Start()
    {
        WindowKeys.Register(this);
        openButton?.OnClick.AddListener(Open);
        closeButton?.OnClick.AddListener(Close);
        backdropButton?.OnClick.AddListener(Close);
    }

    public void Open()
    {
        if (!window.IsAlive() || IsOpen) return;
        window.SetActive(true);
        SoundMaster.Instance?.SoundPlayOpenWindow(0f, null);
        MapController.Instance?.SetControlActivity(false);
        Animate(0f, 1f, null);
    }

    public void Close()
    {
        if (!IsOpen) return;
        SoundMaster.Instance?.SoundPlayCloseWindow(0f, null);
        var w = window;
        Animate(1f, 0f, () =>
        {
            if (w.IsAlive()) w.SetActive(false);
            // Each button gets back only what its level allows, so locked ones stay unpressable.
            MapController.Instance?.SetControlActivity(true);
        });
    }

    private void Animate(float from, float to, Action? done)
    {
        if (!window.IsAlive()) return;
        // Both directions tween the same window, so an earlier one is cancelled first; otherwise
        // two would write alpha and scale in turn.
        SimpleTween.Cancel(window, false);
        var g = group;
        var p = panel;
        SimpleTween.Value(window, from, to, AnimTime)
            .SetEase(EaseAnim.EaseOutCubic)
            .SetOnUpdate(v =>
            {
                if (g.IsAlive()) g.Alpha = v;
                // The scale runs from 0.85 at v = 0 to 1 at v = 1, so v = 0.5 gives 0.925.
                var s = 0.85f + 0.15f * v;
                if (p.IsAlive()) p.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
            })
            .AddCompleteCallBack(done);
    }

    protected override void OnDestroy()
    {
        WindowKeys.Unregister(this);
        openButton?.OnClick.RemoveListener(Open);
        closeButton?.OnClick.RemoveListener(Close);
        backdropButton?.OnClick.RemoveListener(Close);
    }
}
