/*
 * Parses a Markdown table into the level rows that the model and the report work on. Read finds
 * the marked block, takes its first table line as the header and hands each later data line to
 * Row, which looks cells up by column name, so columns may be reordered. Malformed input ends in a
 * FormatException that names the path.
 */
using System.Globalization;

namespace Plimo.Economy;

/// <summary>
/// Reads the measured table of the levels document (between its "measured table" markers): one
/// row a level, with the planner's win rate, its stars and the budget its wins used.
/// </summary>
internal static class LevelTable
{
    public const string Begin = "<!-- measured table: begin -->";
    public const string End = "<!-- measured table: end -->";

    public static IReadOnlyList<LevelRow> Read(string path)
    {
        var lines = File.ReadAllLines(path);
        // The whole line must equal the marker; extra spaces around it mean it is not found.
        var start = Array.IndexOf(lines, Begin);
        var end = Array.IndexOf(lines, End);
        if (start < 0 || end < start) throw new FormatException(path + ": no measured table (the markers are missing)");
        string[]? header = null;
        var rows = new List<LevelRow>();
        for (var i = start + 1; i < end; i++)
        {
            var line = lines[i].Trim();
            if (!line.StartsWith('|')) continue;
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (header == null)
            {
                header = cells;
                continue;
            }
            // Skips the separator under the header. A data row with a few dashes for missing
            // values still passes, since its other cells hold text.
            if (cells.All(c => c.Trim(':', '-').Length == 0)) continue;
            rows.Add(Row(cells, header, path, i + 1));
        }
        // The model starts at levels[0] and wraps by the count, so it needs at least one row.
        if (rows.Count == 0) throw new FormatException(path + ": the measured table has no rows");
        return rows;
    }

    private static LevelRow Row(string[] cells, string[] header, string path, int lineNo)
    {
        string Cell(string name)
        {
            // Matches by prefix, so a heading may carry a unit after its name; the first match
            // wins.
            var k = Array.FindIndex(header, h => h.StartsWith(name, StringComparison.Ordinal));
            if (k < 0 || k >= cells.Length) throw new FormatException($"{path}:{lineNo}: no column \"{name}\"");
            return cells[k];
        }
        double Number(string name, string text, double? missing = null)
        {
            if (missing is { } m && text.Trim('-', '–', ' ').Length == 0) return m;
            // Keeps the leading number only: "87%" gives 87 and "45 s" gives 45.
            var first = text.Split(' ', '/', '(')[0].TrimEnd('%');
            if (!double.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                throw new FormatException($"{path}:{lineNo}: column \"{name}\" holds \"{text}\", not a number");
            return v;
        }
        var allowed = Cell("allowed");
        // Percentages become fractions, 87 to 0.87. A dash or blank gives 1 for stars and 0 for
        // used budget; in the other number columns it throws.
        return new LevelRow(
            (int)Number("level", Cell("level")),
            allowed.EndsWith(" s", StringComparison.Ordinal),
            Cell("type") == "fish",
            Number("allowed", allowed),
            Number("planner wins", Cell("planner wins")) / 100.0,
            Number("planner stars", Cell("planner stars"), 1),
            Number("planner used", Cell("planner used"), 0));
    }
}
