using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Keeps the level path clear of the reward buttons down the map's left edge. The path is laid
/// out about the middle of a land for the design's width; the canvas is always as tall as the
/// reference, so a narrower window makes it narrower and the path's left swing would run under
/// the column. Whenever the width changes, the swings to the left are narrowed to the room right
/// of the column (and those to the right to the room inside the right edge); the middle of the
/// path stays where it is, clear of the signs at the lands' lower corners, unless the column
/// reaches past it.
/// </summary>
public sealed class MapPathFit : Component
{
    /// <summary>Room kept between the column (or the right edge) and the nearest button's stars or padlock.</summary>
    public const float Gap = 20f;

    /// <summary>How far a button reaches either way from its centre, its tilted side stars and padlock included.</summary>
    public const float ButtonReach = 90f;

    /// <summary>
    /// How far the column down the left edge reaches from the canvas's left edge, in reference
    /// units, on a canvas of the given aspect (width ÷ height); set by the map's builder, which
    /// makes the column. Without it the path may swing to the left edge.
    /// </summary>
    public Func<float, float>? columnEdge;

    [NonSerialized] private readonly List<(Transform Item, Vector3 Base)> items = new();
    [NonSerialized] private float fittedWidth = -1f;
    [NonSerialized] private float reach;

    /// <summary>Where the path's middle went and the factors applied to its left and right swings, for the width last fitted.</summary>
    public (float Middle, float Left, float Right) Fitted { get; private set; } = (0f, 1f, 1f);

    protected override void Start()
    {
        items.Clear();
        reach = 0f;
        foreach (var biome in GetComponentsInChildren<Biome>(true))
        {
            foreach (var b in biome.levelButtons)
            {
                if (b.IsAlive()) Add(b.Transform);
            }
            var path = biome.Transform.Find("Path");
            if (path == null) continue;
            for (var i = 0; i < path.ChildCount; i++) Add(path.GetChild(i));
        }
        Fit();
    }

    protected override void Update() => Fit();

    private void Add(Transform t)
    {
        items.Add((t, t.LocalPosition));
        reach = MathF.Max(reach, MathF.Abs(t.LocalPosition.X));
    }

    /// <summary>
    /// The middle and the factors for the left and right swings that put swings of
    /// <paramref name="reach"/> either way of the middle of a map <paramref name="width"/> wide
    /// between <paramref name="left"/> (the column's edge) and the map's right edge.
    /// </summary>
    public static (float Middle, float Left, float Right) Place(float width, float left, float reach)
    {
        var lo = left + Gap + ButtonReach - width * 0.5f;
        var hi = width * 0.5f - Gap - ButtonReach;
        if (reach <= 0f) return (0f, 1f, 1f);
        var middle = lo > 0f || hi < 0f ? (lo + hi) * 0.5f : 0f;
        var room = MathF.Max(0f, hi - lo);
        return (middle, Math.Clamp((middle - lo) / reach, 0f, 1f), Math.Clamp((hi - middle) / reach, 0f, room > 0f ? 1f : 0f));
    }

    private void Fit()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        // Asked every frame: the width, which decides the fit, is looked at before the canvas is searched for.
        var width = rt.Rect.Width;
        if (width <= 0f || width == fittedWidth) return;
        var canvas = rt.Canvas?.RectTransform.Rect ?? default;
        if (canvas.Width <= 0f || canvas.Height <= 0f) return;
        fittedWidth = width;
        var (middle, left, right) = Place(width, columnEdge?.Invoke(canvas.Width / canvas.Height) ?? 0f, reach);
        Fitted = (middle, left, right);
        foreach (var (item, at) in items)
        {
            if (!item.GameObject.IsAlive()) continue;
            item.LocalPosition = new Vector3(middle + at.X * (at.X < 0f ? left : right), at.Y, at.Z);
        }
    }
}
