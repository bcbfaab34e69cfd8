using System.Numerics;

namespace Plimo.Engine;

/// <summary>
/// The root of a UI tree, drawn over the world as a screen-space overlay. Canvases draw in
/// <see cref="SortingOrder"/> (equal orders in the order they were enabled). A canvas below
/// another element's rect transform is part of that element's tree and does not sort on its own.
/// The canvas drives its own transform: it sits at the screen's pivot point with the scale factor
/// as its scale, so the UI world space is screen pixels with y up.
/// </summary>
public sealed class Canvas : Component
{
    [NonSerialized] internal int RegistrationId;

    /// <summary>The design size of the UI in reference units (portrait).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 fits the width, 1 the height, values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>
    /// When set, a window narrower than the reference shape scales the canvas down until the
    /// reference width fits, so nothing laid out across that width is cut off at the sides.
    /// Windows of the reference shape or wider are scaled by <see cref="MatchWidthOrHeight"/> alone.
    /// </summary>
    public bool KeepReferenceWidth { get; set; }

    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Higher orders draw over lower ones and get the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = GameEngine.CurrentOrNull?.ScreenSize ?? new Vector2(540, 960);
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
            var rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1f;
            var rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 1f;
            if (screen.X <= 0 || screen.Y <= 0) return 1f;
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            var logW = MathF.Log2(screen.X / rw);
            var logH = MathF.Log2(screen.Y / rh);
            var scale = MathF.Pow(2f, logW + (logH - logW) * match);
            return KeepReferenceWidth ? MathF.Min(scale, screen.X / rw) : scale;
        }
    }

    /// <summary>The canvas size in reference units (the screen divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            var screen = GameEngine.CurrentOrNull?.ScreenSize ?? new Vector2(540, 960);
            return screen / ScaleFactor;
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => GameEngine.CurrentOrNull?.Ui.Register(this);

    protected internal override void OnDisable() => GameEngine.CurrentOrNull?.Ui.Unregister(this);

    /// <summary>Places the canvas's transform so that its pivot sits on the screen's matching point.</summary>
    internal void DriveRoot()
    {
        var screen = GameEngine.CurrentOrNull?.ScreenSize ?? new Vector2(540, 960);
        var rt = GetComponent<RectTransform>();
        var pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
        var s = ScaleFactor;
        var t = Transform;
        var lp = t.LocalPosition;
        var pos = new Vector3(pivot.X * screen.X, pivot.Y * screen.Y, lp.Z);
        if (lp != pos) t.LocalPosition = pos;
        var ls = t.LocalScale;
        if (ls.X != s || ls.Y != s) t.LocalScale = new Vector3(s, s, ls.Z);
        if (t.LocalRotation != 0f) t.LocalRotation = 0f;
    }
}
