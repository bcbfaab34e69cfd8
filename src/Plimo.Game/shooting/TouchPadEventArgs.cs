using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// What the touch pad knows about the current gesture: the colliders under the finger, its
/// screen and world position and its movement. One record is made at each tracked press and
/// updated in place by the later events of the same gesture.
/// </summary>
public sealed class TouchPadEventArgs
{
    private static readonly Collider[] noHits = [];

    /// <summary>The first target found under the finger at the press, or none.</summary>
    public TouchPadMessageTarget? firstSelected;

    /// <summary>Colliders under the finger at the last update.</summary>
    public Collider[] hits = noHits;

    /// <summary>Screen movement since the previous event.</summary>
    public Vector2 touchDeltaPosRaw;

    /// <summary>(1, 0) or (0, 1): the dominant axis of the last move.</summary>
    public Vector2 priorityAxe;

    /// <summary>Movement of the last move event.</summary>
    public Vector2 lastDragDir;

    /// <summary>World position of the touch.</summary>
    public Vector3 wPos;

    /// <summary>Screen position of the touch (pixels, origin top-left).</summary>
    public Vector2 touchPos;

    // Scratch lists for the queries; kept per record so a pointer event allocates little.
    private readonly List<Collider> overlap = new();
    private readonly List<SceneObject> uiHits = new();
    private Collider[] single = new Collider[1];

    public Vector2 PriorAxe => priorityAxe;

    public Vector2 DragDirection => touchDeltaPosRaw;

    public Vector2 LastDragDirection => lastDragDir;

    public Vector3 WorldPos => wPos;

    /// <summary>
    /// Updates the record for a pointer event. With <paramref name="onlyTopCollider"/> only the
    /// first collider under the point that does not lie behind the topmost UI element counts;
    /// otherwise every collider under the point does.
    /// </summary>
    public void SetTouch(Vector2 position, Vector2 deltaPosition, TouchPhase touchPhase, bool onlyTopCollider)
    {
        TouchPad.UiElementsAt(position, uiHits);
        var cam = Camera.Main;
        var camPosZ = cam.IsAlive() ? cam.Transform.Position.Z : float.MinValue;
        var distRCZ = float.MaxValue;
        if (uiHits.Count > 0 && cam.IsAlive()) distRCZ = TouchPad.UiDepth(uiHits[0], camPosZ);

        touchPos = position;
        if (cam.IsAlive()) wPos = cam.ScreenToWorldPoint(position);

        var point = new Vector2(wPos.X, wPos.Y);
        Physics2D.OverlapPointAll(point, overlap);
        if (onlyTopCollider)
        {
            // Drop what lies farther from the camera than the topmost UI element.
            var kept = 0;
            for (var i = 0; i < overlap.Count; i++)
            {
                if (overlap[i].Transform.Position.Z - camPosZ > distRCZ) continue;
                overlap[kept++] = overlap[i];
            }
            overlap.RemoveRange(kept, overlap.Count - kept);
            hits = overlap.Count > 0 ? One(overlap[0]) : noHits;
        }
        else
        {
            // All colliders under the point, without the depth filter.
            hits = overlap.Count > 0 ? overlap.ToArray() : noHits;
        }

        touchDeltaPosRaw = deltaPosition;
        if (touchPhase == TouchPhase.Moved)
        {
            lastDragDir = deltaPosition;
            priorityAxe = GetPriorityOneDirAbs(deltaPosition);
        }
        uiHits.Clear();
    }

    /// <summary>
    /// Updates the record from a polled touch. A touch over any UI element hits nothing and
    /// changes nothing else; no depth filter is applied.
    /// </summary>
    public void SetTouch(PolledTouch touch, bool onlyTopCollider)
    {
        TouchPad.UiElementsAt(touch.Position, uiHits);
        if (uiHits.Count > 0)
        {
            uiHits.Clear();
            hits = noHits;
            return;
        }
        touchPos = touch.Position;
        var cam = Camera.Main;
        if (cam.IsAlive()) wPos = cam.ScreenToWorldPoint(touch.Position);
        Physics2D.OverlapPointAll(new Vector2(wPos.X, wPos.Y), overlap);
        if (overlap.Count == 0) hits = noHits;
        else hits = onlyTopCollider ? One(overlap[0]) : overlap.ToArray();
        touchDeltaPosRaw = touch.DeltaPosition;
        if (touch.Phase == TouchPhase.Moved)
        {
            lastDragDir = touch.DeltaPosition;
            priorityAxe = GetPriorityOneDirAbs(touch.DeltaPosition);
        }
    }

    /// <summary>(1, 0) when the x part is strictly larger in magnitude, otherwise (0, 1).</summary>
    public static Vector2 GetPriorityOneDirAbs(Vector2 sourceDir)
        => MathF.Abs(sourceDir.X) > MathF.Abs(sourceDir.Y) ? new Vector2(1f, 0f) : new Vector2(0f, 1f);

    /// <summary>The drag icon of the target chosen at the press, or none.</summary>
    public SceneObject? GetIconDrag() => firstSelected.IsAlive() ? firstSelected.GetDataIcon() : null;

    private Collider[] One(Collider c)
    {
        // Handlers may keep the array of an earlier event; reuse the buffer only while it
        // still holds the same collider, so a kept array never changes under them.
        if (!ReferenceEquals(single[0], c))
        {
            if (single[0] != null) single = new Collider[1];
            single[0] = c;
        }
        return single;
    }
}
