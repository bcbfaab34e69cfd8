using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The flight of a shot: the current bubble leaves its slot, flies along the traced path to the
/// landing cell with a fading trail, is placed or collected there (a booster acts), and the
/// shooter starts loading the next bubble while the shot sequence goes on.
/// </summary>
internal sealed class ShotFlight
{
    private readonly BubblesShooter owner;
    private readonly ShotStreak streak;

    public ShotFlight(BubblesShooter owner, ShotStreak streak)
    {
        this.owner = owner;
        this.streak = streak;
    }

    /// <summary>Tween action: flies the current bubble; completes at once when there is no bubble or no landing cell.</summary>
    public void Shoot(Action? completeCallBack)
    {
        var o = owner;
        var sb = BubblesShooter.CurrentBubble;
        var free = BubblesShooter.FreeTargetGridCell;
        var mRS = o.mRS;
        if (sb == null || free == null || mRS == null || mRS.LastRayIndex < 0)
        {
            completeCallBack?.Invoke();
            return;
        }
        BubblesShooter.shootBubble = null;
        streak.Launched(sb);
        var hit = BubblesShooter.HitTargetGridCell;
        var area = BubblesShooter.shootGridCellsArea;
        var fp = free.Transform.Position;
        mRS.CachePathToFreeTarget(new Vector2(fp.X, fp.Y));
        o.ShootEvent?.Invoke();

        var points = mRS.ShootLinePointsFT;
        var lengths = mRS.ShootLineLengthsFT;
        var lastIndex = points.Length - 1;
        var l = lengths[^1];
        var go = sb.GameObject;
        // A fading trail behind the flying bubble or booster, which stops where it lands.
        var trail = go.GetComponent<SpriteTrail>() ?? go.AddComponent<SpriteTrail>();
        trail.emit = true;
        SimpleTween.Value(go, 0f, l, o.speed > 0f ? l / o.speed : 0f)
            .SetEase(o.ease)
            .SetOnUpdate((float distance) =>
            {
                if (!go.IsAlive()) return;
                var p = BubblesShooter.GetMultiLinePosition(distance, points, lengths, lastIndex);
                go.Transform.Position = new Vector3(p, 0f);
            })
            .AddCompleteCallBack(() =>
            {
                if (trail.IsAlive()) trail.emit = false;
                if (sb.IsAlive()) sb.ApplyShootBubbleToGrid(hit, free, area);
                o.SetNextBubble(null);
                if (o.debug) Log.Debug("bubble group: " + area + " length :" + (area?.Length ?? 0));
                completeCallBack?.Invoke();
            });
    }
}
