using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Base of the authored curves: handles in path order (in the local space of the object the
/// curve belongs to), the control points derived from them, and the cumulative distance of
/// every control point from the first one.
/// </summary>
[Serializable]
public class MCurve
{
    public List<Vector3> handlesPositions = new();
    public List<Vector3> controlPositions = new();
    public float[] distances = [];

    /// <summary>Straight-line length through the control points (0 without points).</summary>
    public float Length => distances is { Length: > 0 } ? distances[^1] : 0f;

    public int HandlesCount => handlesPositions.Count;

    public virtual void RemovePoint(int selectedIndex) { }

    public virtual void AddPoint(int selectedIndex) { }

    public virtual void ChangePoint(int selectedIndex, Vector3 point) { }

    public virtual void AddPoint(Vector3 point) { }

    public virtual Vector3 GetPosition(float dist) => Vector3.Zero;

    public virtual List<Vector3> GetPositions(int count) => new();

    public virtual void Display(Transform? transform) => Log.Info("base display");
}
