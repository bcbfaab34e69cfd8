using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// Places a UI object inside its parent's rectangle by the usual anchor and pivot model. All
/// values are in canvas reference units with y up: <see cref="AnchorMin"/> and
/// <see cref="AnchorMax"/> are fractions of the parent rectangle (0, 0 bottom-left), the
/// <see cref="Pivot"/> is a fraction of this rectangle, <see cref="AnchoredPosition"/> moves
/// the pivot away from the anchor reference point and <see cref="SizeDelta"/> is what the
/// rectangle adds to the distance between its anchors.
/// <para>
/// The object's <see cref="Transform"/> follows: its local position is kept equal to the pivot's
/// place in the parent's space, so moving the transform (a tween, <c>Transform.Position</c>)
/// moves the anchored position too. The transform's local scale and z rotation apply around the
/// pivot. Under a root canvas the transform's world space is screen pixels with the origin at
/// the bottom-left and y up (see <see cref="UiSystem.ScreenToUiWorld"/>).
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    // The local position last written to the transform; a different value there means someone
    // moved the transform, and the anchored position takes the move over.
    private Vector2 writtenPosition;
    private bool positionWritten;

    /// <summary>Render-only scale on top of the transform's (a button's press feedback).</summary>
    [NonSerialized] internal float FeedbackScale = 1f;

    /// <summary>Screen matrix and local rectangle from the latest layout pass.</summary>
    [NonSerialized] internal Matrix3x2 FrameMatrix;
    [NonSerialized] internal RectF FrameRect;

    /// <summary>Makes a scene object with a rect transform under <paramref name="parent"/> (or at the scene root).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new SceneObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { SyncFromTransform(); anchorMin = value; WritePosition(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { SyncFromTransform(); anchorMax = value; WritePosition(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { SyncFromTransform(); pivot = value; WritePosition(); }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return anchoredPosition;
        }
        set
        {
            SyncFromTransform();
            anchoredPosition = value;
            WritePosition();
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { SyncFromTransform(); sizeDelta = value; WritePosition(); }
    }

    /// <summary>The rectangle in its own space relative to the pivot (X, Y is the bottom-left corner, y up).</summary>
    public RectF Rect => RectIn(ParentRect());

    public Vector2 Size
    {
        get
        {
            var r = Rect;
            return new Vector2(r.Width, r.Height);
        }
    }

    /// <summary>Sets the size delta so that the rectangle gets <paramref name="size"/> with the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var p = ParentRect();
        SizeDelta = size - new Vector2(p.Width, p.Height) * (anchorMax - anchorMin);
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        SyncFromTransform();
        anchoredPosition = Vector2.Zero;
        WritePosition();
    }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        SyncFromTransform();
        this.anchoredPosition = anchoredPosition;
        WritePosition();
    }

    /// <summary>The root canvas this element is drawn by, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Bounding box of the drawn rectangle in screen pixels (top-left origin, y down).</summary>
    public RectF ScreenRect => UiMath.Bounds(ComputeMatrix(), Rect);

    /// <summary>
    /// The four corners in screen pixels (top-left origin, y down), in the order bottom-left,
    /// top-left, top-right, bottom-right of the rectangle.
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var m = ComputeMatrix();
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
        corners[2] = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        corners[3] = Vector2.Transform(new Vector2(r.Right, r.Y), m);
    }

    /// <summary>The four corners in the transform's world space (UI world: pixels, y up), same order.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        Span<Vector2> s = stackalloc Vector2[4];
        GetScreenCorners(s);
        for (var i = 0; i < 4; i++)
        {
            var w = UiSystem.ScreenToUiWorld(s[i]);
            corners[i] = new Vector3(w.X, w.Y, Transform.Position.Z);
        }
    }

    /// <summary>Where the pivot is on the screen (pixels, top-left origin); setting it moves the anchored position.</summary>
    public Vector2 ScreenPosition
    {
        get => Vector2.Transform(Vector2.Zero, ComputeMatrix());
        set
        {
            Layout(ParentRect());
            if (!Matrix3x2.Invert(ParentMatrix(), out var inv)) return;
            var local = Vector2.Transform(value, inv);
            var current = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
            AnchoredPosition += local - current;
        }
    }

    /// <summary>Converts a screen point (pixels, top-left origin) to this rectangle's local space (relative to the pivot, y up).</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ComputeMatrix(), out var inv))
        {
            local = Vector2.Zero;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    // ---- layout ---------------------------------------------------------------------------

    internal bool IsCanvasRoot
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() == null) return false;
            var p = Transform.Parent;
            return p == null || p.GameObject.GetComponent<RectTransform>() == null;
        }
    }

    internal RectF RectIn(RectF parentRect)
    {
        if (IsCanvasRoot)
        {
            var canvas = GameObject.GetComponent<Canvas>()!;
            var cs = canvas.Size;
            return new RectF(-pivot.X * cs.X, -pivot.Y * cs.Y, cs.X, cs.Y);
        }
        var size = new Vector2(parentRect.Width, parentRect.Height) * (anchorMax - anchorMin) + sizeDelta;
        return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Where the pivot belongs in the parent's space for the given parent rectangle.</summary>
    internal Vector2 PivotPositionIn(RectF parentRect)
    {
        var a = Vector2.Lerp(anchorMin, anchorMax, pivot);
        var reference = new Vector2(parentRect.X + parentRect.Width * a.X, parentRect.Y + parentRect.Height * a.Y);
        return reference + anchoredPosition;
    }

    /// <summary>Takes over a move of the transform made since the last write.</summary>
    internal void SyncFromTransform()
    {
        if (!positionWritten) return;
        var lp = Transform.LocalPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now == writtenPosition) return;
        anchoredPosition += now - writtenPosition;
        writtenPosition = now;
    }

    /// <summary>The layout pass: brings the transform's local position in line with the anchors.</summary>
    internal void Layout(RectF parentRect)
    {
        if (IsCanvasRoot)
        {
            GameObject.GetComponent<Canvas>()!.DriveRoot();
            return;
        }
        SyncFromTransform();
        var target = PivotPositionIn(parentRect);
        var lp = Transform.LocalPosition;
        if (lp.X != target.X || lp.Y != target.Y) Transform.LocalPosition = new Vector3(target.X, target.Y, lp.Z);
        writtenPosition = target;
        positionWritten = true;
    }

    private void WritePosition() => Layout(ParentRect());

    internal RectF ParentRect()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (rt != null) return rt.Rect;
        }
        var screen = GameEngine.CurrentOrNull?.ScreenSize ?? new Vector2(540, 960);
        return new RectF(0, 0, screen.X, screen.Y);
    }

    /// <summary>Local rectangle to screen pixels, composed through the transform chain.</summary>
    internal Matrix3x2 ComputeMatrix()
    {
        if (IsCanvasRoot) GameObject.GetComponent<Canvas>()!.DriveRoot();
        return UiMath.LocalMatrix(Transform, FeedbackScale) * ParentMatrix();
    }

    private Matrix3x2 ParentMatrix() => UiMath.WorldToScreen(Transform.Parent);
}
