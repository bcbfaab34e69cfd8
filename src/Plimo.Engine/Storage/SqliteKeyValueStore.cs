using Microsoft.Data.Sqlite;
using SQLitePCL;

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
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    /// <summary>Marks a file as written by this store (stored in the SQLite header).</summary>
    public const int ApplicationId = 0x506C6D6F;

    /// <summary>Layout version of the table; a file with a higher one came from a newer build.</summary>
    public const int SchemaVersion = 1;

    private const string TableName = "kv";

    private readonly Dictionary<string, StoreEntry> values = new(StringComparer.Ordinal);

    // Keys whose value in memory has not reached the file (a deleted key is absent from values).
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly StoreReads reads;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteParameter? upsertKey;
    private SqliteParameter? upsertType;
    private SqliteParameter? upsertValue;
    private SqliteCommand? delete;
    private SqliteParameter? deleteKey;
    private bool refusing;
    private int batchDepth;

    private SqliteKeyValueStore(string path)
    {
        FilePath = path;
        reads = new StoreReads($"key-value store '{path}'");
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable earlier file was moved to when this store opened; null when none was.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>Why the earlier file was moved aside; null when it was not.</summary>
    public string? MovedAsideReason { get; private set; }

    /// <summary>Sets the disk refused since the store opened (each one was logged as an error).</summary>
    public int FailedWrites { get; private set; }

    /// <inheritdoc />
    public StoreFault? WriteFault { get; private set; }

    /// <summary>True while values the disk refused are held in memory only.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate) return unsaved.Count > 0;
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
        catch (Exception e) when (IsDamage(e, out var reason))
        {
            store.CloseConnection();
            var target = MoveAside(full);
            Log.Warn($"key-value store '{full}' could not be read ({reason}); moved it to '{target}' and started a fresh store");
            var fresh = new SqliteKeyValueStore(full) { MovedAsideTo = target, MovedAsideReason = reason };
            try
            {
                fresh.Load();
            }
            catch (Exception again)
            {
                fresh.CloseConnection();
                var fault = Fault(again, full);
                throw new KeyValueStoreException($"key-value store '{full}' could not be created after moving the damaged one aside: {fault.Reason}{Code(again)}", fault.Kind, again);
            }
            return fresh;
        }
        catch (KeyValueStoreException)
        {
            store.CloseConnection();
            throw;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            store.CloseConnection();
            var fault = Fault(e, full);
            throw new KeyValueStoreException($"key-value store '{full}' could not be opened: {fault.Reason}{Code(e)}", fault.Kind, e);
        }
    }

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
            unsaved.Add(key);
            if (batchDepth == 0) Save(key);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            // A last try for values the disk refused earlier. A batch still open when the store
            // closes was cut off halfway: its values stay unstored, as a kill would leave them.
            if (connection != null && unsaved.Count > 0 && batchDepth == 0) Save(null);
            CloseConnection();
        }
    }

    /// <summary>Runs one statement on the store's own connection; tests make the disk refuse writes with it.</summary>
    internal object? ExecuteForTests(string sql)
    {
        lock (gate)
        {
            ThrowIfClosed();
            return Scalar(sql);
        }
    }

    private void Set(string key, StoreEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfClosed();
            // Memory takes the value first and keeps it even when the disk refuses it, so the
            // running game stays consistent; Save writes it now or with a later change.
            values[key] = entry;
            unsaved.Add(key);
            if (batchDepth == 0) Save(key);
        }
    }

    public StoreBatch BeginBatch()
    {
        lock (gate)
        {
            ThrowIfClosed();
            batchDepth++;
        }
        return new StoreBatch(this);
    }

    public void EndBatch()
    {
        lock (gate)
        {
            if (batchDepth == 0) throw new InvalidOperationException("no batch to end");
            if (--batchDepth > 0 || unsaved.Count == 0 || connection == null) return;
            // Everything the batch changed (and anything held back before it) in one transaction;
            // a refusal is logged under one of its keys.
            Save(unsaved.First());
        }
    }

    /// <summary>
    /// Writes every unsaved key: normally just the one that changed, in a commit of its own.
    /// After the disk refused writes, all held-back keys go in one transaction, so values that
    /// were refused together land together. Each key is written with its value in memory now,
    /// never with the value it had when it was refused, so nothing older lands over something
    /// newer, and the order within the transaction does not matter.
    /// </summary>
    private void Save(string? changed)
    {
        SqliteTransaction? tx = null;
        try
        {
            if (unsaved.Count == 1)
            {
                foreach (var key in unsaved) Write(key, null);
            }
            else
            {
                tx = connection!.BeginTransaction();
                foreach (var key in unsaved) Write(key, tx);
                tx.Commit();
            }
        }
        catch (SqliteException e)
        {
            Refused(changed, e);
            EndTransaction(tx);
            return;
        }
        finally
        {
            upsert!.Transaction = null;
            delete!.Transaction = null;
        }
        tx?.Dispose();
        if (refusing)
            Log.Info($"key-value store '{FilePath}': writing works again; {unsaved.Count} value(s) held in memory are stored");
        refusing = false;
        unsaved.Clear();
    }

    private void Write(string key, SqliteTransaction? tx)
    {
        if (values.TryGetValue(key, out var entry))
        {
            upsert!.Transaction = tx;
            upsertKey!.Value = key;
            upsertType!.Value = (int)entry.Kind;
            upsertValue!.Value = entry.Kind == StoreValueKind.String ? entry.Text! : entry.Number;
            upsert.ExecuteNonQuery();
        }
        else
        {
            delete!.Transaction = tx;
            deleteKey!.Value = key;
            delete.ExecuteNonQuery();
        }
    }

    private void Refused(string? changed, SqliteException e)
    {
        FailedWrites++;
        refusing = true;
        WriteFault ??= Fault(e, FilePath);
        Log.Error(changed == null
            ? $"key-value store '{FilePath}': storing the values held back failed on close: {Describe(e)}; {unsaved.Count} value(s) are lost"
            : $"key-value store '{FilePath}': writing key '{changed}' failed: {Describe(e)}; {unsaved.Count} value(s) are held in memory and written with the next change");
    }

    /// <summary>
    /// Leaves no transaction open after a refused one (a full disk may already have rolled it
    /// back): an open one would swallow every later single write without ever committing it.
    /// </summary>
    private void EndTransaction(SqliteTransaction? tx)
    {
        try
        {
            tx?.Dispose();
        }
        catch (SqliteException e)
        {
            Log.Warn($"key-value store '{FilePath}': rolling back failed: {Describe(e)}");
        }
        if (connection == null || raw.sqlite3_get_autocommit(connection.Handle) != 0) return;
        try
        {
            Pragma("ROLLBACK");
        }
        catch (SqliteException e)
        {
            Log.Warn($"key-value store '{FilePath}': rolling back failed: {Describe(e)}");
        }
    }

    private void ThrowIfClosed() => ObjectDisposedException.ThrowIf(connection == null, this);

    private void Load()
    {
        // A file that is not SQLite at all is recognised before SQLite opens it: SQLite would
        // otherwise treat a -wal file lying next to it as its own and remove it on close.
        CheckHeader();

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The file must really be closed on Dispose (to move it aside, or for the next open).
            Pooling = false,
            DefaultTimeout = 5,
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();

        Pragma("PRAGMA busy_timeout = 3000");
        // Hold the file for as long as the store is open: a second copy of the game would work
        // from its own values in memory and overwrite this one's progress, and SQLite lets any
        // number of processes share a WAL file. Now the second one gets SQLITE_BUSY. A file that
        // can only be read cannot take this lock; nothing can be written to it anyway, so it is
        // opened shared and every write reports the fault.
        if (raw.sqlite3_db_readonly(connection.Handle, "main") == 0) Pragma("PRAGMA locking_mode = EXCLUSIVE");

        // Read and check before changing anything, so a file that is not ours is moved
        // aside exactly as it was found.
        var check = Scalar("PRAGMA integrity_check") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new StoreDamagedException($"integrity check failed: {check}");
        CheckOrCreateSchema();

        var mode = Scalar("PRAGMA journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new KeyValueStoreException($"key-value store '{FilePath}' refused WAL journal mode (got '{mode}')");
        Pragma("PRAGMA synchronous = NORMAL");
        ReadAll();
        PrepareCommands();
    }

    private void CheckHeader()
    {
        if (!File.Exists(FilePath)) return;
        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return;
        Span<byte> header = stackalloc byte[100];
        var read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (read < 16 || !header[..16].SequenceEqual("SQLite format 3\0"u8))
            throw new StoreDamagedException("it is not a database");
        // The file's own header holds the store marker and the layout version (big-endian at 68
        // and 60): a newer layout is refused here, before SQLite opens the file and could touch
        // it or the write-ahead log beside it.
        if (read < 72) return;
        var appId = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[68..]);
        var version = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[60..]);
        if (appId == ApplicationId && version > SchemaVersion) throw NewerVersion(version);
    }

    /// <summary>
    /// A file of a newer layout: never moved aside or replaced, since the newer version that
    /// wrote it still reads it; the player is told to play on with that version.
    /// </summary>
    private KeyValueStoreException NewerVersion(int version) => new(
        $"key-value store '{FilePath}' was written by a newer version of the game (layout {version}; this version reads layout {SchemaVersion}); it is left as it is",
        StoreFaultKind.NewerVersion);

    private void CheckOrCreateSchema()
    {
        var appId = Convert.ToInt32(Scalar("PRAGMA application_id"), System.Globalization.CultureInfo.InvariantCulture);
        var version = Convert.ToInt32(Scalar("PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
        var tables = new List<string>();
        using (var cmd = connection!.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite_%'";
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) tables.Add(reader.GetString(0));
        }

        if (appId == 0 && tables.Count == 0)
        {
            // A new (or empty) file: lay out the table and mark the file as ours in one commit.
            using var tx = connection.BeginTransaction();
            using (var cmd = connection.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText =
                    $"CREATE TABLE {TableName} (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value ANY) STRICT;" +
                    $"PRAGMA application_id = {ApplicationId};" +
                    $"PRAGMA user_version = {SchemaVersion};";
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
            return;
        }

        if (appId != ApplicationId)
            throw new StoreDamagedException(appId == 0 ? "it is a database of another layout (no store marker)" : $"it is a database of another program (application id {appId})");
        if (version > SchemaVersion)
        {
            // Only a newer layout still in the write-ahead log (a newer version stopped before it
            // folded the log into the file) gets here; closing must not fold it in either.
            raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
            throw NewerVersion(version);
        }
        if (version < 1)
            throw new StoreDamagedException($"its layout version {version} is unknown");

        var columns = new List<(string Name, string Type)>();
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = $"PRAGMA table_info({TableName})";
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) columns.Add((reader.GetString(1), reader.GetString(2)));
        }
        var expected = new[] { ("key", "TEXT"), ("type", "INTEGER"), ("value", "ANY") };
        if (!columns.SequenceEqual(expected))
            throw new StoreDamagedException($"its table '{TableName}' is missing or has the wrong columns");
    }

    private void ReadAll()
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = $"SELECT key, type, value FROM {TableName}";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var type = reader.GetInt64(1);
            var isNull = reader.IsDBNull(2);
            var number = !isNull && reader.GetFieldType(2) == typeof(long) ? reader.GetInt64(2) : (long?)null;
            var numeric = type is (int)StoreValueKind.Int or (int)StoreValueKind.Float;
            StoreEntry entry;
            if (numeric && number is long n && n is >= int.MinValue and <= int.MaxValue)
                entry = new StoreEntry((StoreValueKind)type, (int)n, null);
            else if (type == (int)StoreValueKind.String && !isNull && reader.GetFieldType(2) == typeof(string))
                entry = new StoreEntry(StoreValueKind.String, 0, reader.GetString(2));
            else
            {
                // A single odd row (a type this store does not know, a number outside 32 bits, a
                // value that is not of its type) is skipped rather than throwing the whole store
                // away; the row stays in the file until the key is written again.
                var what = numeric && number is long big ? $"the number {big}, outside the 32-bit range"
                    : numeric || type == (int)StoreValueKind.String ? $"a value that is not of its type {type}"
                    : $"a value of unknown type {type}";
                Log.Warn($"key-value store '{FilePath}': key '{key}' holds {what}; it reads as absent");
                continue;
            }
            values[key] = entry;
        }
    }

    private void PrepareCommands()
    {
        upsert = connection!.CreateCommand();
        upsert.CommandText = $"INSERT INTO {TableName} (key, type, value) VALUES ($key, $type, $value) " +
                             "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertType = upsert.Parameters.Add("$type", SqliteType.Integer);
        // No declared type: each bind stores the value as what it is (INTEGER or TEXT).
        upsertValue = upsert.Parameters.AddWithValue("$value", string.Empty);
        upsertKey.Value = string.Empty;
        upsertType.Value = 0;
        upsert.Prepare();

        delete = connection.CreateCommand();
        delete.CommandText = $"DELETE FROM {TableName} WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        deleteKey.Value = string.Empty;
        delete.Prepare();
    }

    private void Pragma(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void CloseConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        upsert = null;
        delete = null;
        connection?.Dispose();
        connection = null;
    }

    /// <summary>True when the failure lies in the file's content, so moving it aside helps.</summary>
    private static bool IsDamage(Exception e, out string reason)
    {
        switch (e)
        {
            case StoreDamagedException d:
                reason = d.Message;
                return true;
            case SqliteException s when s.SqliteErrorCode is 11 or 26:
                // SQLITE_CORRUPT, SQLITE_NOTADB
                reason = s.SqliteErrorCode == 26 ? "it is not a database" : $"its pages are damaged: {s.Message}";
                return true;
            default:
                reason = string.Empty;
                return false;
        }
    }

    private static string MoveAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var target = $"{path}.corrupt-{n}";
            if (File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm")) continue;
            File.Move(path, target);
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            }
            return target;
        }
    }

    private static string Describe(Exception e) => e is SqliteException s ? $"{s.Message} (SQLite error {s.SqliteErrorCode})" : e.Message;

    private static string Code(Exception e) => e is SqliteException s ? $" (SQLite error {s.SqliteErrorCode})" : string.Empty;

    /// <summary>What went wrong with the file at <paramref name="path"/>, in the words a player can be told.</summary>
    private static StoreFault Fault(Exception e, string path) => e switch
    {
        SqliteException { SqliteErrorCode: 13 } => new StoreFault(StoreFaultKind.DiskFull, "the disk is full"),
        // SQLITE_READONLY_DIRECTORY: the file could be written, but not the journal beside it.
        SqliteException { SqliteExtendedErrorCode: 1544 } => new StoreFault(StoreFaultKind.ReadOnly, "its folder is read-only"),
        SqliteException { SqliteErrorCode: 8 } => new StoreFault(StoreFaultKind.ReadOnly, "the file is read-only"),
        SqliteException { SqliteErrorCode: 5 or 6 } => new StoreFault(StoreFaultKind.Locked, "another process holds it locked"),
        SqliteException { SqliteErrorCode: 3 or 23 } => new StoreFault(StoreFaultKind.PermissionDenied, "permission denied"),
        SqliteException { SqliteErrorCode: 14 } when !Directory.Exists(Path.GetDirectoryName(path)) => new StoreFault(StoreFaultKind.Other, "its folder does not exist"),
        SqliteException s => new StoreFault(StoreFaultKind.Other, raw.sqlite3_errstr(s.SqliteErrorCode).utf8_to_string()),
        UnauthorizedAccessException => new StoreFault(StoreFaultKind.PermissionDenied, "permission denied"),
        _ => new StoreFault(StoreFaultKind.Other, e.Message),
    };

    private sealed class StoreDamagedException(string message) : Exception(message);
}
