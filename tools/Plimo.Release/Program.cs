/*
 * Checks the options, prepares the shared inputs and builds one archive per requested platform, in
 * the order given. Main writes the icons into the work folder before it hands that folder to the
 * Bundler, and prints the table of sizes and times only once the whole list has succeeded. It
 * returns 0 for success or help, 2 for a bad option or platform, and 1 when bundling throws
 * InvalidOperationException.
 */
using System.Diagnostics;
using System.Globalization;

namespace Plimo.Release;

/// <summary>
/// plimo-release [--rids linux-x64,win-x64,osx-x64,osx-arm64] [--out DIR] [--mode aot|r2r|r2r-untrimmed]:
/// builds the release bundles (all four platforms by default) into DIR (default dist/).
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var rids = Platform.All.Select(p => p.Rid).ToList();
        string? outDir = null;
        string? mode = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Null for the last argument, so a trailing --out fails its guard, falls to the
            // default case and ends with code 2.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--rids" when value != null:
                    rids = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
                    // Steps over the value, which the loop would otherwise read as an option.
                    i++;
                    break;
                case "--out" when value != null:
                    outDir = value;
                    i++;
                    break;
                case "--mode" when value is "aot" or "r2r" or "r2r-untrimmed":
                    mode = value;
                    i++;
                    break;
                case "--help" or "-h":
                    Console.WriteLine("Usage: tools/release/build.sh [--rids linux-x64,win-x64,osx-x64,osx-arm64] [--out DIR] [--mode aot|r2r|r2r-untrimmed]");
                    return 0;
                default:
                    Console.Error.WriteLine($"plimo-release: unknown or incomplete option {args[i]} (see --help)");
                    return 2;
            }
        }
        // Resolves the whole list before anything is written, so a misspelt last name stops the
        // run before the first build.
        var platforms = new List<Platform>();
        foreach (var rid in rids)
        {
            if (Platform.Find(rid) is not { } p)
            {
                Console.Error.WriteLine($"plimo-release: {rid} is not one of {string.Join(", ", Platform.All.Select(a => a.Rid))}");
                return 2;
            }
            platforms.Add(p);
        }

        var repo = FindRepo();
        var dist = Path.GetFullPath(outDir ?? Path.Combine(repo, "dist"));
        var work = Path.Combine(repo, "obj", "release");
        var icons = Path.Combine(work, "icons");
        Directory.CreateDirectory(icons);
        File.WriteAllBytes(Path.Combine(icons, AppInfo.Name + ".ico"), IconFiles.Ico());
        File.WriteAllBytes(Path.Combine(icons, AppInfo.Name + ".icns"), IconFiles.Icns());
        var templates = new Templates(Path.Combine(repo, "tools", "release"), AppInfo.Version, ReleaseDate());
        var bundler = new Bundler(repo, work, templates, icons, mode, Console.Out);
        Console.WriteLine($"Plimo {AppInfo.Version}: bundles for {string.Join(", ", platforms.Select(p => p.Rid))} into {dist}");
        var made = new List<(string Rid, string Archive, TimeSpan Took)>();
        try
        {
            foreach (var p in platforms)
            {
                var clock = Stopwatch.StartNew();
                // Arguments are evaluated left to right, so Elapsed is read after Make returns and
                // covers the full build.
                made.Add((p.Rid, bundler.Make(p, dist), clock.Elapsed));
            }
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine("plimo-release: " + ex.Message);
            return 1;
        }
        foreach (var (rid, archive, took) in made)
        {
            // Divides by 1024 * 1024, so 15728640 bytes print as 15.0; the invariant culture keeps
            // the decimal point on every machine.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{rid,-10} {Path.GetFileName(archive),-32} {new FileInfo(archive).Length / 1048576.0,6:0.0} MB  ({took.TotalSeconds:0} s)"));
        }
        return 0;
    }

    /// <summary>The release's date for the metainfo: SOURCE_DATE_EPOCH when set (reproducible builds), else today (UTC).</summary>
    private static string ReleaseDate()
    {
        var epoch = Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH");
        // NumberStyles.None takes digits only, so an unset, empty or signed value falls back to
        // today; 86400 gives 1970-01-02.
        var when = long.TryParse(epoch, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)
            ? DateTimeOffset.FromUnixTimeSeconds(seconds)
            : TimeProvider.System.GetUtcNow();
        return when.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Climbs from the program's own folder to the nearest one holding Plimo.sln, which works from
    /// any current directory. The current directory itself, without its parents, is tried last.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plimo.sln"))) return dir.FullName;
        }
        var cwd = Directory.GetCurrentDirectory();
        if (File.Exists(Path.Combine(cwd, "Plimo.sln"))) return cwd;
        throw new InvalidOperationException("run from the Plimo source tree (no Plimo.sln found)");
    }
}
