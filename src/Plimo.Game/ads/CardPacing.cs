using System.Globalization;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Keeps the cards the game shows unasked (the interstitial between scenes and after a loss)
/// from crowding the player. Whether such a card is due is the caller's own rule; this only
/// holds a due card back (it is dropped, not kept for later) when one showed less than
/// <see cref="Spacing"/> ago, in the first <see cref="FirstRunQuiet"/> of a new profile, or
/// while a window the game opened by itself is open or closed less than
/// <see cref="AfterUnaskedWindow"/> ago. Cards the player asks for (a rewarded card) never
/// come here. Time is the engine's clock; the first run's start is stored under
/// <see cref="FirstRunKey"/>, so a restart soon after it keeps the quiet. One per engine.
/// </summary>
public sealed class CardPacing
{
    public const string FirstRunKey = "plimo_firstrunstart";

    public static readonly TimeSpan Spacing = TimeSpan.FromMinutes(5);

    public static readonly TimeSpan FirstRunQuiet = TimeSpan.FromMinutes(10);

    public static readonly TimeSpan AfterUnaskedWindow = TimeSpan.FromMinutes(1);

    /// <summary>When this engine last showed an unasked card; none yet.</summary>
    public DateTimeOffset? LastCard { get; private set; }

    /// <summary>When the profile's first run started, for a profile new enough to matter; none otherwise.</summary>
    public DateTimeOffset? FirstRunStart { get; private set; }

    /// <summary>The running engine's pacing.</summary>
    public static CardPacing Current => GameEngine.Current.Services.Own<CardPacing>();

    /// <summary>
    /// Reads (or, for a new profile, writes) the first run's start. Call it once when the game
    /// starts, before the profile stores anything: a store with a profile in it and no start is
    /// a profile from before the start was kept, and it has no first run ahead of it.
    /// </summary>
    public static void NoteRunStart(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var pacing = engine.Services.Own<CardPacing>();
        var store = engine.Store;
        if (store.TryGetString(FirstRunKey, out var text))
        {
            if (DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var start))
            {
                pacing.FirstRunStart = start;
                return;
            }
            // Kept as it is: the quiet of a first run is at most ten minutes, not worth a write.
            Log.Warn("the first run's start in " + FirstRunKey + " cannot be read (\"" + text + "\"); no first-run quiet for the cards");
            return;
        }
        if (store.HasKey(FirstRunKey))
        {
            Log.Warn("the first run's start in " + FirstRunKey + " is not a text; no first-run quiet for the cards");
            return;
        }
        if (HasProfile(store)) return;
        var now = engine.Time.Clock.GetUtcNow();
        store.SetString(FirstRunKey, now.ToString("O", CultureInfo.InvariantCulture));
        pacing.FirstRunStart = now;
    }

    // What any played profile has stored: coins or lives, once either has changed, or a level passed.
    private static bool HasProfile(IKeyValueStore store)
        => store.HasKey(BubblesPlayer.savePrefix + "coins") || store.HasKey(BubblesPlayer.savePrefix + "life")
            || store.HasKey(BubblesPlayer.savePrefix + "toppassedlevel");

    /// <summary>Why an unasked card may not show at <paramref name="now"/>; none when it may.</summary>
    public string? HoldReason(DateTimeOffset now, UnaskedWindows windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        if (Within(FirstRunStart, now, FirstRunQuiet)) return "the first minutes of a new game";
        if (Within(LastCard, now, Spacing)) return "a card showed less than five minutes ago";
        if (windows.AnyOpen) return "a window opened by itself is open";
        if (Within(windows.LastClosed, now, AfterUnaskedWindow)) return "a window opened by itself has just closed";
        return null;
    }

    /// <summary>Notes an unasked card shown at <paramref name="now"/>.</summary>
    public void CardShown(DateTimeOffset now) => LastCard = now;

    // A moment ahead of the clock (the clock was set back) holds nothing back: it would hold for as long as it was set back.
    private static bool Within(DateTimeOffset? since, DateTimeOffset now, TimeSpan span)
        => since is { } t && now >= t && now - t < span;
}
