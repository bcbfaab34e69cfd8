using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Plimo.Bench;

/// <summary>
/// Share codes: writing and reading the code of the shipped level whose code has the median
/// length, and refusing a code that unpacks past the cap. <see cref="Lengths"/> gives the figure
/// of the codes' lengths over the shipped levels (<c>--share-code-lengths</c>).
/// </summary>
[MemoryDiagnoser]
public class ShareCodeBench
{
    private LevelDataLoader loader = null!;
    private GameObjectsSet catalogue = null!;
    private LevelConstructSet median = null!;
    private string medianCode = null!;
    private string bomb = null!;

    [GlobalSetup]
    public void Setup()
    {
        loader = new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new Catalogue());
        var game = loader.LoadGame();
        catalogue = game.GOSet!;
        var levels = Enumerable.Range(0, game.LevelCount).Select(i => game.GetLevelConstructSet(i)!).ToList();
        median = levels.OrderBy(l => ShareCode.Encode(l).Length).ElementAt(levels.Count / 2);
        medianCode = ShareCode.Encode(median);
        bomb = Bomb();
    }

    [Benchmark]
    public int Encode() => ShareCode.Encode(median).Length;

    [Benchmark]
    public int Decode() => ShareCode.Decode(medianCode, loader, catalogue).Level!.cells!.Count;

    [Benchmark]
    public ShareCodeFault DecodeBomb() => ShareCode.Decode(bomb, loader, catalogue).Fault;

    /// <summary>The median and the largest code length over the shipped levels, and the largest level's number.</summary>
    public static string Lengths()
    {
        var game = new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new Catalogue()).LoadGame();
        var lengths = Enumerable.Range(0, game.LevelCount).Select(i => ShareCode.Encode(game.GetLevelConstructSet(i)!).Length).ToList();
        var sorted = lengths.Order().ToList();
        var mid = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;
        var largest = sorted[^1];
        return string.Create(CultureInfo.InvariantCulture,
            $"share codes of {lengths.Count} shipped levels: median {mid} signs, shortest {sorted[0]}, largest {largest} (level {lengths.IndexOf(largest) + 1})");
    }

    /// <summary>Ten megabytes of zeros, deflated to a few kilobytes, in a code whose check matches.</summary>
    private static string Bomb()
    {
        var packed = new MemoryStream();
        using (var d = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, true)) d.Write(new byte[10_000_000]);
        return ShareCode.Pack(1, packed.ToArray());
    }
}
