using System.Globalization;
using System.Numerics;
using System.Text;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// A headless game started through the bootstrap on a small content folder written for the
/// test: the real catalogue, one level given as text rows and a mission, the real game scene.
/// Letters: '.' empty, R B G Y P O colours (ids 10-15), F a fish bubble. With a store file the
/// profile saves into it, and a second fixture on the same file is the game started again.
/// </summary>
internal sealed class LevelE2EFixture : IDisposable
{
    public const int Red = 10, Blue = 11, Green = 12, Yellow = 13, Purple = 14, Orange = 15, Fish = 18, Stone = 16;

    private readonly string root;

    public LevelE2EFixture(string[] rows, string missionJson, int seed = 3, int vertSize = 12, string? brokenLevel = null, Vector2? screen = null,
        string? storeFile = null)
    {
        root = Path.Combine(Path.GetTempPath(), "plimo-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        var game = File.ReadAllText(Path.Combine(ContentRoot(), "game.json"));
        var doc = System.Text.Json.Nodes.JsonNode.Parse(game)!;
        doc["levels"] = new System.Text.Json.Nodes.JsonArray("levels/001.json");
        File.WriteAllText(Path.Combine(root, "game.json"), doc.ToJsonString());
        File.WriteAllText(Path.Combine(root, "levels", "001.json"), brokenLevel ?? LevelJson(rows, missionJson, vertSize));

        Platform = new HeadlessPlatform();
        if (screen is { } size) Platform.ScreenSize = size;
        Host = new GameHost(Platform, seed: seed, store: storeFile == null ? null : SqliteKeyValueStore.Open(storeFile));
        Started = GameBootstrap.Start(Host.Engine, new GameOptions { Level = 1, ContentRoot = root, SaveData = storeFile != null });
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public bool Started { get; }

    public GameBoard Board => GameBoard.Instance ?? throw new InvalidOperationException("no board");

    public WinController Win => Board.WController ?? throw new InvalidOperationException("no win controller");

    public BubbleGrid Grid => Board.grid ?? throw new InvalidOperationException("no grid");

    public BubblesPlayer Player => BubblesPlayer.Instance ?? throw new InvalidOperationException("no profile");

    public static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "game.json"))) return candidate;
        }
        throw new InvalidOperationException("content folder not found");
    }

    public static string LevelJson(string[] rows, string missionJson, int vertSize)
    {
        var cells = new StringBuilder();
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                var id = Id(rows[r][c]);
                if (id == 0) continue;
                if (cells.Length > 0) cells.Append(',');
                cells.Append(CultureInfo.InvariantCulture, $"{{\"row\":{r},\"column\":{c},\"gridObjects\":[{{\"id\":{id}}}]}}");
            }
        }
        return $"{{\"vertSize\":{vertSize},\"horSize\":11,\"backGroundNumber\":1,\"levelMission\":{missionJson},\"cells\":[{cells}]}}";
    }

    public static int Id(char ch) => BoardModel.IdOf(ch);

    public void Seconds(float s) => Host.Step((int)MathF.Ceiling(s * 60f) + 1);

    /// <summary>Runs until the grid has scrolled into view and the first bubble is loaded.</summary>
    public void Settle() => Seconds(1.5f);

    public Vector2 Screen(Vector3 world) => Camera.Main!.WorldToScreenPoint(world);

    /// <summary>Presses at a world point, drags a little, holds, and lifts the finger there.</summary>
    public void Shoot(Vector3 world, int holdFrames = 6)
    {
        var p = Screen(world);
        Platform.PointerDown(p);
        Platform.PointerMove(p + new Vector2(2f, 0f));
        for (var i = 0; i < holdFrames; i++) Platform.PointerMove(p);
        Platform.PointerUp(p);
        Host.Step(holdFrames + 3);
    }

    /// <summary>Moves the pointer over a control, presses and lifts it there, as a click.</summary>
    public void Tap(Component c)
    {
        var at = FlowSession.CentreOf(c);
        Platform.PointerMove(at);
        Platform.PointerDown(at);
        Platform.PointerUp(at);
        Host.Step(3);
    }

    /// <summary>Runs until the shot in flight has finished and the board takes touches again.</summary>
    public bool UntilShotEnds() => Host.RunUntil(() => GameBoard.gState == GameState.Shooting, 600);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }
}
