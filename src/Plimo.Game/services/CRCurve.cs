using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// A Catmull-Rom spline through its handles, addressed by distance. The end handles are
/// doubled in the control points so the spline starts at the first handle and ends at the
/// last. Distances are chord lengths between control points, so <see cref="MCurve.Length"/>
/// is the length of the straight polyline through the handles and, between two handles, the
/// spline parameter grows in proportion to the distance.
/// </summary>
[Serializable]
public sealed class CRCurve : MCurve
{
    public CRCurve(IEnumerable<Vector3> handles)
    {
        handlesPositions = new List<Vector3>(handles);
        Rebuild();
    }

    /// <summary>A curve through the given handles, in path order.</summary>
    public CRCurve(params Vector3[] handles)
        : this((IEnumerable<Vector3>)handles)
    {
    }

    /// <summary>A flat curve through 2D handles (z = 0).</summary>
    public CRCurve(params Vector2[] handles)
        : this(handles.Select(h => new Vector3(h, 0f)))
    {
    }

    // For copies made from templates.
    private CRCurve()
    {
    }

    /// <summary>Inserts a handle halfway between handle <paramref name="selectedIndex"/> and the next one.</summary>
    public override void AddPoint(int selectedIndex)
    {
        if (selectedIndex < 0 || selectedIndex >= handlesPositions.Count - 1)
        {
            Log.Warn($"Add point: no handle after {selectedIndex} (the curve has {handlesPositions.Count})");
            return;
        }
        var mid = (handlesPositions[selectedIndex] + handlesPositions[selectedIndex + 1]) * 0.5f;
        handlesPositions.Insert(selectedIndex + 1, mid);
        Log.Info("Add point: " + selectedIndex);
        Rebuild();
    }

    public override void RemovePoint(int selectedIndex)
    {
        if (selectedIndex < 0 || selectedIndex >= handlesPositions.Count)
        {
            Log.Warn($"Remove point: no handle {selectedIndex} (the curve has {handlesPositions.Count})");
            return;
        }
        handlesPositions.RemoveAt(selectedIndex);
        Log.Info("Remove point: " + selectedIndex);
        Rebuild();
    }

    public override void ChangePoint(int selectedIndex, Vector3 point)
    {
        if (selectedIndex < 0 || selectedIndex >= handlesPositions.Count)
        {
            Log.Warn($"Change point: no handle {selectedIndex} (the curve has {handlesPositions.Count})");
            return;
        }
        handlesPositions[selectedIndex] = point;
        Rebuild();
    }

    public override void AddPoint(Vector3 point)
    {
        handlesPositions.Add(point);
        Rebuild();
    }

    /// <summary>
    /// The point at distance <paramref name="dist"/> along the curve. Distances beyond the end
    /// (or below 0) continue from the start; exactly <see cref="MCurve.Length"/> is the end.
    /// </summary>
    public override Vector3 GetPosition(float dist)
    {
        var c = controlPositions;
        var n = c.Count;
        if (n == 0) return Vector3.Zero;
        var length = Length;
        if (!(length > 0f) || !float.IsFinite(dist)) return c[0];
        if (dist != length) dist -= MathF.Floor(dist / length) * length;

        var i = n <= 1 ? 0 : n - 1;
        for (var k = 0; k < n - 1; k++)
        {
            if (distances[k] > dist)
            {
                i = k;
                break;
            }
        }
        var j = Wrap(i - 1, n);
        var span = distances[i] - distances[j];
        var t = span == 0f ? 0f : Math.Clamp((dist - distances[j]) / span, 0f, 1f);
        return CatmullRom(c[Wrap(i - 2, n)], c[j], c[i], c[Wrap(i + 1, n)], t);
    }

    /// <summary><paramref name="count"/> points spread evenly by distance, the last one at the end.</summary>
    public override List<Vector3> GetPositions(int count)
    {
        var list = new List<Vector3>(Math.Max(1, count));
        var m = count - 1;
        if (m >= 1)
        {
            var step = Length / m;
            for (var j = 0; j < m; j++) list.Add(GetPosition(step * j));
        }
        list.Add(GetPosition(Length));
        return list;
    }

    // There is no editor view in the game; a curve is seen through the objects that follow it.
    public override void Display(Transform? transform)
    {
    }

    private void Rebuild()
    {
        controlPositions = new List<Vector3>(handlesPositions.Count + 2);
        if (handlesPositions.Count > 0)
        {
            controlPositions.Add(handlesPositions[0]);
            controlPositions.AddRange(handlesPositions);
            controlPositions.Add(handlesPositions[^1]);
        }
        distances = new float[controlPositions.Count];
        for (var k = 1; k < distances.Length; k++)
        {
            distances[k] = distances[k - 1] + Vector3.Distance(controlPositions[k], controlPositions[k - 1]);
        }
    }

    private static int Wrap(int index, int n) => ((index % n) + n) % n;

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }
}
