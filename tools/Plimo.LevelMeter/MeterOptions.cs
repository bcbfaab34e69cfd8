/*
 * Turns command-line arguments into an immutable record of settings. Parse starts from the
 * property defaults and goes through the arguments once, replacing the record with a changed copy
 * for each option, so a repeated option takes its last value. Small helpers check each value as it
 * is read, and the first bad one ends parsing with a MeterOptionException. Parse only records the
 * help and worker flags; acting on them is left to the caller.
 */
using System.Globalization;

namespace Plimo.LevelMeter;

/// <summary>The level meter's command line.</summary>
internal sealed record MeterOptions
{
    public const int DefaultThreads = 3;

    /// <summary>Levels to measure (1-based); none means every level of the list.</summary>
    public IReadOnlyList<int>? Levels { get; init; }

    public int Seeds { get; init; } = 20;

    public int FirstSeed { get; init; } = 1;

    public string Out { get; init; } = "levels-report";

    /// <summary>
    /// The default drops to the processor count on a machine with fewer than three; a value given
    /// with --threads is not lowered this way.
    /// </summary>
    public int Threads { get; init; } = Math.Min(DefaultThreads, Environment.ProcessorCount);

    public IReadOnlyList<string> Aimers { get; init; } = Bots.Names;

    /// <summary>
    /// Parse keeps 0 &lt; PaceMin &lt;= PaceMax &lt;= 60; setting the properties directly skips
    /// that check.
    /// </summary>
    public float PaceMin { get; init; } = 2f;

    public float PaceMax { get; init; } = 3f;

    /// <summary>
    /// Null when no --content was given.
    /// </summary>
    public string? ContentRoot { get; init; }

    /// <summary>Run as a worker: read jobs from standard input, write results to standard output.</summary>
    public bool Worker { get; init; }

    public bool Help { get; init; }

    /// <summary>
    /// The defaults and limits here are typed by hand, so a change to a property default or to a
    /// range in Parse must be repeated in this text. The --worker option is accepted but not
    /// listed.
    /// </summary>
    public const string Usage = """
        plimo-levels: plays every level over many seeds with three scripted players and writes
        what it measured to a folder: plays.csv (one row a play), levels.csv and levels.md (one
        row a level) and curve.png (the win rates and budgets along the campaign).

        options:
          --levels LIST     levels to measure, 1-based: 5, 1-10 or 1-3,7,12-14 (default: all)
          --seeds N         seeds per level and player (default 20)
          --first-seed N    the first seed (default 1); seeds run from it upwards
          --out DIR         the folder to write to (default levels-report)
          --threads N       plays at once, one worker process each (default 3, 1 to 64)
          --aimers LIST     players to run: planner, greedy, random (default all three)
          --pace MIN-MAX    seconds a shot takes on a time level (default 2-3)
          --content DIR     the content folder holding game.json (default: the one beside the tool)
          --help            this text
        """;

    /// <summary>Reads the arguments; a bad one throws <see cref="MeterOptionException"/> naming it.</summary>
    public static MeterOptions Parse(IReadOnlyList<string> args)
    {
        var o = new MeterOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Moves the loop's index past the value so that it is not read as an option next. It
            // takes whatever follows, even another option's name: "--out --seeds" names the folder
            // "--seeds".
            string Value()
            {
                if (i + 1 >= args.Count) throw new MeterOptionException($"{name} needs a value");
                return args[++i];
            }
            // Only the matching arm is evaluated, so flags such as --help consume no value.
            o = name switch
            {
                "--levels" => o with { Levels = ParseLevels(name, Value()) },
                "--seeds" => o with { Seeds = Int(name, Value(), 1, 100_000) },
                "--first-seed" => o with { FirstSeed = Int(name, Value(), 0, 1_000_000) },
                "--out" => o with { Out = NotEmpty(name, Value()) },
                "--threads" => o with { Threads = Int(name, Value(), 1, 64) },
                "--aimers" => o with { Aimers = ParseAimers(name, Value()) },
                "--pace" => ParsePace(o, name, Value()),
                "--content" => o with { ContentRoot = NotEmpty(name, Value()) },
                "--worker" => o with { Worker = true },
                "--help" or "-h" => o with { Help = true },
                _ => throw new MeterOptionException($"unknown option {name} (--help lists them)"),
            };
        }
        return o;
    }

    private static string NotEmpty(string name, string value)
        => string.IsNullOrWhiteSpace(value) ? throw new MeterOptionException($"{name}: empty value") : value;

    /// <summary>
    /// Both bounds are allowed. NumberStyles.None refuses signs, spaces and separators, and a
    /// number too big for an int fails like any other bad text.
    /// </summary>
    private static int Int(string name, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new MeterOptionException($"{name}: \"{value}\" is not a whole number from {min} to {max}");
        return n;
    }

    /// <summary>
    /// The sorted set puts levels in ascending order and drops repeats: "7,1-3,2" gives 1, 2, 3, 7.
    /// Empty parts are kept by the split, so "1,,3" is refused by Int.
    /// </summary>
    private static List<int> ParseLevels(string name, string value)
    {
        var levels = new SortedSet<int>();
        foreach (var part in value.Split(',', StringSplitOptions.TrimEntries))
        {
            var dash = part.IndexOf('-', StringComparison.Ordinal);
            // Splits at the first dash only: "5-" and "-5" leave an empty side and "1-2-3" leaves
            // "2-3", all of which Int refuses.
            var from = Int(name, dash < 0 ? part : part[..dash], 1, 9999);
            var to = dash < 0 ? from : Int(name, part[(dash + 1)..], 1, 9999);
            if (to < from) throw new MeterOptionException($"{name}: \"{part}\" runs backwards");
            for (var n = from; n <= to; n++) levels.Add(n);
        }
        return levels.ToList();
    }

    /// <summary>
    /// Returns the players in the order of Bots.Names whatever order was typed: "random,planner"
    /// gives planner, random. Repeats and empty parts are dropped, but a list with nothing left is
    /// an error.
    /// </summary>
    private static List<string> ParseAimers(string name, string value)
    {
        var list = value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Distinct().ToList();
        var unknown = list.Where(a => !Bots.Names.Contains(a)).ToList();
        if (list.Count == 0 || unknown.Count > 0)
            throw new MeterOptionException($"{name}: unknown player \"{string.Join(",", unknown)}\" (planner, greedy, random)");
        return Bots.Names.Where(list.Contains).ToList();
    }

    private static MeterOptions ParsePace(MeterOptions o, string name, string value)
    {
        // A single number serves as both ends, since parts[^1] is then parts[0]: "2.5" means
        // exactly 2.5 seconds. A leading minus yields an empty first part, which fails to parse.
        var parts = value.Split('-');
        if (parts.Length is < 1 or > 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var min)
            || !float.TryParse(parts[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var max)
            || !float.IsFinite(min) || !float.IsFinite(max) || min <= 0f || max < min || max > 60f)
            throw new MeterOptionException($"{name}: \"{value}\" is not a range of seconds such as 2-3 (above 0, at most 60)");
        return o with { PaceMin = min, PaceMax = max };
    }
}
