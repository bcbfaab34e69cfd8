using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Plimo.Engine;

/// <summary>
/// The SQLite file under <see cref="SqliteKeyValueStore"/>: opened, checked and locked for this
/// process alone, read whole into memory, and written one key at a time through two prepared
/// statements, alone or within a transaction.
/// </summary>
internal sealed class StoreFile(string path)
{
    private const string TableName = "kv";

    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteParameter? upsertKey;
    private SqliteParameter? upsertType;
    private SqliteParameter? upsertValue;
    private SqliteCommand? delete;
    private SqliteParameter? deleteKey;

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; } = path;

    /// <summary>True from a successful <see cref="Load"/> until <see cref="Close"/>.</summary>
    public bool IsOpen => connection != null;

    /// <summary>
    /// Opens the file (creating it when absent), takes its lock, checks it, lays out a new one and
    /// reads every value into <paramref name="values"/>. Throws <see cref="StoreDamagedException"/>
    /// for content that is not this store's, <see cref="KeyValueStoreException"/> for a newer layout.
    /// </summary>
    public void Load(Dictionary<string, StoreEntry> values)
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
        ReadAll(values);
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
        if (appId == SqliteKeyValueStore.ApplicationId && version > SqliteKeyValueStore.SchemaVersion) throw NewerVersion(version);
    }

    /// <summary>
    /// A file of a newer layout: never moved aside or replaced, since the newer version that
    /// wrote it still reads it; the player is told to play on with that version.
    /// </summary>
    private KeyValueStoreException NewerVersion(int version) => new(
        $"key-value store '{FilePath}' was written by a newer version of the game (layout {version}; this version reads layout {SqliteKeyValueStore.SchemaVersion}); it is left as it is",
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
                    $"PRAGMA application_id = {SqliteKeyValueStore.ApplicationId};" +
                    $"PRAGMA user_version = {SqliteKeyValueStore.SchemaVersion};";
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
            return;
        }

        if (appId != SqliteKeyValueStore.ApplicationId)
            throw new StoreDamagedException(appId == 0 ? "it is a database of another layout (no store marker)" : $"it is a database of another program (application id {appId})");
        if (version > SqliteKeyValueStore.SchemaVersion)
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

    private void ReadAll(Dictionary<string, StoreEntry> values)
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

    public SqliteTransaction BeginTransaction() => connection!.BeginTransaction();

    /// <summary>Stores <paramref name="entry"/> under <paramref name="key"/>, within <paramref name="tx"/> when one is given.</summary>
    public void Upsert(string key, StoreEntry entry, SqliteTransaction? tx)
    {
        upsert!.Transaction = tx;
        upsertKey!.Value = key;
        upsertType!.Value = (int)entry.Kind;
        upsertValue!.Value = entry.Kind == StoreValueKind.String ? entry.Text! : entry.Number;
        upsert.ExecuteNonQuery();
    }

    /// <summary>Removes <paramref name="key"/>, within <paramref name="tx"/> when one is given.</summary>
    public void Delete(string key, SqliteTransaction? tx)
    {
        delete!.Transaction = tx;
        deleteKey!.Value = key;
        delete.ExecuteNonQuery();
    }

    /// <summary>Lets go of the transaction the statements last ran in.</summary>
    public void DetachTransaction()
    {
        upsert!.Transaction = null;
        delete!.Transaction = null;
    }

    /// <summary>
    /// Leaves no transaction open after a refused one (a full disk may already have rolled it
    /// back): an open one would swallow every later single write without ever committing it.
    /// </summary>
    public void EndTransaction(SqliteTransaction? tx)
    {
        try
        {
            tx?.Dispose();
        }
        catch (SqliteException e)
        {
            Log.Warn($"key-value store '{FilePath}': rolling back failed: {StoreFaults.Describe(e)}");
        }
        if (connection == null || raw.sqlite3_get_autocommit(connection.Handle) != 0) return;
        try
        {
            Pragma("ROLLBACK");
        }
        catch (SqliteException e)
        {
            Log.Warn($"key-value store '{FilePath}': rolling back failed: {StoreFaults.Describe(e)}");
        }
    }

    private void Pragma(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Runs one statement and returns the first column of its first row.</summary>
    public object? Scalar(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public void Close()
    {
        upsert?.Dispose();
        delete?.Dispose();
        upsert = null;
        delete = null;
        connection?.Dispose();
        connection = null;
    }

    /// <summary>
    /// Moves the file at <paramref name="path"/> and its -wal, -shm and -journal files aside, to
    /// the first free <c>path.corrupt-N</c>; returns where it went.
    /// </summary>
    public static string MoveAside(string path)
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
}
