using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The arcs the loaded bubbles roll along (launch to next, its reverse, spawn to next) and the
/// moves along them: the swap of the current and the next bubble, and any object moved along a
/// polyline. The arcs are the shooter's public fields; this builds them and runs the moves.
/// </summary>
internal sealed class SwapArcs
{
    private readonly BubblesShooter owner;

    public SwapArcs(BubblesShooter owner) => this.owner = owner;

    /// <summary>Builds the three arcs from the shooter's slot positions.</summary>
    public void Build(Vector3 launch, Vector3 next, Vector3 spawn)
    {
        var o = owner;
        o.swapPath = new PolyLine(Arc(launch, next, 3, -o.swapArcHeight));
        o.swapPathReverse = o.swapPath.Reverse();
        o.initPath = new PolyLine(Arc(spawn, next, 3, o.swapArcHeight));
    }

    /// <summary>
    /// Points of a parabola over the chord from <paramref name="s"/> to <paramref name="e"/>:
    /// 2k + 1 points, offset by <paramref name="h"/> at the middle along the chord's right-hand
    /// normal and by 0 at the ends.
    /// </summary>
    public static List<Vector3> Arc(Vector3 s, Vector3 e, int k, float h)
    {
        if (k < 1) k = 1;
        var s2 = new Vector2(s.X, s.Y);
        var d = new Vector2(e.X, e.Y) - s2;
        var len = d.Length();
        var m = len / 2f;
        var u = len > 0f ? d / len : Vector2.Zero;
        var n = LineSegment.Normalized(new Vector2(d.Y, -d.X));
        var a = m > 0f ? -h / (m * m) : 0f;
        var mid = s2 + d * 0.5f;
        Vector3 At(float t) // t: signed distance from the midpoint along the chord
        {
            var p = mid + u * t + n * (a * t * t + h);
            return new Vector3(p, 0f);
        }
        var points = new List<Vector3>(2 * k + 1) { s };
        for (var i = k - 1; i >= 1; i--) points.Add(At(-m * i / k));
        points.Add(At(0f));
        for (var i = 1; i <= k - 1; i++) points.Add(At(m * i / k));
        points.Add(e);
        return points;
    }

    /// <summary>Exchanges the current and the next bubble; both move along the swap arcs and arrive together.</summary>
    public void Swap(Action? completeCallBack)
    {
        var o = owner;
        var current = BubblesShooter.CurrentBubble;
        var next = BubblesShooter.NextBubble;
        if (current == null || next == null || o.swapPath == null || o.swapPathReverse == null)
        {
            completeCallBack?.Invoke();
            return;
        }
        BubblesShooter.shootBubble = next;
        BubblesShooter.shootBubbleNext = current;
        var par = new ParallelTween();
        var forward = o.swapPath;
        var back = o.swapPathReverse;
        var speed = o.swapSpeed;
        par.Add(done => MoveAlongPath(current.GameObject, forward, forward.Length / speed, 0f, EaseAnim.EaseLinear, done));
        par.Add(done => MoveAlongPath(next.GameObject, back, back.Length / speed, 0f, EaseAnim.EaseLinear, done));
        par.Start(completeCallBack);
    }

    /// <summary>Moves an object along <paramref name="path"/> from its start to its end.</summary>
    public static void MoveAlongPath(SceneObject? gObject, PolyLine path, float time, float delay, EaseAnim easeAnim, Action? completeCallBack)
    {
        SimpleTween.Value(gObject, 0f, path.Length, time)
            .SetDelay(delay)
            .SetEase(easeAnim)
            .SetOnUpdate((float distance) =>
            {
                if (!gObject.IsAlive()) return;
                var p = path.GetPolyLinePosition(distance);
                gObject.Transform.Position = new Vector3(p, 0f);
            })
            .AddCompleteCallBack(completeCallBack);
    }
}
