using Plimo.Engine;

namespace Plimo;

/// <summary>Opens the level editor when the game starts, on a level file the player named or on a blank level.</summary>
public static class EditorStart
{
    /// <summary>
    /// Reads <paramref name="file"/> (when given; a draft of the player's is fine) with the loader's checks against the started
    /// game's catalogue and opens the editor on it, or on a blank level without a file. Gives
    /// back what is wrong with the file, the loader's own words, and opens nothing then; a game
    /// that did not start opens nothing either.
    /// </summary>
    public static string? Open(GameEngine engine, string? file, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var started = engine.Services.Own<GameStartValues>();
        var catalogue = GameConstructSet.Instance?.GOSet;
        if (started.Error != null || started.Catalogue == null || catalogue == null) return null;
        LevelConstructSet? level = null;
        if (file != null)
        {
            var name = Path.GetFileName(file);
            byte[] bytes;
            try
            {
                var info = new FileInfo(file);
                if (info.Length > LevelDataLoader.MaxFileBytes)
                    return $"{name}: file is {info.Length} bytes, more than the {LevelDataLoader.MaxFileBytes} allowed";
                bytes = File.ReadAllBytes(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return $"{name}: cannot be read: {ex.Message}";
            }
            try
            {
                level = new LevelDataLoader(contentRoot, started.Catalogue).ParseLevel(name, bytes, catalogue, allowDraft: true);
            }
            catch (LevelDataException ex)
            {
                return ex.Message;
            }
        }
        if (!engine.Scenes.HasScene(EditorLauncher.BuildIndex)) return "the level editor is not part of this game";
        EditorLauncher.Open(engine, level, null);
        return null;
    }
}
