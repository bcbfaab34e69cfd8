using Plimo.Engine;

namespace Plimo;

/// <summary>Arms the engine's recorder for the level whose scene is being built, with the values that play starts from.</summary>
public static class ReplayArming
{
    /// <summary>The stored keys a level reads: the profile's coins and hard mode, and the stock of each booster of <paramref name="catalogue"/>.</summary>
    public static IEnumerable<string> StoredKeys(GameObjectsSet? catalogue)
    {
        yield return BubblesPlayer.savePrefix + "coins";
        yield return BubblesPlayer.savePrefix + "hardmode";
        if (catalogue == null) yield break;
        foreach (var booster in catalogue.BoosterObjects) yield return booster.SaveKey;
    }

    /// <summary>Arms the recorder for <paramref name="scene"/> when it plays a level; nothing happens in the editor's mode or without a level.</summary>
    public static void Arm(GameEngine engine, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (GameBoard.gMode != GameMode.Play) return;
        var player = BubblesPlayer.Instance;
        if (player?.LcSet is not { } level) return;
        var session = PlaySession.Of(engine);
        var saveData = player.SaveData;
        var stored = new List<(string, int)>();
        if (saveData)
        {
            foreach (var key in StoredKeys(player.GoSet))
            {
                if (engine.Store.TryGetInt(key, out var value)) stored.Add((key, value));
            }
        }
        var values = new ReplayStart
        {
            Kind = session.Kind,
            LevelIndex = session.IsCampaign ? Math.Max(0, BubblesPlayer.CurrentLevel) : 0,
            ShowMission = GameBoard.showLevelMission && session.IsCampaign,
            SaveData = saveData,
            Stored = stored,
        };
        ReplayRecorder.Of(engine).Arm(scene, values, LevelJson.WriteUtf8(level));
    }
}
