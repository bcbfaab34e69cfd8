using System.Diagnostics;
using System.Globalization;

namespace Plimo.Desktop;

/// <summary>Opens the window, starts what it shows, runs the frame loop and cleans up.</summary>
public static class DesktopApp
{
    public const string LogFileName = "plimo.log";
    private const long LogFileLimit = 2 * 1024 * 1024;

    public static int Run(DesktopOptions options)
    {
        // Without a display raylib dies in native code with nothing said; find out first.
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            ConsoleOutput.Problem(noDisplay);
            return 1;
        }

        if (OpenDataDirectory(options) is not { } dataDir) return 1;
        using var logSink = LogSink.Open(options.LogToStdout, Path.Combine(dataDir, LogFileName));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{GameVersion.Line} starting; data in {dataDir}"));
        // The same clock the engine is given: a report names its time by it, also before the engine exists.
        var clock = TimeProvider.System;
        // Errors nothing handles, on any thread and also before the window opens, leave a report in the data folder.
        using var crashes = new CrashReporter(new CrashReports(Path.Combine(dataDir, CrashReports.FolderName)), clock).Watch();

        var warmUp = StartWarmUp(options);
        if (OpenStore(dataDir, out var newerStore) is not { } store) return 1;
        if (OpenWindow(options) is not { } platform)
        {
            store.Dispose();
            return 1;
        }
        // Runs driven by the command line (screenshots, benchmarks) neither take nor keep the player's window.
        var keepWindow = options.ScreenshotPath == null && options.BenchFrames == 0 && options.MeasureSeconds == 0 && !options.Showcase;
        if (keepWindow && !options.WindowGiven && !options.Fullscreen) RestoreWindow(platform, store);

