namespace Plimo;

/// <summary>
/// The rules about whether a board can be played: there is something to shoot at, room to
/// shoot, and the bubbles and overlays the goal asks for. A draft of a player's level may break
/// them; a level to play may not.
/// </summary>
internal static class LevelBoardChecks
{
    /// <summary>
    /// A level the player can act on: it has bubbles, at least one of them hangs from the top
    /// object row, and the shooter has a colour to load. Without these the board would never
    /// end, or end at its first shot: nothing loads into the shooter, or every bubble drops.
    /// </summary>
    public static LevelProblem? SomethingToPlay(List<GCellObects> cells, GameObjectsSet catalogue)
    {
        // Every non-empty cell starts with its bubble (LevelChecks.CellObject), so these are the bubbles.
        var bubbles = cells.Where(c => c.gridObjects.Count > 0).ToList();
        if (bubbles.Count == 0)
        {
            return LevelChecks.Playability("$.cells", "the level has no bubbles to play", "The board has no bubbles.", []);
        }
        // The board keeps what links to an occupied cell of the top object row, the first row
        // after the service rows, through occupied neighbours (BubbleGrid.GetDetacheCells), and
        // such a cell links to itself: one bubble in that row is enough for something to hang.
        const int topObjectRow = BubbleGrid.serviceRowsCount;
        if (!bubbles.Any(c => c.row == topObjectRow))
        {
            return LevelChecks.Playability("$.cells", $"no bubble hangs from the top row (row {topObjectRow}); every bubble would drop at once",
                "No bubble touches the top row, so every bubble would fall at once.", []);
        }
        // The shooter loads the colours the board holds at the start (BubblesShooter.GetShootBubblesFromBoard).
        var ids = bubbles.Select(c => c.gridObjects[0].id).Distinct().ToList();
        if (!ids.Any(id => catalogue.GetMainObject(id)?.canUseAsShootBubbles == true))
        {
            return LevelChecks.Playability("$.cells",
                $"none of the level's bubbles ({string.Join(", ", ids.Order())}) can be loaded into the shooter, so there is nothing to shoot",
                "The board has no coloured bubble, so the shooter has nothing to load.", bubbles.Select(c => (c.row, c.column)).ToList());
        }
        return null;
    }

    /// <summary>
    /// Room to shoot: no bubble may start lower in the view than the board ever holds one. The
    /// board scrolls so that its first empty row rests <see cref="BubbleGrid.VisibleRowsCount"/>
    /// rows below the top of the view (it stays at its top while that row is higher), and it
    /// keeps that row and the next free for shots to land in (<see cref="BubbleGrid.FreeRowsCount"/>):
    /// those are the rows the game scene keeps above the launcher. Bubbles below an empty row hang
    /// from nothing and drop at the first shot, but they must not reach the launcher before it.
    /// </summary>
    public static LevelProblem? RoomToShoot(List<GCellObects> cells)
    {
        var rows = cells.Where(c => c.gridObjects.Count > 0).Select(c => c.row).ToHashSet();
        var firstEmpty = BubbleGrid.serviceRowsCount;
        while (rows.Contains(firstEmpty)) firstEmpty++;
        var topInView = Math.Max(0, firstEmpty - BubbleGrid.VisibleRowsCount);
        var lowestAllowed = topInView + BubbleGrid.VisibleRowsCount - 1;
        var lowest = -1;
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].gridObjects.Count > 0 && (lowest < 0 || cells[i].row > cells[lowest].row)) lowest = i;
        }
        if (lowest < 0 || cells[lowest].row <= lowestAllowed) return null;
        const int kept = BubbleGrid.VisibleRowsCount + BubbleGrid.FreeRowsCount;
        var tooLow = cells.Where(c => c.gridObjects.Count > 0 && c.row > lowestAllowed).Select(c => (c.row, c.column)).ToList();
        return LevelChecks.Playability(ContentReader.Item("$.cells", lowest) + ".row",
            $"row {cells[lowest].row} is too low to leave room to shoot: the board keeps {kept} rows above the launcher, "
            + $"{BubbleGrid.VisibleRowsCount} for bubbles over its first empty row and {BubbleGrid.FreeRowsCount} free ones where shots land; "
            + $"it starts with row {topInView} at the top (row {firstEmpty} is its first empty row), so bubbles may reach row {lowestAllowed} at most",
            "Bubbles hang too low: leave free rows above the shooter, or fill the rows above them.", tooLow);
    }

    /// <summary>
    /// Each target the goal asks for is on the board as often as it asks: a goal of five fish
    /// on a board of three is never won. Targets are counted where they stand, a bubble by the
    /// cells it fills and an overlay by the cells it covers.
    /// </summary>
    public static IEnumerable<LevelProblem> TargetsHeld(MissionConstruct mission, List<GCellObects> cells, GameObjectsSet catalogue, string path)
    {
        var targets = mission.targets.ObjectsList;
        for (var i = 0; i < targets.Count; i++)
        {
            var id = targets[i].ID;
            var held = cells.Count(c => c.gridObjects.Any(o => o.id == id));
            if (held >= targets[i].Count) continue;
            var words = LevelChecks.Words(id, catalogue);
            yield return LevelChecks.Playability(ContentReader.Item(path + ".targets", i) + ".count",
                $"the goal asks for {targets[i].Count} of object {id}, but the board holds {held}",
                $"The goal asks for {targets[i].Count} {words}, but the board holds {held}.", []);
        }
    }
}
