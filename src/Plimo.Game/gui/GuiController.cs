/*
 * Copies a window template under a parent, lays the copy out, places its panel and hands it back
 * with its controls switched off. ShowPopUp and CreateMessage both build on CreateWindow, then
 * register open and close handlers through PopUpInit and call ShowWindow last. Those handlers keep
 * PopupsList in step: a window enters it when its open handler runs and leaves it, and is
 * destroyed, when its close handler runs. The caller's callbacks run after that bookkeeping, so
 * they see the list already updated. Timed messages add a routine on this controller that counts
 * down and closes the window.
 */
using System.Collections;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Creates windows from templates under the canvas, keeps the list of open pop-ups and offers
/// message boxes with Yes, No and Cancel buttons and messages that close themselves.
/// </summary>
public class GuiController : Component
{
    /// <summary>The message window; its object carries a <see cref="WarningMessController"/>.</summary>
    public PopUpsController? MessageWindowPrefab;

    /// <summary>Open windows, in the order they finished opening; created when the scene starts the controller.</summary>
    [NonSerialized] public List<PopUpsController>? PopupsList;

    /// <summary>
    /// The value last passed to SetControlActivity, which alone changes it. It does not follow
    /// single controls: a window created later has its own controls switched off while this stays
    /// true.
    /// </summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True when no window is open (also before the list exists).</summary>
    public bool HasNoPopUp => PopupsList == null || PopupsList.Count == 0;

    /// <summary>
    /// Keeps a list that AddToList already made, so a window opened before Start is not lost from
    /// it.
    /// </summary>
    protected override void Start() => PopupsList ??= new List<PopUpsController>();

    // ---- pop-ups -----------------------------------------------------------------------------------

    public PopUpsController? ShowPopUp(PopUpsController? popUpPrefab)
        => ShowPopUp(popUpPrefab, Transform, null, null);

    public PopUpsController? ShowPopUp(PopUpsController? popUpPrefab, Action? openCallBack, Action? closeCallBack)
        => ShowPopUp(popUpPrefab, Transform, openCallBack, closeCallBack);

    public PopUpsController? ShowPopUp(PopUpsController? popUpPrefab, Transform? parent, Action? openCallBack, Action? closeCallBack)
    {
        // A missing or destroyed template gives null, and neither callback will ever run.
        if (!popUpPrefab.IsAlive()) return null;
        var window = CreateWindow(popUpPrefab, parent);
        return window == null ? null : Show(window, openCallBack, closeCallBack);
    }

    public PopUpsController? ShowPopUp(PopUpsController? popUpPrefab, Transform? parent, Vector3 position, Action? openCallBack, Action? closeCallBack)
    {
        if (!popUpPrefab.IsAlive()) return null;
        var window = CreateWindow(popUpPrefab, parent, position);
        return window == null ? null : Show(window, openCallBack, closeCallBack);
    }

    private PopUpsController Show(PopUpsController window, Action? openCallBack, Action? closeCallBack)
    {
        // The handlers go in before ShowWindow, so they are in place however soon the window
        // reports that it is open.
        window.PopUpInit(
            w =>
            {
                AddToList(w);
                openCallBack?.Invoke();
            },
            w =>
            {
                // The window leaves the list before the caller hears of it: when the last one
                // closes, HasNoPopUp is already true inside closeCallBack, which may open the next
                // window.
                RemoveAndDestroy(w);
                closeCallBack?.Invoke();
            });
        window.ShowWindow();
        return window;
    }

    /// <summary>Makes the window (not yet shown) under <paramref name="parent"/>, placed by its options.</summary>
    public PopUpsController? CreateWindow(PopUpsController? prefab, Transform? parent)
    {
        if (!prefab.IsAlive()) return null;
        // A null or destroyed parent falls back to the controller's own transform.
        var parentT = parent.IsAlive() ? parent : Transform;
        var go = SceneObject.Instantiate(prefab.GameObject, parentT);
        // Must come before PlacePanel, which measures the window and its panel.
        LayOut(go);
        var fader = go.GetComponent<GuiFader_v2>();
        if (fader.IsAlive()) PlacePanel(go, fader);
        var window = go.GetComponent<PopUpsController>();
        window?.SetControlActivity(false);
        return window;
    }

