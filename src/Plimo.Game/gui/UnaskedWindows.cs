using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The windows the game opens by itself, unasked (the daily reward that greets the player, for
/// one): which are open or about to open, and when the last of them closed. The game's
/// full-screen cards read it so that none follows straight on such a window. One per engine.
/// </summary>
public sealed class UnaskedWindows
{
    private readonly List<Component> holders = new();

    /// <summary>When the last unasked window closed, by the engine's clock; none yet.</summary>
    public DateTimeOffset? LastClosed { get; private set; }

    /// <summary>The running engine's record.</summary>
    public static UnaskedWindows Current => GameEngine.Current.Services.Own<UnaskedWindows>();

    /// <summary>True while an unasked window is open, or its owner is about to open one.</summary>
    public bool AnyOpen
    {
        get
        {
            // A holder whose scene went counts as gone: nothing of it can still open.
            holders.RemoveAll(static h => !h.IsAlive());
            return holders.Count > 0;
        }
    }

    /// <summary>Notes that <paramref name="owner"/> is about to open a window by itself.</summary>
    public void Expect(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!holders.Contains(owner)) holders.Add(owner);
    }

    /// <summary><paramref name="owner"/> opens no window after all.</summary>
    public void Forget(Component owner) => holders.Remove(owner);

    /// <summary>
    /// <paramref name="window"/>, opened unasked for <paramref name="owner"/>, takes its place
    /// until it closes; its closing is the moment the next card counts from.
    /// </summary>
    public void Opened(Component? owner, PopUpsController? window)
    {
        if (owner != null) holders.Remove(owner);
        if (!window.IsAlive()) return;
        holders.Add(window);
        window.CloseEvent += w =>
        {
            holders.Remove(w);
            LastClosed = GameEngine.Current.Time.Clock.GetUtcNow();
        };
    }
}
