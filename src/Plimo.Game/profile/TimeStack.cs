using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Scene objects kept for reuse (short-lived visual copies such as a trail's), oldest first.
/// Once nothing has been added for <see cref="saveTime"/> seconds of engine time, the owner's
/// per-frame <see cref="Update"/> hands the oldest one to <see cref="destroy"/>, one a frame,
/// until the list is empty.
/// </summary>
public sealed class TimeStack
{
    public readonly List<SceneObject> todel = new();

    /// <summary>Engine time of the last <see cref="Add"/>.</summary>
    public float lastTime;

    /// <summary>Idle seconds after which objects are released.</summary>
    public float saveTime;

    /// <summary>The owning object; while it is gone nothing is released.</summary>
    public SceneObject? source;

    public int order;

    public Action<SceneObject>? destroy;

    public TimeStack(float saveTime, SceneObject? source, Action<SceneObject>? destroy)
    {
        this.saveTime = saveTime;
        this.source = source;
        this.destroy = destroy;
    }

    /// <summary>The number of objects held.</summary>
    public int Length => todel.Count;

    /// <summary>Keeps <paramref name="obj"/> unless it is held already, and restarts the idle time.</summary>
    public void Add(SceneObject obj)
    {
        if (todel.Contains(obj)) return;
        todel.Add(obj);
        lastTime = GameEngine.Current.Time.Time;
    }

    /// <summary>Releases the oldest object once the list has been idle long enough; at most one per call.</summary>
    public void Update()
    {
        if (!source.IsAlive() || todel.Count == 0) return;
        if (GameEngine.Current.Time.Time - lastTime <= saveTime) return;
        var oldest = todel[0];
        todel.RemoveAt(0);
        destroy?.Invoke(oldest);
    }

    /// <summary>Takes the oldest object out of the list and moves it to <paramref name="position"/>; none when empty.</summary>
    public SceneObject? GetAtPos(Vector3 position)
    {
        if (todel.Count == 0) return null;
        var obj = todel[0];
        todel.RemoveAt(0);
        if (obj.IsAlive()) obj.Transform.Position = position;
        return obj;
    }

    /// <summary>Hands the whole list to <paramref name="action"/>.</summary>
    public void Destroy(Action<List<SceneObject>>? action) => action?.Invoke(todel);
}
