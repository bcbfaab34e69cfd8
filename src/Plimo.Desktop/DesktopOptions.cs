using System.Globalization;

namespace Plimo.Desktop;

/// <summary>What the command line asked for. Parsed once in <see cref="Program"/>.</summary>
public sealed class DesktopOptions
{
    private DesktopOptions()
    {
    }

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultScreenshotFrames = 5;

    public string? DataDir { get; private set; }

    public int? Seed { get; private set; }

    public int WindowWidth { get; private set; } = DefaultWidth;

    public int WindowHeight { get; private set; } = DefaultHeight;

    public bool Fullscreen { get; private set; }

    /// <summary>Save the last drawn frame to this file (PNG) and exit.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Frames to draw before exiting; 0 runs until the window closes.</summary>
    public int Frames => frames ?? (ScreenshotPath != null ? DefaultScreenshotFrames : 0);

    private int? frames;

    /// <summary>Log lines go to standard output instead of the log file.</summary>
    public bool LogToStdout { get; private set; }

    /// <summary>1-based level to open straight away; kept for the game.</summary>
    public int? Level { get; private set; }

    public bool Mute { get; private set; }

    /// <summary>The replay file of --replay; none without it.</summary>
    public string? ReplayFile { get; private set; }

    /// <summary>Re-run the replay of --replay headless and tell whether it reproduces.</summary>
    public bool Verify { get; private set; }

    /// <summary>Open the level editor straight away.</summary>
    public bool Editor { get; private set; }

    /// <summary>The level file the editor opens on; none opens it on a blank level.</summary>
    public string? EditorFile { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; private set; }

    /// <summary>Hidden: draws this many uncapped frames and logs per-frame CPU figures.</summary>
    public int BenchFrames { get; private set; }

    /// <summary>
    /// Seconds to measure the window as a player would see it (frame rate capped, unchanged
    /// frames not drawn again), after a short settle; 0 when not measuring.
    /// </summary>
    public int MeasureSeconds { get; private set; }

    /// <summary>A screenshot also checks the frame kept up to date piece by piece against one drawn whole.</summary>
    public bool CheckFrame { get; private set; }

    /// <summary>Hidden: shows the engine showcase scene instead of the game (used by the window test).</summary>
    public bool Showcase { get; private set; }

    /// <summary>Hidden: opens this level window ("victory" or "loss") over the level once it is ready.</summary>
    public string? ShowWindow { get; private set; }

    /// <summary>
    /// Hidden: from frame <see cref="HoldFromFrame"/> on, the pointer is reported held at this
    /// window position instead of the mouse's (the aiming screenshot test).
    /// </summary>
    public System.Numerics.Vector2? HoldPointer { get; private set; }

    /// <summary>First frame (counted from 1) at which <see cref="HoldPointer"/> holds.</summary>
    public int HoldFromFrame { get; private set; } = DefaultHoldFromFrame;

    public const int DefaultHoldFromFrame = 90;

    /// <summary>
    /// Hidden: the pointer is pressed at each of these window positions on its frame (counted
    /// from 1) and released on the next, so a run can click through menus on its own.
    /// </summary>
    public IReadOnlyList<PointerClick> Clicks => clicks;

    /// <summary>Hidden: the back key (Escape) is reported pressed on each of these frames.</summary>
    public IReadOnlyList<int> BackFrames => backFrames;

    /// <summary>Hidden: the mouse wheel is reported turned by these notches on their frames (positive scrolls up).</summary>
    public IReadOnlyList<WheelTurn> WheelTurns => wheelTurns;

    /// <summary>Hidden: text reported typed on the keyboard on its frame.</summary>
    public IReadOnlyList<TypedText> Typing => typing;

    /// <summary>Hidden: shows the ads' panel of test buttons.</summary>
    public bool AdsTestPanel { get; private set; }

    /// <summary>Hidden: opens this card or window over the map once it is ready ("interstitial", "rewarded" or "login").</summary>
    public string? ShowCard { get; private set; }

