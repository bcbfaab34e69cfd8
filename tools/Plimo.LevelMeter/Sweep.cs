/*
 * Shares a queue of jobs among worker processes and gathers their answers. RunAsync starts one
 * RunWorkerAsync loop per process; a loop writes a job line, waits for the answer line and then
 * takes the next job, so a quick worker plays more. The loops share the queue, the two bags and
 * the done counter, which take concurrent access without a lock. Read Errors after RunAsync has
 * finished, since it adds the unplayed jobs at the end.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Plimo.LevelMeter;

/// <summary>
/// Runs the jobs on a few worker processes (the game's managers are static, so plays cannot
/// share a process), handing each worker its next job as soon as it answers.
/// </summary>
internal sealed class Sweep
{
    private readonly MeterOptions options;
    private readonly string contentRoot;
    private readonly ConcurrentQueue<Job> jobs;
    private readonly ConcurrentBag<PlayResult> results = new();
    private readonly ConcurrentBag<string> errors = new();
    private readonly int total;
    private int done;

    public Sweep(MeterOptions options, string contentRoot, IEnumerable<Job> jobs)
    {
        this.options = options;
        this.contentRoot = contentRoot;
        this.jobs = new ConcurrentQueue<Job>(jobs);
        // Taken once here, as the queue shrinks while the sweep runs.
        total = this.jobs.Count;
    }

    public IReadOnlyCollection<string> Errors => errors;

    /// <summary>Worker processes the sweep runs: the threads asked for, no more than there are jobs.</summary>
    public int Workers => Math.Min(options.Threads, Math.Max(1, total));

    public async Task<List<PlayResult>> RunAsync(TextWriter progress)
    {
        var workers = Enumerable.Range(0, Workers).Select(_ => RunWorkerAsync(progress)).ToList();
        await Task.WhenAll(workers).ConfigureAwait(false);
        // A loop ends early when its worker stops, so jobs are left here if that happened to all
        // of them.
        foreach (var left in jobs) errors.Add($"{left.ToLine()}: not played, no worker was left");
        // Answers arrive in any order; sorting makes the list independent of timing.
        return results.OrderBy(r => r.Level).ThenBy(r => Bots.Names.ToList().IndexOf(r.Aimer)).ThenBy(r => r.Seed).ToList();
    }

    private ProcessStartInfo WorkerStart()
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the meter cannot find its own executable");
        var start = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started through the dotnet host, the worker is the same assembly run by that host.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(Sweep).Assembly.Location);
        foreach (var a in new[] { "--worker", "--content", contentRoot, "--pace", Pace() }) start.ArgumentList.Add(a);
        return start;
    }

    private string Pace() => string.Create(CultureInfo.InvariantCulture, $"{options.PaceMin}-{options.PaceMax}");

    private async Task RunWorkerAsync(TextWriter progress)
    {
        using var process = Process.Start(WorkerStart()) ?? throw new InvalidOperationException("a worker did not start");
        // Reading starts at once, so a full error pipe cannot block the worker, and the text is at
        // hand to explain a stop.
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            while (jobs.TryDequeue(out var job))
            {
                await process.StandardInput.WriteLineAsync(job.ToLine()).ConfigureAwait(false);
                // Without the flush the job could sit in a buffer while both sides wait for a
                // line.
                await process.StandardInput.FlushAsync().ConfigureAwait(false);
                var line = await process.StandardOutput.ReadLineAsync().ConfigureAwait(false);
                // End of output means the worker answers no more; its current job becomes an error
                // and the other loops take the rest.
                if (line == null)
                {
                    errors.Add($"{job.ToLine()}: the worker stopped: {(await stderr.ConfigureAwait(false)).Trim()}");
                    return;
                }
                var answer = JobAnswer.Parse(line);
                if (answer.Play is { } play) results.Add(play);
                else errors.Add(answer.Error ?? job.ToLine() + ": no answer");
                var n = Interlocked.Increment(ref done);
                // About twenty progress lines: of 200 plays every tenth is told, of fewer than 40
                // each one.
                if (n % Math.Max(1, total / 20) == 0 || n == total)
                {
                    lock (progress) progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n}/{total} plays"));
                }
            }
        }
        finally
        {
            // End of input ends the loop in Worker.Run; a worker that has not exited ten seconds
            // later is killed.
            process.StandardInput.Close();
            if (!process.WaitForExit(10_000)) process.Kill();
        }
    }
}
