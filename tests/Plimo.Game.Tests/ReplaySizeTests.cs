using System.Buffers.Binary;
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// A replay holds the screen size its play ran at, and the hints its player had seen: a re-run
/// on a platform of another size, or by a store that knows other hints, goes the same way.
/// </summary>
public sealed class ReplaySizeTests
{
    private static readonly string root = LevelE2EFixture.ContentRoot();

    /// <summary>Plays <paramref name="level"/> with the planner at 540x960, resized at <paramref name="resizeAt"/> frames when given; the hints in <paramref name="seen"/> count as seen.</summary>
    private static Replay Record(int level, int seed, int resizeAt = 0, Vector2 resizeTo = default, params string[] seen)
    {
        GameEngine? engine = null;
        var options = new PlayOptions
        {
            ContentRoot = root,
            Boot = (e, r, l, c) =>
            {
                engine = e;
                foreach (var key in seen) e.Store.SetInt(key, 1);
                return PlannerBoot.Start(e, r, l, c);
            },
            TimePace = (2f, 3f),
            WrapPlatform = resizeAt > 0 ? p => new ResizingPlatform(p, resizeAt, resizeTo) : null,
        };
        LevelPlay.Play(level, seed, random => new PlannerAimer(random), options);
        var replay = ReplayRecorder.Current(engine!)?.Last;
        Assert.True(replay != null, $"level {level} seed {seed}: no replay was recorded");
        return ReplayFile.Read(ReplayFile.Write(replay));
    }

    /// <summary>The distinct screen sizes the frames carry, in order.</summary>
    private static List<Vector2> Sizes(Replay replay)
    {
        var reader = new ReplayFrameReader(replay.Frames);
        var sizes = new List<Vector2>();
        while (reader.Next())
        {
            if (reader.Screen is { } s && (sizes.Count == 0 || sizes[^1] != s)) sizes.Add(s);
        }
        return sizes;
    }

    private static readonly Lazy<Replay> tall = new(() => Record(4, 3));

    [Theory]
    [InlineData(960, 640)]
    [InlineData(400, 900)]
    [InlineData(540, 960)]
    public void A_play_recorded_at_540x960_verifies_and_plays_back_the_same_at_another_size(int width, int height)
    {
        var replay = tall.Value;
        Assert.Equal([new Vector2(540, 960)], Sizes(replay));
        var check = ReplayRunner.Verify(replay, root, new HeadlessPlatform(width, height));
        Assert.True(check.Reproduced, check.Describe());

        using var host = new GameHost(new HeadlessPlatform(width, height));
        var playback = ReplayPlayback.Open(host.Engine, replay, root);
        playback.Press(PlaybackAction.Speed4);
        for (var i = 0; i < 20000 && !playback.AtEnd; i++)
        {
            host.Step();
            if (playback.Engine is { } e) Assert.Equal(new Vector2(540, 960), e.ScreenSize);
        }
        Assert.Equal(replay.Outcome, playback.Result);
        Assert.Equal(replay.FrameCount, playback.FramesPlayed);

        // The board is drawn scaled to fit the window below the controls' panel, centred there,
        // with bars where its shape differs.
        var list = playback.Engine!.DrawList;
        var top = MathF.Min(PlaybackControls.PanelHeight(new Vector2(width, height)), height / 2f);
        var scale = MathF.Min(width / 540f, (height - top) / 960f);
        var area = new RectF((width - 540 * scale) / 2f, top + (height - top - 960 * scale) / 2f, 540 * scale, 960 * scale);
        var quads = list.OfKind(DrawKind.Quad);
        Assert.NotEmpty(quads);
        var inside = quads.Count(q => area.X - 1f <= q.Dest.X && q.Dest.X <= area.Right + 1f && area.Y - 1f <= q.Dest.Y && q.Dest.Y <= area.Bottom + 1f);
        // The side walls are long quads placed by their pivot, off to the sides of the board, and
        // a falling bubble may be below it: most quads, not all, start inside the fitted area.
        Assert.True(inside * 10 >= quads.Count * 8, $"{inside} of {quads.Count} quads lie in the fitted area {area}");
        var bars = list.OfKind(DrawKind.Rect).Count(r => MathF.Abs(r.Dest.X) < 0.01f && MathF.Abs(r.Dest.Y) < 0.01f
            && (MathF.Abs(r.Dest.Width - area.X) < 0.5f || MathF.Abs(r.Dest.Height - area.Y) < 0.5f));
        // The controls' own panel along the top may count as the top bar too.
        var expected = (area.X > 0.5f ? 1 : 0) + (area.Y > 0.5f ? 1 : 0);
        Assert.InRange(bars, expected, expected + 1);
    }

