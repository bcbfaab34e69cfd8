namespace Plimo.Engine;

/// <summary>
/// The engine's log. Lines go to the sinks the host installs (a file, or standard output
/// with <c>--log</c>) and to a small in-memory ring that tests can read.
/// </summary>
/// <remarks>
/// The sinks belong to the process. The ring belongs to a flow of work: <see cref="ClearRecent"/>
/// starts a ring of its own for the calling flow (and whatever it starts from there), so two
/// tests side by side each read their own lines. A flow that never cleared shares the
/// process's ring.
/// </remarks>
public static class Log
{
    private const int RingSize = 512;
    private static readonly Ring shared = new();
    private static readonly AsyncLocal<Ring?> flowRing = new();
    // Replaced whole under the gate whenever a sink comes or goes, so a line reads it without
    // a lock or a copy.
    private static volatile Action<LogLevel, string>[] sinks = [];
    private static readonly object gate = new();
    private static volatile LogLevel minimumLevel = LogLevel.Info;

    public static LogLevel MinimumLevel
    {
        get => minimumLevel;
        set => minimumLevel = value;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < minimumLevel) return;
        (flowRing.Value ?? shared).Add($"[{level}] {message}");
        foreach (var s in sinks) s(level, message);
    }

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (gate)
        {
            var i = Array.IndexOf(sinks, sink);
            if (i >= 0) sinks = [.. sinks[..i], .. sinks[(i + 1)..]];
        }
    }

    /// <summary>The most recent lines of this flow, oldest first.</summary>
    public static string[] Recent() => (flowRing.Value ?? shared).Lines();

    /// <summary>Forgets the recent lines: from here on this flow keeps a ring of its own.</summary>
    public static void ClearRecent() => flowRing.Value = new Ring();

    private sealed class Ring
    {
        private readonly Queue<string> lines = new();

        public void Add(string line)
        {
            lock (lines)
            {
                lines.Enqueue(line);
                while (lines.Count > RingSize) lines.Dequeue();
            }
        }

        public string[] Lines()
        {
            lock (lines) return lines.ToArray();
        }
    }
}
