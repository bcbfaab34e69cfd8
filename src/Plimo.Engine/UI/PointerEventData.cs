using System.Numerics;

namespace Plimo.Engine;

/// <summary>What a pointer handler is told about the pointer. One instance is reused for the whole gesture.</summary>
public sealed class PointerEventData
{
    /// <summary>The only pointer the desktop and the headless platform have.</summary>
    public const int PrimaryPointerId = 0;

    public int PointerId { get; internal set; } = PrimaryPointerId;

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started, screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (it receives the release), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The topmost raycast target under the press.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object receiving drag events, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost raycast target under the pointer now, or null.</summary>
    public SceneObject? PointerCurrent { get; internal set; }

    /// <summary>The result of the latest raycast at <see cref="Position"/>.</summary>
    public RaycastResult CurrentRaycast { get; internal set; }

    /// <summary>A drag has begun in this gesture (the pointer moved past the threshold).</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The pointer is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Release still counts as a click (no drag took the press away).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Wheel movement this frame; positive y is away from the player.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>A handler may set this to tell later code that it dealt with the event.</summary>
    public bool Used { get; set; }

    public override string ToString()
        => $"pointer {PointerId} at {Position} press {PointerPress?.Name ?? "-"} drag {PointerDrag?.Name ?? "-"} dragging {Dragging}";
}