    /// <summary>Hidden: the folder holding game.json and its levels, instead of the content beside the program (a longer campaign for screenshots and figures).</summary>
    public string? ContentDir { get; private set; }

    /// <summary>Hidden: the frame (counted from 1) on which the frame loop stops on a forced error, to try the crash report; 0 for none.</summary>
    public int CrashAtFrame { get; private set; }

    /// <summary>The size came from --window: it wins over the window kept from the last run.</summary>
    public bool WindowGiven { get; private set; }

    private readonly List<PointerClick> clicks = [];
    private readonly List<int> backFrames = [];
    private readonly List<WheelTurn> wheelTurns = [];
    private readonly List<TypedText> typing = [];
    private readonly List<KeyPress> keyPresses = [];

    private const int MaxFrame = 10_000_000;

    /// <summary>
    /// Every option, the shown ones in the order of the usage text: its spellings, the value it
    /// takes (none for a switch), its line in the usage text (none for the hidden ones that
    /// tests, benchmarks and scripted runs use) and how a value is taken. A refused value gets
    /// "NAME needs WHAT, got VALUE"; an option with a check of its own says what is wrong itself.
    /// </summary>
    private static readonly Option[] table =
    [
        Number("--level", "open level N (1-based) straight away", "a level number from 1", 1, 100000, (o, n) => o.Level = n),
        FileName("--data-dir", "DIR", "keep the player's data in DIR (also PLIMO_DATA_DIR)", "a directory", "directory name", (o, v) => o.DataDir = v),
        Number("--seed", "seed the random source, to reproduce a run", "a whole number", int.MinValue, int.MaxValue, (o, n) => o.Seed = n),
        Value("--window", "WxH", "window size in pixels (default 540x960)", "WIDTHxHEIGHT with each side from 200 to 8192 pixels", TakeSize),
        Switch("--fullscreen", "fill the screen", o => o.Fullscreen = true),
        FileName("--screenshot", "FILE", "draw the frames given by --frames, save the last one to FILE as PNG, exit", "a file name", "file name",
            (o, v) => o.ScreenshotPath = v),
        Number("--frames", "number of frames to draw before exiting (default 5 with --screenshot)", "a positive number of frames", 1, MaxFrame,
            (o, n) => o.frames = n),
        Switch("--mute", "no sound", o => o.Mute = true),
        Value("--editor", "[FILE]", "open the level editor, on the level FILE when one is given", "a level file", TakeEditor) with { OptionalValue = true },
        FileName("--replay", "FILE", "play the replay FILE (with --verify: re-run it headless and check it)", "a replay file", "file name", (o, v) => o.ReplayFile = v),
        Switch("--verify", "with --replay: tell whether the replay reproduces its result, score and shots (exit code 0 or 1)", o => o.Verify = true),
        Switch("--log", "write log lines to standard output instead of plimo.log", o => o.LogToStdout = true),
        Switch("--version", "show the game's version", o => o.Version = true),
        Switch("--help", "show this text", o => o.Help = true) with { Aliases = ["-h", "-?"] },

        Switch("--showcase", null, o => o.Showcase = true),
        FileName("--content", "DIR", null, "the folder that holds game.json", "folder name", (o, v) => o.ContentDir = v),
        Switch("--ads-test-panel", null, o => o.AdsTestPanel = true),
        Switch("--check-frame", null, o => o.CheckFrame = true),
        OneOf("--show-card", CardCue.Names, (o, v) => o.ShowCard = v),
        OneOf("--show-window", WindowCue.Names, (o, v) => o.ShowWindow = v),
        Number("--bench-frames", null, "a positive number of frames", 1, MaxFrame, (o, n) => o.BenchFrames = n),
        Number("--measure", null, "a number of seconds from 1 to 3600", 1, 3600, (o, n) => o.MeasureSeconds = n),
        Value("--hold-pointer", null, null, "X,Y in window pixels, optionally @FRAME", TakeHold),
        Value("--click", null, null, "X,Y@FRAME in window pixels", TakeClick),
        Number("--back", null, "the frame on which to press the back key", 1, MaxFrame, (o, n) => o.backFrames.Add(n)),
        Value("--wheel", null, null, "NOTCHES@FRAME", TakeWheel),
        Value("--press", null, null, $"KEY@FRAME with KEY one of {string.Join(", ", KeyPress.Names.Keys)}", TakePress),
        Value("--type", null, null, "TEXT@FRAME", TakeTyping),
        Number("--crash-at", null, "the frame on which to stop on a forced error", 1, MaxFrame, (o, n) => o.CrashAtFrame = n),
    ];

