using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Plays recorded by the planner through the real scene are re-run headless from the replay
/// alone and must end the same: result, score, shots and stars; also when the frame step
/// changes during the play, as the desktop's does.
/// </summary>
public sealed class ReplayVerifyTests
{
    private static readonly string root = LevelE2EFixture.ContentRoot();

    /// <summary>Plays <paramref name="level"/> with the planner and gives back the replay its engine recorded.</summary>
    internal static Replay Record(int level, int seed, Func<HeadlessPlatform, IPlatform>? wrap = null)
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
            WrapPlatform = wrap,
        };
        LevelPlay.Play(level, seed, random => new PlannerAimer(random), options);
        var replay = ReplayRecorder.Current(engine!)?.Last;
        Assert.True(replay != null, $"level {level} seed {seed}: no replay was recorded");
        return replay;
    }

    private static int LevelCount()
    {
        var loader = new LevelDataLoader(root, new Catalogue());
        Assert.Null(loader.TryLoadGame(out var game));
        return game!.LevelCount;
    }

    [Fact]
    public void Every_shipped_level_played_over_two_seeds_reproduces_from_its_replay()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var cases = Enumerable.Range(1, LevelCount()).SelectMany(l => new[] { (l, 1), (l, 2) }).ToArray();
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, c =>
        {
            var (level, seed) = c;
            var replay = Record(level, seed);
            // The bytes of the file, not the object: what is kept is what is re-run.
            var check = ReplayRunner.Verify(ReplayFile.Read(ReplayFile.Write(replay)), root);
            if (!check.Reproduced || replay.Outcome == null) failures.Add($"level {level} seed {seed}: {check.Describe()}");
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f, StringComparer.Ordinal)));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void A_play_whose_frame_step_varies_reproduces(int level)
    {
        var replay = Record(level, 5, p => new WanderingStep(p));
        var check = ReplayRunner.Verify(replay, root);
        Assert.True(check.Reproduced, check.Describe());
        Assert.Equal(GameResult.Win, replay.Outcome!.Value.Result);
    }

    [Fact]
    public void A_replay_started_from_another_seed_does_not_reproduce()
    {
        var replay = Record(5, 3);
        var s = replay.Start;
        var reseeded = new Replay(s with { Seed = s.Seed + 1 }, replay.Level, replay.Frames, replay.FrameCount, replay.Outcome);
        Assert.False(ReplayRunner.Verify(reseeded, root).Reproduced);
    }

    [Fact]
    public void Recording_keeps_a_play_to_a_few_kilobytes_and_snapshots_only_inside_a_level()
    {
        var replay = Record(12, 1);
        var bytes = ReplayFile.Write(replay);
        Assert.InRange(bytes.Length - replay.Level.Length, 1, 8 * 1024);

        using var host = new GameHost(new HeadlessPlatform());
        Assert.Null(ReplayRecorder.Current(host.Engine)?.Snapshot());
        Assert.True(GameBootstrap.Start(host.Engine, new GameOptions { Level = 2, ContentRoot = root, SaveData = false }));
        host.Step(10);
        var snap = ReplayRecorder.Current(host.Engine)!.Snapshot();
        Assert.NotNull(snap);
        var partial = ReplayFile.Read(snap);
        Assert.Equal(10, partial.FrameCount);
        Assert.Null(partial.Outcome);
    }

    /// <summary>A frame step that wanders between 1/30 s and 1/144 s from frame to frame.</summary>
    private sealed class WanderingStep(IPlatform inner) : PlatformDecorator(inner)
    {
        private int frame;

        public override float FrameDelta() => (++frame % 7) switch
        {
            0 => 1f / 30f,
            1 or 2 => 1f / 144f,
            3 => 1f / 50f,
            _ => 1f / 60f + (frame % 5) * 0.0007f,
        };
    }
}
