/*
 * Pins down the geometry of PolyLine and LineSegment with small hand-checked shapes. Distance
 * lookups, lengths and reversal run against one shared elbow, while point classification,
 * intersection and offset use segments built inside each test. Self-intersection builds on the
 * segment rules, since joined segments touch at their common point.
 */
using System.Numerics;

namespace Plimo.Game.Tests;

public sealed class LineGeometryTests
{
    /// <summary>
    /// Legs of 3 and 4 put the corner at distance 3 and the end at 7.
    /// </summary>
    private static readonly PolyLine elbow = new(new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 4) });

    /// <summary>
    /// Distance 5 leaves 2 for the second leg, giving (3, 2) on segment 1. The corner itself counts
    /// as segment 0, 8 stops at the last point with index 0, and -1 extends the first leg
    /// backwards.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f, 1)]
    [InlineData(3f, 3f, 0f, 0)]
    [InlineData(8f, 3f, 4f, 0)]
    [InlineData(-1f, -1f, 0f, 0)]
    public void PositionsAlongThePolyline(float dist, float x, float y, int seg)
    {
        // No segment has index -7, so a match proves the call wrote the index.
        var s = -7;
        var p = elbow.GetPolyLinePosition(dist, ref s);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(seg, s);
    }

    [Fact]
    public void LengthsAndReverse()
    {
        Assert.Equal(new[] { 0f, 3f, 7f }, elbow.Lengths);
        Assert.Equal(7f, elbow.Length);
        // Reversal puts the leg of 4 first, so the running sums change.
        Assert.Equal(new[] { 0f, 4f, 7f }, elbow.Reverse().Lengths);
        var single = new PolyLine(new[] { new Vector2(2, 5) });
        Assert.Equal(0f, single.Length);
        Assert.Equal(new Vector2(2, 5), single.GetPolyLinePosition(3f));
        Assert.Equal(0f, new PolyLine((IEnumerable<Vector2>?)null).Length);
    }

    [Theory]
    [InlineData(1f, 1f, LineSegment.PointPosition.LEFT)]
    [InlineData(1f, -1f, LineSegment.PointPosition.RIGHT)]
    [InlineData(3f, 0f, LineSegment.PointPosition.BEYOND)]
    [InlineData(-1f, 0f, LineSegment.PointPosition.BEHIND)]
    [InlineData(0f, 0f, LineSegment.PointPosition.ORIGIN)]
    [InlineData(2f, 0f, LineSegment.PointPosition.DESTINATION)]
    [InlineData(1f, 0f, LineSegment.PointPosition.BETWEEN)]
    public void ClassifiesPoints(float x, float y, LineSegment.PointPosition expected)
        => Assert.Equal(expected, new LineSegment(new Vector2(0, 0), new Vector2(2, 0)).Classify(new Vector2(x, y)));

    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, true)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 1f, 2f, 0f, true)]
    [InlineData(0f, 0f, 1f, 0f, 2f, 0f, 3f, 0f, true)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 1f, 1f, false)]
    public void Intersections(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, bool expected)
    {
        var a = new LineSegment(new Vector2(ax, ay), new Vector2(bx, by));
        var b = new LineSegment(new Vector2(cx, cy), new Vector2(dx, dy));
        Assert.Equal(expected, a.IsIntersected(b));
    }

    [Fact]
    public void OffsetShiftsToTheRightHandSide()
    {
        // The segment points up +Y, so its right is +X.
        var s = new LineSegment(new Vector2(0, 0), new Vector2(0, 2)).OffsetSegment(1f);
        Assert.Equal(new Vector2(1, 0), s.P1);
        Assert.Equal(new Vector2(1, 2), s.P2);
    }

    [Fact]
    public void SelfIntersectionIgnoresNeighbours()
    {
        Assert.False(elbow.IsSelfIntersected);
        // The last segment crosses y = 0 at x = 1.33, inside the first.
        var loop = new PolyLine(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(1, -1) });
        Assert.True(loop.IsSelfIntersected);
        Assert.Equal(new[] { 0, 2 }, loop.GetNeighBornSegments(loop.LineSegments[1]));
    }
}
