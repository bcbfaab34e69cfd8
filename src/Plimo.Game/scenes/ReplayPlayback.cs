using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Plays a replay back in the real game scene, in an engine of its own that takes over the
/// host's frames (<see cref="IHostGuest"/>): the level, seed and stored values of the replay,
/// a store in memory that is dropped after, and each frame's recorded step and input fed in
/// through <see cref="ReplayPlatform"/> over a <see cref="MutedPlatform"/>, so the player's own
/// input reaches only the controls. Nothing of the playback touches the game it was opened
/// from, which waits where it was and goes on when the playback is left. The replay's engine
/// runs at the screen size the play had; its drawing is scaled to fit the window, centred,
/// with dark bars where the window's shape differs.
/// </summary>
public sealed class ReplayPlayback : IHostGuest
{
    private readonly Replay replay;
    private readonly string contentRoot;
    private readonly TimeProvider clock;
    private readonly InputState live = new();
    private GameEngine? engine;
    private ReplayPlatform? frames;
    private ReplayRecorder? recorder;
    private int builtFrame = -1;
    private int builtCount;
    private IPlatform? shown;
    private float fitScale = 1f;
    private Vector2 fitOffset;
    private Vector2 fitSize;
    private bool done;

    public ReplayPlayback(Replay replay, string contentRoot, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(contentRoot);
        this.replay = replay;
        this.contentRoot = contentRoot;
        this.clock = clock ?? TimeProvider.System;
        Controls.ShotCount = replay.Outcome?.Shots ?? 0;
        Controls.Recorded = replay.Outcome;
        Controls.Title = Title(replay);
        if (ReplayRunner.LevelChanged(replay, contentRoot))
            Controls.Notice = "This level has changed since; the replay plays the level it recorded";
    }

    /// <summary>The controls drawn over the playback; tests press them through <see cref="Press"/>.</summary>
    public PlaybackControls Controls { get; } = new();

    /// <summary>The engine the replay plays in; none before the first frame and after the playback was left.</summary>
    public GameEngine? Engine => engine;

    /// <summary>Recorded frames played so far.</summary>
    public int FramesPlayed => frames == null ? 0 : replay.FrameCount - frames.Left;

    /// <summary>The playback has reached the end of the play.</summary>
    public bool AtEnd => Controls.Ended != null || Controls.EndedUnfinished;

    /// <summary>What the played-back play came to, once it has ended; none before.</summary>
    public ReplayOutcome? Result => recorder?.Last?.Outcome;

    /// <summary>Opens <paramref name="replay"/> over the game of <paramref name="host"/>, from that game's next frame on.</summary>
    public static ReplayPlayback Open(GameEngine host, Replay replay, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(host);
        var playback = new ReplayPlayback(replay, contentRoot, host.Time.Clock);
        host.Guest = playback;
        return playback;
    }

    public bool Step(IPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (done) return false;
        if (engine == null || !ReferenceEquals(shown, platform)) Restart(platform);
        var e = engine!;
        platform.FrameDelta();
        live.ClearEdges();
        platform.PollInput(live);
        Controls.Layout(platform.ScreenSize);
        if (live.BackPressed) Act(PlaybackAction.Leave);
        else if (live.PointerPressed) Act(Controls.Hit(live.PointerPosition));
        if (done) return false;

        if (!AtEnd && !Controls.Paused)
        {
            for (var i = 0; i < Controls.Speed && !AtEnd; i++) RunFrame();
        }
        Show(platform, e);
        return true;
    }

    /// <summary>Does what a press of the controls asks, as a press of the player's pointer does.</summary>
    public void Press(PlaybackAction action, int shot = 1)
    {
        if (action == PlaybackAction.Jump) JumpTo(shot);
        else Act(action);
    }

    /// <summary>
    /// Shows the board as the play had it before its shot <paramref name="shot"/> (1 is the
    /// level's start), paused there: the level is run again headless from its start up to that
    /// point when the playback is past it, else on from where it is.
    /// </summary>
    public void JumpTo(int shot)
    {
        if (shown == null) return;
        engine?.MakeCurrent();
        var target = Math.Max(1, shot) - 1;
        if (recorder == null || recorder.Shots > target || (recorder.Shots == target && !Busy) || AtEnd) Restart(shown);
        while (!AtEnd && (recorder!.Shots < target || Busy)) RunFrame();
        Controls.Paused = true;
    }

    private static bool Busy => GameBoard.gState == GameState.DisableTouch;

    private void Act(PlaybackAction action)
    {
        switch (action)
        {
            case PlaybackAction.Pause:
                Controls.Paused = !Controls.Paused;
                break;
            case PlaybackAction.Speed1:
            case PlaybackAction.Speed2:
            case PlaybackAction.Speed4:
                Controls.Speed = action == PlaybackAction.Speed1 ? 1 : action == PlaybackAction.Speed2 ? 2 : 4;
                Controls.Paused = false;
                break;
            case PlaybackAction.Jump:
                JumpTo(Controls.JumpShot);
                break;
            case PlaybackAction.Again:
                if (shown != null) Restart(shown);
                Controls.Paused = false;
                break;
            case PlaybackAction.Leave:
                Leave();
                break;
        }
    }

