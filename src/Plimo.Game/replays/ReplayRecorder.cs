using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Records the level in play, one per engine. The game scene arms it as it is built, with the
/// level and the values the play starts from; on the first frame of that scene it reseeds the
/// engine's random source from the play's seed and from then on keeps each frame's step,
/// input and screen size, and each shot's landing cell, until the level ends (<see cref="Finish"/>)
/// or the player leaves it (<see cref="Leave"/>: its scene goes, or the engine does). A finished or
/// left play goes to the engine's <see cref="ReplayShelf"/>, when there is one.
/// </summary>
public sealed class ReplayRecorder : IFrameTap
{
    private readonly GameEngine engine;
    private readonly ReplayFrames frames = new();
    private readonly List<ReplayCell> cells = new(64);
    private Scene? scene;
    private ReplayStart? start;
    private byte[]? level;
    private bool recording;

    private ReplayRecorder(GameEngine engine) => this.engine = engine;

    /// <summary>The recorder of <paramref name="engine"/>, or none when no level was ever armed there.</summary>
    public static ReplayRecorder? Current(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Find<ReplayRecorder>();
    }

    /// <summary>The recorder of <paramref name="engine"/>, made and put on its frame loop on first use.</summary>
    public static ReplayRecorder Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.Find<ReplayRecorder>() is { } found) return found;
        var made = new ReplayRecorder(engine);
        engine.Services.Add(made);
        engine.FrameTap = made;
        return made;
    }

    /// <summary>The seed the next armed play starts from instead of a fresh one (a re-run of a replay sets it).</summary>
    public int? NextSeed { get; set; }

    /// <summary>A level is being recorded now.</summary>
    public bool Recording => recording;

    /// <summary>The play finished last, with its outcome; none before one has.</summary>
    public Replay? Last { get; private set; }

    /// <summary>Shots of the play in progress, as <see cref="ReplayWatch"/> counts them.</summary>
    public int Shots { get; internal set; }

    /// <summary>The level's score in the play in progress, as <see cref="ReplayWatch"/> saw it last.</summary>
    public int Score { get; internal set; }

    /// <summary>Frames of the play in progress.</summary>
    public int FrameCount => frames.Count;

    /// <summary>Bytes the frames of the play in progress take.</summary>
    public int FrameBytes => frames.Length;

    /// <summary>
    /// Arms the recorder for the level of <paramref name="levelScene"/>, which is being built:
    /// its recording starts with that scene's first frame. The play's seed is drawn here.
    /// </summary>
    public void Arm(Scene levelScene, ReplayStart values, byte[] levelBytes)
    {
        ArgumentNullException.ThrowIfNull(levelScene);
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(levelBytes);
        // A play still running is left for the new one (a restart builds its scene before the old one goes).
        Leave();
        var seed = NextSeed ?? Spread(engine.Random.Next(int.MaxValue));
        NextSeed = null;
        scene = levelScene;
        start = values with { Seed = seed };
        level = levelBytes;
        recording = false;
        Shots = 0;
        Score = 0;
        frames.Clear();
        cells.Clear();
    }

    /// <summary>
    /// The first draw of a freshly seeded source lies close for close seeds, so runs seeded 1, 2,
    /// 3, … drew play seeds in one narrow band and played alike; a mix spreads them over the range.
    /// </summary>
    private static int Spread(int drawn)
    {
        var z = unchecked((ulong)drawn + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }

    public void FrameTaken(float unscaledDelta, InputState input)
    {
        if (scene == null) return;
        if (!ReferenceEquals(engine.Scenes.ActiveScene, scene))
        {
            // The scene went without a result (or has not come yet).
            Leave();
            return;
        }
        if (!recording)
        {
            recording = true;
            engine.Random.Reseed(start!.Seed);
        }
        frames.Add(unscaledDelta, input, engine.ScreenSize);
    }

    /// <summary>A shot of the play in progress left the launcher for the cell at <paramref name="row"/>, <paramref name="column"/>.</summary>
    public void Landing(int row, int column)
    {
        if (recording) cells.Add(new ReplayCell(row, column));
    }

    /// <summary>
    /// Ends the recording of a play the player leaves before it has a result, with the score and
    /// shots it had come to, and keeps it as <see cref="Finish"/> does; none when nothing was being recorded.
    /// </summary>
    public Replay? Leave() => Finish(new ReplayOutcome(GameResult.None, Score, Shots, 0));

    /// <summary>The play so far in the replay file format; none outside a level.</summary>
    public byte[]? Snapshot() => recording ? ReplayFile.Write(Build(null)) : null;

    /// <summary>Ends the recording with what the play came to, keeps it on the shelf if there is one, and returns it; none when nothing was being recorded.</summary>
    public Replay? Finish(ReplayOutcome outcome)
    {
        if (!recording) return null;
        var replay = Build(outcome);
        Stop();
        Last = replay;
        if (engine.Services.Find<ReplayShelf>() is { } shelf)
        {
            try
            {
                shelf.Keep(replay);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("replays: the play could not be kept: " + e.Message);
            }
        }
        return replay;
    }

    private Replay Build(ReplayOutcome? outcome) => new(start!, level!, frames.ToArray(), frames.Count, outcome, outcome == null ? null : cells.ToArray());

    private void Stop()
    {
        recording = false;
        scene = null;
    }
}
