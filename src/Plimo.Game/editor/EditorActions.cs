using Plimo.Engine;

namespace Plimo;

/// <summary>
/// What the editor's buttons do beyond the board: try the level in the game scene, save it,
/// measure and share it, and go back to the map (asking first when changes are not saved).
/// </summary>
public static class EditorActions
{
    /// <summary>Plays a copy of the level in the game scene; its end comes back to the editor.</summary>
    public static void Play(EditorController editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        editor.CommitName();
        var level = editor.Level;
        if (level == null || editor.Problems.Count > 0 || Leaving()) return;
        editor.view.Measuring.Stop();
        var engine = GameEngine.Current;
        var session = PlaySession.Of(engine);
        session.PlayOutside(LevelCopies.Copy(level), PlayKind.EditorTry);
        session.ReturnBuildIndex = EditorLauncher.BuildIndex;
        if (editor.Session != null) editor.Session.TryRunning = true;
        GameBoard.gMode = GameMode.Play;
        engine.Scenes.LoadSceneAsync(SceneLoader.GameScene);
    }

    /// <summary>Saves the level into the player's level folder; one with problems is kept as a draft, and the editor says so.</summary>
    public static void Save(EditorController editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        editor.CommitName();
        if (editor.Session is not { Level: { } level } session) return;
        var folder = PlayerLevels.Of(GameEngine.Current);
        if (folder == null)
        {
            Tell(editor, "This game keeps no folder of player levels, so the level cannot be saved.");
            return;
        }
        try
        {
            var entry = folder.Save(level, session.FileKey);
            session.FileKey = entry.FileKey;
            session.Saved = EditorSnapshot.Of(level);
            Tell(editor, entry.IsDraft
                ? "Saved as a draft, \"" + entry.Name + "\": mend the problems to finish it."
                : "Saved as \"" + entry.Name + "\".");
        }
        catch (ArgumentException e)
        {
            Tell(editor, "Not saved: " + e.Message);
        }
        catch (IOException e)
        {
            Tell(editor, "Not saved, the disk refused (" + e.Message + "); the file kept before is as it was.");
        }
        catch (UnauthorizedAccessException e)
        {
            Tell(editor, "Not saved, the folder may not be written (" + e.Message + "); the file kept before is as it was.");
        }
    }

    /// <summary>Lets the planner play the level to see how hard it is, in the background.</summary>
    public static void Measure(EditorController editor, MeasureOptions options)
    {
        ArgumentNullException.ThrowIfNull(editor);
        editor.CommitName();
        if (editor.Problems.Count > 0) return;
        editor.view.Measuring.Start(editor, options);
    }

    /// <summary>Shows the level's share code and puts it on the clipboard.</summary>
    public static void Share(EditorController editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        editor.CommitName();
        if (editor.Level is not { } level || editor.Problems.Count > 0) return;
        if (editor.share == null)
        {
            Tell(editor, "This game has no window to show a share code in.");
            return;
        }
        editor.share(level);
    }

    /// <summary>How the last try ended, in words for the editor to show.</summary>
    public static string TryEnd(PlayOutcome? outcome)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return outcome switch
        {
            { Result: GameResult.Win } o => "The try was won: " + o.Stars.ToString(inv) + (o.Stars == 1 ? " star" : " stars") + ", score " + o.Score.ToString(inv) + ".",
            { Result: GameResult.Loose } o => "The try was lost, with a score of " + o.Score.ToString(inv) + ".",
            _ => "The try was left before its end.",
        };
    }

    private static void Tell(EditorController editor, string text) => editor.view.SetRestingTip(text);

    /// <summary>Back to the map: at once when everything is saved, after a question otherwise.</summary>
    public static void Back(EditorController editor)
    {
        ArgumentNullException.ThrowIfNull(editor);
        if (Leaving()) return;
        editor.CommitName();
        if (editor.Session is not { HasUnsavedChanges: true })
        {
            Leave();
            return;
        }
        var gui = BubblesGuiController.Instance;
        if (gui == null)
        {
            Leave();
            return;
        }
        gui.ShowMessageWithYesNoButton("Leave the editor?", "Your changes to this level are not saved. Leave without saving?", Leave, Stay);
    }

    /// <summary>The answer that keeps the editor open: nothing to do.</summary>
    private static void Stay()
    {
    }

    private static void Leave()
    {
        var engine = GameEngine.Current;
        if (Leaving()) return;
        GameBoard.gMode = GameMode.Play;
        if (engine.Scenes.HasScene(SceneLoader.MapScene)) engine.Scenes.LoadSceneAsync(SceneLoader.MapScene);
    }

    private static bool Leaving()
    {
        var engine = GameEngine.Current;
        return engine.Scenes.IsLoading || (SceneLoader.Instance?.loading ?? false);
    }
}
