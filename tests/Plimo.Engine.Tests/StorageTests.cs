/*
 * Exercises a key-value store kept in an SQLite file, the in-memory store that shares its
 * interface, and the choice of the data directory. A typical test writes through one store on
 * `DbPath`, closes it, and opens a second one on the same path, so that the final assertions see
 * what reached the file rather than what the first store held in memory. Damage, foreign tables
 * and newer layouts are produced from outside, with raw bytes or a plain SQLite connection, before
 * the store is opened on them. Tests that check messages clear the shared recent log first,
 * because they then search or count its lines.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Plimo.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row starts in
    /// its own empty directory and no row sees a file left by another.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("plimo-store-");

    /// <summary>
    /// The same instance for a whole test case, which lets the conversion test "reopen" it without
    /// losing values and tell it from the file store by reference.
    /// </summary>
    private readonly MemoryKeyValueStore memory = new();

    private string DbPath => Path.Combine(dir.FullName, "plimo.db");

    public void Dispose()
    {
        // Microsoft.Data.Sqlite keeps closed connections in a pool with their file handles open.
        // They have to be released first, or deleting the directory can fail on systems that
        // refuse to remove open files.
        SqliteConnection.ClearAllPools();
        dir.Delete(true);
    }

    /// <summary>
    /// Values that a decimal or a comparison by value would blur: -0f equals 0f, NaN does not equal
    /// itself under ==, 1f / 3f has no finite decimal form, and 16777217f already rounds to
    /// 16777216 as a literal.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, 16777217f, -123.456f,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsComeBackBitForBitAfterReopen(float value)
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetFloat("f", value);
            // Comparing the bit patterns tells -0 (0x80000000) from 0 and checks that NaN keeps
            // its exact bits. This read is from the open store; the one after the reopen is from
            // the file.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("f")));
        }
        using var reopened = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f")));
    }

    [Fact]
    public void ValuesKeysAndDeletesSurviveReopen()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt("i", int.MinValue);
            store.SetInt("j", int.MaxValue);
            // Quotes, a statement separator and an SQL comment: pasted unescaped into a statement,
            // this text would end the literal early. The accented letter and the check mark cover
            // text beyond ASCII.
            store.SetString("s", "Zoë's \"name\"; DROP TABLE kv; --\u2713");
            store.SetString("empty", "");
            store.SetInt("gone", 7);
            store.DeleteKey("gone");
            // Deleting a key that was never stored has to pass without an exception.
            store.DeleteKey("never-there");
            store.SetInt("retyped", 3);
            // Writing a key again with another type replaces the old value, so "retyped" counts
            // once and reads as text.
            store.SetString("retyped", "three");
            Assert.Null(store.MovedAsideTo);
        }

        using var reopened = SqliteKeyValueStore.Open(DbPath);
        Assert.Null(reopened.MovedAsideTo);
        Assert.Equal(int.MinValue, reopened.GetInt("i"));
        Assert.Equal(int.MaxValue, reopened.GetInt("j"));
        Assert.Equal("Zoë's \"name\"; DROP TABLE kv; --\u2713", reopened.GetString("s"));
        Assert.True(reopened.HasKey("empty"));
        // The fallback differs from the stored value, so this shows that an empty string counts as
        // stored and not as missing.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(-1, reopened.GetInt("gone", -1));
        Assert.Equal("three", reopened.GetString("retyped"));
        // The five are i, j, s, empty and retyped; "gone" was deleted and "never-there" never
        // existed.
        Assert.Equal(5, reopened.Count);
    }

    /// <summary>
    /// A batch is read back at once but reaches the file only when its outermost scope ends,
    /// in one transaction: a store closed (as a kill would leave it) with the batch still open
    /// keeps none of it, and the values before the batch stay as they were.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABatchIsStoredWhollyWhenItEndsOrNotAtAll(bool ended)
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt("coins", 100);
            store.SetInt("stock", 1);
            store.SetString("gone", "x");
            // Held in a plain variable and not in a using, so that the false case can close the
            // store while the batch is still open.
            var batch = store.BeginBatch();
            store.SetInt("coins", 40);
            // A nested scope. Its end must not commit anything, because the outer batch is still
            // open; with ended false, its stock of 4 and its delete are lost along with the rest.
            using (store.BeginBatch())
            {
                store.SetInt("stock", 4);
                store.DeleteKey("gone");
            }
            Assert.Equal((40, 4, false), (store.GetInt("coins"), store.GetInt("stock"), store.HasKey("gone")));
            if (ended)
            {
                batch.Dispose();
                // Disposing the outer scope has already closed the batch, so one more EndBatch has
                // nothing to end and must throw instead of passing unnoticed.
                Assert.Throws<InvalidOperationException>(store.EndBatch);
            }
        }
        using var reopened = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(ended ? (40, 4, false) : (100, 1, true), (reopened.GetInt("coins"), reopened.GetInt("stock"), reopened.HasKey("gone")));
    }

    /// <summary>
    /// Null marks a conversion that would lose something. "99999999999" and 3e9f lie beyond
    /// int.MaxValue (2147483647), 2.5 has a fraction, and 16777217 is 2^24 + 1, which a float would
    /// round to 16777216. "1e3" is accepted because the number it writes is the whole number 1000.
    /// </summary>
    public static TheoryData<string, object, string, object?> Retyped => new()
    {
        // what is stored, then the type asked for and what it reads as (none: the default, and a line in the log)
        { "memory", "777", "int", 777 },
        { "sqlite", " -12 ", "int", -12 },
        { "sqlite", "1e3", "int", 1000 },
        { "sqlite", "abc", "int", null },
        { "memory", "2.5", "int", null },
        { "sqlite", "99999999999", "int", null },
        { "sqlite", 3f, "int", 3 },
        { "memory", 2.5f, "int", null },
        { "sqlite", float.NaN, "int", null },
        { "sqlite", 3e9f, "int", null },
        { "sqlite", 7, "float", 7f },
        { "memory", 16777217, "float", null },   // no float of its own
        { "sqlite", "0.25", "float", 0.25f },
        { "sqlite", "quarter", "float", null },
        { "memory", 5, "string", "5" },
        { "sqlite", -0.5f, "string", "-0.5" },
    };

    [Theory]
    [MemberData(nameof(Retyped))]
    public void AValueOfAnotherTypeReadsAsTheTypeAskedWhenItConvertsExactlyAndIsOtherwiseLeftAsItIs(string kind, object stored, string asked, object? expected)
    {
        // For "sqlite" each call opens a new store on the file; for "memory" it hands back the one
        // field, so nothing is reloaded.
        IKeyValueStore Open() => kind == "memory" ? memory : SqliteKeyValueStore.Open(DbPath);
        var store = Open();
        switch (stored)
        {
            case int i: store.SetInt("k", i); break;
            case float f: store.SetFloat("k", f); break;
            default: store.SetString("k", (string)stored); break;
        }
        // Taken before any typed read and compared again at the end. If a failed conversion
        // overwrote or dropped the value, the two texts would differ.
        var asText = store.GetString("k");

        Log.ClearRecent();
        // Two reads, so that a warning logged on each read would be counted twice and fail the
        // check below.
        for (var read = 0; read < 2; read++)
        {
            object? got = asked switch
            {
                "int" => store.TryGetInt("k", out var i) ? i : null,
                "float" => store.TryGetFloat("k", out var f) ? f : null,
                _ => store.TryGetString("k", out var t) ? t : null,
            };
            Assert.Equal(expected, got);
        }
        // No row stores or expects -9, so getting it proves the fallback was used. This is a
        // further read of the same key before the log is counted, and it must not add a line
        // either.
        if (asked == "int") Assert.Equal(expected ?? -9, store.GetInt("k", -9));
        // A value that does not convert is named once, with its key, and stays as it was.
        var named = Log.Recent().Where(l => l.Contains("key 'k'", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected == null ? 1 : 0, named.Count);
        if (store != memory)
        {
            store.Dispose();
            store = Open();
        }
        Assert.Equal(asText, store.GetString("k"));
        Assert.False(store.TryGetInt("missing", out _) || store.TryGetFloat("missing", out _) || store.TryGetString("missing", out _));
        if (store != memory) store.Dispose();
    }

    [Fact]
    public void AnOddRowDropsItsOwnKeyAndTheRestOfTheStoreIsKept()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt("coins", 120);
            store.SetString("name", "Ada");
        }
        // A plain connection can insert rows the store's own setters would not produce. Without
        // pooling, closing it really releases the file before the store opens it.
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // 4294967296 is 2^32, -2147483649 is one below int.MinValue, and 8589934592 is 2^33;
            // the type 2 row is held to the same 32-bit range as the type 1 rows. The last three
            // rows have an unknown type, no value, and text where type 1 needs a number.
            cmd.CommandText = "INSERT INTO kv (key, type, value) VALUES " +
                "('huge', 1, 4294967296), ('tiny', 1, -2147483649), ('wide float', 2, 8589934592), " +
                "('odd type', 9, 1), ('no value', 1, NULL), ('text as int', 1, 'seven')";
            cmd.ExecuteNonQuery();
        }
        Log.ClearRecent();
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            Assert.Null(store.MovedAsideTo);
            // The count of 2 covers coins and name alone: the six odd rows are not counted, and
            // they do not cause the file to be moved aside.
            Assert.Equal((120, "Ada", 2), (store.GetInt("coins"), store.GetString("name"), store.Count));
            var named = new Dictionary<string, string>
            {
                ["huge"] = "4294967296, outside the 32-bit range",
                ["tiny"] = "-2147483649, outside the 32-bit range",
                ["wide float"] = "outside the 32-bit range",
                ["odd type"] = "unknown type 9",
                ["no value"] = "not of its type 1",
                ["text as int"] = "not of its type 1",
            };
            foreach (var (key, what) in named)
            {
                Assert.False(store.HasKey(key), key);
                // Both parts must stand in the same line, so a reason logged for one key cannot
                // satisfy the check for another.
                Assert.Contains(Log.Recent(), l => l.Contains($"key '{key}' holds", StringComparison.Ordinal) && l.Contains(what, StringComparison.Ordinal));
            }
            // Each such key takes a new value as any other does.
            store.SetInt("huge", 5);
        }
        using var reopened = SqliteKeyValueStore.Open(DbPath);
        // Coins, name and the rewritten "huge" make 3. The other five odd keys are still left out
        // on this second open.
        Assert.Equal((5, 3), (reopened.GetInt("huge"), reopened.Count));
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "garbage", "not a database" },
        { "truncated", "" },
        { "foreign", "another layout" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void AnUnreadableFileIsMovedAsideAndAFreshStoreWorks(string damage, string reason)
    {
        // The file's bytes just before the store opens it, compared later with the file moved
        // aside to show that nothing of the user's data was altered.
        byte[] original;
        switch (damage)
        {
            case "garbage":
                original = new byte[8192];
                // Gives 7, 38, 69 and so on, wrapping past 255 (i = 8 gives 255, i = 9 gives 30).
                // The file therefore does not start with the "SQLite format 3" text that a
                // database begins with.
                for (var i = 0; i < original.Length; i++) original[i] = (byte)(i * 31 + 7);
                File.WriteAllBytes(DbPath, original);
                break;
            case "truncated":
                using (var store = SqliteKeyValueStore.Open(DbPath))
                {
                    // At least 400 × 200 characters, about 80 KB, so the database spans many pages
                    // and halving it removes pages that its header still counts.
                    for (var i = 0; i < 400; i++) store.SetString($"key{i}", new string('x', 200) + i);
                }
                // Pooled connections would keep the file open while it is cut. Once they are
                // really closed, the write-ahead log has also been folded into the file, so the
                // cut hits the data itself.
                SqliteConnection.ClearAllPools();
                using (var fs = new FileStream(DbPath, FileMode.Open)) fs.SetLength(fs.Length / 2);
                original = File.ReadAllBytes(DbPath);
                break;
            default:
                using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // A sound SQLite database with someone else's table. The store must not add
                    // its own table beside it, but set the whole file aside as it does a broken
                    // one.
                    cmd.CommandText = "CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('keep me')";
                    cmd.ExecuteNonQuery();
                }
                original = File.ReadAllBytes(DbPath);
                break;
        }

        Log.ClearRecent();
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            Assert.Equal(DbPath + ".corrupt-1", store.MovedAsideTo);
            Assert.Contains(reason, store.MovedAsideReason);
            // Exactly one warning, and it has to carry both the old path and the new name, so a
            // player can find the file.
            var line = Assert.Single(Log.Recent(), l => l.StartsWith("[Warning]", StringComparison.Ordinal));
            Assert.Contains(DbPath, line);
            Assert.Contains(".corrupt-1", line);
            Assert.Equal(0, store.Count);
            store.SetInt("fresh", 42);
        }

        Assert.Equal(original, File.ReadAllBytes(DbPath + ".corrupt-1"));
        using var reopened = SqliteKeyValueStore.Open(DbPath);
        // The replacement is a normal store: opening it again moves nothing aside.
        Assert.Null(reopened.MovedAsideTo);
        Assert.Equal(42, reopened.GetInt("fresh"));
    }

    /// <summary>
    /// A store a newer version of the game wrote, as it left it on closing (the newer layout in
    /// the file) or when stopped before folding its write-ahead log into the file (the newer
    /// layout in the log only): refused with the reason, and every file left byte for byte.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStoreWrittenByANewerVersionIsRefusedAndLeftAsItIs(bool inTheLogOnly)
    {
        // The store is opened on a copy under another name, so the copy can be taken while the
        // first file is still held open.
        var path = Path.Combine(dir.FullName, "newer.db");
        using (var store = SqliteKeyValueStore.Open(DbPath)) store.SetInt("qzbubbles_coins", 777);
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // With automatic checkpoints off, the new layout number and row stay in the "-wal"
            // file until the connection closes. Closing the last connection folds them into the
            // main file, which is why the other case copies only after this block.
            cmd.CommandText = "PRAGMA wal_autocheckpoint = 0; PRAGMA user_version = 2; INSERT INTO kv (key, type, value) VALUES ('newer', 1, 1)";
            cmd.ExecuteNonQuery();
            if (inTheLogOnly)
            {
                // Copied while the newer version still holds it open, as a kill would leave it.
                File.Copy(DbPath, path);
                File.Copy(DbPath + "-wal", path + "-wal");
            }
        }
        if (!inTheLogOnly) File.Copy(DbPath, path);
        var files = Directory.GetFiles(dir.FullName, "newer.db*").Order().ToDictionary(f => f, File.ReadAllBytes);
        // The database alone, or the database and its log. This guards the setup: without the
        // "-wal" copy the second case would not test a newer layout held in the log.
        Assert.Equal(inTheLogOnly ? 2 : 1, files.Count);

        Log.ClearRecent();
        var e = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.Open(path));
        Assert.Equal(StoreFaultKind.NewerVersion, e.Kind);
        Assert.Contains(path, e.Message);
        Assert.Contains("newer version of the game (layout 2; this version reads layout 1); it is left as it is", e.Message);
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("moved it", StringComparison.Ordinal));
        // Closing a connection can itself fold or delete a log, so pooled ones are closed before
        // the comparison, and changes made on closing are caught too.
        SqliteConnection.ClearAllPools();
        // The names are compared as well as the bytes, so an added side file or a vanished log
        // fails the test.
        Assert.Equal(files.Keys, Directory.GetFiles(dir.FullName, "newer.db*").Order());
        foreach (var (file, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void EachDamagedFileGetsItsOwnNameAndItsWalFilesMoveWithIt()
    {
        // Takes the first free name, so the store has to go on to ".corrupt-2" and must not
        // overwrite an earlier rescued file.
        File.WriteAllBytes(DbPath + ".corrupt-1", [1, 2, 3]);
        File.WriteAllText(DbPath, "this is not a database, it is a long enough line of text to fill a header page");
        // A log belongs to the database it lies beside. Left behind, it would sit next to the
        // fresh database of the same name.
        File.WriteAllText(DbPath + "-wal", "stale wal");

        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            Assert.Equal(DbPath + ".corrupt-2", store.MovedAsideTo);
        }
        Assert.Equal([1, 2, 3], File.ReadAllBytes(DbPath + ".corrupt-1"));
        Assert.Equal("stale wal", File.ReadAllText(DbPath + ".corrupt-2-wal"));
        Assert.StartsWith("this is not", File.ReadAllText(DbPath + ".corrupt-2"));
    }

    [Fact]
    public void AStoreInAMissingFolderFailsWithAMessageNamingTheFile()
    {
        // Two folder levels are missing. The store reports this and creates neither the folders
        // nor the file.
        var path = Path.Combine(dir.FullName, "no", "such", "plimo.db");
        var e = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.Open(path));
        Assert.Contains(path, e.Message);
        Assert.Contains("folder does not exist", e.Message);
        Assert.Equal(StoreFaultKind.Other, e.Kind);
        Assert.False(File.Exists(path));
    }

    public static TheoryData<string, StoreFaultKind, string> OpenFailures => new()
    {
        { "directory", StoreFaultKind.IsDirectory, "is a directory" },
        { "disk full", StoreFaultKind.DiskFull, "disk is full" },
        { "held by another process", StoreFaultKind.Locked, "another process holds it locked" },
    };

    [Theory]
    [MemberData(nameof(OpenFailures))]
    public void AStoreThatCannotBeOpenedSaysWhyAndOnlyALockBlamesAnotherProcess(string failure, StoreFaultKind kind, string reason)
    {
        Process? holder = null;
        switch (failure)
        {
            case "directory":
                Directory.CreateDirectory(DbPath);
                break;
            case "disk full":
                // Every write to this device fails with ENOSPC, as on a disk without room.
                if (!File.Exists("/dev/full")) return;
                // A link keeps `DbPath` inside the temporary directory, and the clean-up deletes
                // the link and not the device.
                File.CreateSymbolicLink(DbPath, "/dev/full");
                break;
            default:
                holder = StartWriter(DbPath);
                break;
        }
        try
        {
            var e = Assert.Throws<KeyValueStoreException>(() => SqliteKeyValueStore.Open(DbPath));
            Assert.Contains(DbPath, e.Message);
            Assert.Contains(reason, e.Message);
            Assert.Equal(kind, e.Kind);
            // Nothing may be written into the directory that stands where the file should be.
            if (failure == "directory") Assert.Empty(Directory.GetFileSystemEntries(DbPath));
        }
        finally
        {
            // In a finally because the writer never stops by itself: a failed assertion would
            // otherwise leave it running. Waiting for its exit makes sure its lock is gone before
            // the store is opened below.
            holder?.Kill();
            holder?.WaitForExit();
            holder?.Dispose();
        }
        if (holder != null)
        {
            // Once the other process is gone the store opens as it left it.
            using var store = SqliteKeyValueStore.Open(DbPath);
            Assert.Null(store.MovedAsideTo);
            // A count above zero shows that values written before the kill were kept.
            Assert.True(store.GetInt("counter") > 0);
        }
    }

    /// <summary>The kill test's writer, running on <paramref name="path"/> and writing without end; returns once it has the store open.</summary>
    private static Process StartWriter(string path)
    {
        // The dotnet command sets this variable to the host it runs under, so the writer uses the
        // same one; without it, "dotnet" is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(StorageKillTests.FindWriter());
        start.ArgumentList.Add(path);
        var writer = Process.Start(start)!;
        // Error output is drained from the start, before the blocking ReadLine below, so that a
        // chatty writer cannot stall on a full pipe.
        _ = writer.StandardError.ReadToEndAsync();
        // Blocks until the writer reports itself. If it dies first, the line is null and the next
        // assertion fails instead of the test going on without a lock holder.
        var first = writer.StandardOutput.ReadLine();
        Assert.StartsWith("ready", first);
        // Keep its output flowing, or it blocks on a full pipe.
        _ = writer.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        return writer;
    }

    /// <summary>
    /// The flag picks what flushes the held values once writing works again: closing the store
    /// (true) or the next write (false).
    /// </summary>
    public static TheoryData<string, bool> WriteFaults => new()
    {
        { "disk full", false },
        { "disk full", true },
        { "read-only", false },
        { "read-only", true },
    };

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void RefusedWritesStayInMemoryAreReportedOnceAndLandWithTheirNewestValuesWhenTheDiskTakesThemAgain(string fault, bool landOnClose)
    {
        // Long enough to need new pages, which the page cap refuses. Two different texts show
        // which of the two writes ends up in the file.
        var big1 = new string('a', 20_000);
        var big2 = new string('b', 20_000);
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt("kept", 1);
            store.SetString("gone", "here");

            // A full disk refuses what needs new pages, a read-only file every write.
            if (fault == "disk full") store.ExecuteForTests("PRAGMA max_page_count = " + store.ExecuteForTests("PRAGMA page_count"));
            else store.ExecuteForTests("PRAGMA query_only = 1");
            store.SetString("big", big1);
            var first = store.WriteFault;
            Assert.NotNull(first);
            Assert.Equal(fault == "disk full" ? StoreFaultKind.DiskFull : StoreFaultKind.ReadOnly, first.Kind);
            store.SetString("big", big2);
            // Small enough to fit in place, yet it waits with the values held before it.
            store.SetInt("kept", 2);
            store.DeleteKey("gone");

            Assert.Same(first, store.WriteFault);
            // Two writes of "big", one of "kept" and the delete of "gone" each count, while the
            // fault stays the object made by the first.
            Assert.Equal(4, store.FailedWrites);
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal((big2, 2, false), (store.GetString("big"), store.GetInt("kept"), store.HasKey("gone")));
            // Nothing of it reached the file.
            Assert.Equal(1L, store.ExecuteForTests("SELECT value FROM kv WHERE key = 'kept'"));
            Assert.Equal(0L, store.ExecuteForTests("SELECT count(*) FROM kv WHERE key = 'big'"));
            Assert.Equal(1L, store.ExecuteForTests("SELECT count(*) FROM kv WHERE key = 'gone'"));

            // Room again: the next write, or closing the store, stores what was held back.
            if (fault == "disk full") store.ExecuteForTests("PRAGMA max_page_count = 1000000");
            else store.ExecuteForTests("PRAGMA query_only = 0");
            if (!landOnClose)
            {
                store.SetInt("next", 3);
                Assert.False(store.HasUnsavedChanges);
                // The count and the first fault remain as a record after recovery; only
                // HasUnsavedChanges tells whether something is still waiting.
                Assert.Equal(4, store.FailedWrites);
                Assert.Same(first, store.WriteFault);
            }
        }

        using var reopened = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal((big2, 2, false), (reopened.GetString("big"), reopened.GetInt("kept"), reopened.HasKey("gone")));
        // In the close case "next" was never written, so the fallback of -1 comes back.
        Assert.Equal(landOnClose ? -1 : 3, reopened.GetInt("next", -1));
        Assert.Null(reopened.WriteFault);
    }

    /// <summary>
    /// The rows give the order: the command-line option in either spelling, then the variable, then
    /// the platform's own folder. A blank variable counts as unset, a relative XDG_DATA_HOME is
    /// ignored, and macOS does not look at XDG_DATA_HOME at all. The Windows row uses Path.Combine
    /// because the separator depends on the system running the test.
    /// </summary>
    public static TheoryData<string[], string?, string?, string?, DataPlatform, string> DataDirCases => new()
    {
        // args, PLIMO_DATA_DIR, XDG_DATA_HOME, APPDATA, platform, expected
        { ["--data-dir", "/a/b"], "/env", "/xdg", null, DataPlatform.Linux, "/a/b" },
        { ["--log", "--data-dir=/a/c"], "/env", null, null, DataPlatform.Linux, "/a/c" },
        { [], "/env", "/xdg", null, DataPlatform.Linux, "/env" },
        { [], "", "/xdg", null, DataPlatform.Linux, "/xdg/plimo" },
        { [], null, "relative/xdg", null, DataPlatform.Linux, "/home/p/.local/share/plimo" },
        { [], null, null, null, DataPlatform.Linux, "/home/p/.local/share/plimo" },
        { [], null, "/xdg", null, DataPlatform.MacOS, "/home/p/Library/Application Support/Plimo" },
        { [], null, null, "/roaming", DataPlatform.Windows, Path.Combine("/roaming", "Plimo") },
    };

    [Theory]
    [MemberData(nameof(DataDirCases))]
    public void DataDirectoryResolutionOrder(string[] args, string? env, string? xdg, string? appData, DataPlatform platform, string expected)
    {
        // Passed in place of the real environment, so the result does not depend on the machine
        // and no process-wide variable is changed. Names not listed read as unset.
        string? Environment(string name) => name switch
        {
            DataDirectory.EnvironmentVariable => env,
            "XDG_DATA_HOME" => xdg,
            "APPDATA" => appData,
            "HOME" => "/home/p",
            _ => null,
        };
        Assert.Equal(expected, DataDirectory.ResolvePath(args, Environment, platform));
    }

    [Fact]
    public void ImpossibleDataDirectoriesAreNamedInTheError()
    {
        // The option is last, with no value after it, so it must be reported and not passed over
        // in favour of the defaults.
        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.ResolvePath(["--data-dir"], _ => null, DataPlatform.Linux));
        Assert.Contains("--data-dir", e.Message);

        var file = Path.Combine(dir.FullName, "afile");
        File.WriteAllText(file, "x");
        e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Prepare(file));
        Assert.Contains(file, e.Message);
        // A folder below an ordinary file cannot be created, and the message must name the path
        // asked for, not just the file in its way.
        e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Prepare(Path.Combine(file, "sub")));
        Assert.Contains(Path.Combine(file, "sub"), e.Message);

        // Missing parents are created too, and the directory is handed back without files, so any
        // trial write must have been cleaned up.
        var made = DataDirectory.Prepare(Path.Combine(dir.FullName, "new", "data"));
        Assert.True(Directory.Exists(made));
        Assert.Empty(Directory.GetFiles(made));
        Assert.Equal(Path.Combine(made, "plimo.db"), DataDirectory.StorePath(made));
    }
}