    public static string Usage { get; } = MakeUsage();

    private static string MakeUsage()
    {
        var text = new System.Text.StringBuilder("Usage: Plimo [options]\n");
        foreach (var option in table)
        {
            if (option.Help == null) continue;
            var spelled = option.Shape == null ? option.Name : option.Name + " " + option.Shape;
            text.Append('\n').Append("  ").Append(spelled.PadRight(UsageColumn)).Append(option.Help);
        }
        return text.ToString();
    }

    /// <summary>Width of the options' column in the usage text.</summary>
    private const int UsageColumn = 19;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> names the option and what is wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (Find(arg) is not { } option)
                return Fail(out error, arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");
            if (option.Take == null)
            {
                option.Set!(options);
                continue;
            }
            var value = inlineValue;
            // "--data-dir --log" lacks a value rather than naming a folder "--log".
            if (value == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            if (value == null && option.OptionalValue)
            {
                option.Take(options, string.Empty);
                continue;
            }
            if (option.Check?.Invoke(value) is { } problem) return Fail(out error, problem);
            if (value == null || !option.Take(options, value))
                return Fail(out error, $"{option.Name} needs {option.Needs}, got {(value == null ? "nothing" : $"'{value}'")}");
        }

        // Found now rather than after the frames are drawn.
        if (options.ScreenshotPath is { } screenshot && ScreenshotProblem(screenshot) is { } unwritable) return Fail(out error, "--screenshot: " + unwritable);
        if (options.ContentDir is { } content && ContentProblem(content) is { } unusable) return Fail(out error, "--content: " + unusable);
        if (options.EditorFile is { } level && LevelFileProblem(level) is { } unreadable) return Fail(out error, "--editor: " + unreadable);
        if (options.Editor && options.Level != null) return Fail(out error, "--editor and --level cannot be used together");
        if (options.Verify && options.ReplayFile == null) return Fail(out error, "--verify needs --replay FILE");
        return options;
    }

    /// <summary>
    /// The scripted input the hidden options ask for, played over the window's own input;
    /// <paramref name="toggleFullscreen"/> stands for F11.
    /// </summary>
    public InputScript ScriptedInput(Action toggleFullscreen)
    {
        var script = new InputScript();
        if (HoldPointer is { } hold) script.Hold(hold, HoldFromFrame);
        foreach (var c in clicks) script.Click(c.At, c.Frame);
        foreach (var w in wheelTurns) script.Wheel(w.Notches, w.Frame);
        foreach (var b in backFrames) script.Back(b);
        foreach (var k in keyPresses)
        {
            if (k.Keys == KeyPress.FullscreenKey) script.Call(toggleFullscreen, k.Frame);
            else script.Press(k.Keys, k.Frame);
        }
        foreach (var t in typing) script.Type(t.Text, t.Frame);
        return script;
    }

    private static Option? Find(string arg)
    {
        foreach (var option in table)
            if (option.Name == arg || option.Aliases.Contains(arg)) return option;
        return null;
    }

