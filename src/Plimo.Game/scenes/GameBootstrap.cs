using System.Globalization;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Starts the game in an engine: loads the content, creates the managers that live across
/// scenes (the player profile, the tween engine), registers the scenes and opens the first
/// one. A broken content file is reported in the log and on screen, and nothing crashes.
/// </summary>
public static class GameBootstrap
{
    public const string ErrorSceneName = "ContentError";

    public const string NewerStoreSceneName = "NewerSave";

    /// <summary>The problem that stopped the start in the running engine, or none.</summary>
    public static string? StartError => Started?.Error;

    /// <summary>How many levels game.json lists; 0 until it has been read in the running engine, and when it could not be.</summary>
    public static int LevelCount => Started?.LevelCount ?? 0;

    private static GameStartValues? Started => GameEngine.CurrentOrNull?.Services.Find<GameStartValues>();

    /// <summary>
    /// Loads the content, sets the current level and loads the game scene (or the map when no
    /// level was asked for). False when the content could not be used; the error is then shown.
    /// </summary>
    public static bool Start(GameEngine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var started = engine.Services.Own<GameStartValues>();
        started.Error = null;
        started.LevelCount = 0;
        started.ContentRoot = options.ContentRoot;
        SimpleTween.Create();
        started.Catalogue ??= new Catalogue();
        var loader = new LevelDataLoader(options.ContentRoot, started.Catalogue);
        var error = loader.TryLoadGame(out var game);
        if (error != null || game == null)
        {
            return Fail(engine, error?.Message ?? "game.json could not be read");
        }
        started.LevelCount = game.LevelCount;

        var index = options.Level is int n && n >= 1 ? n - 1 : 0;
        if (options.Level is int asked && asked >= 1 && !game.InRange(asked - 1))
        {
            return Fail(engine, "there is no level " + asked.ToString(CultureInfo.InvariantCulture)
                + "; the game has " + game.LevelCount.ToString(CultureInfo.InvariantCulture) + " levels");
        }
        if (game.GetLevelConstructSet(index) == null)
        {
            var levelError = game.GetLevelError(index);
            return Fail(engine, levelError?.Message ?? "level " + (index + 1).ToString(CultureInfo.InvariantCulture) + " could not be read");
        }

        // Before the profile stores anything: a store without one is a new player's first run.
        if (options.SaveData) CardPacing.NoteRunStart(engine);
        CreatePlayer(engine, game, options.SaveData);
        if (options.Ads != null) AdsControl.Ensure(engine, options.Ads).showTestGui = options.AdsTestPanel;
        // A game without ads says so: the loss window then asks for a card and gets none.
        else if (engine.Services.Find<IInterstitialShow>() == null) engine.Services.Add<IInterstitialShow>(new NoInterstitial());
        if (options.Login != null) FBholder.Ensure(engine, options.Login);
        if (options.PlayerLevelsFolder != null) KeepPlayerLevels(engine, options.PlayerLevelsFolder, loader, game.GOSet!);
        if (options.ReplaysFolder != null && engine.Services.Find<ReplayShelf>() == null) engine.Services.Add(new ReplayShelf(options.ReplaysFolder));
        BubblesPlayer.CurrentLevel = index;
        var session = PlaySession.Of(engine);
        if (options.CustomLevel != null) session.PlayOutside(options.CustomLevel, options.CustomKind);
        else session.PlayCampaign(options.CampaignLevel);
        GameBoard.gMode = GameMode.Play;

        engine.Scenes.Register(GameSceneValues.BuildIndex, GameScene.Definition());
        if (!engine.Scenes.HasScene(GameSceneValues.MapBuildIndex)) MapScene.Register(engine);
        if (!engine.Scenes.HasScene(EditorLauncher.BuildIndex)) EditorScene.Register(engine);
        var first = options.CustomLevel != null || options.Level is int l && l >= 1 ? GameSceneValues.BuildIndex : GameSceneValues.MapBuildIndex;
        engine.Scenes.LoadScene(first);
        return true;
    }

