using Plimo.Engine;

namespace Plimo;

/// <summary>
/// How the aim guide reads: the dots shrink along the line only down to a size that still
/// reads at its far end, and the bubble the shot will strike carries a marker of its own, a
/// crosshair, apart from the rings on the group that will pop and on the landing cell. The
/// shooter owns one guide, so the marker goes with the shooter's scene.
/// </summary>
public sealed class AimGuide
{
    /// <summary>The last dot's size as a share of the first's (the first is half the bubble).</summary>
    public const float FarDotFraction = 0.6f;

    public const string StruckMarkerName = "struck";

    private SceneObject? marker;

    /// <summary>Puts the struck marker on <paramref name="struck"/>; none (or an empty cell) hides it.</summary>
    public void MarkStruck(GridCell? struck)
    {
        // An empty top-row cell is reached, not struck: the landing ring marks it.
        if (!struck.IsAlive() || struck.Mainobject == null)
        {
            if (marker.IsAlive() && marker.ActiveSelf) marker.SetActive(false);
            return;
        }
        // One marker moves from cell to cell: turning the aim makes and destroys nothing.
        if (!marker.IsAlive()) marker = NewMarker();
        if (!ReferenceEquals(marker.Transform.Parent, struck.Transform)) marker.Transform.SetParent(struck.Transform, false);
        marker.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (!marker.ActiveSelf) marker.SetActive(true);
    }

    /// <summary>The cell's struck marker if it shows there now, or none.</summary>
    public SceneObject? Marker(GridCell cell)
        => marker.IsAlive() && marker.ActiveSelf && ReferenceEquals(marker.Transform.Parent, cell.Transform) ? marker : null;

    private static SceneObject NewMarker()
    {
        var go = new SceneObject(StruckMarkerName);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.StruckMarker;
        sr.SortingOrder = SortingOrder.TargetSelector + 1;
        return go;
    }
}
