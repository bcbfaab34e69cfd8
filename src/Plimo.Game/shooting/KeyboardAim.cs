using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Aiming without the mouse: Left and Right (a gamepad's pad or stick) turn the aim, in finer
/// steps while Shift is held; Space or Enter (a gamepad's A) shoots; Tab (a gamepad's X) swaps the
/// loaded and the next bubble. The aim is an angle from the loaded bubble, traced by the same
/// code as the finger's (<see cref="BubblesShooter.ShowShootLine(Vector3)"/>) towards a point far
/// along it, so the line, the markers and the landing cell are exactly those of a finger held in
/// that direction. It turns over the finger's range, the shooter's aiming sector. Touching or
/// moving the mouse hands the aim back to the pointer.
/// </summary>
public sealed class KeyboardAim : Component
{

    /// <summary>Degrees of one tap of Left or Right, and of one tap with Shift held.</summary>
    public float tapStep = 1f;
    public float fineTapStep = 0.2f;

    /// <summary>Degrees per second while a key is held past <see cref="repeatDelay"/>, plain and with Shift.</summary>
    public float turnSpeed = 40f;
    public float fineTurnSpeed = 8f;
    public float repeatDelay = 0.25f;

    /// <summary>Degrees per second of a gamepad stick pushed all the way; deflections under <see cref="stickDeadZone"/> count as none.</summary>
    public float stickSpeed = 70f;
    public float stickDeadZone = 0.2f;

    /// <summary>How far along the aim the traced point lies (world units): only its direction counts.</summary>
    public float aimDistance = 20f;

    [NonSerialized] private float held;

    public static KeyboardAim? Instance => SingleInstance.Of<KeyboardAim>();

    /// <summary>The aim's direction in degrees from the positive x axis (90 is straight up).</summary>
    public float Angle { get; set; } = 90f;

    /// <summary>The keys aim now (until the pointer is touched or moved).</summary>
    public bool IsAiming { get; private set; }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>The range of the aim in degrees, from the shooter's sector: right edge inclusive, left edge exclusive.</summary>
    public static (float Min, float Max) Range(BubblesShooter shooter)
    {
        var min = Degrees(shooter.rightBound);
        var max = Degrees(shooter.leftBound);
        return (min, MathF.BitDecrement(max));
    }

    private static float Degrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);

    /// <summary>The world point the aim traces towards: far along <see cref="Angle"/> from the loaded bubble.</summary>
    public Vector3 AimPoint(BubblesShooter shooter)
    {
        var from = BubblesShooter.CurrentBubble?.Transform.Position ?? shooter.Transform.Position;
        var r = Angle * (MathF.PI / 180f);
        return new Vector3(from.X + MathF.Cos(r) * aimDistance, from.Y + MathF.Sin(r) * aimDistance, 0f);
    }

    /// <summary>
    /// One frame of the board's shooting state. True when the keys aim in this frame: then the
    /// line is shown and <paramref name="fire"/> tells whether a shot was asked for. False leaves
    /// the frame to the pointer; the keys' targets are dropped first, so that handing over never
    /// fires the shot the keys had aimed.
    /// </summary>
    public bool Step(BubblesShooter shooter, bool touched, out bool fire)
    {
        fire = false;
        var engine = GameEngine.Current;
        var input = engine.Input;
        if (touched || input.PointerPressed || input.PointerMoved || WindowKeys.TopWindow() != null)
        {
            Drop();
            return false;
        }
        var turn = Turn(input, shooter, engine.Time.DeltaTime);
        var shoot = !WindowKeys.TookKeyThisFrame && (input.Pressed(GameKeys.Shoot) || input.Pressed(GameKeys.Confirm));
        if (input.Pressed(GameKeys.Swap) && BubblesShooter.CurrentBubble is { } current)
        {
            shooter.ShootBubbleClickEventHandler(current);
            if (!IsAiming) return false;
        }
        if (turn || shoot) IsAiming = true;
        if (!IsAiming) return false;
        shooter.ShowShootLine(AimPoint(shooter));
        fire = shoot;
        return true;
    }

    private bool Turn(InputState input, BubblesShooter shooter, float dt)
    {
        var fine = input.Held(GameKeys.Fine);
        var way = 0f;
        if (input.Held(GameKeys.Left)) way += 1f;
        if (input.Held(GameKeys.Right)) way -= 1f;
        var change = 0f;
        if (way != 0f)
        {
            if (input.Pressed(GameKeys.Left) || input.Pressed(GameKeys.Right))
            {
                held = 0f;
                change = way * (fine ? fineTapStep : tapStep);
            }
            else
            {
                held += dt;
                if (held >= repeatDelay) change = way * (fine ? fineTurnSpeed : turnSpeed) * dt;
            }
        }
        else
        {
            held = 0f;
        }
        var stick = input.AimAxis;
        if (MathF.Abs(stick) >= stickDeadZone) change -= stick * (fine ? fineTurnSpeed : stickSpeed) * dt;
        if (way == 0f && change == 0f) return false;
        var (min, max) = Range(shooter);
        Angle = Math.Clamp(Angle + change, min, max);
        return true;
    }

    /// <summary>Hands the aim back to the pointer: hides the keys' line and forgets its targets.</summary>
    public void Drop()
    {
        if (!IsAiming) return;
        IsAiming = false;
        held = 0f;
        var shooter = BubblesShooter.Instance;
        if (shooter != null && GameBoard.gState == GameState.Shooting)
        {
            shooter.HideShootLine();
            shooter.CleanTargets();
        }
    }
}
