/*
 * Runs the economy model from the command line: it reads the options, loads the measured levels,
 * takes the game's numbers, simulates each profile and prints the report. Writing the document and
 * drawing the plot are optional and come last, from the same figures. It returns 2 for a bad
 * option and 1 when the levels or the document cannot be read or written.
 */
using System.Globalization;
using Plimo.Economy;
using Plimo.Engine;

// plimo-economy [--runs N] [--levels docs/levels.md] [--doc docs/economy.md] [--plot docs/economy.png]
var runs = 400;
string? levelsPath = null, docPath = null, plotPath = null;
for (var i = 0; i < args.Length; i++)
{
    // Moves i onto the value, so the loop's own step then goes on to the next option.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    switch (args[i])
    {
        case "--runs":
            // NumberStyles.None accepts digits only, so signs and spaces fail here, as does
            // overflow; 0 parses and is refused by the range test.
            if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out runs) || runs < 1)
            {
                Console.Error.WriteLine("plimo-economy: --runs: a whole number of at least 1");
                return 2;
            }
            break;
        case "--levels": levelsPath = Value(); break;
        case "--doc": docPath = Value(); break;
        case "--plot": plotPath = Value(); break;
        case "--help":
            Console.Out.WriteLine("plimo-economy [--runs N] [--levels LEVELS.md] [--doc ECONOMY.md] [--plot PNG]\n"
                + "Models three players' coins over the campaign and 30 days of play with the game's own prices and rewards.\n"
                + "Prints the figures; --doc puts them into the document between its figure markers, --plot draws the curves.");
            return 0;
        default:
            Console.Error.WriteLine("plimo-economy: unknown option " + args[i]);
            return 2;
    }
}

var root = FindRoot();
levelsPath ??= Path.Combine(root, "docs", "levels.md");
IReadOnlyList<LevelRow> levels;
try
{
    levels = LevelTable.Read(levelsPath);
}
catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("plimo-economy: " + ex.Message);
    return 1;
}

var game = GameNumbers.Read();
var model = new Model(game, levels);
// Each profile starts from seed 1, so a repeated call with the same inputs gives the same figures.
// The list keeps the order of Profile.All, which the report relies on.
var figures = Profile.All.Select(p => model.Run(p, runs, 1)).ToList();
var text = EconomyReport.Markdown(game, levels, figures, runs);
// Printed before the document is touched, so the figures are still seen if that write fails.
Console.Out.Write(text);
if (docPath != null)
{
    try
    {
        EconomyReport.Splice(docPath, text);
    }
    catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine("plimo-economy: " + ex.Message);
        return 1;
    }
}
if (plotPath != null) PngWriter.Save(EconomyPlot.Draw(game, figures), plotPath);
return 0;

static string FindRoot()
{
    // Climbs from the program's folder to the nearest one holding the solution, else falls back to
    // the current directory.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Plimo.sln"))) return dir.FullName;
    }
    return Directory.GetCurrentDirectory();
}
