using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// Log sinks for tests that run side by side: the log's sinks hear every line of the process,
/// and a test wants only the lines its own flow (its thread and what it starts) wrote.
/// </summary>
internal static class FlowLog
{
    private static readonly AsyncLocal<object?> flow = new();

    /// <summary>A sink that passes to <paramref name="sink"/> only the lines written in the calling flow.</summary>
    public static Action<LogLevel, string> Only(Action<LogLevel, string> sink)
    {
        var mine = flow.Value ??= new object();
        return (level, line) =>
        {
            if (ReferenceEquals(flow.Value, mine)) sink(level, line);
        };
    }
}
