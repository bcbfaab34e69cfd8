namespace Plimo.Desktop.Tests;

/// <summary>The game draws with the font it ships, whatever fonts the machine has, and the font's licence travels with it.</summary>
public sealed class FontTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("plimo-font-");

    public void Dispose() => dir.Delete(true);

    [Fact]
    public void The_shipped_fonts_lie_beside_the_executable_with_their_licence()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        foreach (var name in new[] { RaylibText.ShippedRegular, RaylibText.ShippedBold })
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder, name));
            // A TrueType file starts with the version 1.0 tag.
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, bytes[..4]);
        }
        var licence = File.ReadAllText(Path.Combine(folder, "LICENSE-DejaVu.txt"));
        Assert.Contains("Bitstream Vera", licence);
        Assert.Contains("Permission is hereby granted, free of charge", licence);
    }

    [RunRow(true)]
    [Theory]
    public void The_window_draws_its_text_with_the_shipped_font(bool needsServer)
    {
        Assert.True(needsServer);
        using var x = XvfbServer.Start();
        var shot = Path.Combine(dir.FullName, "shot.png");
        var (code, _, stderr) = DesktopProcess.Run(["--data-dir", dir.FullName, "--screenshot", shot, "--frames", "3", "--mute"],
            new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.True(code == 0, stderr);
        var log = File.ReadAllText(Path.Combine(dir.FullName, DesktopApp.LogFileName));
        // The fonts beside the program that ran: this build's, or the bundle's.
        var program = DesktopProcess.BundledApp is { } app ? Path.GetDirectoryName(app)! : AppContext.BaseDirectory;
        var folder = Path.Combine(program, "content", "fonts");
        Assert.Contains("font: " + Path.Combine(folder, RaylibText.ShippedRegular), log);
        Assert.Contains("font: " + Path.Combine(folder, RaylibText.ShippedBold), log);
        Assert.DoesNotContain("stands in", log);
    }
}
