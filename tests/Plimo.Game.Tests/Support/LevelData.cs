/*
 * Flattens a level into plain text, so that two states of it can be compared as strings and a
 * failed assertion shows the line that differs. Numbers are written in the invariant culture,
 * which keeps the text the same under any locale. TryPlayTests takes this text before and after a
 * play to show that the level was left as it was.
 */
using System.Globalization;
using System.Text;

namespace Plimo.Game.Tests;

/// <summary>A level's data as one comparable text: every field the loader reads, cells in row and column order.</summary>
internal static class LevelData
{
    public static string Of(LevelConstructSet level)
    {
        var m = level.Mission;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"size {level.vertSize}x{level.horSize} dist {level.distX}/{level.distY} scale {level.scale} back {level.backGroundNumber}\n");
        sb.Append(CultureInfo.InvariantCulture, $"name {level.levelName ?? "-"} author {level.author ?? "-"} start {level.levelStartStoryPage?.Name ?? "-"} win {level.levelWinStoryPage?.Name ?? "-"}\n");
        sb.Append(CultureInfo.InvariantCulture, $"mission \"{m.description}\" time {m.timeConstrain} moves {m.movesConstrain} top {m.loopTopRow}/{m.bubblesCount} anchor {m.raiseAnchor}\n");
        // Targets, like boosters below, keep the order of their list, so a mere reordering shows
        // up as a difference.
        foreach (var t in m.targets.ObjectsList) sb.Append(CultureInfo.InvariantCulture, $"target {t.ID} x{t.Count}\n");
        sb.Append(CultureInfo.InvariantCulture, $"average score {level.averageScore}\n");
        foreach (var b in level.boosters) sb.Append(CultureInfo.InvariantCulture, $"booster {b.ID} x{b.Count}\n");
        // A null cell list counts as empty, and a cell without objects reads the same as no cell.
        // Sorting makes the stored order of cells irrelevant.
        foreach (var c in (level.cells ?? new List<GCellObects>()).Where(c => c.gridObjects.Count > 0).OrderBy(c => c.row).ThenBy(c => c.column))
        {
            sb.Append(CultureInfo.InvariantCulture, $"{c.row},{c.column}: {string.Join(" ", c.gridObjects)}\n");
        }
        return sb.ToString();
    }

    /// <summary>The shipped game, read fresh: each call gives levels of its own to change.</summary>
    public static GameConstructSet Shipped() => new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new Catalogue()).LoadGame();
}
