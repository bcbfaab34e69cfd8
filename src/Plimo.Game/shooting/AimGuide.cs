using Plimo.Engine;

namespace Plimo;

/// <summary>
/// How the aim guide reads: the dots shrink along the line only down to a size that still
/// reads at its far end, and the bubble the shot will strike carries a marker of its own, a
/// crosshair, apart from the rings on the group that will pop and on the landing cell.
/// </summary>
public static class AimGuide
{
    /// <summary>The last dot's size as a share of the first's (the first is half the bubble).</summary>
    public const float FarDotFraction = 0.6f;

    public const string StruckMarkerName = "struck";

    /// <summary>Moves the struck marker from <paramref name="old"/> to <paramref name="struck"/> (none removes it).</summary>
    public static void MarkStruck(GridCell? old, GridCell? struck)
    {
        if (old.IsAlive() && !ReferenceEquals(old, struck)) Show(old, false);
        // An empty top-row cell is reached, not struck: the landing ring marks it.
        if (struck.IsAlive()) Show(struck, struck.Mainobject != null);
    }

    /// <summary>The cell's struck marker, or none.</summary>
    public static SceneObject? Marker(GridCell cell)
    {
        var t = cell.Transform.Find(StruckMarkerName);
        return t.IsAlive() ? t.GameObject : null;
    }

    private static void Show(GridCell cell, bool show)
    {
        var marker = Marker(cell);
        if (!show)
        {
            if (marker != null) SceneObject.DestroyImmediate(marker);
            return;
        }
        if (marker != null) return;
        var go = new SceneObject(StruckMarkerName);
        go.Transform.SetParent(cell.Transform, false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.StruckMarker;
        sr.SortingOrder = SortingOrder.TargetSelector + 1;
    }
}