    /// <summary>Ends the playback: its engine and everything it held are dropped.</summary>
    public void Leave()
    {
        done = true;
        Drop();
    }

    private void RunFrame()
    {
        var e = engine!;
        e.Frame(frames!.FrameDelta());
        Controls.Shot = recorder!.Shots;
        Controls.Score = BubblesPlayer.Instance?.LevelScore ?? 0;
        if (recorder.Last is { } last) Controls.Ended = last.Outcome;
        else if (frames.Left == 0)
        {
            // A play left by closing the window ends with its last frame, as its check does.
            if (replay.Outcome is { Left: true } && recorder.Leave() is { } left) Controls.Ended = left.Outcome;
            else Controls.EndedUnfinished = true;
        }
    }

    private void Restart(IPlatform platform)
    {
        Drop();
        shown = platform;
        frames = new ReplayPlatform(new MutedPlatform(platform), replay);
        engine = new GameEngine(frames, clock, replay.Start.Seed, ReplayRunner.StartStore(replay));
        builtFrame = -1;
        engine.Services.WhenMissing = MissingServicePolicy.Log;
        Controls.Ended = null;
        Controls.EndedUnfinished = false;
        Controls.Shot = 0;
        Controls.Score = 0;
        try
        {
            recorder = ReplayRunner.Begin(engine, replay, contentRoot);
        }
        catch (ReplayFormatException ex)
        {
            Log.Error("replay: " + ex.Message);
            Controls.Notice = "This replay cannot be played: " + ex.Message;
            Controls.EndedUnfinished = true;
        }
    }

    private void Show(IPlatform platform, GameEngine e)
    {
        // A frame not run again since it was shown still has the controls over it: drop them.
        var list = e.DrawList;
        var window = platform.ScreenSize;
        if (e.Time.FrameCount != builtFrame || builtCount > list.Count)
        {
            builtFrame = e.Time.FrameCount;
            builtCount = list.Count;
            fitScale = 1f;
            fitOffset = Vector2.Zero;
            fitSize = list.ScreenSize;
        }
        list.Truncate(builtCount);
        Fit(list, window);
        list.ScreenSize = window;
        Controls.Draw(list, platform);
        platform.Draw(list);
    }

    /// <summary>
    /// Scales the built frame (drawn for the recorded screen, <see cref="fitSize"/>) to fit
    /// <paramref name="window"/>, centred, and covers what lies outside it. A frame already fitted
    /// to another window size (one resized while paused) is moved from that fit to the new one.
    /// </summary>
    private void Fit(DrawList list, Vector2 window)
    {
        if (fitSize.X < 1f || fitSize.Y < 1f || window.X < 1f || window.Y < 1f) return;
        // The game goes below the controls' panel, so the panel hides none of it (its header
        // and top row of bubbles included).
        var top = MathF.Min(PlaybackControls.PanelHeight(window), window.Y * 0.5f);
        var room = new Vector2(window.X, window.Y - top);
        var scale = MathF.Min(room.X / fitSize.X, room.Y / fitSize.Y);
        var offset = new Vector2((room.X - fitSize.X * scale) * 0.5f, top + (room.Y - fitSize.Y * scale) * 0.5f);
        if (scale != fitScale || offset != fitOffset)
        {
            // From the fit applied before back to the recorded screen, then on to this one.
            var s = scale / fitScale;
            var o = offset - fitOffset * s;
            for (var i = 0; i < builtCount; i++)
            {
                ref var c = ref list[i];
                c.Dest = new RectF(c.Dest.X * s + o.X, c.Dest.Y * s + o.Y, c.Dest.Width * s, c.Dest.Height * s);
                c.Origin *= s;
                c.FontSize *= s;
            }
            fitScale = scale;
            fitOffset = offset;
        }
        if (offset.X <= 0.5f && offset.Y <= 0.5f) return;
        var bars = new Color(0.03f, 0.04f, 0.09f);
        var w = fitSize * scale;
        if (offset.X > 0.5f)
        {
            list.AddRect(new RectF(0f, 0f, offset.X, window.Y), bars);
            list.AddRect(new RectF(offset.X + w.X, 0f, window.X - offset.X - w.X, window.Y), bars);
        }
        if (offset.Y > 0.5f)
        {
            list.AddRect(new RectF(0f, 0f, window.X, offset.Y), bars);
            list.AddRect(new RectF(0f, offset.Y + w.Y, window.X, window.Y - offset.Y - w.Y), bars);
        }
    }

    private void Drop()
    {
        engine?.Dispose();
        engine = null;
        recorder = null;
        frames = null;
    }

    private static string Title(Replay replay)
    {
        var s = replay.Start;
        return s.Kind switch
        {
            PlayKind.Campaign => "Replay of level " + (s.LevelIndex + 1).ToString(CultureInfo.InvariantCulture),
            PlayKind.PlayerLevel => "Replay of your level",
            _ => "Replay of a try",
        };
    }
}
