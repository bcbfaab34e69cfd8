using System.Globalization;
using System.Text;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The folder of crash reports in the data folder: each report a text file named by the time
/// it was written, with the replay of the level being played beside it under the same name.
/// Files are written whole to a temporary name and then renamed, so a report is either all
/// there or not there. Only the last <see cref="Kept"/> are kept. Which reports the player has
/// been told of is kept in a small file of its own beside them, not in the saved progress: a
/// report must be told even when the store is the thing that is damaged, moved aside or held
/// in memory for one run.
/// </summary>
public sealed class CrashReports
{
    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "crash-reports";

    public const string ReportExtension = ".txt";

    public const string ReplayExtension = ".replay";

    /// <summary>The file listing the reports the player has been told of, one name a line.</summary>
    public const string ToldFileName = "told.txt";

    /// <summary>How many reports the folder keeps; older ones go with their replays.</summary>
    public const int Kept = 10;

    private const string Prefix = "crash-";
    private const string TempExtension = ".tmp";

    public CrashReports(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    /// <summary>
    /// Writes <paramref name="report"/>, and <paramref name="replay"/> beside it when there is
    /// one, named by <paramref name="time"/>, then prunes the folder. Gives the report's full
    /// path, or none when it could not be written: that is logged, and nothing is thrown, since
    /// this runs while the game is already stopping on an error.
    /// </summary>
    public string? Write(CrashReport report, DateTimeOffset time, byte[]? replay)
    {
        ArgumentNullException.ThrowIfNull(report);
        try
        {
            Directory.CreateDirectory(Folder);
            var stem = FreeStem(time);
            if (replay != null)
            {
                try
                {
                    WriteWhole(Path.Combine(Folder, stem + ReplayExtension), replay);
                    report.ReplayFile = stem + ReplayExtension;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    report.ReplayProblem = "could not be kept: " + e.Message;
                }
            }
            var path = Path.Combine(Folder, stem + ReportExtension);
            WriteWhole(path, Encoding.UTF8.GetBytes(report.Text()));
            Prune();
            return path;
        }
#pragma warning disable CA1031 // Whatever goes wrong here must not become a second error on top of the first.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error($"crash report: could not be written to {Folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>The full path of the newest report the player has not been told of, or none.</summary>
    public string? Untold()
    {
        try
        {
            var told = Told();
            var untold = Reports().LastOrDefault(name => !told.Contains(name));
            return untold == null ? null : Path.Combine(Folder, untold);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"crash report: {Folder} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Notes that the player was told of the report at <paramref name="path"/>; one that cannot be noted is logged.</summary>
    public void MarkTold(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            var reports = Reports();
            var told = Told();
            told.Add(Path.GetFileName(path));
            var kept = reports.Where(told.Contains).ToList();
            WriteWhole(Path.Combine(Folder, ToldFileName), Encoding.UTF8.GetBytes(string.Concat(kept.Select(n => n + "\n"))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"crash report: could not note that {path} was told: {e.Message}");
        }
    }

    /// <summary>The report files, oldest first (their names sort by time).</summary>
    public List<string> Reports()
    {
        if (!Directory.Exists(Folder)) return [];
        var names = Directory.EnumerateFiles(Folder, Prefix + "*" + ReportExtension).Select(p => Path.GetFileName(p)).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private HashSet<string> Told()
    {
        var file = Path.Combine(Folder, ToldFileName);
        if (!File.Exists(file)) return new HashSet<string>(StringComparer.Ordinal);
        return new HashSet<string>(File.ReadAllLines(file).Where(l => l.Length > 0), StringComparer.Ordinal);
    }

    /// <summary>Keeps the newest reports and their replays, and drops everything else the folder's own names cover.</summary>
    private void Prune()
    {
        var reports = Reports();
        var keep = new HashSet<string>(reports.Skip(Math.Max(0, reports.Count - Kept)).Select(Path.GetFileNameWithoutExtension)!, StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Folder, Prefix + "*"))
        {
            var name = Path.GetFileName(file);
            var ours = name.EndsWith(ReportExtension, StringComparison.Ordinal) || name.EndsWith(ReplayExtension, StringComparison.Ordinal)
                || name.EndsWith(TempExtension, StringComparison.Ordinal);
            if (!ours || keep.Contains(Path.GetFileNameWithoutExtension(name))) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"crash report: could not remove the old {file}: {e.Message}");
            }
        }
    }

    /// <summary>A name for a report of <paramref name="time"/> that no file has yet: the time to the millisecond, moved on a millisecond while taken.</summary>
    private string FreeStem(DateTimeOffset time)
    {
        var t = time.ToUniversalTime();
        for (var i = 0; ; i++)
        {
            var stem = Prefix + t.AddMilliseconds(i).ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            if (!File.Exists(Path.Combine(Folder, stem + ReportExtension)) && !File.Exists(Path.Combine(Folder, stem + ReplayExtension))) return stem;
        }
    }

    private static void WriteWhole(string path, byte[] bytes) => WholeFile.Write(path, bytes, TempExtension);
}
