using System.Collections;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A self-closing message panel on the map's interface root, used when no window manager is
/// there to show one: caption and text fade in, stay for the given time, then the panel hides
/// and the completion action runs.
/// </summary>
public sealed class MapMessage : Component
{
    public SceneObject? panel;
    public CanvasGroup? group;
    public Text? captionText;
    public Text? messageText;

    [NonSerialized] private Routine? running;

    public void Show(string caption, string message, float seconds, Action? done)
    {
        if (!panel.IsAlive())
        {
            done?.Invoke();
            return;
        }
        if (captionText.IsAlive()) captionText.Content = caption;
        if (messageText.IsAlive()) messageText.Content = message;
        panel.SetActive(true);
        StopRoutine(running);
        running = StartRoutine(Run(seconds, done));
    }

    private IEnumerator Run(float seconds, Action? done)
    {
        var time = GameEngine.Current.Time;
        const float fade = 0.15f;
        var shown = 0f;
        while (shown < seconds)
        {
            if (group.IsAlive()) group.Alpha = MathF.Min(1f, MathF.Min(shown, seconds - shown) / fade);
            yield return Wait.EndOfFrame;
            shown += time.DeltaTime;
        }
        if (panel.IsAlive()) panel.SetActive(false);
        running = null;
        done?.Invoke();
    }
}
