namespace Plimo.Engine;

/// <summary>
/// A list of listeners a control calls (a button's click, a toggle's change). Listeners are
/// called in the order they were added; one that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool dirty;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void Invoke()
    {
        // A listener may add or remove listeners (a window closing itself); iterate a copy
        // that is only rebuilt when the list changed.
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }
        foreach (var l in snapshot)
        {
            try
            {
                l();
            }
            catch (Exception e) when (GameEngine.CurrentOrNull?.CatchComponentExceptions ?? false)
            {
                Log.Error($"UI listener failed: {e}");
            }
        }
    }
}

/// <summary>A <see cref="UiEvent"/> that passes a value (a toggle's new state).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool dirty;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void Invoke(T value)
    {
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }
        foreach (var l in snapshot)
        {
            try
            {
                l(value);
            }
            catch (Exception e) when (GameEngine.CurrentOrNull?.CatchComponentExceptions ?? false)
            {
                Log.Error($"UI listener failed: {e}");
            }
        }
    }
}
