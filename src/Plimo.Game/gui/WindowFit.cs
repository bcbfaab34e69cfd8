using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Lets a window use more of a window wider than the tall shape its layout is made for. The
/// layouts fit the whole reference height, so on a wide window a panel comes out as small as it
/// would be on the tall one, with its text too small to read. This grows the window's root about
/// the middle of the screen until its panel, with the title and close button past its edges,
/// takes <see cref="HeightShare"/> of the height, but never so far that the reference width would
/// no longer fit across the screen: on the tall shape and narrower ones the window keeps scale 1.
/// </summary>
public sealed class WindowFit : Component
{
    /// <summary>The panel whose extent decides the scale (the window's animations move and scale it, not the root).</summary>
    public RectTransform? panel;

    /// <summary>Share of the screen's height the grown window may take.</summary>
    public const float HeightShare = 0.94f;

    /// <summary>The most a window grows, so a short one does not turn into a banner.</summary>
    public const float MaxScale = 1.6f;

    [NonSerialized] private Vector2 fittedScreen;
    [NonSerialized] private Vector2 fittedExtent;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>The scale for a panel of <paramref name="extent"/> reference units on <paramref name="screen"/>.</summary>
    public static float FitScale(Vector2 screen, float canvasScale, float referenceWidth, Vector2 extent)
    {
        if (canvasScale <= 0f || referenceWidth <= 0f || extent.X <= 0f || extent.Y <= 0f) return 1f;
        var across = screen.X / (referenceWidth * canvasScale);
        var high = HeightShare * screen.Y / (extent.Y * canvasScale);
        var wide = HeightShare * screen.X / (extent.X * canvasScale);
        return Math.Clamp(MathF.Min(across, MathF.Min(high, wide)), 1f, MaxScale);
    }

    /// <summary>
    /// The size of the box about the panel's middle that holds the panel and whatever stands on
    /// its edges (children anchored at a point), in reference units. It is measured as the panel
    /// rests, in the middle of the root: a window that drops in or slides out moves its panel,
    /// and keeps its size all the way.
    /// </summary>
    public static Vector2 Extent(RectTransform panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var size = panel.SizeDelta;
        var min = -size * 0.5f;
        var max = size * 0.5f;
        var t = panel.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt == null || !child.GameObject.ActiveSelf || rt.AnchorMin != rt.AnchorMax) continue;
            var centre = (rt.AnchorMin - new Vector2(0.5f)) * size + rt.AnchoredPosition + (new Vector2(0.5f) - rt.Pivot) * rt.SizeDelta;
            var scale = new Vector2(child.LocalScale.X, child.LocalScale.Y);
            var half = rt.SizeDelta * 0.5f * scale;
            min = Vector2.Min(min, centre - half);
            max = Vector2.Max(max, centre + half);
        }
        return 2f * Vector2.Max(Vector2.Abs(min), Vector2.Abs(max));
    }

    private void Fit()
    {
        if (!panel.IsAlive()) return;
        var canvas = panel.Canvas;
        var engine = GameEngine.CurrentOrNull;
        if (canvas == null || engine == null) return;
        var screen = engine.ScreenSize;
        var extent = Extent(panel);
        if (screen == fittedScreen && extent == fittedExtent) return;
        fittedScreen = screen;
        fittedExtent = extent;
        var s = FitScale(screen, canvas.ScaleFactor, canvas.ReferenceResolution.X, extent);
        var t = Transform;
        if (t.LocalScale.X != s || t.LocalScale.Y != s) t.LocalScale = new Vector3(s, s, 1f);
    }
}
