using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// What the aim has picked, with its markers: the cell the shot hits, the empty cell it lands
/// in beside it and the cells it would collect. The picks themselves are the shooter's
/// class-wide targets; this keeps the choice of the last aim frame while the aim stays on the
/// same side of the same cell with the same bubble: the grid does not change while the player
/// aims, so the neighbour search and the match area need not be redone every frame.
/// </summary>
internal sealed class ShotTargets
{
    private readonly BubblesShooter owner;
    private GridCell? memoHit;
    private ShootBubble? memoBubble;
    private bool memoLeft;
    private bool memoBottom;
    private bool memoHitEmpty;
    private GridCell? memoFree;
    private CellsGroup? memoArea;

    public ShotTargets(BubblesShooter owner) => this.owner = owner;

    /// <summary>The crosshair on the struck bubble.</summary>
    public AimGuide Guide { get; } = new();

    /// <summary>Forgets the picks and the kept choice (the markers stay as they are).</summary>
    public void Clear()
    {
        BubblesShooter.hitTargetGridCell = null;
        BubblesShooter.freeTargetGridCell = null;
        BubblesShooter.shootGridCellsArea = null;
        memoHit = null;
        memoFree = null;
        memoArea = null;
        memoBubble = null;
    }

    /// <summary>Removes every marker of the picks.</summary>
    public void HideMarkers()
    {
        if (BubblesShooter.hitTargetGridCell.IsAlive()) BubblesShooter.hitTargetGridCell.ShowTargetSelector(false);
        Guide.MarkStruck(null);
        if (BubblesShooter.freeTargetGridCell.IsAlive()) BubblesShooter.freeTargetGridCell.ShowTargetSelector(false);
        ShowArea(BubblesShooter.shootGridCellsArea, false);
    }

    /// <summary>
    /// Picks the landing cell beside <paramref name="newHitGCell"/> on the side the shot touches
    /// it (or the hit cell itself for an empty top-row cell), the area the shot would collect,
    /// and moves the markers.
    /// </summary>
    public void Set(GridCell? newHitGCell, Vector2 hitPoint, ShootBubble sB)
    {
        var oldHit = BubblesShooter.hitTargetGridCell;
        var oldFree = BubblesShooter.freeTargetGridCell;
        var oldArea = BubblesShooter.shootGridCellsArea;
        BubblesShooter.hitTargetGridCell = newHitGCell;
        if (newHitGCell != null)
        {
            PickLanding(newHitGCell, hitPoint, sB);
        }
        else
        {
            if (owner.debug) Log.Debug("set shoot targets null");
            BubblesShooter.freeTargetGridCell = null;
            BubblesShooter.shootGridCellsArea = null;
        }
        SelectShootArea(sB, oldHit, oldFree, oldArea);
    }

    /// <summary>The landing cell and the area for a shot that hits <paramref name="hit"/> at <paramref name="hitPoint"/>.</summary>
    private void PickLanding(GridCell hit, Vector2 hitPoint, ShootBubble sB)
    {
        var c = hit.Transform.Position;
        var left = hitPoint.X < c.X;
        var bottom = hitPoint.Y < c.Y;
        var hitEmpty = hit.IsEmpty;
        if (hit == memoHit && sB == memoBubble && left == memoLeft && bottom == memoBottom
            && hitEmpty == memoHitEmpty && (memoFree == null || (memoFree.IsAlive() && memoFree.IsEmpty)))
        {
            BubblesShooter.freeTargetGridCell = memoFree;
            BubblesShooter.shootGridCellsArea = memoArea;
            return;
        }
        var free = hitEmpty && hit.IsTopObjectGridcell ? hit : hit.Neighbors.GetEmpty(left, bottom);
        BubblesShooter.freeTargetGridCell = free;
        var area = sB.GetShootArea(hit, free, BubblesShooter.Grid);
        BubblesShooter.shootGridCellsArea = area;
        if (owner.debug) Log.Debug("shoot area length: " + BubblesShooter.ShootAreaLength);
        memoHit = hit;
        memoBubble = sB;
        memoLeft = left;
        memoBottom = bottom;
        memoHitEmpty = hitEmpty;
        memoFree = free;
        memoArea = area;
    }

    private void SelectShootArea(ShootBubble sB, GridCell? oldHit, GridCell? oldFree, CellsGroup? oldArea)
    {
        var hit = BubblesShooter.hitTargetGridCell;
        var free = BubblesShooter.freeTargetGridCell;
        var area = BubblesShooter.shootGridCellsArea;
        if (hit != null)
        {
            // What this bubble marks: the plain colours the struck bubble alone, the eye also
            // the landing cell and the group.
            var shownHit = sB.showHitTargetSelector ? hit : null;
            var shownFree = sB.showFreeTargetSelector && free.IsAlive() ? free : null;
            var shownArea = sB.showShootAreaSelector ? area : null;
            shownHit?.ShowTargetSelector(true);
            Guide.MarkStruck(shownHit);
            // Unmarking an area and marking the same one again would only recreate its markers.
            if (!ReferenceEquals(oldArea, shownArea)) ShowArea(oldArea, false, shownHit, shownFree, shownArea);
            ShowArea(shownArea, true);
            shownFree?.ShowTargetSelector(true);
            Unmark(oldHit, shownHit, shownFree, shownArea);
            Unmark(oldFree, shownHit, shownFree, shownArea);
        }
        else
        {
            if (oldHit.IsAlive()) oldHit.ShowTargetSelector(false);
            Guide.MarkStruck(null);
            if (oldFree.IsAlive()) oldFree.ShowTargetSelector(false);
            ShowArea(oldArea, false);
        }
    }

    // A cell that stays marked in its new role (hit, landing or area cell) keeps its marker, so
    // moving the aim from one target to the next does not make a marker blink for a frame; one
    // the bubble now in the launcher does not mark (the eye put back while aiming) loses it.
    private static void Unmark(GridCell? cell, GridCell? hit, GridCell? free, CellsGroup? area)
    {
        if (!cell.IsAlive() || cell == hit || cell == free || (area != null && area.Contain(cell))) return;
        cell.ShowTargetSelector(false);
    }

    private static void ShowArea(CellsGroup? area, bool show, GridCell? keep1 = null, GridCell? keep2 = null, CellsGroup? keepArea = null)
    {
        if (area == null) return;
        var cells = area.cells;
        for (var i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (!c.IsAlive()) continue;
            if (!show && (c == keep1 || c == keep2 || (keepArea != null && keepArea.Contain(c)))) continue;
            c.ShowTargetSelector(show);
        }
    }
}