    /// <summary>
    /// One row of <see cref="table"/>: <see cref="Set"/> for a switch, or <see cref="Take"/> for
    /// an option with a value, false when the value is refused.
    /// </summary>
    private sealed record Option(string Name, string? Shape, string? Help, string? Needs, Action<DesktopOptions>? Set,
        Func<DesktopOptions, string, bool>? Take, Func<string?, string?>? Check = null)
    {
        public string[] Aliases { get; init; } = [];

        /// <summary>The value may be left out: the option is then taken with an empty value.</summary>
        public bool OptionalValue { get; init; }
    }

    private static Option Switch(string name, string? help, Action<DesktopOptions> set) => new(name, null, help, null, set, null);

    private static Option Value(string name, string? shape, string? help, string needs, Func<DesktopOptions, string, bool> take) =>
        new(name, shape, help, needs, null, take);

    private static Option Number(string name, string? help, string needs, int min, int max, Action<DesktopOptions, int> set) =>
        Value(name, "N", help, needs, (o, v) =>
        {
            if (!TryInt(v, min, max, out var n)) return false;
            set(o, n);
            return true;
        });

    /// <summary>A file or folder name: it must have some text and no NUL, each with a message of its own.</summary>
    private static Option FileName(string name, string shape, string? help, string needs, string what, Action<DesktopOptions, string> set) =>
        Value(name, shape, help, needs, (o, v) =>
        {
            set(o, v);
            return true;
        }) with
        {
            Check = v => string.IsNullOrWhiteSpace(v) ? $"{name} needs {needs}"
                : v.Contains('\0', StringComparison.Ordinal) ? $"{name}: the {what} contains a NUL character" : null,
        };

    private static Option OneOf(string name, IReadOnlyList<string> names, Action<DesktopOptions, string> set) =>
        Value(name, null, null, $"one of {string.Join(", ", names)}", (o, v) =>
        {
            if (!names.Contains(v)) return false;
            set(o, v);
            return true;
        });

    private static bool TakeSize(DesktopOptions o, string v)
    {
        o.WindowGiven = true;
        if (!TryParseSize(v, out var w, out var h)) return false;
        (o.WindowWidth, o.WindowHeight) = (w, h);
        return true;
    }

    private static bool TakeHold(DesktopOptions o, string v)
    {
        if (!TryParseAt(v, requireFrame: false, out var at, out var from)) return false;
        (o.HoldPointer, o.HoldFromFrame) = (at, from);
        return true;
    }

    private static bool TakeClick(DesktopOptions o, string v)
    {
        if (!TryParseAt(v, requireFrame: true, out var at, out var on)) return false;
        o.clicks.Add(new PointerClick(at, on));
        return true;
    }

    private static bool TakeWheel(DesktopOptions o, string v)
    {
        var parts = v.Split('@');
        if (parts.Length != 2 || !TryInt(parts[0], -1000, 1000, out var notches) || !TryInt(parts[1], 1, MaxFrame, out var on)) return false;
        o.wheelTurns.Add(new WheelTurn(notches, on));
        return true;
    }

    private static bool TakePress(DesktopOptions o, string v)
    {
        var parts = v.Split('@');
        if (parts.Length != 2 || !KeyPress.Names.TryGetValue(parts[0], out var key) || !TryInt(parts[1], 1, MaxFrame, out var on)) return false;
        o.keyPresses.Add(new KeyPress(key, on));
        return true;
    }

    private static bool TakeEditor(DesktopOptions o, string v)
    {
        if (v.Contains('\0', StringComparison.Ordinal)) return false;
        o.Editor = true;
        o.EditorFile = v.Length == 0 ? null : v;
        return true;
    }

    /// <summary>The text runs to the last @, so a typed name may hold one.</summary>
    private static bool TakeTyping(DesktopOptions o, string v)
    {
        var at = v.LastIndexOf('@');
        if (at <= 0 || !TryInt(v[(at + 1)..], 1, MaxFrame, out var on)) return false;
        o.typing.Add(new TypedText(v[..at], on));
        return true;
    }

