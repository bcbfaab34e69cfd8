using Plimo.Engine;

namespace Plimo;

/// <summary>
/// What Enter and the back key do while a window is open: the topmost window (or, with none,
/// the topmost open panel) takes the key. Enter presses the window's default button, the back
/// key its close button. A window that is still opening takes the key and does nothing with it,
/// so a key pressed at that moment never falls through to the scene behind the window.
/// </summary>
public static class WindowKeys
{
    // The open panels, the overlay and the frame a key was last taken in belong to the running engine.
    private static WindowKeysState? State => GameEngine.CurrentOrNull?.Services.Own<WindowKeysState>();

    /// <summary>A window or panel took a key in this frame: the scene behind it must not act on it too.</summary>
    public static bool TookKeyThisFrame => GameEngine.CurrentOrNull is { } e && e.Time.FrameCount == e.Services.Own<WindowKeysState>().TookFrame;

    private static bool Took()
    {
        if (GameEngine.CurrentOrNull is { } e) e.Services.Own<WindowKeysState>().TookFrame = e.Time.FrameCount;
        return true;
    }

    public static void Register(IKeyPanel panel)
    {
        var panels = GameEngine.Current.Services.Own<WindowKeysState>().Panels;
        if (!panels.Contains(panel)) panels.Add(panel);
    }

    public static void Unregister(IKeyPanel panel) => State?.Panels.Remove(panel);

    /// <summary>
    /// A panel drawn over everything, windows included (the full-screen card). While it is open
    /// it takes the keys before any window or panel, since it is what the player sees.
    /// </summary>
    public static IKeyPanel? Overlay
    {
        get => State?.Overlay;
        set
        {
            // Clearing is fine while the engine goes away; setting one needs an engine.
            if (value == null)
            {
                if (State is { } state) state.Overlay = null;
                return;
            }
            GameEngine.Current.Services.Own<WindowKeysState>().Overlay = value;
        }
    }

    private static IKeyPanel? OpenOverlay()
    {
        var o = Overlay;
        if (o is EngineObject eo && !eo.IsAlive()) return Overlay = null;
        return o is { IsOpen: true } ? o : null;
    }

    /// <summary>
    /// The topmost window of the scene's window manager that has a button for the keys and is not
    /// closing. Windows without such a button (the self-closing notices, the loading screen)
    /// leave the keys to what lies behind them.
    /// </summary>
    public static PopUpsController? TopWindow()
    {
        var gui = BubblesGuiController.Instance;
        if (gui == null) return null;
        // The window manager puts its windows right under itself, the last one drawn on top;
        // walking them by hand keeps this free of allocations (it runs every aiming frame).
        var t = gui.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (!child.IsAlive() || !child.GameObject.ActiveSelf) continue;
            var w = child.GameObject.GetComponent<PopUpsController>();
            if (!TakesKeys(w)) continue;
            return w;
        }
        return null;
    }

    /// <summary>The last opened panel that is still open, or none.</summary>
    public static IKeyPanel? TopPanel()
    {
        if (State is not { } state) return null;
        var panels = state.Panels;
        for (var i = panels.Count - 1; i >= 0; i--)
        {
            var p = panels[i];
            if (p is EngineObject eo && !eo.IsAlive())
            {
                panels.RemoveAt(i);
                continue;
            }
            if (p.IsOpen) return p;
        }
        return null;
    }

    /// <summary>True when another window stands over <paramref name="window"/>: a later one that takes the keys (and is not closing), or an open overlay.</summary>
    public static bool IsCovered(PopUpsController window)
    {
        if (OpenOverlay() != null) return true;
        var gui = BubblesGuiController.Instance;
        if (gui == null) return false;
        var t = gui.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (!child.IsAlive()) continue;
            var w = child.GameObject.GetComponent<PopUpsController>();
            if (ReferenceEquals(w, window)) return false;
            if (child.GameObject.ActiveSelf && TakesKeys(w)) return true;
        }
        return false;
    }

    /// <summary>True when something stands over <paramref name="panel"/>: a window that takes the keys, the overlay, or a panel opened after it.</summary>
    public static bool IsCovered(IKeyPanel panel)
    {
        if (ReferenceEquals(panel, Overlay)) return false;
        if (OpenOverlay() != null || TopWindow() != null) return true;
        if (State is not { } state) return false;
        var panels = state.Panels;
        for (var i = panels.Count - 1; i >= 0; i--)
        {
            var p = panels[i];
            if (ReferenceEquals(p, panel)) return false;
            if (p is EngineObject eo && !eo.IsAlive()) continue;
            if (p.IsOpen) return true;
        }
        return false;
    }

    /// <summary>A live window that is not closing and has a button for the keys.</summary>
    private static bool TakesKeys([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] PopUpsController? w)
        => w.IsAlive() && !w.close && (w.DefaultButton.IsAlive() || w.DismissButton.IsAlive());

    /// <summary>The back key: closes the topmost window or panel; false when none is open.</summary>
    public static bool Back() => Answer(dismiss: true);

    /// <summary>Enter: presses the topmost window's default button (a panel is closed); false when none is open.</summary>
    public static bool Confirm() => Answer(dismiss: false);

    private static bool Answer(bool dismiss)
    {
        if (OpenOverlay() is { } overlay)
        {
            overlay.Close();
            return Took();
        }
        if (TopWindow() is { } w)
        {
            Press(dismiss ? w.DismissButton : w.DefaultButton);
            return Took();
        }
        if (TopPanel() is { } p)
        {
            p.Close();
            return Took();
        }
        return false;
    }

    /// <summary>Clicks a button as the pointer would: only a shown, interactable one.</summary>
    public static bool Press(Button? button)
    {
        if (!button.IsAlive() || !button.GameObject.ActiveInHierarchy || !button.IsInteractable()) return false;
        button.OnClick.Invoke();
        return true;
    }
}