    /// <summary>
    /// As <see cref="CreateWindow(PopUpsController?, Transform?)"/>, with <paramref name="position"/>
    /// written into the options first: it counts only when the window is placed by a custom position.
    /// </summary>
    public PopUpsController? CreateWindow(PopUpsController? prefab, Transform? parent, Vector3 position)
    {
        if (!prefab.IsAlive()) return null;
        var parentT = parent.IsAlive() ? parent : Transform;
        var go = SceneObject.Instantiate(prefab.GameObject, parentT);
        LayOut(go);
        var fader = go.GetComponent<GuiFader_v2>();
        if (fader.IsAlive())
        {
            // Written before PlacePanel reads it. Z is dropped, and with a placement other than
            // CustomPosition the value has no effect.
            fader.Options.position = new Vector2(position.X, position.Y);
            PlacePanel(go, fader);
        }
        var window = go.GetComponent<PopUpsController>();
        window?.SetControlActivity(false);
        return window;
    }

    /// <summary>
    /// Lays a new window out under its parent at once. A copy keeps the template's own layout
    /// until the next UI pass, and measuring it before that puts the panel in the wrong place.
    /// </summary>
    private static void LayOut(SceneObject window)
    {
        // The assignment looks idle but must stay: going through the size setter is what brings
        // the layout up to date. Inactive children are included, so hidden parts are laid out too.
        foreach (var rt in window.GetComponentsInChildren<RectTransform>(true)) rt.SizeDelta = rt.SizeDelta;
    }

    private static void PlacePanel(SceneObject window, GuiFader_v2 fader)
    {
        var panel = fader.guiPanel;
        var own = window.GetComponent<RectTransform>();
        // Without a living panel, or a RectTransform on the window to measure against, the panel
        // stays where the template put it.
        if (!panel.IsAlive() || own == null) return;
        var o = fader.Options;
        var t = panel.Transform;
        if (o.instantiatePosition == Position.CustomPosition)
        {
            // World coordinates, not an offset from the parent.
            t.Position = new Vector3(o.position.X, o.position.Y, 0f);
            return;
        }
        if (o.instantiatePosition == Position.AsIs) return;
        // The remaining placements are worked out from the window's own world rectangle and the
        // panel's world size, which is why the layout has to be current here.
        t.Position = GuiFader_v2.PlaceBy(o.instantiatePosition, GuiFader_v2.WorldRect(own), GuiFader_v2.WorldSize(panel), t.Position);
    }

    private void AddToList(PopUpsController window)
    {
        PopupsList ??= new List<PopUpsController>();
        // A window whose open handler runs twice is still listed once, so a single Remove takes it
        // out.
        if (!PopupsList.Contains(window)) PopupsList.Add(window);
    }

    private void RemoveAndDestroy(PopUpsController window)
    {
        PopupsList?.Remove(window);
        if (window.GameObject.IsAlive()) SceneObject.Destroy(window.GameObject);
    }

    /// <summary>Makes every button and toggle below the controller interactable or not.</summary>
    public void SetControlActivity(bool activity)
    {
        IsActive = activity;
        // Reaches inactive controls as well, but only those below this controller: a window shown
        // under a parent elsewhere is not touched.
        foreach (var s in GetComponentsInChildren<Selectable>(true)) s.Interactable = activity;
    }

    // ---- message boxes -----------------------------------------------------------------------------

    public WarningMessController? ShowMessageWithCloseButton(string caption, string message, Action? cancelCallBack)
        => CreateMessage(MessageWindowPrefab, caption, message, null, cancelCallBack, null);

    public WarningMessController? ShowMessageWithCloseButton(PopUpsController? prefab, string caption, string message, Action? cancelCallBack)
        => CreateMessage(prefab, caption, message, null, cancelCallBack, null);

    public WarningMessController? ShowMessageWithYesCloseButton(string caption, string message, Action? yesCallBack, Action? cancelCallBack)
        => CreateMessage(MessageWindowPrefab, caption, message, yesCallBack, cancelCallBack, null);

