using Plimo.Engine;

namespace Plimo;

/// <summary>Re-runs replays headless: the level from the replay itself, the recorded seed and stored values, and each frame's recorded step and input.</summary>
public static class ReplayRunner
{
    /// <summary>
    /// Plays <paramref name="replay"/> again in the real game scene on a headless host, with
    /// nothing stored anywhere (the game's store is one in memory, filled with the values the
    /// play started from), and compares what it comes to with what was recorded, and where each
    /// shot landed when the replay lists that. A play that was left is compared with what the
    /// re-run had come to after the play's last frame. A replay whose
    /// level does not load with the content of <paramref name="contentRoot"/> throws a
    /// <see cref="ReplayFormatException"/> that says why. The re-run sees the screen size the
    /// play had, frame by frame, whatever the size of <paramref name="under"/> (a headless one of
    /// the default size when none is given), which only a replay that does not carry it uses.
    /// </summary>
    public static ReplayCheck Verify(Replay replay, string contentRoot, IPlatform? under = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(contentRoot);
        var platform = new ReplayPlatform(under ?? new HeadlessPlatform(), replay);
        using var host = new GameHost(platform, seed: replay.Start.Seed, store: StartStore(replay));
        var recorder = Begin(host.Engine, replay, contentRoot);
        while (platform.Left > 0 && recorder.Last == null) host.Step();
        // A play left by closing the window ends with its last frame; one left through the game's
        // own way out has ended in it already.
        if (replay.Outcome is { Left: true } && recorder.Last == null) recorder.Leave();
        var replayed = recorder.Last;
        return new ReplayCheck(replay.Outcome, replayed?.Outcome, replay.FrameCount - platform.Left)
        {
            RecordedCells = replay.Cells,
            ReplayedCells = replayed?.Cells,
        };
    }

    /// <summary>A store in memory holding the values <paramref name="replay"/>'s play started from.</summary>
    public static MemoryKeyValueStore StartStore(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var store = new MemoryKeyValueStore();
        foreach (var (key, value) in replay.Start.Stored) store.SetInt(key, value);
        return store;
    }

    /// <summary>
    /// Starts <paramref name="replay"/>'s level in <paramref name="engine"/> (made over the
    /// replay's frames, its seed and <see cref="StartStore"/>) as the play started, and gives back
    /// the engine's recorder, whose <see cref="ReplayRecorder.Last"/> tells when it has ended.
    /// </summary>
    public static ReplayRecorder Begin(GameEngine engine, Replay replay, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(contentRoot);
        var loader = new LevelDataLoader(contentRoot, new Catalogue());
        var broken = loader.TryLoadGame(out var game);
        if (broken != null || game?.GOSet == null)
            throw new ReplayFormatException("the game's content cannot be used to re-run the replay: " + (broken?.Message ?? "game.json could not be read"));
        LevelConstructSet level;
        try
        {
            level = loader.ParseLevel("replay", replay.Level, game.GOSet);
        }
        catch (LevelDataException e)
        {
            throw new ReplayFormatException("the replay's level does not load: " + e.Message, e);
        }

        var s = replay.Start;
        var recorder = ReplayRecorder.Of(engine);
        recorder.NextSeed = s.Seed;
        GameBoard.showLevelMission = s.ShowMission;
        var number = s.LevelIndex + 1 <= game.LevelCount ? s.LevelIndex + 1 : 1;
        var options = s.Kind == PlayKind.Campaign
            ? new GameOptions { Level = number, CampaignLevel = level, ContentRoot = contentRoot, SaveData = s.SaveData }
            : new GameOptions { CustomLevel = level, CustomKind = s.Kind, ContentRoot = contentRoot, SaveData = s.SaveData };
        if (!GameBootstrap.Start(engine, options))
            throw new ReplayFormatException("the replay's level did not start: " + (GameBootstrap.StartError ?? "no reason given"));
        return recorder;
    }

    /// <summary>
    /// True when the game in <paramref name="contentRoot"/> ships a level of the replay's
    /// campaign number whose content differs from the replay's own; false for the same level,
    /// for a play outside the campaign, and when the shipped level cannot be read.
    /// </summary>
    public static bool LevelChanged(Replay replay, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.Start.Kind != PlayKind.Campaign) return false;
        var loader = new LevelDataLoader(contentRoot, new Catalogue());
        if (loader.TryLoadGame(out var game) != null || game == null || !game.InRange(replay.Start.LevelIndex)) return false;
        if (game.GetLevelConstructSet(replay.Start.LevelIndex) is not { } shipped) return false;
        return !LevelJson.WriteUtf8(shipped).AsSpan().SequenceEqual(replay.Level);
    }
}
