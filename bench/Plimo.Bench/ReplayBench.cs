using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// Replays: what recording one frame allocates (aiming, the pointer moving every frame), and
/// what re-running the replay of a planner's play of a shipped level takes. The setup prints
/// the size of a replay per shipped level (median and largest) over one planner play each.
/// </summary>
[MemoryDiagnoser]
public class ReplayBench
{
    private readonly ReplayFrames frames = new();
    private readonly InputState input = new();
    private Replay replay = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        var root = LevelDataLoader.DefaultContentRoot;
        var loader = new LevelDataLoader(root, new Catalogue());
        loader.TryLoadGame(out var game);
        var sizes = new List<(int Level, int Bytes, int Frames)>();
        for (var level = 1; level <= game!.LevelCount; level++)
        {
            var r = Record(root, level);
            sizes.Add((level, ReplayFile.Write(r).Length - r.Level.Length, r.FrameCount));
            if (level == 12) replay = r;
        }
        sizes.Sort((a, b) => a.Bytes.CompareTo(b.Bytes));
        var median = sizes[sizes.Count / 2];
        var largest = sizes[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay size without the level: median {median.Bytes} B ({median.Frames} frames), largest {largest.Bytes} B (level {largest.Level}, {largest.Frames} frames); the level itself adds its file"));
    }

    private static Replay Record(string root, int level)
    {
        GameEngine? engine = null;
        var options = new PlayOptions
        {
            ContentRoot = root,
            Boot = (e, r, l, c) =>
            {
                engine = e;
                return PlannerBoot.Start(e, r, l, c);
            },
            TimePace = (2f, 3f),
        };
        LevelPlay.Play(level, 1, random => new PlannerAimer(random), options);
        return ReplayRecorder.Current(engine!)!.Last!;
    }

    /// <summary>One aiming frame recorded; the buffer is started again every 20000 frames, as a level's would be.</summary>
    [Benchmark]
    public int RecordFrame()
    {
        frame++;
        if (frames.Count == 20000) frames.Clear();
        input.SetPointer(new Vector2(200f + (frame & 63), 700f), held: true);
        frames.Add(1f / 60f, input);
        return frames.Length;
    }

    [Benchmark]
    public bool VerifyReplay() => ReplayRunner.Verify(replay, LevelDataLoader.DefaultContentRoot).Reproduced;
}
