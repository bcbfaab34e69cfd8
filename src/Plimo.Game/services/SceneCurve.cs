using System.Collections;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Holds an authored curve and moves objects along it: the fish swim along theirs, the
/// victory stars fly along theirs, the map can set its buttons along a biome's curve. The
/// handles are read in the local space of the transform a move is made relative to, so
/// moving, turning or scaling that transform carries the whole path with it.
/// </summary>
public sealed class SceneCurve : Component
{
    public CRCurve? curve;
    public DisplayMode displayMode = DisplayMode.Line;
    public Color color = Color.White;
    public bool created;

    /// <summary>How an editing view draws the curve.</summary>
    public enum DisplayMode
    {
        Line = 0,
        Points = 1,
        LineAndPoints = 2,
    }

    /// <summary>Raised when the curve is rebuilt.</summary>
    public event Action? ChangeCurveEvent;

    public bool Created => created;

    public CRCurve? Curve => curve;

    public int HandlesCount => created && curve != null ? curve.HandlesCount : 0;

    public float Length => created && curve != null ? curve.Length : 0f;

    /// <summary>Sets the curve through the given handles (scene builders author curves this way).</summary>
    public void SetCurve(params Vector3[] handles) => SetCurve(new CRCurve(handles));

    public void SetCurve(CRCurve newCurve)
    {
        curve = newCurve;
        created = true;
        RaiseChange();
    }

    protected override void Awake()
    {
        if (!created) SetInitial();
    }

    /// <summary>
    /// Builds the default curve: on a UI object a vertical line through its rectangle, at
    /// heights −H/2, −H/6, H/6 and H/2; elsewhere a short arc through (-1, 0), (0, -1) and (1, 0).
    /// </summary>
    public void SetInitial()
    {
        if (GetComponent<RectTransform>() is { } rt)
        {
            var h = rt.Size.Y;
            curve = new CRCurve(new Vector3(0f, -h / 2f, 0f), new Vector3(0f, -h / 6f, 0f), new Vector3(0f, h / 6f, 0f), new Vector3(0f, h / 2f, 0f));
        }
        else
        {
            curve = new CRCurve(new Vector3(-1f, 0f, 0f), new Vector3(0f, -1f, 0f), new Vector3(1f, 0f, 0f));
        }
        RaiseChange();
        created = true;
        Log.Info("created" + created);
    }

    /// <summary>
    /// Moves <paramref name="gObject"/> along the whole curve in <paramref name="time"/> seconds.
    /// While both objects exist, each update puts it at the curve point for the tweened distance,
    /// read in <paramref name="relativeTo"/>'s local space; if either is gone, it stays where it
    /// is. The completion runs when the tween ends (at once when there is no curve).
    /// </summary>
    public void MoveAlongPath(SceneObject? gObject, Transform? relativeTo, float time, float delay, EaseAnim ease, Action? completeCallBack)
    {
        var path = curve;
        if (path == null)
        {
            completeCallBack?.Invoke();
            return;
        }
        SimpleTween.Value(gObject, 0f, path.Length, time)
            .SetEase(ease)
            .SetDelay(delay)
            .SetOnUpdate(d =>
            {
                if (gObject.IsAlive() && relativeTo.IsAlive()) gObject.Transform.Position = relativeTo.TransformPoint(path.GetPosition(d));
            })
            .AddCompleteCallBack(completeCallBack);
    }

    /// <summary>
    /// Moves <paramref name="gObject"/> along the curve as a routine of this component, its speed
    /// (units per second) changing evenly with the distance from <paramref name="startSpeed"/> to
    /// <paramref name="endSpeed"/>. Stops early, without the completion, when this component goes.
    /// </summary>
    public Routine MoveAlongPath(SceneObject? gObject, Transform? relativeTo, float startSpeed, float endSpeed, float delay, Action? completeCallBack)
        => StartRoutine(MoveBySpeed(gObject, relativeTo, startSpeed, endSpeed, delay, completeCallBack));

    private IEnumerator MoveBySpeed(SceneObject? gObject, Transform? relativeTo, float startSpeed, float endSpeed, float delay, Action? completeCallBack)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        var path = curve;
        var length = path?.Length ?? 0f;
        var dist = 0f;
        // A path that cannot be walked (no speed at all) ends at once instead of hanging.
        var minSpeed = 0.001f;
        while (path != null && dist < length)
        {
            var speed = startSpeed + (endSpeed - startSpeed) * (dist / length);
            dist = MathF.Min(length, dist + MathF.Max(minSpeed, speed) * GameEngine.Current.Time.DeltaTime);
            if (gObject.IsAlive() && relativeTo.IsAlive()) gObject.Transform.Position = relativeTo.TransformPoint(path.GetPosition(dist));
            if (dist < length) yield return null;
        }
        completeCallBack?.Invoke();
    }

    public void RemovePoint(int selectedIndex) => Edit(c => c.RemovePoint(selectedIndex));

    public void AddPoint(int selectedIndex) => Edit(c => c.AddPoint(selectedIndex));

    public void AddPoint(Vector3 point) => Edit(c => c.AddPoint(point));

    public void ChangePoint(int selectedIndex, Vector3 point) => Edit(c => c.ChangePoint(selectedIndex, point));

    /// <summary>The handle at <paramref name="index"/> in local space (zero when there is none).</summary>
    public Vector3 GetHandlePosition(int index)
        => curve != null && index >= 0 && index < curve.handlesPositions.Count ? curve.handlesPositions[index] : Vector3.Zero;

    private void Edit(Action<CRCurve> change)
    {
        if (curve == null) return;
        change(curve);
        RaiseChange();
    }

    private void RaiseChange() => ChangeCurveEvent?.Invoke();
}
