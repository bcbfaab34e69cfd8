namespace Plimo.Desktop;

/// <summary>
/// The executable's one way to its standard streams. Everything else logs through
/// <see cref="Log"/>, and the build bans the console everywhere but here: what the game says
/// to whoever started it (a bad command line, a missing display, the usage text) and the log
/// lines that --log or a failed log file send to a stream all go through this type.
/// </summary>
internal static class ConsoleOutput
{
#pragma warning disable RS0030 // the one sanctioned place that reaches the console
    /// <summary>Standard output: the usage text and, with --log, the log lines.</summary>
    public static TextWriter Out => Console.Out;

    /// <summary>Standard error: what went wrong, and the log lines when the log file cannot be written.</summary>
    public static TextWriter Error => Console.Error;
#pragma warning restore RS0030

    /// <summary>Says on standard error what stops the run, as "Plimo: <paramref name="problem"/>".</summary>
    public static void Problem(string problem) => Error.WriteLine($"Plimo: {problem}");

    /// <summary>A command line that cannot be used: the problem, then where the options are told.</summary>
    public static void UsageProblem(string problem)
    {
        Problem(problem);
        Error.WriteLine("Run with --help for the options.");
    }
}
