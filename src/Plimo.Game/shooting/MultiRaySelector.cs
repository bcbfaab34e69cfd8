using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Traces where a shot bubble would go: a bundle of rays towards the aim point, reflected off
/// every wall it meets, until a leg hits a <typeparamref name="T"/> (a bubble) or a top-row
/// grid cell. Builds the aim line through the wall contacts and, for a shot, the flight path to
/// the landing cell. All buffers are made once; a trace allocates nothing.
/// </summary>
public sealed class MultiRaySelector<T> where T : class
{
    public readonly SurfRaysBundle?[] surfRayBundles;
    public Vector2[] rayStartOffsets;
    public float bubbleRadius;
    public readonly int raysCount;
    public readonly int fullRaysCount;
    public readonly int nReflections;
    public bool showDebugLines;

    private Vector2 centerPoint;
    private Vector2 reflectDirection;

    public MultiRaySelector(bool showDebugLines, int raysCount, int nReflections)
    {
        this.showDebugLines = showDebugLines;
        this.raysCount = Math.Max(1, raysCount);
        this.nReflections = Math.Max(0, nReflections);
        fullRaysCount = 2 * this.raysCount + 1;
        surfRayBundles = new SurfRaysBundle?[this.nReflections + 1];
        rayStartOffsets = new Vector2[fullRaysCount];
        ShootLineLengths = new float[this.nReflections + 1];
        ShootLinePoints = new Vector2[this.nReflections + 2];
        ShootLineLengthsFT = [];
        ShootLinePointsFT = [];
    }

    /// <summary>The target found by the last trace, or none.</summary>
    public T? Target { get; private set; }

    /// <summary>Index of the leg that found a target or a top cell; −1 when none did.</summary>
    public int LastRayIndex { get; private set; } = -1;

    /// <summary>Cumulative lengths of the aim line: entry k is the length up to point k + 1.</summary>
    public float[] ShootLineLengths { get; }

    /// <summary>Vertices of the aim line: the start, the wall contacts, the end.</summary>
    public Vector2[] ShootLinePoints { get; }

    /// <summary>Total length of the aim line.</summary>
    public float RayLength { get; private set; }

    /// <summary>The hit point of the leg that found the target.</summary>
    public Vector2 HitPoint { get; private set; }

    /// <summary>Cumulative lengths of the flight path to the landing cell (made by <see cref="CachePathToFreeTarget"/>).</summary>
    public float[] ShootLineLengthsFT { get; private set; }

    /// <summary>Vertices of the flight path to the landing cell.</summary>
    public Vector2[] ShootLinePointsFT { get; private set; }

    /// <summary>
    /// Traces from <paramref name="shootBubble"/> towards <paramref name="wTouchPosition"/>.
    /// Returns the bubble hit (also in <see cref="Target"/>); a top-row cell reached instead is
    /// returned through <paramref name="topGridCell"/>. The bubble's own collider must be off.
    /// </summary>
    public T? SelectTarget(Component shootBubble, Vector3 wTouchPosition, float lastRayLength, bool completeShootLine, float scale, ref GridCell? topGridCell)
    {
        var t = shootBubble.Transform;
        var circle = shootBubble.GetComponent<CircleCollider>();
        var r = (circle?.Radius ?? 0f) * t.LossyScale.X * scale;
        if (r != bubbleRadius)
        {
            bubbleRadius = r;
            BuildOffsets(r);
        }

        var pos = t.Position;
        var start = new Vector2(pos.X, pos.Y);
        ShootLinePoints[0] = start;
        Target = null;
        LastRayIndex = -1;
        topGridCell = null;

        for (var i = 0; i <= nReflections; i++)
        {
            if (i == 0)
            {
                centerPoint = start;
                reflectDirection = new Vector2(wTouchPosition.X, wTouchPosition.Y) - start;
            }
            else
            {
                var prev = surfRayBundles[i - 1]!;
                if (!prev.Hit.Hit) break;
                centerPoint = prev.EndCenterPoint;
                reflectDirection = prev.ReflectedDir;
            }

            var leg = surfRayBundles[i];
            if (leg == null) surfRayBundles[i] = leg = new SurfRaysBundle(centerPoint, reflectDirection, rayStartOffsets, false);
            else leg.Trace(centerPoint, reflectDirection, rayStartOffsets);

            var hit = leg.Hit;
            if (!hit.Hit) break;
            var go = hit.Collider!.GameObject;
            var target = go.GetComponent<T>();
            if (target != null)
            {
                Target = target;
                Succeed(i, hit, completeShootLine, lastRayLength);
                return Target;
            }
            var cell = go.GetComponent<GridCell>();
            if (cell != null)
            {
                topGridCell = cell;
                Succeed(i, hit, completeShootLine, lastRayLength);
                return Target;
            }
            // Anything else is a wall: the next leg starts from the contact, reflected.
        }
        topGridCell = null;
        return Target;
    }

