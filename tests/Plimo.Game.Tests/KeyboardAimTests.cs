using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Aiming with the keys in a real level: the same landing cell and line as the mouse for the
/// same angle, the mouse's range, a shot with Space, a swap with Tab, and the hand-over to the
/// pointer that fires nothing.
/// </summary>
public class KeyboardAimTests
{
    private static readonly string[] rows = [".", ".", "RBGYRBGYRBG", "BGYRBGYRBG", "..Y....R..."];

    private static LevelE2EFixture Level()
    {
        var f = new LevelE2EFixture(rows, "{\"movesConstrain\":20}");
        f.Settle();
        return f;
    }

    private static (GridCell? Hit, GridCell? Free, Vector2[] Line) Aimed()
    {
        var mrs = BubblesShooter.Instance!.mRS!;
        return (BubblesShooter.HitTargetGridCell, BubblesShooter.FreeTargetGridCell, mrs.ShootLinePoints.Take(mrs.LastRayIndex + 2).ToArray());
    }

    [Theory]
    [InlineData(0f, 8f, false)]
    [InlineData(-1.3f, 6f, false)]
    [InlineData(1.5f, 5f, false)]
    [InlineData(-3f, 2.2f, true)]
    [InlineData(3f, 2.15f, true)]
    public void Keys_at_the_mouses_angle_land_on_the_mouses_cell(float dx, float dy, bool bounces)
    {
        using var f = Level();
        var bubble = BubblesShooter.CurrentBubble!.Transform.Position;
        var point = bubble + new Vector3(dx, dy, 0f);

        // The mouse held there, then dragged below the launcher and let go there: no shot.
        var p = f.Screen(point);
        f.Platform.PointerDown(p);
        f.Platform.PointerMove(p + new Vector2(2f, 0f));
        f.Platform.PointerMove(p);
        f.Host.Step(4);
        var mouse = Aimed();
        Assert.NotNull(mouse.Free);
        var below = f.Screen(bubble + new Vector3(0f, -3f, 0f));
        f.Platform.PointerMove(below);
        f.Platform.PointerUp(below);
        f.Host.Step(4);
        Assert.Equal(GameState.Shooting, GameBoard.gState);
        Assert.Null(BubblesShooter.FreeTargetGridCell);
        Assert.Equal(bounces, mouse.Line.Length > 2);

        // The keys at the same angle: a tap of Left from one degree to the right of it.
        var keys = KeyboardAim.Instance!;
        var angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        keys.Angle = angle - keys.tapStep;
        f.Platform.Press(GameKeys.Left);
        f.Host.Step(2);
        Assert.True(keys.IsAiming);
        Assert.Equal(angle, keys.Angle, 3);
        var byKeys = Aimed();
        Assert.Same(mouse.Hit, byKeys.Hit);
        Assert.Same(mouse.Free, byKeys.Free);
        Assert.Equal(mouse.Line.Length, byKeys.Line.Length);
        for (var i = 0; i < mouse.Line.Length; i++)
        {
            Assert.Equal(mouse.Line[i].X, byKeys.Line[i].X, 2);
            Assert.Equal(mouse.Line[i].Y, byKeys.Line[i].Y, 2);
        }
        Assert.True(BubblesShooter.Instance!.shootLine!.ActiveSelf);
    }

    [Fact]
    public void Held_keys_turn_over_the_mouses_range_and_Shift_turns_finer()
    {
        using var f = Level();
        var keys = KeyboardAim.Instance!;
        var shooter = BubblesShooter.Instance!;
        var (min, max) = KeyboardAim.Range(shooter);
        Assert.Equal(35f, min, 0);
        Assert.Equal(145f, max, 0);

        f.Platform.Press(GameKeys.Left);
        f.Host.Step(2);
        Assert.Equal(91f, keys.Angle, 3);
        f.Platform.Press(GameKeys.Left | GameKeys.Fine);
        f.Host.Step(2);
        Assert.Equal(91.2f, keys.Angle, 3);

        f.Platform.Hold(GameKeys.Left);
        f.Seconds(5f);
        Assert.Equal(max, keys.Angle);
        // The edge of the range is one the finger can aim at too.
        var pad = TouchPad.Instance!;
        var r = keys.Angle * MathF.PI / 180f;
        var edge = shooter.Transform.Position + new Vector3(MathF.Cos(r), MathF.Sin(r), 0f) * 3f;
        pad.PointerPress(99, f.Screen(edge));
        Assert.True(shooter.TouchInRange());
        pad.PointerRelease(99, f.Screen(edge));

        f.Platform.Hold(GameKeys.Right);
        f.Seconds(1f);
        var plain = keys.Angle;
        f.Platform.Hold(GameKeys.Right | GameKeys.Fine);
        f.Seconds(1f);
        Assert.InRange(plain - keys.Angle, 4f, 12f);
        f.Platform.Hold(GameKeys.Right);
        f.Seconds(5f);
        Assert.Equal(min, keys.Angle);
        f.Platform.Hold(GameKeys.None);

        // A gamepad stick pushed right turns the same way.
        f.Platform.Stick(-1f);
        f.Seconds(0.5f);
        Assert.True(keys.Angle > min + 20f);
        f.Platform.Stick(0f);
        f.Host.Step(2);
        Assert.Equal(GameState.Shooting, GameBoard.gState);
    }

    [Fact]
    public void Space_shoots_where_the_keys_aim_Tab_swaps_and_the_mouse_takes_over_without_a_shot()
    {
        using var f = Level();
        var shooter = BubblesShooter.Instance!;
        var shots = 0;
        shooter.ShootEvent += () => shots++;

        // Tab swaps the loaded and the next bubble.
        var current = BubblesShooter.CurrentBubble!;
        var next = BubblesShooter.NextBubble!;
        f.Platform.Press(GameKeys.Swap);
        f.Seconds(0.5f);
        Assert.Same(next, BubblesShooter.CurrentBubble);
        Assert.Same(current, BubblesShooter.NextBubble);

        // Aim with the keys, then move the mouse: the aim goes back to the pointer, nothing fires.
        f.Platform.Press(GameKeys.Right);
        f.Host.Step(2);
        Assert.NotNull(BubblesShooter.FreeTargetGridCell);
        f.Platform.PointerMove(new Vector2(100f, 100f));
        f.Host.Step(3);
        Assert.False(KeyboardAim.Instance!.IsAiming);
        Assert.Equal(0, shots);
        Assert.False(shooter.shootLine!.ActiveSelf);

        // Space shoots along the keys' aim and the bubble lands in the marked cell.
        f.Platform.Press(GameKeys.Left);
        f.Host.Step(2);
        var landing = BubblesShooter.FreeTargetGridCell!;
        f.Platform.Press(GameKeys.Shoot);
        f.Host.Step(2);
        Assert.Equal(1, shots);
        var flight = shooter.mRS!.ShootLinePointsFT!;
        var end = flight[^1];
        Assert.Equal(new Vector2(landing.Transform.Position.X, landing.Transform.Position.Y), end);
        Assert.True(f.UntilShotEnds());
        Assert.Equal(1, shots);
    }
}