    /// <summary>
    /// Why a screenshot could not be saved at <paramref name="path"/>; none when it can. Missing
    /// folders are made when the picture is saved, so for those the nearest folder that exists
    /// must take new entries. The probe leaves nothing behind: an existing file is opened for
    /// writing without being cut short, and a new one is deleted again as it is closed.
    /// </summary>
    internal static string? ScreenshotProblem(string path)
    {
        if (FullPath(path) is not { } full) return $"'{path}' is not a usable file name";
        if (Directory.Exists(full)) return $"{path} is a folder, not a file";
        if (File.Exists(full))
            return Probe(() => new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), $"cannot write {path}");

        var parent = Path.GetDirectoryName(full);
        var folder = parent;
        while (folder != null && !Directory.Exists(folder))
        {
            if (File.Exists(folder)) return $"cannot write {path}: {folder} is a file, not a folder";
            folder = Path.GetDirectoryName(folder);
        }
        if (folder == null) return $"cannot write {path}: none of its folders exists";
        if (folder == parent)
            return Probe(() => new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose), $"cannot write {path}");
        var probe = Path.Combine(folder, $".plimo-probe-{Guid.NewGuid():N}");
        return Probe(() => new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose),
            $"cannot make the folders for {path} in {folder}");
    }

    /// <summary>
    /// Why <paramref name="path"/> is not a content folder; none when it holds a game.json. What
    /// that file says is the loader's to judge: broken content is shown on screen like the shipped one's.
    /// </summary>
    internal static string? ContentProblem(string path)
    {
        if (FullPath(path) is not { } full) return $"'{path}' is not a usable folder name";
        if (File.Exists(full)) return $"{path} is a file, not a folder";
        if (!Directory.Exists(full)) return $"{path} does not exist";
        if (!File.Exists(Path.Combine(full, LevelDataLoader.GameFile))) return $"{path} holds no {LevelDataLoader.GameFile}";
        return null;
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot be read as a level file; none when it is a file. What
    /// it holds is the loader's to judge, once the content it is checked against is read.
    /// </summary>
    internal static string? LevelFileProblem(string path)
    {
        if (FullPath(path) is not { } full) return $"'{path}' is not a usable file name";
        if (Directory.Exists(full)) return $"{path} is a folder, not a level file";
        if (!File.Exists(full)) return $"{path} does not exist";
        return null;
    }

    /// <summary>The full form of <paramref name="path"/>; none when the system takes it for no name at all.</summary>
    private static string? FullPath(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or NotSupportedException)
        {
            return null;
        }
    }

    private static string? Probe(Func<FileStream> open, string what)
    {
        try
        {
            open().Dispose();
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return what + ": permission denied";
        }
        catch (IOException ex)
        {
            return what + ": " + ex.Message;
        }
    }

    private static DesktopOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    private static bool TryInt(string? text, int min, int max, out int value)
    {
        value = 0;
        if (text == null) return false;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return false;
        if (v < min || v > max) return false;
        value = v;
        return true;
    }

    /// <summary>Reads "X,Y" or "X,Y@FRAME"; without a frame the hold's default frame is given.</summary>
    private static bool TryParseAt(string? text, bool requireFrame, out System.Numerics.Vector2 at, out int from)
    {
        at = default;
        from = DefaultHoldFromFrame;
        if (text == null) return false;
        var parts = text.Split('@');
        if (parts.Length > 2 || (requireFrame && parts.Length != 2)) return false;
        if (parts.Length == 2 && !TryInt(parts[1], 1, MaxFrame, out from)) return false;
        var xy = parts[0].Split(',');
        if (xy.Length != 2 || !TryInt(xy[0], 0, 8192, out var x) || !TryInt(xy[1], 0, 8192, out var y)) return false;
        at = new System.Numerics.Vector2(x, y);
        return true;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = DefaultWidth;
        height = DefaultHeight;
        if (text == null) return false;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!TryInt(parts[0], 200, 8192, out var w) || !TryInt(parts[1], 200, 8192, out var h)) return false;
        width = w;
        height = h;
        return true;
    }
}
