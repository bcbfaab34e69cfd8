using Plimo.Engine;

namespace Plimo;

/// <summary>Opens the level editor scene on a level: a new one, a player's level or a copy of a shipped one.</summary>
public static class EditorLauncher
{
    /// <summary>The editor scene's build index, after the map (0) and the game scene (1).</summary>
    public const int BuildIndex = 2;

    /// <summary>
    /// Starts editing <paramref name="level"/> (a blank level when none), kept in the player's level
    /// folder under <paramref name="fileKey"/> (none until it is first saved), and loads the editor scene.
    /// </summary>
    public static void Open(GameEngine engine, LevelConstructSet? level, string? fileKey)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Own<EditorSession>().Begin(level, fileKey);
        engine.Scenes.LoadScene(BuildIndex);
    }
}
