namespace Plimo.Engine;

/// <summary>
/// The engine's log. Lines go to the sinks the host installs (a file, or standard output
/// with <c>--log</c>) and to a small in-memory ring that tests can read.
/// </summary>
public static class Log
{
    private const int RingSize = 512;
    private static readonly Queue<string> ring = new();
    private static readonly List<Action<LogLevel, string>> sinks = new();
    private static readonly object gate = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        Action<LogLevel, string>[] targets;
        lock (gate)
        {
            ring.Enqueue($"[{level}] {message}");
            while (ring.Count > RingSize) ring.Dequeue();
            targets = sinks.ToArray();
        }
        foreach (var s in targets) s(level, message);
    }

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public static string[] Recent()
    {
        lock (gate) return ring.ToArray();
    }

    public static void ClearRecent()
    {
        lock (gate) ring.Clear();
    }
}
