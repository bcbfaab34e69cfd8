/*
 * Builds the level's JSON by hand in a StringBuilder, which fixes the order of the fields and the
 * line breaks. Write puts out the top-level fields through Field and the cells last, while Mission
 * and Counts return nested values as text on one line. Nothing is validated here; a level is
 * checked when its text is read by LevelDataLoader.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Plimo;

/// <summary>
/// Writes a level in the level file format the loader reads (docs/levels.md), laid out as the
/// shipped files are: the fields first, then one cell a line. Reading the text back with
/// <see cref="LevelDataLoader.ParseLevel(string, ReadOnlyMemory{byte}, GameObjectsSet)"/> gives the
/// same level data.
/// </summary>
public static class LevelJson
{
    /// <summary>
    /// A new level, used only to compare spacing and scale. It is shared by all calls, so it must
    /// not be changed.
    /// </summary>
    private static readonly LevelConstructSet defaults = new();

    public static string Write(LevelConstructSet level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var m = level.Mission;
        // Only a first guess at the capacity, to save regrowing: 100 cells start with 5,056
        // characters.
        var sb = new StringBuilder(256 + 48 * (level.cells?.Count ?? 0));
        sb.Append("{\n");
        // Taken from the mission, the same source the loader compares the declared type with.
        Field(sb, "levelType", Text(m.GetLevelType().ToString()));
        Field(sb, "vertSize", Int(level.vertSize));
        Field(sb, "horSize", Int(level.horSize));
        Field(sb, "backGroundNumber", Int(level.backGroundNumber));
        // The spacing and scale are left out at their defaults, as the shipped files do.
        if (level.distX != defaults.distX) Field(sb, "distX", Float(level.distX));
        if (level.distY != defaults.distY) Field(sb, "distY", Float(level.distY));
        if (level.scale != defaults.scale) Field(sb, "scale", Float(level.scale));
        // Only the template's name is stored, and the loader looks it up again; a page without a
        // name is left out.
        if (level.levelStartStoryPage?.Name is { Length: > 0 } start) Field(sb, "levelStartStoryPage", Text(start));
        if (level.levelWinStoryPage?.Name is { Length: > 0 } win) Field(sb, "levelWinStoryPage", Text(win));
        if (level.levelName != null) Field(sb, "name", Text(level.levelName));
        if (level.author != null) Field(sb, "author", Text(level.author));
        // Zero means no score, and the loader's range starts at 1, so a zero must not be written.
        if (level.averageScore > 0) Field(sb, "averageScore", Int(level.averageScore));
        if (level.boosters.Count > 0) Field(sb, "boosters", Counts(level.boosters));
        if (level.isDraft) Field(sb, "draft", "true");
        Field(sb, "levelMission", Mission(m));
        sb.Append("  \"cells\": [");
        var cells = level.cells ?? new List<GCellObects>();
        var first = true;
        foreach (var c in cells)
        {
            // Cells without objects are dropped. The flag first changes only when a cell is
            // written, so skipped cells leave no stray comma.
            if (c.gridObjects.Count == 0) continue;
            sb.Append(first ? "\n" : ",\n");
            first = false;
            sb.Append("    {\"row\": ").Append(Int(c.row)).Append(", \"column\": ").Append(Int(c.column)).Append(", \"gridObjects\": [");
            for (var i = 0; i < c.gridObjects.Count; i++)
            {
                var o = c.gridObjects[i];
                if (i > 0) sb.Append(", ");
                sb.Append("{\"id\": ").Append(Int(o.id));
                // Left out at 0, which is what the loader falls back to.
                if (o.hits != 0) sb.Append(", \"hits\": ").Append(Int(o.hits));
                sb.Append('}');
            }
            sb.Append("]}");
        }
        // With no cell written the array closes on the same line as "[]"; otherwise the bracket
        // gets its own line.
        sb.Append(first ? "]\n" : "\n  ]\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>The text as UTF-8 bytes, as the loader and the player's level files take it.</summary>
    public static byte[] WriteUtf8(LevelConstructSet level) => Encoding.UTF8.GetBytes(Write(level));

    /// <summary>
    /// The description is always written first, so each later part can begin with a comma. Limits
    /// of 0 are left out and read back as 0.
    /// </summary>
    private static string Mission(MissionConstruct m)
    {
        var sb = new StringBuilder("{");
        sb.Append("\"description\": ").Append(Text(m.description));
        if (m.timeConstrain != 0) sb.Append(", \"timeConstrain\": ").Append(Int(m.timeConstrain));
        if (m.movesConstrain != 0) sb.Append(", \"movesConstrain\": ").Append(Int(m.movesConstrain));
        sb.Append(", \"bubblesCount\": ").Append(Int(m.bubblesCount));
        sb.Append(", \"raiseAnchor\": ").Append(m.raiseAnchor ? "true" : "false");
        sb.Append(", \"loopTopRow\": ").Append(m.loopTopRow ? "true" : "false");
        var targets = m.targets.ObjectsList;
        if (targets.Count > 0) sb.Append(", \"targets\": ").Append(Counts(targets));
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>Ids with their counts, as a mission's targets and a level's boosters are written.</summary>
    private static string Counts(IReadOnlyList<ObjectsSetData> items)
    {
        var sb = new StringBuilder("[");
        for (var i = 0; i < items.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append("{\"id\": ").Append(Int(items[i].ID)).Append(", \"count\": ").Append(Int(items[i].Count)).Append('}');
        }
        return sb.Append(']').ToString();
    }

    /// <summary>
    /// Ends in a comma, so something must follow it; in Write that is "cells". The name is not
    /// escaped and has to be plain text.
    /// </summary>
    private static void Field(StringBuilder sb, string name, string value)
        => sb.Append("  \"").Append(name).Append("\": ").Append(value).Append(",\n");

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// "R" gives text that parses back to the same float, and the invariant culture keeps the
    /// decimal point a dot.
    /// </summary>
    private static string Float(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Text(string value) => "\"" + JsonEncodedText.Encode(value).ToString() + "\"";
}
