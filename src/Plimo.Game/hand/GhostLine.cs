using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The suggested shot drawn over the board: pale dots along its whole path, bounces and all,
/// and on the cell it lands in a faint bubble of the loaded colour in a white ring. It draws under the player's own aim dots, so the live
/// aim stays readable where the two cross. The dots are pooled under one parent.
/// </summary>
public sealed class GhostLine
{
    public const string ObjectName = "GhostLine";

    /// <summary>World units between two dots: about half a bubble, closer than the aim line's.</summary>
    public const float DotSpacing = 0.5f;

    /// <summary>Room left free at the launcher so the first dot clears the loaded bubble.</summary>
    public const float StartGap = 0.6f;

    private static readonly Color dotColor = new(1f, 1f, 1f, 0.95f);
    private static readonly Color edgeColor = new(0.06f, 0.08f, 0.2f, 0.55f);

    private readonly List<(SceneObject Edge, SceneObject Core)> dots = new();
    private SceneObject? root;
    private SceneObject? ring;
    private SpriteRenderer? bubble;
    private static readonly Color bubbleTint = new(1f, 1f, 1f, 0.5f);
    private Vector2[] points = [];

    /// <summary>The path shown, from the launcher to the landing cell; empty while hidden.</summary>
    public IReadOnlyList<Vector2> Points => IsShown ? points : [];

    public bool IsShown => root.IsAlive() && root.ActiveSelf;

    /// <summary>The dots showing now.</summary>
    public int DotCount => IsShown ? dots.Count(d => d.Core.IsAlive() && d.Core.ActiveSelf) : 0;

    /// <summary>The radius of a bubble on the board, the ring's and the gap's measure.</summary>
    public float BubbleRadius { get; set; } = 0.4f;

    /// <summary>Shows the path through <paramref name="path"/>, with a faint <paramref name="face"/> (the loaded bubble's picture) on its last point.</summary>
    public void Show(IReadOnlyList<Vector2> path, Sprite? face = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count < 2) throw new ArgumentException("a path needs a start and an end", nameof(path));
        points = [.. path];
        if (!root.IsAlive()) root = new SceneObject(ObjectName);
        if (!root.ActiveSelf) root.SetActive(true);

        var used = 0;
        var along = StartGap;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var length = Vector2.Distance(a, b);
            // The last dot keeps clear of the ring.
            var end = i + 2 == points.Length ? length - BubbleRadius : length;
            for (; along < end; along += DotSpacing)
            {
                var p = a + (b - a) * (along / length);
                var (edge, core) = Dot(used++);
                edge.Transform.Position = new Vector3(p, 0f);
                core.Transform.Position = new Vector3(p, 0f);
            }
            along -= length;
        }
        for (var i = used; i < dots.Count; i++) SetActive(dots[i], false);

        if (!ring.IsAlive())
        {
            var size = 2f * BubbleRadius;
            ring = SpriteObjects.Tinted("GhostRing", root.Transform, GameArt.Selector, dotColor, BubblesShooter.AimDotOrder - 1, new Vector2(size, size)).GameObject;
        }
        ring.Transform.Position = new Vector3(points[^1], 0f);
        if (!bubble.IsAlive())
        {
            var size = 2f * BubbleRadius;
            bubble = SpriteObjects.Tinted("GhostBubble", root.Transform, face ?? GameArt.Circle, bubbleTint, BubblesShooter.AimDotOrder - 2, new Vector2(size, size));
        }
        if (face != null && bubble.Sprite != face)
        {
            bubble.Sprite = face;
            var native = face.WorldSize;
            if (native.X > 0f && native.Y > 0f) bubble.Transform.LocalScale = new Vector3(2f * BubbleRadius / native.X, 2f * BubbleRadius / native.Y, 1f);
        }
        bubble.Transform.Position = new Vector3(points[^1], 0f);
    }

    public void Hide()
    {
        if (root.IsAlive() && root.ActiveSelf) root.SetActive(false);
    }

    private (SceneObject Edge, SceneObject Core) Dot(int i)
    {
        if (i < dots.Count)
        {
            SetActive(dots[i], true);
            return dots[i];
        }
        // A dark edge under a white dot keeps it in sight on the light backgrounds too.
        var edge = SpriteObjects.Tinted("ghostedge", root!.Transform, GameArt.Circle, edgeColor, BubblesShooter.AimDotOrder - 2, new Vector2(0.32f, 0.32f)).GameObject;
        var core = SpriteObjects.Tinted("ghostdot", root.Transform, GameArt.Circle, dotColor, BubblesShooter.AimDotOrder - 1, new Vector2(0.22f, 0.22f)).GameObject;
        dots.Add((edge, core));
        return (edge, core);
    }

    private static void SetActive((SceneObject Edge, SceneObject Core) dot, bool active)
    {
        if (dot.Edge.IsAlive() && dot.Edge.ActiveSelf != active) dot.Edge.SetActive(active);
        if (dot.Core.IsAlive() && dot.Core.ActiveSelf != active) dot.Core.SetActive(active);
    }
}
