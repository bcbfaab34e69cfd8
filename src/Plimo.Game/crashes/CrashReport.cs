using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Plimo;

/// <summary>
/// What a crash report says: when the game stopped, which version it was, on what system and
/// in what window, the error, the last lines of the log and the name of the replay kept beside
/// it. Plain text, so that a player can read it and pass it on by hand; nothing sends it.
/// </summary>
public sealed class CrashReport
{
    /// <summary>The most log lines a report keeps: the end of the ring is what led to the error.</summary>
    public const int MaxLogLines = 100;

    /// <summary>A longer log line is cut here, so one huge line cannot swell the report.</summary>
    public const int MaxLineLength = 500;

    /// <summary>The most characters of the error (its type, message and stack) a report keeps.</summary>
    public const int MaxErrorLength = 16_000;

    private readonly DateTimeOffset time;
    private readonly string error;
    private readonly Vector2? window;
    private readonly IReadOnlyList<string> logLines;

    public CrashReport(DateTimeOffset time, Exception error, Vector2? window, IReadOnlyList<string> logLines)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(logLines);
        this.time = time;
        this.error = Cut(error.ToString(), MaxErrorLength);
        this.window = window;
        this.logLines = logLines;
    }

    /// <summary>The file name of the replay kept beside the report, or none when there is no level being played.</summary>
    public string? ReplayFile { get; set; }

    /// <summary>Why the replay is missing when the game had one to give and it could not be kept.</summary>
    public string? ReplayProblem { get; set; }

    public string Text()
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append("Plimo crash report\n\n");
        text.Append("Time: ").Append(time.ToString("yyyy-MM-dd HH:mm:ss zzz", inv)).Append('\n');
        text.Append("Version: ").Append(GameVersion.Number).Append('\n');
        text.Append("System: ").Append(RuntimeInformation.OSDescription).Append(" (").Append(RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()).Append(")\n");
        text.Append(".NET: ").Append(RuntimeInformation.FrameworkDescription).Append(" (").Append(RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant()).Append(")\n");
        text.Append("Window: ").Append(window is { } w ? string.Create(inv, $"{w.X:0}x{w.Y:0}") : "not open").Append('\n');
        text.Append("Replay: ").Append(ReplayFile ?? ReplayProblem ?? "none").Append('\n');
        text.Append("\nError:\n").Append(error).Append('\n');
        var first = Math.Max(0, logLines.Count - MaxLogLines);
        text.Append(string.Create(inv, $"\nLast log lines ({logLines.Count - first}):\n"));
        for (var i = first; i < logLines.Count; i++) text.Append(Cut(logLines[i], MaxLineLength)).Append('\n');
        return text.ToString();
    }

    private static string Cut(string s, int max) => s.Length <= max ? s : string.Concat(s.AsSpan(0, max), " [...]");
}
