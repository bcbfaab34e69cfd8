using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The whole game on the headless host as the executable starts it: the shipped content, a
/// store in a temporary SQLite file, a fake wall clock and a seeded random source. Everything
/// the player does goes through queued pointer events and the back key. Errors written to the
/// log while it runs are collected, so a test can tell a quiet run from one that only looked fine.
/// </summary>
internal sealed class FlowSession : IDisposable
{
    private readonly bool ownsDir;
    private readonly Action<LogLevel, string> sink;
    private readonly List<string> errors = new();

    /// <summary>
    /// Starts the game; with <paramref name="dataDir"/> it reopens the store an earlier session left there,
    /// with <paramref name="contentRoot"/> it plays that content instead of the shipped one, and with
    /// <paramref name="providers"/> it shows the game's own cards and offers the local account, as the executable does;
    /// <paramref name="width"/> and <paramref name="height"/> are the window's size; <paramref name="wrapStore"/>
    /// puts a store of the test's own between the game and the file.
    /// </summary>
    public FlowSession(int seed, string? dataDir = null, DateTimeOffset? now = null, string? contentRoot = null, bool providers = false,
        int width = 540, int height = 960, Func<IKeyValueStore, IKeyValueStore>? wrapStore = null)
    {
        Platform = new HeadlessPlatform(width, height);
        ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "plimo-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        sink = FlowLog.Only((l, line) =>
        {
            if (l >= LogLevel.Error) lock (errors) errors.Add(line);
        });
        Log.AddSink(sink);
        Clock = new FakeTimeProvider(now ?? new DateTimeOffset(2026, 3, 14, 9, 30, 0, TimeSpan.Zero));
        Store = SqliteKeyValueStore.Open(Path.Combine(DataDir, "store.db"));
        Host = new GameHost(Platform, Clock, seed, wrapStore?.Invoke(Store) ?? Store);
        Picker = new ShotPicker(seed);
        Started = GameBootstrap.Start(Host.Engine, new GameOptions
        {
            ContentRoot = contentRoot ?? LevelE2EFixture.ContentRoot(),
            SaveData = true,
            Ads = providers ? new LocalAdProvider() : null,
            Login = providers ? new LocalAccountProvider() : null,
        });
    }

    public HeadlessPlatform Platform { get; }

    /// <summary>The folder of the session's store; kept when it was handed in.</summary>
    public string DataDir { get; }

    public GameHost Host { get; }

    public FakeTimeProvider Clock { get; }

    public SqliteKeyValueStore Store { get; }

    public ShotPicker Picker { get; }

    public bool Started { get; }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (errors) return errors.ToArray();
        }
    }

    public GameEngine Engine => Host.Engine;

    public int SceneIndex => Engine.Scenes.ActiveScene.BuildIndex;

    public BubblesPlayer Player => BubblesPlayer.Instance ?? throw new InvalidOperationException("no profile");

    public GameBoard Board => GameBoard.Instance ?? throw new InvalidOperationException("no board");

    public MapController Map => MapController.Instance ?? throw new InvalidOperationException("no map");

    /// <summary>The windows open over the scene, oldest first (none when there is no window manager).</summary>
    public IReadOnlyList<PopUpsController> Windows
        => BubblesGuiController.Instance?.PopupsList?.Where(w => w.IsAlive()).ToArray() ?? [];

    /// <summary>The one window of type <typeparamref name="T"/> that is open and has finished opening.</summary>
    public T? Visible<T>() where T : PopUpsController
        => Windows.OfType<T>().SingleOrDefault(w => w.IsVisible);

    public bool Until(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Frames until a scene with this build index is active, its loader idle and its first frame
    /// run; on the map also until it has come to rest on the active button, so a tap does not
    /// land on a button that is still moving.
    /// </summary>
    public bool UntilScene(int buildIndex, float seconds = 10f)
    {
        var ok = Until(() => SceneIndex == buildIndex && !Engine.Scenes.IsLoading && !(SceneLoader.Instance?.loading ?? false), seconds);
        Host.Step(2);
        if (ok && MapController.Instance != null) Host.Step((int)MathF.Ceiling(MapController.ScrollTime * 60f) + 2);
        return ok;
    }

    public static Vector2 CentreOf(Component c)
    {
        var r = c.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Moves the pointer over a control, presses and lifts it, a frame each.</summary>
    public void Tap(Component c) => Tap(Platform, Host, c);

    /// <summary>The same tap on any headless host.</summary>
    public static void Tap(HeadlessPlatform platform, GameHost host, Component c)
    {
        var at = CentreOf(c);
        platform.PointerMove(at);
        platform.PointerDown(at);
        platform.PointerUp(at);
        host.Step(3);
    }

    /// <summary>Presses the touch pad at a world point, drags onto it, holds and lifts there.</summary>
    public void ShootAt(Vector3 world) => ShootAt(Platform, Host, world);

    /// <summary>The same shot on any headless host.</summary>
    public static void ShootAt(HeadlessPlatform platform, GameHost host, Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        platform.PointerDown(p);
        platform.PointerMove(p + new Vector2(1f, 0f));
        host.Step();
        platform.PointerMove(p);
        host.Step();
        platform.PointerUp(p);
        host.Step(2);
    }

    /// <summary>
    /// Plays shots until the level has a result: aimed at the goal, or wasted so the moves run out.
    /// Returns the number of shots that left the launcher.
    /// </summary>
    public int PlayUntilResult(bool waste, int maxShots = 200)
    {
        var board = Board;
        var shots = 0;
        for (var i = 0; i < maxShots && board.WController?.GameResult == GameResult.None; i++)
        {
            if (!Until(() => board.WController?.GameResult != GameResult.None || ShotPicker.Ready(board), 20f)) break;
            if (board.WController?.GameResult != GameResult.None) break;
            var aim = Picker.Choose(board, waste);
            if (aim == null)
            {
                Host.Step();
                continue;
            }
            ShootAt(aim.Value);
            if (GameBoard.gState == GameState.DisableTouch) shots++;
        }
        return shots;
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Host.Dispose();
        Store.Dispose();
        if (ownsDir) DeleteDir(DataDir);
    }

    public static void DeleteDir(string path)
    {
        try
        {
            Directory.Delete(path, true);
        }
        catch (IOException)
        {
        }
    }
}
