using Plimo.Engine;

namespace Plimo;

/// <summary>Re-runs replays headless: the level from the replay itself, the recorded seed and stored values, and each frame's recorded step and input.</summary>
public static class ReplayRunner
{
    /// <summary>
    /// Plays <paramref name="replay"/> again in the real game scene on a headless host, with
    /// nothing stored anywhere (the game's store is one in memory, filled with the values the
    /// play started from), and compares what it comes to with what was recorded. A replay whose
    /// level does not load with the content of <paramref name="contentRoot"/> throws a
    /// <see cref="ReplayFormatException"/> that says why.
    /// </summary>
    public static ReplayCheck Verify(Replay replay, string contentRoot)
    {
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
        var store = new MemoryKeyValueStore();
        foreach (var (key, value) in s.Stored) store.SetInt(key, value);
        var platform = new ReplayPlatform(new HeadlessPlatform(), replay);
        using var host = new GameHost(platform, seed: s.Seed, store: store);
        var engine = host.Engine;
        var recorder = ReplayRecorder.Of(engine);
        recorder.NextSeed = s.Seed;
        GameBoard.showLevelMission = s.ShowMission;
        var number = s.LevelIndex + 1 <= game.LevelCount ? s.LevelIndex + 1 : 1;
        var options = s.Kind == PlayKind.Campaign
            ? new GameOptions { Level = number, CampaignLevel = level, ContentRoot = contentRoot, SaveData = s.SaveData }
            : new GameOptions { CustomLevel = level, CustomKind = s.Kind, ContentRoot = contentRoot, SaveData = s.SaveData };
        if (!GameBootstrap.Start(engine, options))
            throw new ReplayFormatException("the replay's level did not start: " + (GameBootstrap.StartError ?? "no reason given"));
        while (platform.Left > 0 && recorder.Last == null) host.Step();
        return new ReplayCheck(replay.Outcome, recorder.Last?.Outcome, replay.FrameCount - platform.Left);
    }
}
