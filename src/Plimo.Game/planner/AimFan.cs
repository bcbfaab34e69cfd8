/*
 * Turns the shooter's present state into the list of shots an Aimer picks from. Aimer.Choose calls
 * Trace anew for each shot, since the options hold only for the current grid and loaded bubble.
 * Both shooter and bubble must exist, which LevelPlay.Ready checks beforehand.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Traces a fan of aims from the launcher through the shooter's own tracer, the same one the
/// aim line uses, and keeps every aim that selects a free landing cell.
/// </summary>
public static class AimFan
{
    public const float FromDegrees = 36f;
    public const float ToDegrees = 144f;
    /// <summary>
    /// 1.25 is exact in binary, so the angles do not drift: 87 aims, from 36 to 143.5 degrees.
    /// </summary>
    public const float StepDegrees = 1.25f;

    public static List<AimOption> Trace()
    {
        var options = new List<AimOption>();
        var shooter = BubblesShooter.Instance!;
        var sb = BubblesShooter.CurrentBubble!;
        var tracer = shooter.mRS!;
        var origin = shooter.Transform.Position;
        sb.ActivateCollider(false);
        try
        {
            for (var deg = FromDegrees; deg <= ToDegrees; deg += StepDegrees)
            {
                var a = deg * MathF.PI / 180f;
                var touch = origin + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 4f;
                GridCell? top = null;
                var target = tracer.SelectTarget(sb, touch, shooter.lastRayLength, shooter.comleteShootLine, 0.5f, ref top);
                var hit = (target.IsAlive() ? target.ParentCell : null) ?? (top.IsAlive() ? top : null);
                if (hit == null) continue;
                var c = hit.Transform.Position;
                var hp = tracer.HitPoint;
                // An empty top-row cell takes the shot itself; otherwise a free neighbour is
                // sought, guided by which side of the cell's centre the hit point lies on.
                var free = hit.IsEmpty && hit.IsTopObjectGridcell ? hit : hit.Neighbors.GetEmpty(hp.X < c.X, hp.Y < c.Y);
                if (free == null) continue;
                options.Add(new AimOption(touch, new Cell(free.Row, free.Column), hit.IsEmpty ? null : new Cell(hit.Row, hit.Column)));
            }
        }
        finally
        {
            sb.ActivateCollider(true);
        }
        return options;
    }
}
