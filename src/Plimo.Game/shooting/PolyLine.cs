/*
 * Turns a list of points into a path that can be sampled by distance travelled. Both constructors
 * copy their points and run Build once, which fills the segments and running lengths that later
 * queries read. Entry i of the lengths is the distance from the start to point i, and segment i
 * joins points i and i + 1, so the three lists must stay in step. Segments, lengths and sampled
 * positions use only X and Y.
 */
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// An open polyline with cumulative lengths, for moving an object a given distance along a
/// path (a shot's flight, the loaded bubbles' swap arcs, the anchor's climb).
/// </summary>
public sealed class PolyLine
{
    private readonly List<Vector3> linePoints = new();
    private readonly List<float> lengths = new();
    private readonly List<LineSegment> lineSegments = new();
    /// <summary>
    /// X above 10 means not yet computed; no component of a unit vector can exceed 1, so a real
    /// result never matches.
    /// </summary>
    private Vector3 directionOne = new(11, 11, 11);

    public PolyLine(IEnumerable<Vector2>? points)
    {
        if (points == null) return;
        foreach (var p in points) linePoints.Add(new Vector3(p, 0f));
        Build();
    }

    public PolyLine(IEnumerable<Vector3>? points)
    {
        if (points == null) return;
        linePoints.AddRange(points);
        Build();
    }

    public IReadOnlyList<float> Lengths => lengths;

    public IReadOnlyList<LineSegment> LineSegments => lineSegments;

    public float Length => lengths.Count > 0 ? lengths[^1] : 0f;

    /// <summary>
    /// The straight chord from first to last point, Z included, not the direction of travel along
    /// the path.
    /// </summary>
    public Vector3 Direction => linePoints.Count >= 2 ? linePoints[^1] - linePoints[0] : Vector3.Zero;

    public Vector3 DirectionOne
    {
        get
        {
            if (directionOne.X > 10f)
            {
                var d = Direction;
                var len = d.Length();
                directionOne = len > 1e-5f ? d / len : Vector3.Zero;
            }
            return directionOne;
        }
    }

    private void Build()
    {
        for (var i = 0; i + 1 < linePoints.Count; i++)
        {
            lineSegments.Add(new LineSegment(
                new Vector2(linePoints[i].X, linePoints[i].Y),
                new Vector2(linePoints[i + 1].X, linePoints[i + 1].Y)));
        }
        // Without points the lengths stay empty; a single point gets the one entry 0 and no
        // segments.
        if (linePoints.Count == 0) return;
        lengths.Add(0f);
        var sum = 0f;
        foreach (var s in lineSegments)
        {
            sum += s.Magnitude;
            lengths.Add(sum);
        }
    }

    public Vector2 GetPolyLinePosition(float dist)
    {
        var seg = 0;
        return GetPolyLinePosition(dist, ref seg);
    }

    public Vector2 GetPolyLinePosition(float dist, ref int segNumber)
    {
        segNumber = 0;
        for (var i = 0; i + 1 < lengths.Count; i++)
        {
            // Takes the first segment whose end reaches dist. For (0,0), (3,0), (3,4) the lengths
            // are 0, 3, 7, so dist 5 skips segment 0 and gives (3,0) + (0,1) * (5 - 3) = (3,2).
            if (lengths[i + 1] < dist) continue;
            segNumber = i;
            var a = new Vector2(linePoints[i].X, linePoints[i].Y);
            var b = new Vector2(linePoints[i + 1].X, linePoints[i + 1].Y);
            return a + LineSegment.Normalized(b - a) * (dist - lengths[i]);
        }
        // Reached when dist exceeds the total length or there are no segments: the position stops
        // at the last point.
        if (linePoints.Count == 0) return Vector2.Zero;
        var last = linePoints[^1];
        return new Vector2(last.X, last.Y);
    }

    public PolyLine Reverse()
    {
        // Reversing a copy keeps this path's points in step with its lengths.
        var rev = new List<Vector3>(linePoints);
        rev.Reverse();
        return new PolyLine(rev);
    }

    public List<int> GetNeighBornSegments(LineSegment lSegment)
    {
        var result = new List<int>();
        var i = lineSegments.IndexOf(lSegment);
        if (i < 0) return result;
        if (i > 0) result.Add(i - 1);
        if (i + 1 < lineSegments.Count) result.Add(i + 1);
        return result;
    }

    public bool IsSelfIntersected
    {
        get
        {
            for (var i = 0; i < lineSegments.Count; i++)
            {
                for (var j = 0; j < lineSegments.Count; j++)
                {
                    // Adjacent segments share an end point, which must not count as a crossing.
                    if (Math.Abs(i - j) <= 1) continue;
                    if (lineSegments[i].IsIntersected(lineSegments[j])) return true;
                }
            }
            return false;
        }
    }

    public List<LineSegment> OffsetSegments(float dist)
    {
        var result = new List<LineSegment>(lineSegments.Count);
        foreach (var s in lineSegments) result.Add(s.OffsetSegment(dist));
        return result;
    }

    /// <summary>Debug drawing hooks; they draw nothing in play.</summary>
    public void Display(Transform? t = null) => _ = t;

    public void DisplayOffset(Transform? t, float dist)
    {
        _ = t;
        _ = dist;
    }
}
