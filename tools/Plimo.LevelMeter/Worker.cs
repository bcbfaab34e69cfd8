
namespace Plimo.LevelMeter;

/// <summary>
/// A worker process: the game keeps its scene managers in static fields, so one process plays
/// one level at a time. It reads a job a line from standard input and answers each with a line.
/// </summary>
internal static class Worker
{
    public static int Run(MeterOptions options, string contentRoot)
    {
        var play = new PlayOptions { ContentRoot = contentRoot, Boot = PlannerBoot.Start, TimePace = (options.PaceMin, options.PaceMax) };
        var input = Console.In;
        var output = Console.Out;
        while (input.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            JobAnswer answer;
            try
            {
                var job = Job.Parse(line);
                answer = new JobAnswer(LevelPlay.Play(job.Level, job.Seed, Bots.Make(job.Aimer), play), null);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                answer = new JobAnswer(null, $"{line}: {ex.GetType().Name}: {ex.Message}");
            }
            output.WriteLine(answer.ToLine());
            output.Flush();
        }
        return 0;
    }
}
