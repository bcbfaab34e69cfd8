using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The grid fixture plus what a level gives the shooter: a profile on the level, the launcher
/// with its walls, a touch pad on a canvas, and a small driver that plays the board's part
/// (aim while the finger is down in range, shoot when it is lifted with a landing cell).
/// </summary>
internal sealed class ShooterFixture : IDisposable
{
    public ShooterFixture(string[] rows, int horSize = 11, int? vertSize = null, float parentY = 0f)
    {
        Grid = new GridFixture();
        Grid.Parent.Position = new Vector3(0f, parentY, 0f);
        Board = Grid.Build(rows, horSize, vertSize);
        Board.AddEmptyRow();
        var levels = new GameConstructSet { gOSet = Grid.Set };
        levels.levelSets!.Add(new LevelSlot(Board.LcSet));
        Player = new SceneObject("profile").AddComponent<BubblesPlayer>();
        Player.gcSet = levels;
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        Pad = BubblesShooterBuilder.BuildTouchPad(canvas.Transform);
        Shooter = BubblesShooterBuilder.Build(null);
        Host.Step();
    }

    public GridFixture Grid { get; }

    public GameHost Host => Grid.Host;

    public BubbleGrid Board { get; }

    public BubblesPlayer Player { get; }

    public TouchPad Pad { get; }

    public BubblesShooter Shooter { get; }

    public HeadlessPlatform Platform => (HeadlessPlatform)Host.Platform;

    public static Camera Cam => Camera.Main!;

    /// <summary>Prepares the shooter and lets both slots load.</summary>
    public void Start(int minBubbleScore = 10)
    {
        Shooter.InitStart(minBubbleScore);
        Host.Step(30);
    }

    public static Vector2 Screen(Vector2 world) => Cam.WorldToScreenPoint(new Vector3(world, 0f));

    /// <summary>Presses the pad at a world point (through the pad's own callback) and traces the aim.</summary>
    public void AimAt(Vector2 world)
    {
        var s = Screen(world);
        if (!Pad.IsTouched) Pad.PointerPress(0, s);
        else Pad.Drag(0, s);
        Shooter.ShowShootLine();
    }

    public GridCell Cell(int row, int column) => Board.Rows[row][column]!;

    public void Dispose() => Grid.Dispose();
}

/// <summary>What the board does with the shooter each frame while it may shoot, in miniature.</summary>
internal sealed class ShotDriver : Component
{
    public int ShotsStarted;
    public int ShotsEnded;
    public bool Busy;

    protected override void Update()
    {
        if (Busy) return;
        var shooter = BubblesShooter.Instance!;
        var pad = TouchPad.Instance!;
        if (pad.IsTouched && shooter.TouchInRange())
        {
            shooter.ShowShootLine();
            return;
        }
        if (pad.IsTouched)
        {
            shooter.HideShootLine();
            shooter.CleanTargets();
            return;
        }
        shooter.HideShootLine();
        if (!BubblesShooter.CanShoot) return;
        Busy = true;
        pad.SetTouchActivity(false);
        ShotsStarted++;
        var seq = new TweenSeq();
        seq.Add(shooter.Shoot);
        seq.Add(shooter.ShootCollect);
        seq.Add(done =>
        {
            shooter.CleanTargets();
            done();
        });
        seq.OnComplete(() =>
        {
            ShotsEnded++;
            Busy = false;
            pad.SetTouchActivity(true);
        });
        seq.Start();
    }
}
