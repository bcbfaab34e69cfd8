using Microsoft.Data.Sqlite;

namespace Plimo.Engine;

/// <summary>
/// The persistent key-value store: one SQLite file in WAL mode, one table, one committed
/// transaction per set. All values are loaded into memory when the store opens, so reads
/// never touch the disk; every set goes straight through to the file before it returns.
/// </summary>
/// <remarks>
/// With WAL and <c>synchronous=NORMAL</c> a committed set survives the process being killed
/// at any moment; a power cut can lose only the last moments of writes and never leaves a
/// damaged file. A file that cannot be read as this store is moved aside (never deleted)
/// and a fresh store takes its place; one that a newer version of the game wrote is refused
/// and left exactly as it is (<see cref="StoreFaultKind.NewerVersion"/>).
/// <para>
/// One process holds the file at a time, so a second copy of the game fails to open it
/// (<see cref="StoreFaultKind.Locked"/>) instead of overwriting the first one's values with its own.
/// </para>
/// <para>
/// A write the disk refuses (full, read-only) never throws: the value stays in memory, where
/// reads find it, <see cref="WriteFault"/> says why, and every later write first stores all the
/// values still held back, in one transaction with the new one.
/// </para>
/// <para>
/// The store keeps the values in memory and its lock; <see cref="StoreFile"/> opens, checks,
/// locks and writes the file, and <see cref="PendingWrites"/> holds what has not reached it yet.
/// </para>
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    /// <summary>Marks a file as written by this store (stored in the SQLite header).</summary>
    public const int ApplicationId = 0x506C6D6F;

    /// <summary>Layout version of the table; a file with a higher one came from a newer build.</summary>
    public const int SchemaVersion = 1;

    private readonly Dictionary<string, StoreEntry> values = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly StoreReads reads;
    private readonly StoreFile file;
    private readonly PendingWrites pending;

    private SqliteKeyValueStore(string path)
    {
        file = new StoreFile(path);
        pending = new PendingWrites(file, values);
        reads = new StoreReads($"key-value store '{path}'");
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath => file.FilePath;

    /// <summary>Where an unreadable earlier file was moved to when this store opened; null when none was.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>Why the earlier file was moved aside; null when it was not.</summary>
    public string? MovedAsideReason { get; private set; }

    /// <summary>Sets the disk refused since the store opened (each one was logged as an error).</summary>
    public int FailedWrites => pending.FailedWrites;

    /// <inheritdoc />
    public StoreFault? WriteFault => pending.Fault;

    /// <summary>True while values the disk refused are held in memory only.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate) return pending.Any;
        }
    }

    /// <summary>Number of keys held.</summary>
    public int Count
    {
        get
        {
            lock (gate) return values.Count;
        }
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it when absent. A file that is not
    /// a database, has damaged pages, fails the integrity check or holds another layout is moved
    /// aside next to itself (<c>name.corrupt-1</c>, <c>name.corrupt-2</c>, ... with its -wal and
    /// -shm files) with one warning in the log, and a fresh store is created.
    /// </summary>
    /// <exception cref="KeyValueStoreException">
    /// The file cannot be opened for reasons that are not its content (the folder is missing or
    /// not writable, a directory stands in its place, the disk is full, another running copy
    /// holds it locked), or a newer version of the game wrote it (left as it is, never moved
    /// aside); the message names the file and the reason, <see cref="KeyValueStoreException.Kind"/>
    /// tells the reasons apart.
    /// </exception>
    public static SqliteKeyValueStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        // SQLite only says "unable to open database file" here.
        if (Directory.Exists(full))
            throw new KeyValueStoreException($"key-value store '{full}' could not be opened: it is a directory, not a file", StoreFaultKind.IsDirectory);
        var store = new SqliteKeyValueStore(full);
        try
        {
            store.Load();
            return store;
        }
        catch (Exception e) when (StoreFaults.IsDamage(e, out var reason))
        {
            store.file.Close();
            var target = StoreFile.MoveAside(full);
            Log.Warn($"key-value store '{full}' could not be read ({reason}); moved it to '{target}' and started a fresh store");
            var fresh = new SqliteKeyValueStore(full) { MovedAsideTo = target, MovedAsideReason = reason };
            try
            {
                fresh.Load();
            }
            catch (Exception again)
            {
                fresh.file.Close();
                var fault = StoreFaults.Fault(again, full);
                throw new KeyValueStoreException($"key-value store '{full}' could not be created after moving the damaged one aside: {fault.Reason}{StoreFaults.Code(again)}", fault.Kind, again);
            }
            return fresh;
        }
        catch (KeyValueStoreException)
        {
            store.file.Close();
            throw;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            store.file.Close();
            var fault = StoreFaults.Fault(e, full);
            throw new KeyValueStoreException($"key-value store '{full}' could not be opened: {fault.Reason}{StoreFaults.Code(e)}", fault.Kind, e);
        }
    }

    private void Load() => file.Load(values);

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGetFloat(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGetString(key, out var v) ? v : defaultValue;

    public bool TryGetInt(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return reads.Int(values, key, out value);
    }

    public bool TryGetFloat(string key, out float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return reads.Float(values, key, out value);
    }

    public bool TryGetString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return StoreReads.Text(values, key, out value);
    }

    public void SetInt(string key, int value) => Set(key, StoreEntry.Of(value));

    // Floats are kept as their exact 32-bit pattern: every value, NaN and -0 included,
    // comes back bit for bit (SQLite would turn NaN into NULL).
    public void SetFloat(string key, float value) => Set(key, StoreEntry.Of(value));

    public void SetString(string key, string value) => Set(key, StoreEntry.Of(value));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfClosed();
            if (!values.Remove(key)) return;
            pending.Changed(key);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            pending.SaveOnClose();
            file.Close();
        }
    }

    /// <summary>Runs one statement on the store's own connection; tests make the disk refuse writes with it.</summary>
    internal object? ExecuteForTests(string sql)
    {
        lock (gate)
        {
            ThrowIfClosed();
            return file.Scalar(sql);
        }
    }

    private void Set(string key, StoreEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfClosed();
            // Memory takes the value first and keeps it even when the disk refuses it, so the
            // running game stays consistent; the value reaches the file now or with a later change.
            values[key] = entry;
            pending.Changed(key);
        }
    }

    public StoreBatch BeginBatch()
    {
        lock (gate)
        {
            ThrowIfClosed();
            pending.BeginBatch();
        }
        return new StoreBatch(this);
    }

    public void EndBatch()
    {
        lock (gate) pending.EndBatch();
    }

    private void ThrowIfClosed() => ObjectDisposedException.ThrowIf(!file.IsOpen, this);
}
