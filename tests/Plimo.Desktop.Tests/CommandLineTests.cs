namespace Plimo.Desktop.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--seed", "abc", "--seed")]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--frames", "-3", "--frames")]
    [InlineData("--level", "0", "--level")]
    [InlineData("--window", "540", "--window")]
    [InlineData("--window", "10x10", "--window")]
    [InlineData("--window", "axb", "--window")]
    [InlineData("--data-dir", "", "--data-dir")]
    [InlineData("--bogus", "1", "unknown option --bogus")]
    public void Bad_values_name_the_option(string option, string value, string expected)
    {
        Assert.Null(DesktopOptions.Parse([option, value], out var error));
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("--seed")]
    [InlineData("--screenshot")]
    [InlineData("--window")]
    [InlineData("--data-dir", "--log")]
    public void A_missing_value_names_the_option(string option, string? next = null)
    {
        Assert.Null(DesktopOptions.Parse(next == null ? [option] : [option, next], out var error));
        Assert.Contains(option, error);
    }

    [Fact]
    public void Good_options_are_kept()
    {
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
        var o = DesktopOptions.Parse(["--click", "10,20@5", "--click=300,40@9", "--back", "12", "--back=30", "--wheel", "-3@40"], out var error);
        Assert.Null(error);
        Assert.Equal([new PointerClick(new(10, 20), 5), new PointerClick(new(300, 40), 9)], o!.Clicks);
        Assert.Equal([12, 30], o.BackFrames);
        Assert.Equal([new WheelTurn(-3, 40)], o.WheelTurns);
        foreach (var hidden in new[] { "--click", "--back", "--wheel" }) Assert.DoesNotContain(hidden, DesktopOptions.Usage);
    }

    [Theory]
    [InlineData("--click", "10,20")]
    [InlineData("--click", "10,20@0")]
    [InlineData("--click", "10@5")]
    [InlineData("--click", "a,b@5")]
    [InlineData("--back", "0")]
    [InlineData("--wheel", "3")]
    [InlineData("--wheel", "x@3")]
    public void Bad_scripted_input_names_the_option(string option, string value)
    {
        Assert.Null(DesktopOptions.Parse([option, value], out var error));
        Assert.Contains(option, error);
    }

    [Fact]
    public void Defaults_open_the_portrait_window_and_run_until_closed()
    {
        var o = DesktopOptions.Parse([], out _)!;
        Assert.Equal((540, 960, 0, false), (o.WindowWidth, o.WindowHeight, o.Frames, o.LogToStdout));
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, DesktopOptions.Parse(["--screenshot", "s.png"], out _)!.Frames);
    }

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
}
