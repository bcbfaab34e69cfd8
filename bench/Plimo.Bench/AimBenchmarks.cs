using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// One aim frame of the shooter on a full board (11 columns, 12 rows of bubbles in four colours):
/// the trace with its reflections, the landing cell and area, the markers and the dots.
/// </summary>
[MemoryDiagnoser]
public class AimBenchmarks
{
    private const float Radius = 0.4f;
    private GameHost host = null!;
    private BubblesShooter shooter = null!;
    private TouchPad pad = null!;
    private Vector2 straight;
    private Vector2 bounce;
    private Vector2 bounceNear;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HeadlessPlatform(), seed: 3);
        new SceneObject("Main Camera").AddComponent<Camera>().OrthographicSize = 8f;
        var cell = SceneObject.CreateTemplate("cell");
        cell.AddComponent<GridCell>();
        cell.AddComponent<CircleCollider>().Radius = Radius;
        var set = new GameObjectsSet { gridCellPrefab = cell, selector = GameArt.Selector };
        for (var i = 0; i < 4; i++)
        {
            var go = SceneObject.CreateTemplate("bubble" + i);
            go.AddComponent<SpriteRenderer>().Sprite = GameArt.Bubble(i);
            go.AddComponent<CircleCollider>().Radius = Radius;
            var mo = go.AddComponent<MainObject>();
            mo.canUseAsShootBubbles = true;
            mo.withScore = true;
            set.mainObjects.Add(mo);
        }
        set.Enumerate();

        var lc = new LevelConstructSet { vertSize = 14, horSize = 11, Name = "bench", cells = new List<GCellObects>() };
        var rnd = new Random(5);
        for (var r = 2; r < 14; r++)
        {
            for (var c = 0; c < 11 - (r & 1); c++)
            {
                lc.cells.Add(new GCellObects(r, c, new List<GridObjectState> { new(GameObjectsSet.FirstMainId + rnd.Next(4), 0) }));
            }
        }
        var parent = new SceneObject("Grid").Transform;
        var grid = new BubbleGrid(lc, set, parent, 1, GameMode.Play);
        grid.AddEmptyRow();

        var levels = new GameConstructSet { gOSet = set };
        levels.levelSets!.Add(new LevelSlot(lc));
        new SceneObject("profile").AddComponent<BubblesPlayer>().gcSet = levels;
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        pad = BubblesShooterBuilder.BuildTouchPad(canvas.Transform);
        shooter = BubblesShooterBuilder.Build(null);
        host.Step();
        shooter.InitStart(10);
        host.Step(30);

        var cam = Camera.Main!;
        straight = cam.WorldToScreenPoint(new Vector3(0.3f, 0f, 0f));
        bounce = cam.WorldToScreenPoint(new Vector3(-4.2f, -1f, 0f));
        bounceNear = cam.WorldToScreenPoint(new Vector3(-4.2f, -1.02f, 0f));
        pad.PointerPress(0, straight);
        for (var i = 0; i < 50; i++)
        {
            AimBounce();
            AimStraight();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A straight aim held still (the common frame while the player settles the aim).</summary>
    [Benchmark(Baseline = true)]
    public void AimStraight()
    {
        pad.Drag(0, straight);
        shooter.ShowShootLine();
    }

    /// <summary>An aim off the left wall, moving a little every frame as a hand does.</summary>
    [Benchmark]
    public void AimBounce()
    {
        flip = !flip;
        pad.Drag(0, flip ? bounce : bounceNear);
        shooter.ShowShootLine();
    }

    /// <summary>Alternating between two far apart targets: the landing cell and area are found afresh every frame.</summary>
    [Benchmark]
    public void AimJumping()
    {
        flip = !flip;
        pad.Drag(0, flip ? bounce : straight);
        shooter.ShowShootLine();
    }
}
