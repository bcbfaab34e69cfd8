using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The shooter's aim: traces the loaded bubble's path towards the aim point with the shooter's
/// tracer, hands the hit to the targets, and lays out the dotted line under the shooter's
/// "ShootLine" object: one dot per whole world unit of line, shrinking towards the far end.
/// The dots are pooled and the pool only grows, so aiming makes no objects once it has grown.
/// </summary>
internal sealed class AimLine
{
    private readonly BubblesShooter owner;

    public AimLine(BubblesShooter owner) => this.owner = owner;

    /// <summary>A new level: a fresh tracer, an empty dot pool and a new "ShootLine" parent under the shooter.</summary>
    public void Reset()
    {
        var o = owner;
        o.shootLineObjects = new List<Transform>();
        if (o.shootLine.IsAlive()) SceneObject.DestroyImmediate(o.shootLine);
        o.shootLine = new SceneObject("ShootLine");
        o.shootLine.Transform.SetParent(o.Transform, false);
        o.mRS = new MultiRaySelector<MainObject>(o.showDebugLines, o.multiRaysCount, o.nReflections);
    }

    /// <summary>Traces from <paramref name="sb"/> towards <paramref name="aimPoint"/>, picks the targets and lays out the dots.</summary>
    public void Show(ShootBubble sb, MultiRaySelector<MainObject> mRS, Vector3 aimPoint)
    {
        var o = owner;
        var line = o.shootLine;
        if (line.IsAlive() && !line.ActiveSelf) line.SetActive(true);

        sb.ActivateCollider(false);
        GridCell? topCell = null;
        var target = mRS.SelectTarget(sb, aimPoint, o.lastRayLength, o.comleteShootLine || sb.completeShootLine, 0.5f, ref topCell);
        var hitCell = (target.IsAlive() ? target.ParentCell : null) ?? (topCell.IsAlive() ? topCell : null);
        var hitPoint = hitCell != null ? mRS.HitPoint : Vector2.Zero;
        o.SetShootTargets(hitCell, hitPoint, sb);

        if (hitCell != null)
        {
            LayDots(sb, mRS);
            return;
        }
        var dots = o.shootLineObjects;
        for (var i = 0; i < dots.Count; i++) SetActive(dots[i], false);
    }

    /// <summary>Dot i of the R units of line sits at (i + 1) R / count along it, shrinking from half the bubble's scale.</summary>
    private void LayDots(ShootBubble sb, MultiRaySelector<MainObject> mRS)
    {
        var o = owner;
        var dots = o.shootLineObjects;
        var rayLength = mRS.RayLength;
        var count = (int)rayLength;
        o.startScale = sb.Transform.LocalScale * 0.5f;
        o.endScale = o.startScale * AimGuide.FarDotFraction;
        while (dots.Count < count) dots.Add(NewDot());
        var step = count > 0 ? rayLength / count : 0f;
        var last = mRS.LastRayIndex + 1;
        for (var i = 0; i < count; i++)
        {
            var dot = dots[i];
            var sr = dot.GameObject.GetComponent<SpriteRenderer>();
            if (sr != null && sr.Sprite != sb.sprite) sr.Sprite = sb.sprite;
            var p = BubblesShooter.GetMultiLinePosition(step * (i + 1), mRS.ShootLinePoints, mRS.ShootLineLengths, last);
            dot.Position = new Vector3(p, 0f);
            var f = count > 1 ? (float)i / (count - 1) : 0f;
            dot.LocalScale = o.startScale + (o.endScale - o.startScale) * f;
            SetActive(dot, true);
        }
        for (var i = count; i < dots.Count; i++) SetActive(dots[i], false);
    }

    /// <summary>Hides the dotted line.</summary>
    public void Hide()
    {
        var line = owner.shootLine;
        if (line.IsAlive() && line.ActiveSelf) line.SetActive(false);
    }

    private Transform NewDot()
    {
        var go = new SceneObject("dot");
        var line = owner.shootLine;
        go.Transform.SetParent(line.IsAlive() ? line.Transform : owner.Transform, false);
        go.AddComponent<SpriteRenderer>().SortingOrder = BubblesShooter.AimDotOrder;
        return go.Transform;
    }

    private static void SetActive(Transform t, bool active)
    {
        if (t.IsAlive() && t.GameObject.ActiveSelf != active) t.GameObject.SetActive(active);
    }
}