    public WarningMessController? ShowMessageWithYesCloseButton(PopUpsController? prefab, string caption, string message, Action? yesCallBack, Action? cancelCallBack)
        => CreateMessage(prefab, caption, message, yesCallBack, cancelCallBack, null);

    public WarningMessController? ShowMessageWithYesNoButton(string caption, string message, Action? yesCallBack, Action? noCallBack)
        => CreateMessage(MessageWindowPrefab, caption, message, yesCallBack, null, noCallBack);

    public WarningMessController? ShowMessageWithYesNoButton(PopUpsController? prefab, string caption, string message, Action? yesCallBack, Action? noCallBack)
        => CreateMessage(prefab, caption, message, yesCallBack, null, noCallBack);

    public WarningMessController? ShowMessageWithYesNoCloseButton(string caption, string message, Action? yesCallBack, Action? cancelCallBack, Action? noCallBack)
        => CreateMessage(MessageWindowPrefab, caption, message, yesCallBack, cancelCallBack, noCallBack);

    public WarningMessController? ShowMessageWithYesNoCloseButton(PopUpsController? prefab, string caption, string message, Action? yesCallBack, Action? cancelCallBack, Action? noCallBack)
        => CreateMessage(prefab, caption, message, yesCallBack, cancelCallBack, noCallBack);

    /// <summary>A message without buttons that closes itself after <paramref name="showTime"/> seconds.</summary>
    public WarningMessController? ShowMessage(string caption, string message, float showTime, Action? completeCallBack)
        => ShowMessage(MessageWindowPrefab, caption, message, showTime, completeCallBack);

    public WarningMessController? ShowMessage(PopUpsController? prefab, string caption, string message, float showTime, Action? completeCallBack)
    {
        var w = CreateMessage(prefab, caption, message, null, null, null);
        if (w == null) return null;
        StartRoutine(CloseAfter(w, showTime, completeCallBack));
        return w;
    }

    private static IEnumerator CloseAfter(WarningMessController w, float showTime, Action? completeCallBack)
    {
        // Counts down by frame time: with 1 second and frames of 0.25 the loop ends after four
        // frames. A showTime of zero or less skips the loop. A window closed early ends it at the
        // next check.
        var left = showTime;
        while (left > 0f && w.IsAlive())
        {
            left -= GameEngine.Current.Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        // Runs before the window is told to close, so a message that lasted its full time is still
        // open here. It also runs when the window was closed early.
        completeCallBack?.Invoke();
        if (w.IsAlive()) w.CloseWindow();
    }

    public WarningMessController? CreateMessage(PopUpsController? prefab, string caption, string message,
        Action? yesCallBack, Action? cancelCallBack, Action? noCallBack)
    {
        var window = CreateWindow(prefab, Transform);
        if (window == null) return null;
        var w = window.GetComponent<WarningMessController>();
        if (w == null)
        {
            // The prefab cannot be null here, since CreateWindow would have returned null for it.
            // The copy is destroyed because it was never listed and no close handler would remove
            // it.
            Log.Warn("message window template " + prefab!.GameObject.Name + " has no message controller");
            SceneObject.Destroy(window.GameObject);
            return null;
        }
        w.SetControlActivity(false);
        w.PopUpInit(
            AddToList,
            p =>
            {
                RemoveAndDestroy(p);
                // The answer is read through the captured controller once the window is off the
                // list. An answer outside these three calls nothing.
                switch (w.Answer)
                {
                    case MessageAnswer.Yes: yesCallBack?.Invoke(); break;
                    case MessageAnswer.Cancel: cancelCallBack?.Invoke(); break;
                    case MessageAnswer.No: noCallBack?.Invoke(); break;
                }
            });
        // A callback's presence doubles as the flag for its button: ShowMessageWithYesNoButton
        // with a null noCallBack passes true, false, false.
        w.SetMessage(caption, message, yesCallBack != null, cancelCallBack != null, noCallBack != null);
        w.ShowWindow();
        return w;
    }
}