    /// <summary>Registers the player's level folder; one the game refuses (inside its content) is logged, and the game goes on without player levels.</summary>
    private static void KeepPlayerLevels(GameEngine engine, string folder, LevelDataLoader loader, GameObjectsSet catalogue)
    {
        try
        {
            engine.Services.Add(new PlayerLevels(folder, loader, catalogue, AccountName));
        }
        catch (ArgumentException e)
        {
            Log.Error("player levels: " + e.Message);
        }
    }

    /// <summary>The logged-in account's name for the author of a player's level; none when nobody is logged in.</summary>
    private static string? AccountName()
    {
        if (!FBholder.IsLogined || FBholder.Instance is not { } holder) return null;
        return (holder.playerFirstName + " " + holder.playerLastName).Trim();
    }

    /// <summary>
    /// Starts no game over saved progress that must be left as it is (a newer version wrote
    /// it): a scene of its own tells the player so, and its Quit closes the game. Nothing here
    /// reads or writes the player's store.
    /// </summary>
    public static void ShowNewerStore(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var started = engine.Services.Own<GameStartValues>();
        started.Error = "the saved progress was written by a newer version of the game";
        started.LevelCount = 0;
        SimpleTween.Create();
        // No game starts, so no sound master: the notice opens without a sound, on purpose.
        if (engine.Services.Find<IGuiSoundPlayer>() == null) engine.Services.Add<IGuiSoundPlayer>(new SilentGuiSound());
        engine.Scenes.LoadScene(NewerStoreSceneName, BuildNoticeScene);
    }

    private static void BuildNoticeScene(Scene scene)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = GameSceneValues.CameraHalfHeight;
        cam.BackgroundColor = new Color(0.17f, 0.29f, 0.43f);
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        GuiSceneBuilder.AddMapGui(scene);
        new SceneObject("StartupNotice").AddComponent<StartupNotice>().TellNewerStore();
    }

    private static void CreatePlayer(GameEngine engine, GameConstructSet game, bool saveData)
    {
        var existing = BubblesPlayer.Instance;
        if (existing != null)
        {
            existing.gcSet = game;
            return;
        }
        var obj = new SceneObject("BubblesPlayer");
        engine.Scenes.DontDestroyOnLoad(obj);
        var player = obj.AddComponent<BubblesPlayer>();
        player.gcSet = game;
        player.saveData = saveData;
    }

    private static bool Fail(GameEngine engine, string message)
    {
        engine.Services.Own<GameStartValues>().Error = message;
        Log.Error("cannot start the game: " + message);
        engine.Scenes.LoadScene(ErrorSceneName, _ => BuildErrorScene(message));
        return false;
    }

    /// <summary>A plain scene with the problem written across the screen, wrapped to fit.</summary>
    private static void BuildErrorScene(string message)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = GameSceneValues.CameraHalfHeight;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var lines = new List<string> { "The game content cannot be used:" };
        lines.AddRange(Wrap(message, 34));
        for (var i = 0; i < lines.Count; i++)
        {
            var obj = new SceneObject("ErrorLine" + i.ToString(CultureInfo.InvariantCulture));
            obj.Transform.Position = new Vector3(0f, 3f - i * 0.6f, 0f);
            var text = obj.AddComponent<TextMesh>();
            text.Text = lines[i];
            text.CharacterSize = 0.4f;
            text.Color = i == 0 ? new Color(1f, 0.8f, 0.3f) : Color.White;
            text.Bold = i == 0;
        }
    }

    internal static List<string> Wrap(string text, int width)
    {
        var result = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var w = word;
            while (w.Length > width)
            {
                if (line.Length > 0)
                {
                    result.Add(line.ToString());
                    line.Clear();
                }
                result.Add(w[..width]);
                w = w[width..];
            }
            if (line.Length > 0 && line.Length + 1 + w.Length > width)
            {
                result.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(w);
        }
        if (line.Length > 0) result.Add(line.ToString());
        return result;
    }
}
