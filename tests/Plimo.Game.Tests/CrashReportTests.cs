/*
 * Drives real errors out of a headless engine's frame loop and checks what the crash reporter
 * leaves on disk, then what the next start tells the player. Crash produces the error, a
 * CrashReporter attached to the engine turns it into a report with a replay beside it, and
 * CrashReports keeps the folder. The later tests write reports straight into the folder and start
 * the map to see which notice appears. Every test works in its own temporary directory, removed
 * afterwards.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// The file names and the time line expected below are derived from this instant.
    /// </summary>
    private static readonly DateTimeOffset noon = new(2027, 1, 3, 12, 0, 0, TimeSpan.Zero);
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("plimo-crash-");

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Builds a new object on each read, so a test that uses it twice sees the first write through
    /// the files on disk.
    /// </summary>
    private CrashReports Folder => new(Path.Combine(dir.FullName, CrashReports.FolderName));

    /// <summary>An error thrown the way one leaves the frame loop: out of a frame, caught by the host's last handler.</summary>
    private static Exception Crash(GameHost host)
    {
        // With catching switched off, the exception from Update leaves Step, which is how it
        // reaches Assert.Throws and comes back as a really thrown error with a stack trace.
        host.Engine.CatchComponentExceptions = false;
        new SceneObject("Faulty").AddComponent<Faulty>();
        return Assert.Throws<InvalidOperationException>(() => host.Step(3));
    }

    [Fact]
    public void AnErrorOutOfTheFrameLoopWritesAReportWithTheVersionSystemLogAndReplay()
    {
        Log.ClearRecent();
        for (var i = 0; i < 300; i++) Log.Info("line " + i);
        Log.Info("long " + new string('x', 5000));
        using var host = new GameHost(new HeadlessPlatform(400, 900), new MovableClock(noon));
        byte[] replay = [1, 2, 3, 250];
        // The reporter is given the system clock on purpose: the expected file name shows that the
        // attached engine's clock is the one used. The delegate stands for the recorder and hands
        // back fixed bytes to compare with the replay file.
        using var reporter = new CrashReporter(Folder, TimeProvider.System, _ => replay);
        reporter.Attach(host.Engine);

        var path = reporter.Report(Crash(host));

        // Named by the engine's clock, not the machine's.
        Assert.Equal(Path.Combine(Folder.Folder, "crash-20270103-120000-000.txt"), path);
        var text = File.ReadAllText(path!);
        Assert.Contains("Time: 2027-01-03 12:00:00 +00:00", text, StringComparison.Ordinal);
        Assert.Contains("Version: " + GameVersion.Number, text, StringComparison.Ordinal);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.OSDescription, text, StringComparison.Ordinal);
        Assert.Contains(".NET: " + System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription, text, StringComparison.Ordinal);
        Assert.Contains("Window: 400x900", text, StringComparison.Ordinal);
        Assert.Contains("the component broke", text, StringComparison.Ordinal);
        Assert.Contains(nameof(Faulty), text, StringComparison.Ordinal);
        // The end of the log, capped, with an overlong line cut.
        Assert.Contains("line 299\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("line 150\n", text, StringComparison.Ordinal);
        Assert.Contains(new string('x', 400), text, StringComparison.Ordinal);
        Assert.DoesNotContain(new string('x', 1000), text, StringComparison.Ordinal);
        Assert.True(text.Length < 80_000, $"the report has {text.Length} characters");
        Assert.Contains("Replay: crash-20270103-120000-000.replay", text, StringComparison.Ordinal);
        Assert.Equal(replay, File.ReadAllBytes(Path.Combine(Folder.Folder, "crash-20270103-120000-000.replay")));
        Assert.Empty(Directory.GetFiles(Folder.Folder, "*.tmp"));

        // A second error while the game stops belongs to the first.
        Assert.Equal(path, reporter.Report(new InvalidOperationException("again")));
        Assert.Single(Folder.Reports());
    }

    [Fact]
    public void AnErrorInALevelCarriesTheReplayOfThePlaySoFar()
    {
        using var host = new GameHost(new HeadlessPlatform(540, 960), new MovableClock(noon), seed: 5);
        Assert.True(GameBootstrap.Start(host.Engine, new GameOptions { Level = 2, ContentRoot = LevelE2EFixture.ContentRoot(), SaveData = false }));
        host.Step(60);
        // No replay delegate is passed here, so the replay has to come from the running level
        // itself, which has had 60 frames to record.
        using var reporter = new CrashReporter(Folder, TimeProvider.System);
        reporter.Attach(host.Engine);

        var path = reporter.Report(Crash(host))!;

        var replay = ReplayFile.Read(File.ReadAllBytes(Path.ChangeExtension(path, CrashReports.ReplayExtension)));
        Assert.True(replay.FrameCount > 0 && replay.Level.Length > 0);
        // The level was neither won nor lost when the error came, so the replay has no outcome.
        Assert.Null(replay.Outcome);
    }

    [Fact]
    public void AReplayThatCannotBeTakenCostsNotTheReport()
    {
        using var host = new GameHost(new HeadlessPlatform(540, 960), new MovableClock(noon));
        using var reporter = new CrashReporter(Folder, TimeProvider.System, _ => throw new InvalidOperationException("recorder gone"));
        reporter.Attach(host.Engine);

        // The delegate's exception must not escape Report; its message goes into the text and no
        // replay file is made.
        var text = File.ReadAllText(reporter.Report(Crash(host))!);

        Assert.Contains("Replay: could not be taken: recorder gone", text, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(Folder.Folder, "*" + CrashReports.ReplayExtension));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsLoggedAndNothingIsThrown()
    {
        Log.ClearRecent();
        // A file where the folder should be: no folder can be made there, for root as for anyone.
        var blocked = Path.Combine(dir.FullName, "blocked");
        File.WriteAllText(blocked, "not a folder");
        using var host = new GameHost(new HeadlessPlatform(540, 960), new MovableClock(noon));
        using var reporter = new CrashReporter(new CrashReports(Path.Combine(blocked, CrashReports.FolderName)), TimeProvider.System, _ => [1]);
        reporter.Attach(host.Engine);

        // Failure to write is told by a null path and a log line, since an exception here would
        // come on top of the crash being handled.
        Assert.Null(reporter.Report(Crash(host)));

        Assert.Contains(Log.Recent(), l => l.Contains("crash report: could not be written", StringComparison.Ordinal));
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }

    [Fact]
    public void TheFolderKeepsTheLastTenReportsWithTheirReplays()
    {
        var clock = new MovableClock(noon);
        var folder = Folder;
        // Twelve reports at 12:00 to 12:11, then two at 12:12, make fourteen. Ten are kept, so the
        // oldest left is the one from 12:04.
        for (var i = 0; i < 12; i++)
        {
            folder.Write(new CrashReport(clock.GetUtcNow(), new InvalidOperationException("crash " + i), null, []), clock.GetUtcNow(), [(byte)i]);
            clock.Move(TimeSpan.FromMinutes(1));
        }
        // Two errors in one millisecond each get a report.
        folder.Write(new CrashReport(clock.GetUtcNow(), new InvalidOperationException("twin"), null, []), clock.GetUtcNow(), null);
        folder.Write(new CrashReport(clock.GetUtcNow(), new InvalidOperationException("twin"), null, []), clock.GetUtcNow(), null);

        var reports = folder.Reports();
        Assert.Equal(CrashReports.Kept, reports.Count);
        Assert.Equal("crash-20270103-120400-000.txt", reports[0]);
        Assert.Equal(["crash-20270103-121200-000.txt", "crash-20270103-121200-001.txt"], reports[^2..]);
        var replays = Directory.GetFiles(folder.Folder, "*" + CrashReports.ReplayExtension).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // The twins were written without a replay, so only the eight reports before 12:12 have
        // one. Equality also shows that the replays of dropped reports went with them.
        Assert.Equal(reports.Where(r => r.CompareTo("crash-20270103-121200") < 0).Select(r => Path.ChangeExtension(r, CrashReports.ReplayExtension)), replays);
    }

    [Fact]
    public void TheNextStartTellsOfTheReportOnceNamingWhereItIs()
    {
        var path = Folder.Write(new CrashReport(noon, new InvalidOperationException("x"), null, []), noon, null)!;

        using (var f = new MapFixture(10, beforeMap: e => Assert.True(CrashNotice.PostIfAny(e, Folder))))
        {
            f.Host.Step(30);
            var message = f.Host.Engine.Scenes.ActiveScene.FindAll<WarningMessController>(false).Single();
            Assert.Equal(CrashNotice.Caption, message.Caption);
            Assert.Contains(path, message.Message, StringComparison.Ordinal);
            Assert.Contains("Nothing was sent anywhere.", message.Message, StringComparison.Ordinal);
        }

        // The first run showed the notice, so a second start over the same folder has nothing to
        // post.
        using var again = new MapFixture(10, beforeMap: e => Assert.False(CrashNotice.PostIfAny(e, Folder)));
        again.Host.Step(30);
        Assert.Empty(again.Host.Engine.Scenes.ActiveScene.FindAll<WarningMessController>(false));
    }

    [Fact]
    public void ADamagedSaveIsToldFirstAndTheReportTheStartAfter()
    {
        var path = Folder.Write(new CrashReport(noon, new InvalidOperationException("x"), null, []), noon, null)!;

        // The order matters: with the damaged-store notice already posted, PostIfAny must decline
        // and leave the report for a later start.
        using (var f = new MapFixture(10, beforeMap: e =>
        {
            StartupNotice.PostDamagedStore(e, "/data/plimo.db.corrupt-1");
            Assert.False(CrashNotice.PostIfAny(e, Folder));
        }))
        {
            f.Host.Step(30);
            Assert.Equal(StartupNotice.StoreCaption, f.Host.Engine.Scenes.ActiveScene.FindAll<WarningMessController>(false).Single().Caption);
        }
        // A run that ends before the map shows the notice has told nothing either.
        using (var host = new GameHost(new HeadlessPlatform(540, 960))) Assert.True(CrashNotice.PostIfAny(host.Engine, Folder));

        // Posting alone does not count as telling. The host above had no map to show the notice,
        // so the report is still untold.
        Assert.Equal(path, Folder.Untold());
    }

    /// <summary>
    /// Throws on its first Update, which brings the error out of a frame within the three steps
    /// that Crash allows.
    /// </summary>
    private sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("the component broke");
    }
}
