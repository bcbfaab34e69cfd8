using Plimo.Engine;

namespace Plimo;

/// <summary>
/// One value of the player's profile: the store key it is kept under (none for a value that
/// lives only while the level is played), the value it falls back on, the limits it is held
/// to, and the event raised when it changes. A change is handed to the store at once while
/// the profile saves; a value set to what it already is writes nothing and raises nothing.
/// </summary>
/// <remarks>
/// The fallback and the limits are read when they are used, not when the value is made: the
/// profile's settings (the default coins, the most lives) are authored after it is created.
/// </remarks>
internal sealed class StoredValue<T>
{
    private readonly Func<T> fallback;
    private readonly Func<T, T, T> limit;
    private readonly Func<bool> saving;
    private readonly Func<IKeyValueStore, string, T, (bool Read, T Value)>? read;
    private readonly Action<IKeyValueStore, string, T>? write;

    /// <param name="key">The store key, or null for a value that is never stored.</param>
    /// <param name="fallback">The value of a profile that has none stored.</param>
    /// <param name="limit">The value to keep when a new one is asked for: (current, asked) → kept.</param>
    /// <param name="saving">Whether the profile reads and writes the store now.</param>
    /// <param name="read">
    /// Reads the stored value under the key (it exists), given the fallback; false (with any
    /// value) when what is stored cannot be read as this value.
    /// </param>
    /// <param name="write">Writes a value under the key.</param>
    public StoredValue(
        string? key,
        Func<T> fallback,
        Func<T, T, T> limit,
        Func<bool> saving,
        Func<IKeyValueStore, string, T, (bool Read, T Value)>? read = null,
        Action<IKeyValueStore, string, T>? write = null)
    {
        Key = key;
        this.fallback = fallback;
        this.limit = limit;
        this.saving = saving;
        this.read = read;
        this.write = write;
        Value = default!;
    }

    /// <summary>Raised after a change, with the new value, once the store holds it.</summary>
    public event Action<T>? Changed;

    public string? Key { get; }

    public T Value { get; private set; }

    public T Default => fallback();

    private bool Stores => Key != null && saving();

    private static IKeyValueStore Store => GameEngine.Current.Store;

    /// <summary>
    /// Asks for <paramref name="asked"/>: the value kept is what the limits make of it. Returns
    /// true when that changed the value (it is then stored, unless <paramref name="save"/> is
    /// false, and <see cref="Changed"/> raised).
    /// </summary>
    public bool Set(T asked, bool save = true)
    {
        var next = limit(Value, asked);
        if (EqualityComparer<T>.Default.Equals(next, Value)) return false;
        Value = next;
        if (save && Stores) write?.Invoke(Store, Key!, next);
        Changed?.Invoke(next);
        return true;
    }

    /// <summary>Sets the value as it is, with neither a store write nor an event.</summary>
    public void Hold(T value) => Value = value;

    /// <summary>
    /// The stored value while the profile saves and the key exists; the fallback otherwise.
    /// <paramref name="unreadable"/> tells that a value is stored which cannot be read as this
    /// one (the store names it in the log): the fallback stands in for it in this run, and the
    /// caller must leave the stored value as it is rather than write the fallback over it.
    /// </summary>
    public T Stored(out bool unreadable)
    {
        unreadable = false;
        if (!Stores || read == null || !Store.HasKey(Key!)) return Default;
        var (ok, value) = read(Store, Key!, Default);
        unreadable = !ok;
        return ok ? value : Default;
    }

    /// <summary>Hands the current value to the store again, while the profile saves.</summary>
    public void Save()
    {
        if (Stores) write?.Invoke(Store, Key!, Value);
    }
}