    [Fact]
    public void A_play_whose_window_is_resized_midway_reproduces_at_any_size()
    {
        var replay = Record(3, 2, resizeAt: 240, resizeTo: new Vector2(960, 640));
        Assert.Equal([new Vector2(540, 960), new Vector2(960, 640)], Sizes(replay));
        foreach (var under in new[] { new HeadlessPlatform(540, 960), new HeadlessPlatform(400, 900) })
        {
            var check = ReplayRunner.Verify(replay, root, under);
            Assert.True(check.Reproduced, check.Describe());
        }
    }

    [Fact]
    public void A_first_format_file_still_reads_and_runs_at_the_size_of_its_platform()
    {
        var recorded = tall.Value;
        // One idle frame written whole in the first format's frame coding (no screen size), then 59 repeats.
        var frames = new byte[1 + 4 + 8 + 1 + 2 + 4 + 2];
        var at = 0;
        frames[at++] = 1 | 2 | 4 | 8 | 16;
        BinaryPrimitives.WriteSingleLittleEndian(frames.AsSpan(at), 1f / 60f);
        at += 4 + 8;
        frames[at++] = 32;
        at += 2 + 4;
        frames[at++] = 128;
        frames[at] = 59;
        var v1 = ReplayFile.Write(new Replay(recorded.Start, recorded.Level, frames, 60, null));
        BinaryPrimitives.WriteUInt16LittleEndian(v1.AsSpan(8), 1);
        var hash = System.Security.Cryptography.SHA256.HashData(v1.AsSpan(0, v1.Length - 4));
        hash.AsSpan(0, 4).CopyTo(v1.AsSpan(v1.Length - 4));

        var read = ReplayFile.Read(v1);
        Assert.Equal(60, read.FrameCount);
        Assert.Empty(Sizes(read));
        var platform = new ReplayPlatform(new HeadlessPlatform(960, 640), read);
        Assert.Equal(new Vector2(960, 640), platform.ScreenSize);
        var check = ReplayRunner.Verify(read, root, new HeadlessPlatform(960, 640));
        Assert.Equal(60, check.Frames);
    }

    [Fact]
    public void A_play_by_a_player_who_had_seen_the_hints_plays_back_without_them()
    {
        var seen = Record(1, 1, seen: FirstSteps.Keys);
        Assert.Contains((FirstSteps.AimKey, 1), seen.Start.Stored);
        Assert.False(HintShows(seen), "a hint the play never showed came up in its re-run");
        Assert.True(ReplayRunner.Verify(seen, root).Reproduced);
        // The same level by a new player shows the aiming hint, in the play and in its re-run.
        Assert.True(HintShows(Record(1, 1)));
    }

    /// <summary>Re-runs <paramref name="replay"/> headless and tells whether a first-step hint came up.</summary>
    private static bool HintShows(Replay replay)
    {
        var platform = new ReplayPlatform(new HeadlessPlatform(), replay);
        using var host = new GameHost(platform, seed: replay.Start.Seed, store: ReplayRunner.StartStore(replay));
        var recorder = ReplayRunner.Begin(host.Engine, replay, root);
        var shown = false;
        while (platform.Left > 0 && recorder.Last == null)
        {
            host.Step();
            shown |= FirstSteps.Instance?.Shown != null;
        }
        return shown;
    }

    /// <summary>A headless window that takes another size after a number of frames, as a player's resized window would.</summary>
    private sealed class ResizingPlatform(HeadlessPlatform inner, int at, Vector2 size) : PlatformDecorator(inner)
    {
        private int frames;

        public override float FrameDelta()
        {
            if (++frames == at) inner.ScreenSize = size;
            return base.FrameDelta();
        }
    }
}
