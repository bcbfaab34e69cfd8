/*
 * Checks the curve type CRCurve, the SceneCurve component that carries one, and moving objects
 * along it. The first tests need no engine: they build curves from handles and check control
 * points, lengths, positions and editing. The later ones create a TweenTestHost first, because
 * scene objects and timed moves depend on it. Positions are asked for by distance along the curve,
 * and MoveAlongPath takes them as local to a reference transform.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo.Game.Tests;

public class CurveTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ATwoHandleCurveRunsAlongItsSegment()
    {
        var a = new Vector3(1, 2, 0);
        var b = new Vector3(4, 6, 0);
        var curve = new CRCurve(a, b);
        // The end handles are doubled so that the first and last spans also have a neighbour on
        // each side. The distances run parallel to the control points, so their end values are
        // doubled too.
        Assert.Equal([a, a, b, b], curve.controlPositions);
        Assert.Equal([0f, 0f, 5f, 5f], curve.distances);
        Assert.Equal(5f, curve.Length);
        Assert.Equal(a, curve.GetPosition(0f));
        Assert.Equal(b, curve.GetPosition(5f));
        var previous = 0f;
        foreach (var d in new[] { 0.5f, 1.7f, 2.5f, 4.9f })
        {
            var p = curve.GetPosition(d);
            // Projecting the point on the segment and rebuilding it shows that it lies on the
            // line. Its progress need not equal the distance asked for, only never run backwards;
            // at the middle it must fit exactly.
            var along = Vector3.Dot(p - a, Vector3.Normalize(b - a));
            Near(a + Vector3.Normalize(b - a) * along, p);
            Assert.InRange(along, previous, 5f);
            previous = along;
        }
        Near((a + b) / 2, curve.GetPosition(2.5f));
    }

    [Fact]
    public void TheCurvePassesThroughEveryHandleAndWrapsBeyondItsEnd()
    {
        var h = new[] { new Vector3(0, 0, 0), new Vector3(3, 4, 0), new Vector3(3, 10, 0), new Vector3(-5, 10, 0) };
        var curve = new CRCurve(h);
        // The length is the sum of the straight lines between handles, 5 + 6 + 8, and not the arc
        // length of the bent curve. This is why the handles lie at distances 0, 5, 11 and 19.
        Assert.Equal(19f, curve.Length);
        Near(h[0], curve.GetPosition(0f));
        Near(h[1], curve.GetPosition(5f));
        Near(h[2], curve.GetPosition(11f));
        Near(h[3], curve.GetPosition(19f));
        // Distances beyond either end wrap by the length: 19.5 and -18.5 both mean 0.5. Exactly 19
        // is not wrapped and gives the last handle, as checked above.
        foreach (var x in new[] { 0.5f, 7f, 18.5f })
        {
            Near(curve.GetPosition(x), curve.GetPosition(19f + x));
            Near(curve.GetPosition(x), curve.GetPosition(x - 19f));
        }
    }

    [Fact]
    public void BetweenHandlesTheSplineBendsTowardsItsNeighbours()
    {
        // h0 → h1 is straight up; h2 lies to the right, so the first span bulges left of x = 0.
        var curve = new CRCurve(new Vector3(0, 0, 0), new Vector3(0, 4, 0), new Vector3(4, 4, 0));
        // The first span is 4 long, so distance 2 is t = 0.5, where the four points weigh -1/16,
        // 9/16, 9/16 and -1/16. That gives x = -4/16 = -0.25 and y = (36 - 4)/16 = 2.
        var mid = curve.GetPosition(2f);
        // Catmull-Rom with p0 = p1 = h0, p2 = h1, p3 = h2 at t = 0.5.
        Near(new Vector3(-0.25f, 2f, 0), mid);
    }

    [Fact]
    public void EvenlySpacedPointsEndOnTheLastHandle()
    {
        var curve = new CRCurve(new Vector2(0, 0), new Vector2(10, 0));
        // Three points make two gaps, so they lie at 0, 5 and 10. A count of 1 or 0 leaves no gap
        // to divide by and gives just the last handle.
        var points = curve.GetPositions(3);
        Assert.Equal(3, points.Count);
        Near(new Vector3(0, 0, 0), points[0]);
        Near(new Vector3(5, 0, 0), points[1]);
        Near(new Vector3(10, 0, 0), points[2]);
        Assert.Equal([new Vector3(10, 0, 0)], curve.GetPositions(1));
        Assert.Equal([new Vector3(10, 0, 0)], curve.GetPositions(0));
    }

    [Fact]
    public void DegenerateCurvesGiveAPointInsteadOfNonsense()
    {
        // With no handles there is nothing to interpolate, so the answer is the origin and the
        // length is 0.
        Assert.Equal(Vector3.Zero, new CRCurve(Array.Empty<Vector3>()).GetPosition(3f));
        Assert.Equal(0f, new CRCurve(Array.Empty<Vector3>()).Length);
        var single = new CRCurve(new Vector3(2, 3, 0));
        Assert.Equal(new Vector3(2, 3, 0), single.GetPosition(7f));
        // The count asked for is still kept, with the one handle repeated.
        Assert.Equal([new Vector3(2, 3, 0), new Vector3(2, 3, 0)], single.GetPositions(2));
    }

    [Fact]
    public void EditingRebuildsTheControlPointsAndDistances()
    {
        var curve = new CRCurve(new Vector3(0, 0, 0), new Vector3(4, 0, 0));
        // AddPoint with an index puts a new handle halfway between that handle and the next. The
        // overload that takes a vector, used below, appends at the end.
        curve.AddPoint(0);
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(4, 0, 0)], curve.handlesPositions);
        curve.ChangePoint(1, new Vector3(2, 3, 0));
        curve.AddPoint(new Vector3(4, 6, 0));
        Assert.Equal(4, curve.HandlesCount);
        Assert.Equal(6, curve.controlPositions.Count);
        // The handles are now 0,0 then 2,3 then 4,0 then 4,6. The first two spans are each the
        // square root of 13 long and the last is 6; four handles plus the two doubled ends make
        // the six control points.
        Assert.Equal(3.6055512f + 3.6055512f + 6f, curve.Length, 4);
        curve.RemovePoint(1);
        Assert.Equal(10f, curve.Length, 4);
        // Indices that name no handle leave the curve as it is.
        curve.AddPoint(2);
        curve.RemovePoint(-1);
        curve.ChangePoint(7, Vector3.One);
        // Index 2 does name the last handle, but no span follows it that could be split, so that
        // AddPoint changed nothing either.
        Assert.Equal(3, curve.HandlesCount);
    }

    [Fact]
    public void ANewComponentGetsTheDefaultCurveAndABuilderCanReplaceIt()
    {
        using var host = TweenTestHost.Create();
        var obj = new SceneObject("path");
        var changes = 0;
        // The log is shared, so it is cleared to make sure the entry found below comes from this
        // component.
        Log.ClearRecent();
        var sc = obj.AddComponent<SceneCurve>();
        Assert.True(sc.Created);
        Assert.Contains("[Info] createdTrue", Log.Recent());
        Assert.Equal(3, sc.HandlesCount);
        Assert.Equal(new Vector3(0, -1, 0), sc.GetHandlePosition(1));
        // The handler is added after the default curve exists, so only SetCurve and AddPoint are
        // counted.
        sc.ChangeCurveEvent += () => changes++;
        sc.SetCurve(new Vector3(0, 0, 0), new Vector3(0, 8, 0));
        Assert.Equal(8f, sc.Length);
        sc.AddPoint(0);
        Assert.Equal(2, changes);
        Assert.Equal(new Vector3(0, 4, 0), sc.GetHandlePosition(1));
    }

    [Fact]
    public void OnAUiObjectTheDefaultCurveIsAVerticalLineThroughItsRectangle()
    {
        using var host = TweenTestHost.Create();
        var rt = RectTransform.Create("star path");
        rt.SizeDelta = new Vector2(100f, 600f);
        var sc = rt.GameObject.AddComponent<SceneCurve>();
        Assert.Equal(4, sc.HandlesCount);
        // The height of 600 is split into three equal spans of 200 around the centre, from -300 to
        // 300, with x at 0.
        Near(new Vector3(0, -300, 0), sc.GetHandlePosition(0));
        Near(new Vector3(0, -100, 0), sc.GetHandlePosition(1));
        Near(new Vector3(0, 100, 0), sc.GetHandlePosition(2));
        Near(new Vector3(0, 300, 0), sc.GetHandlePosition(3));
        Assert.Equal(600f, sc.Length, 3);
    }

    [Fact]
    public void CopiesOfATemplateKeepTheirOwnCurve()
    {
        using var host = TweenTestHost.Create();
        var template = SceneObject.CreateTemplate("path");
        var sc = template.AddComponent<SceneCurve>();
        sc.SetCurve(new Vector3(0, 0, 0), new Vector3(2, 0, 0));
        var copy = SceneObject.Instantiate(template).GetComponent<SceneCurve>()!;
        Assert.Equal(2, copy.HandlesCount);
        // If the copy shared its handles with the template, this edit would show up in the
        // template's count as well.
        copy.AddPoint(new Vector3(2, 2, 0));
        Assert.Equal(2, sc.HandlesCount);
        Assert.Equal(4f, copy.Length);
    }

    [Fact]
    public void MoveAlongPathFollowsTheCurveInTheLocalSpaceOfItsReference()
    {
        using var host = TweenTestHost.Create(0.25f);
        var frame = new SceneObject("frame");
        frame.Transform.Position = new Vector3(10, 0, 0);
        frame.Transform.LocalScale = new Vector3(2, 2, 1);
        var sc = frame.AddComponent<SceneCurve>();
        sc.SetCurve(new Vector3(0, 0, 0), new Vector3(0, 4, 0));
        var mover = new SceneObject("star");
        var done = 0;
        sc.MoveAlongPath(mover, frame.Transform, 1f, 0f, EaseAnim.EaseLinear, () => done++);
        host.Step(2);
        // Half the time covers distance 2 of 4. The frame doubles that and shifts it by 10, so the
        // mover is at 10,4 here and at 10,8 in the end.
        Near(frame.Transform.TransformPoint(sc.Curve!.GetPosition(2f)), mover.Transform.Position);
        host.Step(2);
        Near(new Vector3(10, 8, 0), mover.Transform.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void LosingTheReferenceStopsTheObjectButTheMoveStillCompletes()
    {
        using var host = TweenTestHost.Create(0.25f);
        var frame = new SceneObject("frame");
        var sc = frame.AddComponent<SceneCurve>();
        sc.SetCurve(new Vector3(0, 0, 0), new Vector3(4, 0, 0));
        var mover = new SceneObject("fish");
        var done = 0;
        sc.MoveAlongPath(mover, frame.Transform, 1f, 0.25f, EaseAnim.EaseInOutQuad, () => done++);
        host.Step(2);
        var stopped = mover.Transform.Position;
        // Without this check the test would also pass for an object that had never started to
        // move.
        Assert.True(stopped.X > 0f);
        // The frame is the reference and also carries the SceneCurve, so the callback must still
        // arrive after both are gone.
        SceneObject.DestroyImmediate(frame);
        host.Step(4);
        Assert.Equal(stopped, mover.Transform.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void TheSpeedDrivenMoveReachesTheEnd()
    {
        using var host = TweenTestHost.Create(0.1f);
        var frame = new SceneObject("frame");
        var sc = frame.AddComponent<SceneCurve>();
        sc.SetCurve(new Vector3(0, 0, 0), new Vector3(3, 0, 0));
        var mover = new SceneObject("thing");
        var done = 0;
        sc.MoveAlongPath(mover, frame.Transform, 10f, 10f, 0f, () => done++);
        host.Step(2);
        Assert.Equal(0, done);
        host.Step(2);
        Assert.Equal(1, done);
        // This is compared without a tolerance, so the move must finish exactly on the last handle
        // and not just short of it or past it.
        Assert.Equal(new Vector3(3, 0, 0), mover.Transform.Position);
    }
}