        var script = options.ScriptedInput(platform.ToggleFullscreen);
        IPlatform played = script.IsEmpty ? platform : new ScriptedPlatform(platform, script);
        if (options.CrashAtFrame > 0) played = new ForcedCrash(played, options.CrashAtFrame);
        using var host = new GameHost(played, clock, options.Seed, store);
        crashes.Attach(host.Engine);
        // The log names a store moved aside already; the player hears of it on the map.
        if (store is SqliteKeyValueStore { MovedAsideTo: { } movedTo }) StartupNotice.PostDamagedStore(host.Engine, movedTo);
        // A report the player has not heard of is told on the map, once (after the damaged store's notice, when there is one).
        CrashNotice.PostIfAny(host.Engine, crashes.Reports);
        // In play a missing service is logged once and the game goes on without it; tests keep the throwing default.
        host.Engine.Services.WhenMissing = MissingServicePolicy.Log;
        try
        {
            var waitStart = Stopwatch.GetTimestamp();
            FinishWarmUp(warmUp, platform, options);
            var contentStart = Stopwatch.GetTimestamp();
            if (newerStore) GameBootstrap.ShowNewerStore(host.Engine);
            else if (StartContent(host.Engine, options, dataDir) is { } badOption)
            {
                ConsoleOutput.UsageProblem(badOption);
                return Program.UsageError;
            }
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"start-up: waited {Stopwatch.GetElapsedTime(waitStart, contentStart).TotalMilliseconds:0} ms for pictures and sounds, content and first scene {Stopwatch.GetElapsedTime(contentStart).TotalMilliseconds:0} ms"));
            var code = options.BenchFrames > 0 ? RunBench(host, options.BenchFrames)
                : options.MeasureSeconds > 0 ? RunMeasure(host, platform, options.MeasureSeconds)
                : RunFrames(host, platform, options);
            if (keepWindow) KeepWindow(platform, store);
            // The game did not start: the saved progress is a newer version's.
            return newerStore ? 1 : code;
        }
        catch (Exception ex)
        {
            // The report first, so that its log lines end where the error struck.
            crashes.Report(ex);
            Log.Error($"fatal: {ex}");
            ConsoleOutput.Error.WriteLine($"Plimo stopped on an error: {ex.Message}");
            return 1;
        }
    }

    /// <summary>The player's data folder, made ready; null (and the reason on the console) when it cannot be used.</summary>
    private static string? OpenDataDirectory(DesktopOptions options)
    {
        try
        {
            string[] dirArgs = options.DataDir != null ? [DataDirectory.Argument, options.DataDir] : [];
            return DataDirectory.Prepare(DataDirectory.ResolvePath(dirArgs, Environment.GetEnvironmentVariable, DataDirectory.CurrentPlatform));
        }
        catch (DataDirectoryException ex)
        {
            ConsoleOutput.Problem(ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Pictures and sounds are drawn and synthesized in code; do it on worker threads while
    /// the window and the store open, so the first frame is not kept waiting for them.
    /// The level music is only needed once a level opens, so nothing waits for it.
    /// </summary>
    private static WarmUp StartWarmUp(DesktopOptions options)
    {
        var icons = Task.Run(WindowIcon.Draw);
        if (options.Showcase) return new WarmUp(Task.CompletedTask, icons);
        var warmUp = Task.WhenAll(Task.Run(GameArt.WarmUp), Task.Run(() => SoundBank.WarmUp(except: "gameMusic")));
        _ = Task.Run(() => SoundBank.Get("gameMusic"));
        return new WarmUp(warmUp, icons);
    }

    /// <summary>
    /// The player's store; null (and the reason logged and on the console) when it cannot be
    /// opened. Progress a newer version saved is left untouched: the run gets a store in memory
    /// to show the notice with, and <paramref name="newer"/> is set.
    /// </summary>
    private static IKeyValueStore? OpenStore(string dataDir, out bool newer)
    {
        newer = false;
        try
        {
            var sqlite = SqliteKeyValueStore.Open(DataDirectory.StorePath(dataDir));
            return sqlite;
        }
        catch (KeyValueStoreException ex) when (ex.Kind == StoreFaultKind.NewerVersion)
        {
            Log.Error(ex.Message);
            ConsoleOutput.Problem(ex.Message);
            newer = true;
            return new MemoryKeyValueStore();
        }
        catch (KeyValueStoreException ex)
        {
            Log.Error(ex.Message);
            // Only a lock held by another process points at a second copy; the message names any other reason.
            var hint = ex.Kind == StoreFaultKind.Locked ? " (is another copy of the game running?)" : "";
            ConsoleOutput.Problem($"{ex.Message}{hint}");
            return null;
        }
    }

    /// <summary>The window, set up for the kind of run; null (and the reason logged and on the console) when it cannot open.</summary>
    private static RaylibPlatform? OpenWindow(DesktopOptions options)
    {
        RaylibPlatform platform;
        try
        {
            platform = new RaylibPlatform(options.WindowWidth, options.WindowHeight, "Plimo", options.Fullscreen,
                options.Mute || options.BenchFrames > 0 || options.MeasureSeconds > 0);
        }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException)
        {
            Log.Error($"window: {ex.Message}");
            ConsoleOutput.Problem(ex.Message);
            return null;
        }
        platform.Uncapped = options.BenchFrames > 0;
        platform.SkipUnchangedFrames = options.BenchFrames == 0;
        platform.CheckFrame = options.CheckFrame;
        return platform;
    }

    /// <summary>Waits for the pictures and sounds, hands the atlas to the graphics card and gives the scratch memory back.</summary>
    private static void FinishWarmUp(WarmUp warmUp, RaylibPlatform platform, DesktopOptions options)
    {
        try
        {
            // The one wait on the main thread, on purpose: the first frame needs the pictures,
            // and by now the window and the store have opened while they were drawn, so what
            // is left of the work is short. Nothing else may block this thread.
#pragma warning disable RS0030
            warmUp.Art.GetAwaiter().GetResult();
            WindowIcon.Apply(warmUp.Icons.GetAwaiter().GetResult());
#pragma warning restore RS0030
        }
        catch (Exception ex)
        {
            // Whatever failed here is made again on first use.
            Log.Warn($"warm-up: {ex.Message}");
        }
        // The finished atlas pages go to the graphics card now and drop their pixels there.
        if (!options.Showcase) platform.Upload(GameArt.AtlasPages);
        // Drawing the art leaves megabytes of scratch images behind; give them back before play.
        // Only the aggressive mode hands the emptied memory back to the system: a forced
        // collection keeps it committed, and the pages the scratch touched stay resident,
        // some 6 MB of the process for the rest of its life. The collection takes 3 to 5 ms.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Opens the window as the player left it last time, or the default window when the stored state is unusable.</summary>
    private static void RestoreWindow(RaylibPlatform platform, IKeyValueStore store)
    {
        var (w, h) = RaylibPlatform.MonitorSize();
        var state = WindowState.Load(store, w, h, out var problem);
        if (problem != null) Log.Warn($"window: {problem}; the default window is used");
        if (state != WindowState.Default) platform.Apply(state);
    }

    private static void KeepWindow(RaylibPlatform platform, IKeyValueStore store)
    {
        try
        {
            platform.CurrentState().Save(store);
        }
        catch (KeyValueStoreException ex)
        {
            Log.Warn($"window: the window's size and place could not be kept: {ex.Message}");
        }
    }

    /// <summary>The folder of the player's own levels, in the data folder.</summary>
    public const string PlayerLevelsFolderName = "levels";

    /// <summary>The folder of the kept replays, in the data folder.</summary>
    public const string ReplaysFolderName = "replays";

    /// <summary>
    /// What the window shows: the game, or the engine showcase when asked for. Gives back the
    /// command-line error when --level is past the last level or the level file of --editor does
    /// not load, which is known only once the content is read; content that cannot be used is
    /// shown on screen as before.
    /// </summary>
    private static string? StartContent(GameEngine engine, DesktopOptions options, string dataDir)
    {
        if (options.Showcase)
        {
            ShowcaseScene.Build(engine);
            return null;
        }
        var game = new GameOptions
        {
            Level = options.Level,
            ContentRoot = options.ContentDir ?? LevelDataLoader.DefaultContentRoot,
            Ads = new LocalAdProvider(),
            Login = new LocalAccountProvider(),
            AdsTestPanel = options.AdsTestPanel,
            PlayerLevelsFolder = Path.Combine(dataDir, PlayerLevelsFolderName),
            ReplaysFolder = Path.Combine(dataDir, ReplaysFolderName),
        };
        if (!GameBootstrap.Start(engine, game)
            && options.Level is int asked && GameBootstrap.LevelCount > 0 && asked > GameBootstrap.LevelCount)
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"--level: {asked} is past the last level (there are {GameBootstrap.LevelCount})");
        }
        if (options.Editor && EditorStart.Open(engine, options.EditorFile, game.ContentRoot) is { } badLevel) return "--editor: " + badLevel;
        if (options.ShowWindow != null) WindowCue.Add(engine, options.ShowWindow);
        if (options.ShowCard != null) CardCue.Add(engine, options.ShowCard);
        return null;
    }

    private static int RunFrames(GameHost host, RaylibPlatform platform, DesktopOptions options)
    {
        host.Step();
        LogFirstFrame();
        if (options.Frames != 1) host.Run(options.Frames > 0 ? options.Frames - 1 : 0);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"frames: {host.Engine.Time.FrameCount}, of which {platform.SkippedFrames} looked unchanged and were not drawn again"));
        if (options.ScreenshotPath == null) return 0;
        if (!platform.SaveScreenshot(options.ScreenshotPath))
        {
            Log.Error($"screenshot: could not write {options.ScreenshotPath}");
            ConsoleOutput.Problem($"the screenshot could not be written to {options.ScreenshotPath}");
            return 1;
        }
        Log.Info($"screenshot saved to {options.ScreenshotPath}");
        if (options.HoldPointer != null) LogAim();
        return 0;
    }

    /// <summary>
    /// What the held pointer aims at, in window pixels, for the aiming screenshot test: the traced
    /// line's corner points, the dots drawn along it, the landing cell and the struck one.
    /// </summary>
    private static void LogAim()
    {
        var cam = Plimo.Engine.Camera.Main;
        var shooter = BubblesShooter.Instance;
        if (cam == null || shooter == null || shooter.mRS == null) return;
        var inv = CultureInfo.InvariantCulture;
        string Px(System.Numerics.Vector3 w)
        {
            var p = cam.WorldToScreenPoint(w);
            return string.Create(inv, $"{p.X:0.0},{p.Y:0.0}");
        }
        var points = shooter.mRS.ShootLinePoints;
        var corners = new List<string>();
        for (var i = 0; i <= shooter.mRS.LastRayIndex + 1 && i < points.Length; i++) corners.Add(Px(new System.Numerics.Vector3(points[i], 0f)));
        var dots = new List<string>();
        foreach (var d in shooter.shootLineObjects)
        {
            if (d.IsAlive() && d.GameObject.ActiveInHierarchy)
                dots.Add(Px(d.Position) + string.Create(inv, $"/{d.LossyScale.X:0.000}"));
        }
        Log.Info("aim line: " + string.Join(' ', corners));
        Log.Info("aim dots: " + string.Join(' ', dots));
        var free = BubblesShooter.FreeTargetGridCell;
        Log.Info(free == null ? "aim landing: none" : string.Create(inv, $"aim landing: {free.Row},{free.Column} at {Px(free.Transform.Position)}"));
        var hit = BubblesShooter.HitTargetGridCell;
        Log.Info(hit == null ? "aim struck: none" : string.Create(inv, $"aim struck: {hit.Row},{hit.Column} at {Px(hit.Transform.Position)}"));
    }

    private static void LogFirstFrame()
    {
        using var self = Process.GetCurrentProcess();
        var since = TimeProvider.System.GetUtcNow().UtcDateTime - self.StartTime.ToUniversalTime();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"first frame drawn {since.TotalMilliseconds:0} ms after process start"));
    }

    /// <summary>Draws uncapped frames and logs main-thread CPU time per frame.</summary>
    private static int RunBench(GameHost host, int frames)
    {
        host.Step();
        LogFirstFrame();
        host.Step(60);
        var cpu = new double[frames];
        var wall = new double[frames];
        using var self = Process.GetCurrentProcess();
        var processBefore = self.TotalProcessorTime;
        var total = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var c0 = ThreadCpuSeconds();
            var w0 = Stopwatch.GetTimestamp();
            host.Step();
            wall[i] = Stopwatch.GetElapsedTime(w0).TotalMilliseconds;
            cpu[i] = (ThreadCpuSeconds() - c0) * 1000.0;
        }
        total.Stop();
        self.Refresh();
        var processCpu = (self.TotalProcessorTime - processBefore).TotalMilliseconds / frames;
        Array.Sort(cpu);
        Array.Sort(wall);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"bench: {frames} frames; main-thread CPU per frame median {cpu[frames / 2]:0.000} ms, p95 {cpu[(int)(frames * 0.95)]:0.000} ms; " +
            $"wall per frame median {wall[frames / 2]:0.000} ms; process CPU per frame {processCpu:0.000} ms; {frames / total.Elapsed.TotalSeconds:0} fps; " +
            $"peak working set {self.PeakWorkingSet64 / 1048576.0:0.0} MB, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0.0} MB"));
        return 0;
    }

    /// <summary>Seconds given to a measured run to settle (first scroll, the avatar taking its side) before it is measured.</summary>
    private const double MeasureSettleSeconds = 3.0;

    /// <summary>
    /// Runs the window as a player sees it (frame rate capped, unchanged frames not drawn
    /// again) and logs what it costs: the whole process's CPU per second and per shown frame,
    /// the frames shown and stepped per second, and the main thread's CPU per stepped frame.
    /// </summary>
    private static int RunMeasure(GameHost host, RaylibPlatform platform, int seconds)
    {
        host.Step();
        LogFirstFrame();
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < MeasureSettleSeconds && !platform.ShouldClose) host.Step();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var process0 = self.TotalProcessorTime;
        var thread0 = ThreadCpuSeconds();
        var stepped0 = host.Engine.Time.FrameCount;
        var drawn0 = platform.DrawnFrames;
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds && !platform.ShouldClose) host.Step();
        var elapsed = wall.Elapsed.TotalSeconds;
        self.Refresh();
        var processMs = (self.TotalProcessorTime - process0).TotalMilliseconds;
        var threadMs = (ThreadCpuSeconds() - thread0) * 1000.0;
        var stepped = Math.Max(1, host.Engine.Time.FrameCount - stepped0);
        var drawn = platform.DrawnFrames - drawn0;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"measure: {elapsed:0.00} s; process CPU {processMs / 1000.0 / elapsed:0.000} s per second, {(drawn > 0 ? processMs / drawn : 0):0.00} ms per shown frame; " +
            $"{drawn / elapsed:0.0} frames shown per second, {stepped / elapsed:0.0} stepped; main-thread CPU {threadMs / stepped:0.000} ms per stepped frame"));
        return 0;
    }

    private static double ThreadCpuSeconds()
        => OperatingSystem.IsLinux() ? FramePacer.ClockNanos(3 /* CLOCK_THREAD_CPUTIME_ID */) * 1e-9 : 0;

    /// <summary>Where log lines go: standard output with --log, else a file in the data directory.</summary>
    private sealed class LogSink : IDisposable
    {
        private readonly Action<LogLevel, string> sink;
        private readonly TextWriter? file;

        private LogSink(Action<LogLevel, string> sink, TextWriter? file)
        {
            this.sink = sink;
            this.file = file;
            Log.AddSink(sink);
        }

        public static LogSink Open(bool stdout, string path)
        {
            if (stdout)
            {
                var o = ConsoleOutput.Out;
                return new LogSink((level, line) => o.WriteLine(Line(level, line)), null);
            }
            try
            {
                if (File.Exists(path) && new FileInfo(path).Length > LogFileLimit) File.Move(path, path + ".1", overwrite: true);
                var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                var writer = TextWriter.Synchronized(w);
                return new LogSink((level, line) => writer.WriteLine(Line(level, line)), writer);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                ConsoleOutput.Problem($"cannot write the log file {path}: {ex.Message}; logging to standard error");
                var e = ConsoleOutput.Error;
                return new LogSink((level, line) => e.WriteLine(Line(level, line)), null);
            }
        }

        private static string Line(LogLevel level, string message)
        {
            var now = TimeProvider.System.GetLocalNow();
            return string.Create(CultureInfo.InvariantCulture, $"{now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
        }

        public void Dispose()
        {
            Log.RemoveSink(sink);
            file?.Dispose();
        }
    }
}
