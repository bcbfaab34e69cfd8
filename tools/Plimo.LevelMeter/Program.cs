/*
 * Plays levels with automatic players over a range of seeds and writes the figures as two CSV
 * tables, a Markdown table and a plot. The same executable has two roles: normally it builds the
 * job list, lets Sweep play it and reports the results, but with the worker option it hands over
 * to Worker.Run and plays the jobs sent to it. Exit code 2 means rejected options, 1 a failed play
 * or unwritable output.
 */
using System.Diagnostics;
using System.Globalization;
using Plimo.Engine;
using Plimo.LevelMeter;

MeterOptions options;
Campaign campaign;
try
{
    options = MeterOptions.Parse(args);
    if (options.Help)
    {
        Console.Out.WriteLine(MeterOptions.Usage);
        return 0;
    }
    var root = Path.GetFullPath(options.ContentRoot ?? Campaign.FindContentRoot());
    // Branches off before the campaign is read and the report begins, since a worker's standard
    // output is the channel on which Sweep reads its answers.
    if (options.Worker)
    {
        // Other work may be measuring this machine: the plays take what is left over.
        try
        {
            Process.GetCurrentProcess().PriorityClass = ProcessPriorityClass.Idle;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or PlatformNotSupportedException or UnauthorizedAccessException)
        {
        }
        return Worker.Run(options, root);
    }
    campaign = Campaign.Read(root);
    var past = options.Levels?.Where(l => l > campaign.Count).ToList() ?? [];
    if (past.Count > 0)
        throw new MeterOptionException($"--levels: level {past[0]} is past the last level ({campaign.Count})");
}
catch (MeterOptionException ex)
{
    Console.Error.WriteLine("plimo-levels: " + ex.Message);
    return 2;
}

var levels = options.Levels ?? Enumerable.Range(1, campaign.Count).ToList();
// Seed is the outermost loop, so all levels and players are queued for one seed before the next
// seed starts. The query is lazy and runs when Sweep's constructor fills its queue.
var jobs = from seed in Enumerable.Range(options.FirstSeed, options.Seeds)
           from level in levels
           from aimer in options.Aimers
           select new Job(level, seed, aimer);
var sweep = new Sweep(options, campaign.ContentRoot, jobs);
var clock = Stopwatch.StartNew();
// Progress goes to standard error, which keeps it apart from the summary on standard output.
var plays = await sweep.RunAsync(Console.Error).ConfigureAwait(false);
clock.Stop();
foreach (var error in sweep.Errors) Console.Error.WriteLine("plimo-levels: " + error);

var figures = Report.Figures(plays);
try
{
    Directory.CreateDirectory(options.Out);
    File.WriteAllText(Path.Combine(options.Out, "plays.csv"), Report.PlaysCsv(plays));
    File.WriteAllText(Path.Combine(options.Out, "levels.csv"), Report.LevelsCsv(figures));
    // The range shows the last seed included: three seeds from 5 read as 5–7.
    var sweepLine = string.Create(CultureInfo.InvariantCulture,
        $"{Count(levels.Count, "level")} × {Count(options.Seeds, "seed")} ({options.FirstSeed}–{options.FirstSeed + options.Seeds - 1}) × {Count(options.Aimers.Count, "player")} = {Count(plays.Count, "play")}, time levels at {options.PaceMin}–{options.PaceMax} s a shot, {Count(sweep.Workers, "worker")}, {clock.Elapsed.TotalMinutes:0.0} min");
    File.WriteAllText(Path.Combine(options.Out, "levels.md"), "Sweep: " + sweepLine + "\n\n" + Report.LevelsMarkdown(figures, options.Aimers));
    PngWriter.Save(CurvePlot.Draw(figures, options.Aimers, campaign.Lands), Path.Combine(options.Out, "curve.png"));
    Console.Out.WriteLine(sweepLine);
    Console.Out.WriteLine("written: " + Path.GetFullPath(options.Out));
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"plimo-levels: cannot write to {options.Out}: {ex.Message}");
    return 1;
}
// Failed plays do not hold back the tables, which cover the plays that succeeded; the exit code
// tells a script that some are missing.
return sweep.Errors.Count == 0 ? 0 : 1;

static string Count(int n, string noun) => string.Create(CultureInfo.InvariantCulture, $"{n} {noun}{(n == 1 ? "" : "s")}");
