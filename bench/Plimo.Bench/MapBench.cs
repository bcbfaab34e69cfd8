using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// The real map scene with 40 levels: building and starting it (what entering the map costs),
/// one idle frame (avatar, header, sound master, pointer pass and draw list) and one frame
/// while the map is being dragged; with the avatar bare, or with an account's name on its tag.
/// </summary>
[MemoryDiagnoser]
public class MapBench
{
    private GameHost host = null!;
    private HeadlessPlatform platform = null!;
    private bool down;

    /// <summary>Whether the avatar shows an account's name on its tag, as it does once the player has logged in.</summary>
    [Params(false, true)]
    public bool NameShown { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        platform = new HeadlessPlatform(540, 960);
        host = new GameHost(platform, seed: 1);
        host.Engine.Store.SetInt("qzbubbles_toppassedlevel", 17);
        OpenMap(host, 40);
        host.Step(60);
        if (!NameShown) return;
        var avatar = host.Engine.Scenes.ActiveScene.FindAll<RotateAvatar>().Single();
        avatar.nameRect!.GameObject.SetActive(true);
        avatar.nameRect.GetComponentInChildren<Text>()!.Content = "Maximiliana";
        host.Step(10);
    }

    /// <summary>A game of <paramref name="levels"/> empty levels, its profile over the host's store, and the map scene loaded.</summary>
    internal static void OpenMap(GameHost host, int levels)
    {
        var set = new GameConstructSet { gOSet = new GameObjectsSet() };
        for (var i = 0; i < levels; i++) set.levelSets!.Add(new LevelSlot(new LevelConstructSet { Name = "level" + i }));
        GameConstructSet.Instance = set;
        SimpleTween.Create();
        var profile = new SceneObject("BubblesPlayer");
        host.Engine.Scenes.DontDestroyOnLoad(profile);
        var player = profile.AddComponent<BubblesPlayer>();
        player.gcSet = set;
        player.saveData = true;
        MapScene.Register(host.Engine);
        GameArt.WarmUp();
        host.Engine.Scenes.LoadScene(MapScene.BuildIndex);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void LoadMap()
    {
        host.Engine.Scenes.LoadScene(MapScene.BuildIndex);
        host.Step();
    }

    [Benchmark]
    public void IdleFrame() => host.Step();

    [Benchmark]
    public void DragFrame()
    {
        down = !down;
        var y = down ? 700f : 500f;
        if (down) platform.PointerDown(new Vector2(270, y));
        else platform.PointerMove(new Vector2(270, y));
        host.Step();
        if (!down)
        {
            platform.PointerUp(new Vector2(270, y));
            host.Step();
        }
    }
}
