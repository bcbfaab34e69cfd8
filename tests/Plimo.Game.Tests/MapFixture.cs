using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// A headless map scene over a level list of a given length, with a profile that starts from
/// the store the test filled, and a stand-in game scene at build index 1.
/// </summary>
internal sealed class MapFixture : IDisposable
{
    public MapFixture(int levels, IKeyValueStore? store = null, Action<IKeyValueStore>? fill = null, bool unLimited = false, int width = 540, int height = 960, TimeProvider? clock = null,
        Action<GameEngine>? beforeMap = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        fill?.Invoke(Store);
        Platform = new HeadlessPlatform(width, height);
        Host = new GameHost(Platform, clock, seed: 1, store: Store);
        Set = new GameConstructSet { gOSet = new GameObjectsSet(), unLimited = unLimited };
        for (var i = 0; i < levels; i++) Set.levelSets!.Add(new LevelSlot(new LevelConstructSet { Name = "level" + i }));
        GameConstructSet.Instance = Set;

        SimpleTween.Create();
        var profileObj = new SceneObject("BubblesPlayer");
        Host.Engine.Scenes.DontDestroyOnLoad(profileObj);
        var player = profileObj.AddComponent<BubblesPlayer>();
        player.gcSet = Set;
        player.saveData = true;

        beforeMap?.Invoke(Host.Engine);
        MapScene.Register(Host.Engine);
        Host.Engine.Scenes.Register(1, new SceneDefinition("GameStandIn", _ => new SceneObject("GameStandIn")));
        Host.Engine.Scenes.LoadScene(0);
        Host.Step(3);
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public IKeyValueStore Store { get; }

    public GameConstructSet Set { get; }

    public MapController Map => MapController.Instance ?? throw new InvalidOperationException("no map");

    public BubblesPlayer Player => BubblesPlayer.Instance ?? throw new InvalidOperationException("no profile");

    public LevelButton Button(int number) => Map.MapLevelButtons[number - 1];

    /// <summary>The middle of an element's rectangle on the screen.</summary>
    public static Vector2 ScreenCentre(Component c)
    {
        var r = c.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>Where a drawn text lies on the screen, measured the way the platform measures it.</summary>
    public (float Left, float Right, float Top, float Bottom) Extent(DrawCommand c)
    {
        var w = Platform.MeasureText(c.Text!, c.FontSize, c.Bold).X;
        var left = c.Align switch
        {
            TextAlign.Left => c.Dest.X,
            TextAlign.Right => c.Dest.X - w,
            _ => c.Dest.X - w * 0.5f,
        };
        return (left, left + w, c.Dest.Y - c.FontSize * 0.5f, c.Dest.Y + c.FontSize * 0.5f);
    }

    /// <summary>Presses and releases the pointer at a screen point, one frame each.</summary>
    public void Click(Vector2 screen)
    {
        Platform.PointerMove(screen);
        Platform.PointerDown(screen);
        Platform.PointerUp(screen);
        Host.Step(3);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
