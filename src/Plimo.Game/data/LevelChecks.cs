using System.Text.Json;

namespace Plimo;

/// <summary>
/// The checks a level file must pass beyond its shape: budgets the counters can show, a
/// description the mission window can hold, what may stand in a cell, and a board that can be
/// played at all. Each failure names the place in the file and what is wrong.
/// </summary>
internal static class LevelChecks
{
    /// <summary>The mission's description, "Mission" when none is given, and no longer than the mission window can show.</summary>
    public static string Description(ContentReader r, Dictionary<string, JsonElement> m, string path)
    {
        var text = r.StringField(m, path, "description", false) ?? "Mission";
        if (text.Length > LevelDataLoader.MaxDescriptionLength)
        {
            throw r.Fail(ContentReader.Child(path, "description"),
                $"is {text.Length} characters long, more than the {LevelDataLoader.MaxDescriptionLength} the mission window can show");
        }
        return text;
    }

    /// <summary>A player level's title or author: none when absent, and at most <see cref="LevelDataLoader.MaxLevelNameLength"/> characters on one line.</summary>
    public static string? ShortText(ContentReader r, Dictionary<string, JsonElement> m, string path, string field)
    {
        var text = r.StringField(m, path, field, false);
        if (text == null) return null;
        if (text.Length > LevelDataLoader.MaxLevelNameLength)
        {
            throw r.Fail(ContentReader.Child(path, field), $"is {text.Length} characters long, more than the {LevelDataLoader.MaxLevelNameLength} allowed");
        }
        if (text.Any(char.IsControl)) throw r.Fail(ContentReader.Child(path, field), "must be one line of text without control characters");
        return text;
    }

    /// <summary>
    /// Moves or seconds: none below 0, and none past what the counter beside the launcher can
    /// show (<paramref name="most"/> says how much that is), which every real budget lies far inside.
    /// </summary>
    public static int Budget(ContentReader r, Dictionary<string, JsonElement> m, string path, string field, int max, string most)
    {
        var value = r.IntField(m, path, field, 0, 0, int.MaxValue);
        if (value > max)
        {
            throw r.Fail(ContentReader.Child(path, field), $"must be at most {most} the counter beside the launcher shows (found {value})");
        }
        return value;
    }

    /// <summary>
    /// A level the player can act on: it has bubbles, at least one of them hangs from the top
    /// object row, and the shooter has a colour to load. Without these the board would never
    /// end, or end at its first shot: nothing loads into the shooter, or every bubble drops.
    /// </summary>
    public static void CheckSomethingToPlay(ContentReader r, List<GCellObects> cells, GameObjectsSet catalogue)
    {
        // Every non-empty cell starts with its bubble (CheckCellObject), so these are the bubbles.
        var bubbles = cells.Where(c => c.gridObjects.Count > 0).ToList();
        if (bubbles.Count == 0) throw r.Fail("$.cells", "the level has no bubbles to play");
        // The board keeps what links to an occupied cell of the top object row, the first row
        // after the service rows, through occupied neighbours (BubbleGrid.GetDetacheCells), and
        // such a cell links to itself: one bubble in that row is enough for something to hang.
        const int topObjectRow = BubbleGrid.serviceRowsCount;
        if (!bubbles.Any(c => c.row == topObjectRow))
        {
            throw r.Fail("$.cells", $"no bubble hangs from the top row (row {topObjectRow}); every bubble would drop at once");
        }
        // The shooter loads the colours the board holds at the start (BubblesShooter.GetShootBubblesFromBoard).
        var ids = bubbles.Select(c => c.gridObjects[0].id).Distinct().ToList();
        if (!ids.Any(id => catalogue.GetMainObject(id)?.canUseAsShootBubbles == true))
        {
            throw r.Fail("$.cells", $"none of the level's bubbles ({string.Join(", ", ids.Order())}) can be loaded into the shooter, so there is nothing to shoot");
        }
    }

    /// <summary>
    /// Room to shoot: no bubble may start lower in the view than the board ever holds one. The
    /// board scrolls so that its first empty row rests <see cref="BubbleGrid.VisibleRowsCount"/>
    /// rows below the top of the view (it stays at its top while that row is higher), and it
    /// keeps that row and the next free for shots to land in (<see cref="BubbleGrid.FreeRowsCount"/>):
    /// those are the rows the game scene keeps above the launcher. Bubbles below an empty row hang
    /// from nothing and drop at the first shot, but they must not reach the launcher before it.
    /// </summary>
    public static void CheckRoomToShoot(ContentReader r, List<GCellObects> cells)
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
        if (lowest < 0 || cells[lowest].row <= lowestAllowed) return;
        const int kept = BubbleGrid.VisibleRowsCount + BubbleGrid.FreeRowsCount;
        throw r.Fail(ContentReader.Item("$.cells", lowest) + ".row",
            $"row {cells[lowest].row} is too low to leave room to shoot: the board keeps {kept} rows above the launcher, "
            + $"{BubbleGrid.VisibleRowsCount} for bubbles over its first empty row and {BubbleGrid.FreeRowsCount} free ones where shots land; "
            + $"it starts with row {topInView} at the top (row {firstEmpty} is its first empty row), so bubbles may reach row {lowestAllowed} at most");
    }

    /// <summary>
    /// Hits already taken: only a protected bubble takes hits, and it must survive the ones it
    /// starts with (a bubble with k pictures survives k hits).
    /// </summary>
    public static void CheckHits(ContentReader r, string at, int id, int hits, GameObjectsSet catalogue)
    {
        if (hits == 0) return;
        var bubble = catalogue.GetMainObject(id);
        if (bubble == null || !bubble.isDestroyable) throw r.Fail(at, $"object {id} takes no hits, so hits must be 0 (found {hits})");
        var survives = bubble.protectionStateImages?.Length ?? 0;
        if (hits > survives)
        {
            throw r.Fail(at, survives == 0
                ? $"bubble {id} breaks with its first hit, so hits must be 0 (found {hits})"
                : $"bubble {id} survives {survives} hit{(survives == 1 ? string.Empty : "s")}, so hits must be between 0 and {survives} (found {hits})");
        }
    }

    /// <summary>A cell holds one bubble first, then the overlays on it, each overlay once.</summary>
    public static void CheckCellObject(ContentReader r, string at, int id, int index, List<GridObjectState> before, GameObjectsSet catalogue)
    {
        var isBubble = catalogue.ContainMatchID(id);
        var isOverlay = !isBubble && catalogue.ContainOverlayID(id);
        if (!isBubble && !isOverlay)
        {
            throw r.Fail(at, catalogue.ContainBoosterID(id) ? $"booster {id} cannot stand in a cell" : $"unknown object id {id}");
        }
        if (index == 0 && isOverlay) throw r.Fail(at, $"overlay {id} needs a bubble before it in the same cell");
        if (index > 0 && isBubble) throw r.Fail(at, $"a cell holds one bubble, but {id} follows bubble {before[0].id}");
        if (isOverlay && before.Any(s => s.id == id)) throw r.Fail(at, $"overlay {id} is already on this cell");
    }
}