    private void Succeed(int i, RaycastHit hit, bool completeShootLine, float lastRayLength)
    {
        LastRayIndex = i;
        HitPoint = hit.Point;
        CacheVertexAndLengts(completeShootLine, lastRayLength);
        if (showDebugLines) Log.Debug(i + ") " + hit.Collider!.GameObject.Name);
    }

    /// <summary>Ray starts on the front half of the circle of radius <paramref name="r"/>: x sideways, y forward.</summary>
    private void BuildOffsets(float r)
    {
        var n = raysCount;
        rayStartOffsets[0] = new Vector2(0f, r);
        rayStartOffsets[n] = new Vector2(r, 0f);
        rayStartOffsets[2 * n] = new Vector2(-r, 0f);
        for (var i = 1; i < n; i++)
        {
            var x = r * i / n;
            var y = MathF.Sqrt(r * r - x * x);
            rayStartOffsets[i] = new Vector2(x, y);
            rayStartOffsets[n + i] = new Vector2(-x, y);
        }
    }

    /// <summary>Builds the aim line from the traced legs up to <see cref="LastRayIndex"/>.</summary>
    public void CacheVertexAndLengts(bool completeShootLine, float lastRayLength)
    {
        var l = LastRayIndex;
        RayLength = 0f;
        if (l < 0) return;
        if (l == 0)
        {
            ShootLinePoints[1] = surfRayBundles[0]!.EndCenterPoint;
        }
        else
        {
            for (var i = 0; i < l; i++) ShootLinePoints[i + 1] = surfRayBundles[i]!.EndCenterPoint;
            var last = surfRayBundles[l]!.EndCenterPoint;
            if (completeShootLine)
            {
                ShootLinePoints[l + 1] = last;
            }
            else
            {
                var from = surfRayBundles[l - 1]!.EndCenterPoint;
                ShootLinePoints[l + 1] = from + (last - from) * lastRayLength;
            }
        }
        for (var k = 0; k <= l; k++)
        {
            RayLength += (ShootLinePoints[k + 1] - ShootLinePoints[k]).Length();
            ShootLineLengths[k] = RayLength;
        }
    }

    /// <summary>The flight path: the start and the wall contacts of the last trace, then straight to <paramref name="lastTarget"/>.</summary>
    public void CachePathToFreeTarget(Vector2 lastTarget)
    {
        var l = Math.Max(0, LastRayIndex);
        if (ShootLinePointsFT.Length != l + 2) ShootLinePointsFT = new Vector2[l + 2];
        if (ShootLineLengthsFT.Length != l + 1) ShootLineLengthsFT = new float[l + 1];
        for (var i = 0; i <= l; i++) ShootLinePointsFT[i] = ShootLinePoints[i];
        ShootLinePointsFT[l + 1] = lastTarget;
        for (var i = 0; i < l; i++) ShootLineLengthsFT[i] = ShootLineLengths[i];
        ShootLineLengthsFT[l] = (lastTarget - ShootLinePointsFT[l]).Length() + (l >= 1 ? ShootLineLengths[l - 1] : 0f);
    }
}
