using System.Globalization;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// Playing a replay back: what a jump to the last shot of a long level takes (the level is run
/// again from its start without drawing, up to the point before that shot), and one shown frame
/// at 4x. The replay is the planner's play of the shipped level with the most frames among those
/// the setup plays; the setup prints which.
/// </summary>
[MemoryDiagnoser]
public class PlaybackBench
{
    private readonly HeadlessPlatform platform = new();
    private Replay replay = null!;
    private ReplayPlayback running = null!;
    private int lastShot;

    [GlobalSetup]
    public void Setup()
    {
        var root = LevelDataLoader.DefaultContentRoot;
        var loader = new LevelDataLoader(root, new Catalogue());
        loader.TryLoadGame(out var game);
        var level = 0;
        for (var n = 1; n <= game!.LevelCount; n += 4)
        {
            var r = ReplayBench.Record(root, n);
            if (replay == null || r.FrameCount > replay.FrameCount) (replay, level) = (r, n);
        }
        lastShot = replay.Outcome?.Shots ?? 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"playback: level {level}, {replay.FrameCount} frames, {lastShot} shots ({replay.Outcome})"));
        running = new ReplayPlayback(replay, root);
        running.Press(PlaybackAction.Speed4);
    }

    /// <summary>Opens the playback and jumps to the last shot, as a press on the bar's end does.</summary>
    [Benchmark]
    public int JumpToLastShot()
    {
        var playback = new ReplayPlayback(replay, LevelDataLoader.DefaultContentRoot);
        playback.Step(platform);
        playback.JumpTo(lastShot);
        var frames = playback.FramesPlayed;
        playback.Leave();
        return frames;
    }

    /// <summary>One shown frame at 4x: four recorded frames and the controls drawn over them; back to the start at the end.</summary>
    [Benchmark]
    public int ShownFrameAt4x()
    {
        if (running.AtEnd) running.Press(PlaybackAction.Again);
        running.Step(platform);
        return running.FramesPlayed;
    }
}
