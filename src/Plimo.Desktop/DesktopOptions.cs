using System.Globalization;

namespace Plimo.Desktop;

/// <summary>What the command line asked for. Parsed once in <see cref="Program"/>.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultScreenshotFrames = 5;

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>Save the last drawn frame to this file (PNG) and exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to draw before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Log lines go to standard output instead of the log file.</summary>
    public bool LogToStdout { get; init; }

    /// <summary>1-based level to open straight away; kept for the game.</summary>
    public int? Level { get; init; }

    public bool Mute { get; init; }

    public bool Help { get; init; }

    /// <summary>Hidden: draws this many uncapped frames and logs per-frame CPU figures.</summary>
    public int BenchFrames { get; init; }

    /// <summary>
    /// Seconds to measure the window as a player would see it (frame rate capped, unchanged
    /// frames not drawn again), after a short settle; 0 when not measuring.
    /// </summary>
    public int MeasureSeconds { get; init; }

    /// <summary>A screenshot also checks the frame kept up to date piece by piece against one drawn whole.</summary>
    public bool CheckFrame { get; init; }

    /// <summary>Hidden: shows the engine showcase scene instead of the game (used by the window test).</summary>
    public bool Showcase { get; init; }

    /// <summary>Hidden: opens this level window ("victory" or "loss") over the level once it is ready.</summary>
    public string? ShowWindow { get; init; }

    /// <summary>
    /// Hidden: from frame <see cref="HoldFromFrame"/> on, the pointer is reported held at this
    /// window position instead of the mouse's (the aiming screenshot test).
    /// </summary>
    public System.Numerics.Vector2? HoldPointer { get; init; }

    /// <summary>First frame (counted from 1) at which <see cref="HoldPointer"/> holds.</summary>
    public int HoldFromFrame { get; init; } = DefaultHoldFromFrame;

    public const int DefaultHoldFromFrame = 90;

    /// <summary>
    /// Hidden: the pointer is pressed at each of these window positions on its frame (counted
    /// from 1) and released on the next, so a run can click through menus on its own.
    /// </summary>
    public IReadOnlyList<PointerClick> Clicks { get; init; } = [];

    /// <summary>Hidden: the back key (Escape) is reported pressed on each of these frames.</summary>
    public IReadOnlyList<int> BackFrames { get; init; } = [];

    /// <summary>Hidden: the mouse wheel is reported turned by these notches on their frames (positive scrolls up).</summary>
    public IReadOnlyList<WheelTurn> WheelTurns { get; init; } = [];

    /// <summary>Hidden: text reported typed on the keyboard on its frame.</summary>
    public IReadOnlyList<TypedText> Typing { get; init; } = [];

    /// <summary>Hidden: shows the ads' panel of test buttons.</summary>
    public bool AdsTestPanel { get; init; }

    /// <summary>Hidden: opens this card or window over the map once it is ready ("interstitial", "rewarded" or "login").</summary>
    public string? ShowCard { get; init; }

    /// <summary>Hidden: keys reported pressed on their frames (--press KEY@FRAME).</summary>
    public IReadOnlyList<KeyPress> KeyPresses { get; init; } = [];

    /// <summary>Hidden: the folder holding game.json and its levels, instead of the content beside the program (a longer campaign for screenshots and figures).</summary>
    public string? ContentDir { get; init; }

    /// <summary>The size came from --window: it wins over the window kept from the last run.</summary>
    public bool WindowGiven { get; init; }

    public const string Usage =
        """
        Usage: Plimo [options]

          --level N          open level N (1-based) straight away
          --data-dir DIR     keep the player's data in DIR (also PLIMO_DATA_DIR)
          --seed N           seed the random source, to reproduce a run
          --window WxH       window size in pixels (default 540x960)
          --fullscreen       fill the screen
          --screenshot FILE  draw the frames given by --frames, save the last one to FILE as PNG, exit
          --frames N         number of frames to draw before exiting (default 5 with --screenshot)
          --mute             no sound
          --log              write log lines to standard output instead of plimo.log
          --help             show this text
        """;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> names the option and what is wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        string? dataDir = null, screenshot = null, showWindow = null, showCard = null, contentDir = null;
        int? seed = null, level = null, frames = null;
        System.Numerics.Vector2? hold = null;
        var clicks = new List<PointerClick>();
        var backFrames = new List<int>();
        var wheels = new List<WheelTurn>();
        var typing = new List<TypedText>();
        var adsPanel = false;

        var keyPresses = new List<KeyPress>();
        var windowGiven = false;
        var holdFrom = DefaultHoldFromFrame;
        int width = DefaultWidth, height = DefaultHeight, bench = 0, measure = 0;
        bool checkFrame = false, fullscreen = false, log = false, mute = false, help = false, showcase = false;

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

            string? Value()
            {
                if (inlineValue != null) return inlineValue;
                // "--data-dir --log" lacks a value rather than naming a folder "--log".
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    help = true;
                    break;
                case "--fullscreen":
                    fullscreen = true;
                    break;
                case "--log":
                    log = true;
                    break;
                case "--mute":
                    mute = true;
                    break;
                case "--showcase":
                    showcase = true;
                    break;
                case "--ads-test-panel":
                    adsPanel = true;
                    break;
                case "--show-card":
                    {
                        var v = Value();
                        if (v == null || !CardCue.Names.Contains(v))
                            return Fail(out error, $"--show-card needs one of {string.Join(", ", CardCue.Names)}, got {Shown(args, i)}");
                        showCard = v;
                        break;
                    }
                case "--type":
                    {
                        var v = Value();
                        var at = v?.LastIndexOf('@') ?? -1;
                        if (v == null || at <= 0 || !TryInt(v[(at + 1)..], 1, 10_000_000, out var typeOn))
                            return Fail(out error, $"--type needs TEXT@FRAME, got {Shown(args, i)}");
                        typing.Add(new TypedText(v[..at], typeOn));
                        break;
                    }
                case "--data-dir":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--data-dir needs a directory");
                        if (v.IndexOf('\0') >= 0) return Fail(out error, "--data-dir: the directory name contains a NUL character");
                        dataDir = v;
                        break;
                    }
                case "--content":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--content needs the folder that holds game.json");
                        if (v.IndexOf('\0') >= 0) return Fail(out error, "--content: the folder name contains a NUL character");
                        contentDir = v;
                        break;
                    }
                case "--screenshot":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail(out error, "--screenshot needs a file name");
                        if (v.IndexOf('\0') >= 0) return Fail(out error, "--screenshot: the file name contains a NUL character");
                        screenshot = v;
                        break;
                    }
                case "--show-window":
                    {
                        var v = Value();
                        if (v == null || !WindowCue.Names.Contains(v))
                            return Fail(out error, $"--show-window needs one of {string.Join(", ", WindowCue.Names)}, got {Shown(args, i)}");
                        showWindow = v;
                        break;
                    }
                case "--seed":
                    if (!TryInt(Value(), int.MinValue, int.MaxValue, out var s))
                        return Fail(out error, $"--seed needs a whole number, got {Shown(args, i)}");
                    seed = s;
                    break;
                case "--level":
                    if (!TryInt(Value(), 1, 100000, out var l))
                        return Fail(out error, $"--level needs a level number from 1, got {Shown(args, i)}");
                    level = l;
                    break;
                case "--frames":
                    if (!TryInt(Value(), 1, 10_000_000, out var f))
                        return Fail(out error, $"--frames needs a positive number of frames, got {Shown(args, i)}");
                    frames = f;
                    break;
                case "--bench-frames":
                    if (!TryInt(Value(), 1, 10_000_000, out var b))
                        return Fail(out error, $"--bench-frames needs a positive number of frames, got {Shown(args, i)}");
                    bench = b;
                    break;
                case "--check-frame":
                    checkFrame = true;
                    break;
                case "--measure":
                    if (!TryInt(Value(), 1, 3600, out var ms))
                        return Fail(out error, $"--measure needs a number of seconds from 1 to 3600, got {Shown(args, i)}");
                    measure = ms;
                    break;
                case "--hold-pointer":
                    {
                        var v = Value();
                        if (!TryParseHold(v, out var at, out var from))
                            return Fail(out error, $"--hold-pointer needs X,Y in window pixels, optionally @FRAME, got {Shown(args, i)}");
                        hold = at;
                        holdFrom = from;
                        break;
                    }
                case "--click":
                    {
                        var v = Value();
                        if (!TryParseAt(v, requireFrame: true, out var at, out var on))
                            return Fail(out error, $"--click needs X,Y@FRAME in window pixels, got {Shown(args, i)}");
                        clicks.Add(new PointerClick(at, on));
                        break;
                    }
                case "--back":
                    if (!TryInt(Value(), 1, 10_000_000, out var backOn))
                        return Fail(out error, $"--back needs the frame on which to press the back key, got {Shown(args, i)}");
                    backFrames.Add(backOn);
                    break;
                case "--wheel":
                    {
                        var v = Value();
                        var parts = v?.Split('@');
                        if (parts is not { Length: 2 } || !TryInt(parts[0], -1000, 1000, out var notches) || !TryInt(parts[1], 1, 10_000_000, out var wheelOn))
                            return Fail(out error, $"--wheel needs NOTCHES@FRAME, got {Shown(args, i)}");
                        wheels.Add(new WheelTurn(notches, wheelOn));
                        break;
                    }
                case "--press":
                    {
                        var v = Value();
                        var parts = v?.Split('@');
                        if (parts is not { Length: 2 } || !KeyPress.Names.TryGetValue(parts[0], out var key) || !TryInt(parts[1], 1, 10_000_000, out var keyOn))
                            return Fail(out error, $"--press needs KEY@FRAME with KEY one of {string.Join(", ", KeyPress.Names.Keys)}, got {Shown(args, i)}");
                        keyPresses.Add(new KeyPress(key, keyOn));
                        break;
                    }
                case "--window":
                    {
                        windowGiven = true;
                        var v = Value();
                        if (!TryParseSize(v, out width, out height))
                            return Fail(out error, $"--window needs WIDTHxHEIGHT with each side from 200 to 8192 pixels, got {Shown(args, i)}");
                        break;
                    }
                default:
                    return Fail(out error, arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");
            }
        }

        // Found now rather than after the frames are drawn.
        if (screenshot != null && ScreenshotProblem(screenshot) is { } unwritable) return Fail(out error, "--screenshot: " + unwritable);

        return new DesktopOptions
        {
            DataDir = dataDir,
            Seed = seed,
            WindowWidth = width,
            WindowHeight = height,
            Fullscreen = fullscreen,
            ScreenshotPath = screenshot,
            Frames = frames ?? (screenshot != null ? DefaultScreenshotFrames : 0),
            LogToStdout = log,
            Level = level,
            Mute = mute,
            Help = help,
            BenchFrames = bench,
            MeasureSeconds = measure,
            CheckFrame = checkFrame,
            Showcase = showcase,
            ShowWindow = showWindow,
            HoldPointer = hold,
            HoldFromFrame = holdFrom,
            Clicks = clicks,
            BackFrames = backFrames,
            WheelTurns = wheels,
            Typing = typing,
            AdsTestPanel = adsPanel,
            ShowCard = showCard,

            KeyPresses = keyPresses,
            WindowGiven = windowGiven,
            ContentDir = contentDir,
        };
    }

    /// <summary>
    /// Why a screenshot could not be saved at <paramref name="path"/>; none when it can. Missing
    /// folders are made when the picture is saved, so for those the nearest folder that exists
    /// must take new entries. The probe leaves nothing behind: an existing file is opened for
    /// writing without being cut short, and a new one is deleted again as it is closed.
    /// </summary>
    internal static string? ScreenshotProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or NotSupportedException)
        {
            return $"'{path}' is not a usable file name";
        }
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

    private static string Shown(IReadOnlyList<string> args, int i)
    {
        var v = args[Math.Min(i, args.Count - 1)];
        var eq = v.IndexOf('=', StringComparison.Ordinal);
        if (v.StartsWith("--", StringComparison.Ordinal) && eq > 2) v = v[(eq + 1)..];
        else if (v.StartsWith("--", StringComparison.Ordinal)) return "nothing";
        return $"'{v}'";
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

    private static bool TryParseHold(string? text, out System.Numerics.Vector2 at, out int from) =>
        TryParseAt(text, requireFrame: false, out at, out from);

    /// <summary>Reads "X,Y" or "X,Y@FRAME"; without a frame the hold's default frame is given.</summary>
    private static bool TryParseAt(string? text, bool requireFrame, out System.Numerics.Vector2 at, out int from)
    {
        at = default;
        from = DefaultHoldFromFrame;
        if (text == null) return false;
        var parts = text.Split('@');
        if (parts.Length > 2 || (requireFrame && parts.Length != 2)) return false;
        if (parts.Length == 2 && !TryInt(parts[1], 1, 10_000_000, out from)) return false;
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

/// <summary>A scripted turn of the mouse wheel by whole notches on one frame.</summary>
public readonly record struct WheelTurn(int Notches, int Frame);

/// <summary>Scripted text typed on one frame.</summary>
public readonly record struct TypedText(string Text, int Frame);

/// <summary>A scripted press at a window position on one frame, released on the next.</summary>
public readonly record struct PointerClick(System.Numerics.Vector2 At, int Frame);

/// <summary>A scripted key press on one frame; <see cref="FullscreenKey"/> stands for F11.</summary>
public readonly record struct KeyPress(GameKeys Keys, int Frame)
{
    /// <summary>No game key: the full-screen switch, which the platform handles itself.</summary>
    public const GameKeys FullscreenKey = (GameKeys)(1 << 30);

    public static readonly IReadOnlyDictionary<string, GameKeys> Names = new Dictionary<string, GameKeys>(StringComparer.OrdinalIgnoreCase)
    {
        ["left"] = GameKeys.Left,
        ["right"] = GameKeys.Right,
        ["space"] = GameKeys.Shoot,
        ["enter"] = GameKeys.Confirm,
        ["tab"] = GameKeys.Swap,
        ["p"] = GameKeys.Pause,
        ["f11"] = FullscreenKey,
    };
}
