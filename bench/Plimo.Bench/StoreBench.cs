using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>The persistent store: reads come from memory, every set is one committed write.</summary>
[MemoryDiagnoser]
public class StoreBench
{
    private string dir = "";
    private SqliteKeyValueStore store = null!;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("plimo-bench-").FullName;
        // The open store holds its file, so Open measures a second file of the same content.
        using (var closed = SqliteKeyValueStore.Open(Path.Combine(dir, "closed.db"))) Fill(closed);
        store = SqliteKeyValueStore.Open(Path.Combine(dir, "plimo.db"));
        Fill(store);
    }

    private static void Fill(SqliteKeyValueStore s)
    {
        for (var i = 0; i < 500; i++)
        {
            s.SetInt($"{i}qzbubbles_levelstars", i % 4);
            s.SetInt($"{i}qzbubbles_levelscores", i * 100);
        }
        s.SetString("qzbubbles_fullname", "Good Player");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, true);
    }

    [Benchmark]
    public int GetInt() => store.GetInt("250qzbubbles_levelscores");

    [Benchmark]
    public string GetString() => store.GetString("qzbubbles_fullname");

    [Benchmark]
    public void SetInt() => store.SetInt("qzbubbles_coins", n++);

    [Benchmark]
    public void SetString() => store.SetString("qzbubbles_fullname", (n++ & 1) == 0 ? "Good Player" : "Other Player");

    /// <summary>Open with 1000 keys: integrity check, layout check and loading them all.</summary>
    [Benchmark]
    public int Open()
    {
        using var s = SqliteKeyValueStore.Open(Path.Combine(dir, "closed.db"));
        return s.Count;
    }
}
