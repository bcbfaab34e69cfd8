/*
 * Makes the game fail on purpose with --crash-at, then starts it again to see what the failure
 * left behind. The runs of a test share one data folder and one X server and must come in order,
 * because each start reacts to the files of the one before. Text is checked in stderr, the report
 * and the log, while the notice is found by the colours of a screenshot.
 */
namespace Plimo.Desktop.Tests;

/// <summary>
/// The game stopping on an error in the real window: the report it leaves in the data folder,
/// the next start's notice of it (once), and a report that cannot be written.
/// </summary>
public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// The frame in this text has to match the "30" that the tests pass to --crash-at.
    /// </summary>
    private const string StoppedLine = "Plimo stopped on an error: forced error on frame 30 (--crash-at)";

    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("plimo-crash-");

    public void Dispose() => dir.Delete(true);

    private (int Code, string Stderr) RunGame(XvfbServer x, params string[] args)
    {
        // Drawing in software on one thread keeps the graphics card out of the colours that
        // NoticeShown compares.
        var env = new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        var (code, _, stderr) = DesktopProcess.Run(["--data-dir", dir.FullName, "--mute", .. args], env);
        return (code, stderr);
    }

    /// <summary>The message box's cream panel, where the map shows its hills.</summary>
    private static bool NoticeShown(string png)
    {
        var image = PngImage.Load(png);
        // The two points lie near the left and right sides of a 540x960 window, so another size
        // needs other points. Both must have exactly the same cream: (250, 240, 210) passes, while
        // white fails on its blue of 255.
        var (r, g, b) = image[80, 570];
        return r >= 240 && g >= 230 && b is >= 190 and < 240 && image[470, 570] == (r, g, b);
    }

    [WindowFact]
    public void A_crash_leaves_a_report_that_the_next_start_tells_of_once()
    {
        using var x = XvfbServer.Start();
        // The limit of 200 frames lies well past the crash at 30, so a crash that never comes ends
        // the run by itself and fails the check of the exit code.
        var (code, stderr) = RunGame(x, "--level", "1", "--crash-at", "30", "--frames", "200");

        // Ends as a fatal error always has.
        Assert.Equal(1, code);
        Assert.Contains(StoppedLine, stderr, StringComparison.Ordinal);
        var folder = Path.Combine(dir.FullName, CrashReports.FolderName);
        var report = Assert.Single(Directory.GetFiles(folder, "crash-*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains("Version: " + GameVersion.Number, text, StringComparison.Ordinal);
        Assert.Contains("Window: 540x960", text, StringComparison.Ordinal);
        Assert.Contains("forced error on frame 30", text, StringComparison.Ordinal);
        Assert.Contains("starting; data in", text, StringComparison.Ordinal);

        var first = Path.Combine(dir.FullName, "first.png");
        // No level is given, so this start opens on the map, where the notice is looked for.
        Assert.Equal(0, RunGame(x, "--screenshot", first, "--frames", "40").Code);
        Assert.True(NoticeShown(first), "the notice is not on the map");
        // The start that showed the notice has noted the report's file name; the next one, in the
        // same folder, must then stay quiet.
        Assert.Equal(Path.GetFileName(report) + "\n", File.ReadAllText(Path.Combine(folder, CrashReports.ToldFileName)));

        var second = Path.Combine(dir.FullName, "second.png");
        Assert.Equal(0, RunGame(x, "--screenshot", second, "--frames", "40").Code);
        Assert.False(NoticeShown(second), "the notice came again");
    }

    [WindowFact]
    public void A_report_that_cannot_be_written_leaves_the_crash_as_it_was()
    {
        using var x = XvfbServer.Start();
        // A file where the reports' folder should be.
        File.WriteAllText(Path.Combine(dir.FullName, CrashReports.FolderName), "in the way");

        var (code, stderr) = RunGame(x, "--level", "1", "--crash-at", "30", "--frames", "200");

        Assert.Equal(1, code);
        Assert.Contains(StoppedLine, stderr, StringComparison.Ordinal);
        // Read before the last run, which uses the same data folder. The failed report must be
        // logged without hiding the error that stopped the game.
        var log = File.ReadAllText(Path.Combine(dir.FullName, DesktopApp.LogFileName));
        Assert.Contains("crash report: could not be written", log, StringComparison.Ordinal);
        Assert.Contains("fatal: System.InvalidOperationException", log, StringComparison.Ordinal);
        // The file is still in the way here, and the next start must run normally all the same.
        Assert.Equal(0, RunGame(x, "--screenshot", Path.Combine(dir.FullName, "after.png"), "--frames", "10").Code);
    }
}
