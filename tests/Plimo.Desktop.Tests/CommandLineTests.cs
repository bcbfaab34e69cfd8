/*
 * Checks the game's command line at two depths: DesktopOptions.Parse called in the test process,
 * and the built executable started through DesktopProcess, judged by its exit code and output. The
 * parse tests rest on one contract: a refused command line gives null and an error text, an
 * accepted one gives an options object and a null error. The process tests add what depends on the
 * machine, such as folder permissions, a missing display or the number of levels in game.json.
 * xUnit makes a new instance for each test case, so each works in a folder of its own, made by the
 * constructor and removed by Dispose.
 */
using System.Text.Json;

namespace Plimo.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-cmdline-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Entries can only be deleted from a folder that may be written to, so the folders get their
    /// owner's permissions back first; the modes of the files inside don't matter for that. The
    /// catch below covers IOException alone, and a refused permission raises
    /// UnauthorizedAccessException, which would fail the test.
    /// </summary>
    public void Dispose()
    {
        foreach (var f in Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories))
        {
            if (!OperatingSystem.IsWindows() && Directory.Exists(f)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// An empty value is passed as an argument of its own here, which is a different case from the
    /// missing value tested below. The "/" row needs a real folder at that path: the parser looks
    /// at the file system for --screenshot, not only at the text.
    /// </summary>
    [Theory]
    [InlineData("--seed", "abc", "--seed")]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--frames", "-3", "--frames")]
    [InlineData("--level", "0", "--level")]
    [InlineData("--window", "540", "--window")]
    [InlineData("--window", "10x10", "--window")]
    [InlineData("--window", "axb", "--window")]
    [InlineData("--data-dir", "", "--data-dir")]
    [InlineData("--content", "", "--content needs the folder that holds game.json")]
    [InlineData("--screenshot", "/", "--screenshot: / is a folder, not a file")]
    [InlineData("--bogus", "1", "unknown option --bogus")]
    public void Bad_values_name_the_option(string option, string value, string expected)
    {
        Assert.Null(DesktopOptions.Parse([option, value], out var error));
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// With next left null the option is the last argument. The "--log" rows put another option
    /// where the value belongs: it must be reported as a missing value and not taken as a folder
    /// named "--log".
    /// </summary>
    [Theory]
    [InlineData("--seed")]
    [InlineData("--screenshot")]
    [InlineData("--window")]
    [InlineData("--data-dir", "--log")]
    [InlineData("--content", "--log")]
    public void A_missing_value_names_the_option(string option, string? next = null)
    {
        Assert.Null(DesktopOptions.Parse(next == null ? [option] : [option, next], out var error));
        Assert.Contains(option, error);
    }

    [Fact]
    public void Good_options_are_kept()
    {
        // Mixes the spellings that must all work: a value as the next argument, a value joined
        // with "=" (here a negative seed), and a capital X in the window size, so "800X600" gives
        // 800 and 600.
        var o = DesktopOptions.Parse(
            ["--data-dir", "/tmp/x", "--seed=-7", "--window", "800X600", "--fullscreen", "--screenshot", "a.png", "--frames", "3", "--log", "--level", "12", "--mute"],
            out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(("/tmp/x", -7, 800, 600, true, "a.png", 3, true, 12, true),
            (o.DataDir, o.Seed, o.WindowWidth, o.WindowHeight, o.Fullscreen, o.ScreenshotPath, o.Frames, o.LogToStdout, o.Level, o.Mute));
    }

    [Fact]
    public void Scripted_clicks_back_presses_and_wheel_turns_are_kept_in_order_and_stay_out_of_help()
    {
        // Repeated options add to a list in the order given, whether joined with "=" or not:
        // "--back 12 --back=30" gives 12, 30. The wheel value "-3@40" starts with a dash and still
        // counts as a value, not as an option.
        var o = DesktopOptions.Parse(["--click", "10,20@5", "--click=300,40@9", "--back", "12", "--back=30", "--wheel", "-3@40"], out var error);
        Assert.Null(error);
        Assert.Equal([new PointerClick(new(10, 20), 5), new PointerClick(new(300, 40), 9)], o!.Clicks);
        Assert.Equal([12, 30], o.BackFrames);
        Assert.Equal([new WheelTurn(-3, 40)], o.WheelTurns);
        foreach (var hidden in new[] { "--click", "--back", "--wheel", "--content" }) Assert.DoesNotContain(hidden, DesktopOptions.Usage);
        // The content folder beside the tests is used because it holds a game.json; the process
        // rows below show --content refused for a folder without one.
        var campaign = Path.Combine(AppContext.BaseDirectory, "content");
        Assert.Equal(campaign, DesktopOptions.Parse(["--content", campaign], out _)!.ContentDir);
    }

    [Fact]
    public void Scripted_typing_the_cards_and_the_ads_panel_are_hidden_options()
    {
        var o = DesktopOptions.Parse(["--type", "Rob@in@70", "--type=x@71", "--show-card", "login", "--ads-test-panel"], out var error);
        Assert.Null(error);
        // The text runs to the last @: a name may hold one.
        Assert.Equal([new TypedText("Rob@in", 70), new TypedText("x", 71)], o!.Typing);
        Assert.Equal(("login", true), (o.ShowCard, o.AdsTestPanel));
        foreach (var hidden in new[] { "--type", "--show-card", "--ads-test-panel" }) Assert.DoesNotContain(hidden, DesktopOptions.Usage);
    }

    /// <summary>
    /// Each row breaks one part of the "input@frame" form: no frame, a frame of 0 (frames count
    /// from 1), half a point, letters for numbers, or no text before the @. The last row names a
    /// card that is not known.
    /// </summary>
    [Theory]
    [InlineData("--click", "10,20")]
    [InlineData("--click", "10,20@0")]
    [InlineData("--click", "10@5")]
    [InlineData("--click", "a,b@5")]
    [InlineData("--back", "0")]
    [InlineData("--wheel", "3")]
    [InlineData("--wheel", "x@3")]
    [InlineData("--type", "Robin")]
    [InlineData("--type", "@5")]
    [InlineData("--type", "Robin@0")]
    [InlineData("--show-card", "banner")]
    public void Bad_scripted_input_names_the_option(string option, string value)
    {
        Assert.Null(DesktopOptions.Parse([option, value], out var error));
        Assert.Contains(option, error);
    }

    [Fact]
    public void The_editor_opens_with_or_without_a_level_file()
    {
        // The file after --editor is optional, so a following option such as --log must be read as
        // itself and leave EditorFile null.
        var plain = DesktopOptions.Parse(["--editor", "--log"], out var error)!;
        Assert.Null(error);
        Assert.Equal((true, null, true), (plain.Editor, plain.EditorFile, plain.LogToStdout));
        var file = Path.Combine(dir, "mine.json");
        // An object without fields is enough here, since parsing does not check the level's
        // contents. The process row with empty.json shows the same file refused later, once the
        // editor opens it.
        File.WriteAllText(file, "{}");
        var named = DesktopOptions.Parse(["--editor", file], out error)!;
        Assert.Null(error);
        Assert.Equal((true, file), (named.Editor, named.EditorFile));
        Assert.Equal(file, DesktopOptions.Parse(["--editor=" + file], out _)!.EditorFile);
        Assert.Contains("--editor [FILE]", DesktopOptions.Usage);
        Assert.Null(DesktopOptions.Parse(["--editor", "--level", "3"], out error));
        Assert.Equal("--editor and --level cannot be used together", error);
    }

    [Fact]
    public void Defaults_open_the_portrait_window_and_run_until_closed()
    {
        // Frames is 0 when the option is left out, and that means no limit; "--frames 0" typed by
        // hand is refused above. Asking for a screenshot changes the default, so such a run has a
        // last frame on which to end.
        var o = DesktopOptions.Parse([], out _)!;
        Assert.Equal((540, 960, 0, false), (o.WindowWidth, o.WindowHeight, o.Frames, o.LogToStdout));
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, DesktopOptions.Parse(["--screenshot", "s.png"], out _)!.Frames);
    }

    /// <summary>
    /// Exit code 2 stands for a refused command line, with the reason on stderr; help counts as
    /// success and goes to stdout. No X server is started for either run.
    /// </summary>
    [Fact]
    public void The_executable_rejects_a_bad_value_with_exit_code_2_and_shows_help()
    {
        var (code, _, stderr) = DesktopProcess.Run(["--frames", "many"]);
        Assert.Equal(2, code);
        Assert.Contains("--frames", stderr);

        var (helpCode, help, _) = DesktopProcess.Run(["--help"]);
        Assert.Equal(0, helpCode);
        Assert.Contains("--screenshot FILE", help);
    }

    // {dir} is a folder of the test's, {file} a file in it, {ro} a folder no one may write to
    // holding the read-only file old.png, {dir}/empty.json a level file of no fields; {count} is the number of levels, {past} the one after.
    // Rows that need no X server run without a display: their error must come before the window.
    [RunRow(false, "--screenshot {dir}", 2, "--screenshot: {dir} is a folder, not a file")]
    [RunRow(false, "--screenshot {file}/shot.png", 2, "--screenshot: cannot write {file}/shot.png: {file} is a file, not a folder")]
    [RunRow(false, "--screenshot {file}/deeper/shot.png --frames 3", 2, "--screenshot: cannot write {file}/deeper/shot.png: {file} is a file, not a folder")]
    [RunRow(false, "--screenshot {ro}/shot.png", 2, "--screenshot: cannot write {ro}/shot.png: permission denied")]
    [RunRow(false, "--screenshot {ro}/old.png", 2, "--screenshot: cannot write {ro}/old.png: permission denied")]
    [RunRow(false, "--screenshot {ro}/new/shot.png", 2, "--screenshot: cannot make the folders for {ro}/new/shot.png in {ro}: permission denied")]
    [RunRow(false, "--level {past} --screenshot {dir}", 2, "--screenshot: {dir} is a folder, not a file")]
    [RunRow(false, "--content {dir}/none --screenshot {dir}/shot.png", 2, "--content: {dir}/none does not exist")]
    [RunRow(false, "--content {file} --frames 3", 2, "--content: {file} is a file, not a folder")]
    [RunRow(false, "--content {ro} --frames 3", 2, "--content: {ro} holds no game.json")]
    [RunRow(true, "--content {dir}/none --frames 2", 2, "--content: {dir}/none does not exist")]
    [RunRow(false, "--level 0", 2, "--level needs a level number from 1, got '0'")]
    [RunRow(false, "--editor {dir}/none.json", 2, "--editor: {dir}/none.json does not exist")]
    [RunRow(false, "--editor {dir}", 2, "--editor: {dir} is a folder, not a level file")]
    [RunRow(true, "--editor {dir}/empty.json --frames 2", 2, "--editor: empty.json: $.vertSize: required field is missing")]
    [RunRow(true, "--level {past}", 2, "--level: {past} is past the last level (there are {count})")]
    [RunRow(true, "--level 100000 --frames 3", 2, "--level: 100000 is past the last level (there are {count})")]
    [RunRow(true, "--level {past} --screenshot {dir}/shot.png", 2, "--level: {past} is past the last level (there are {count})")]
    [RunRow(true, "--level {count} --frames 2", 0, "")]
    [Theory]
    public void Bad_command_lines_exit_with_their_code_and_say_what_is_wrong(bool needsServer, string commandLine, int expectedCode, string expected)
    {
        // RunRow already skips these rows off Linux, so this is reached there only if that
        // skipping is lost. The file modes set below are Unix ones.
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("the rows are skipped off Linux");
        var file = Path.Combine(dir, "file");
        File.WriteAllText(file, "not a folder");
        File.WriteAllText(Path.Combine(dir, "empty.json"), "{}");
        var ro = Path.Combine(dir, "ro");
        Directory.CreateDirectory(ro);
        // The file has to be written before its folder is closed. Afterwards old.png is read-only
        // for everyone (0444), and the folder may be listed and entered but takes no new entries
        // (0555).
        File.WriteAllText(Path.Combine(ro, "old.png"), "old");
        File.SetUnixFileMode(Path.Combine(ro, "old.png"), UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        var count = LevelCount();
        // Fills the command line and the expected message alike, so both name the same paths. With
        // 20 levels, {count} becomes 20 and {past} becomes 21.
        string Fill(string text) => text.Replace("{dir}", dir, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal)
            .Replace("{ro}", ro, StringComparison.Ordinal).Replace("{past}", (count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{count}", count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // Taken once all the fixtures exist and before the game runs, so any difference at the end
        // is the game's doing.
        var before = Listing();

        using var x = needsServer ? XvfbServer.Start() : null;
        var env = new Dictionary<string, string> { ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        if (x != null) env["DISPLAY"] = x.Display;
        // The row is split at each space, so neither a row's values nor the temporary path may
        // contain one. The data folder lies inside the test's own, where Listing leaves it out.
        var args = Fill(commandLine).Split(' ').Concat(["--data-dir", Path.Combine(dir, "data"), "--mute"]);
        // Without a server both display variables are removed, or a developer's own desktop would
        // be inherited and the window could open there. Root ignores folder permissions, so the
        // {ro} rows need asPlainUser to mean anything.
        var (code, _, stderr) = DesktopProcess.Run(args, env, timeoutSeconds: 60, unset: x == null ? ["DISPLAY", "WAYLAND_DISPLAY"] : [], asPlainUser: true);

        Assert.True(code == expectedCode, $"exit {code}, not {expectedCode}\n{stderr}");
        if (expected.Length > 0)
        {
            // The line break at the end makes the message match up to the end of its line, so
            // extra words after it fail the test.
            Assert.Contains("Plimo: " + Fill(expected) + "\n", stderr.ReplaceLineEndings("\n"));
            Assert.Contains("Run with --help for the options.", stderr);
        }
        else Assert.DoesNotContain("Plimo:", stderr);
        // This is how the lines of a .NET stack trace begin: a user's mistake must be told in
        // words, not as an unhandled exception.
        Assert.DoesNotContain("   at ", stderr);
        // Probing where the picture goes leaves nothing behind and keeps what was there.
        Assert.Equal(before, Listing());
        Assert.Equal("old", File.ReadAllText(Path.Combine(ro, "old.png")));
    }

    [RunRow(false)]
    [Theory]
    public void A_screenshot_path_is_probed_without_leaving_a_file_or_harming_an_old_one(bool needsServer)
    {
        Assert.False(needsServer);
        var old = Path.Combine(dir, "old.png");
        File.WriteAllText(old, "old picture");
        // Three cases: a picture that exists, a new file in an existing folder, and a new file
        // whose two parent folders are both missing.
        foreach (var shot in new[] { old, Path.Combine(dir, "new.png"), Path.Combine(dir, "new", "deeper", "shot.png") })
        {
            // The path is sound, so the run gets as far as the missing display and stops there.
            var (code, _, stderr) = DesktopProcess.Run(["--screenshot", shot, "--data-dir", Path.Combine(dir, "data")], unset: ["DISPLAY", "WAYLAND_DISPLAY"]);
            // Code 1 with this message shows that the path was accepted; a refused path would have
            // ended with code 2.
            Assert.True(code == 1 && stderr.Contains("no display:", StringComparison.Ordinal), $"exit {code}\n{stderr}");
        }
        Assert.Equal("old picture", File.ReadAllText(old));
        // The data folder is not left out here as it is in Listing, so the run must stop before
        // making that one as well.
        Assert.Equal(["old.png"], Directory.EnumerateFileSystemEntries(dir).Select(Path.GetFileName).Order());
    }

    [WindowFact]
    public void A_broken_game_json_is_reported_as_such_even_with_a_level_past_the_end()
    {
        // A copy of the executable whose content cannot be read.
        var copy = Path.Combine(dir, "copy");
        Directory.CreateDirectory(Path.Combine(copy, "content"));
        foreach (var f in Directory.EnumerateFiles(AppContext.BaseDirectory)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        // Native libraries sit in subfolders that the loop above doesn't reach. The folder of this
        // machine's runtime identifier is enough when there is one; otherwise all of them are
        // copied, each at the same relative path so that the copy can load them.
        var natives = Path.Combine(AppContext.BaseDirectory, "runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier);
        foreach (var f in Directory.EnumerateFiles(Directory.Exists(natives) ? natives : Path.Combine(AppContext.BaseDirectory, "runtimes"), "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        // Cut off inside the array, so it is not valid JSON and no number of levels can be read
        // from it.
        File.WriteAllText(Path.Combine(copy, "content", "game.json"), "{ \"levels\": [");

        using var x = XvfbServer.Start();
        var (code, stdout, stderr) = DesktopProcess.Run(["--level", "9999", "--frames", "2", "--log", "--mute", "--data-dir", Path.Combine(dir, "data")],
            new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" },
            executable: Path.Combine(copy, "Plimo.dll"));

        // Code 2 would blame the command line. Level 9999 can't be called past the end when the
        // levels are unreadable, so the content must be named instead, on stdout because of --log.
        Assert.True(code != 2, $"exit {code}\n{stderr}");
        Assert.DoesNotContain("--level", stderr);
        Assert.Contains("cannot start the game: content/game.json", stdout);
    }

    /// <summary>
    /// Counts the levels in the content beside the tests, so the rows need no change when levels
    /// are added or removed.
    /// </summary>
    private static int LevelCount()
    {
        using var game = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "game.json")));
        return game.RootElement.GetProperty("levels").GetArrayLength();
    }

    /// <summary>Every entry under the test's folder but the game's data, so a stray file shows.</summary>
    private List<string> Listing() =>
        Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories)
            .Where(p => !p.StartsWith(Path.Combine(dir, "data"), StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
}
