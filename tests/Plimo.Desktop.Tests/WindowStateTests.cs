/*
 * Checks how the window's state is saved, loaded and repaired. The first test calls Save and Load
 * on a store in memory, where Load also gives a reason when it rejects what it finds. The second
 * runs the program twice against one SQLite store and reads the store between and after the runs,
 * so it covers what a real window writes back.
 */
using Plimo.Engine;

namespace Plimo.Desktop.Tests;

/// <summary>The window's size, place and full-screen state kept in the store between runs.</summary>
public sealed class WindowStateTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("plimo-window-");

    public void Dispose() => dir.Delete(true);

    [Fact]
    public void A_kept_state_comes_back_and_an_unusable_one_gives_the_default_with_its_reason()
    {
        using var store = new MemoryKeyValueStore();
        // An empty store gives the default with a null reason, which tells a first start apart
        // from damaged values.
        Assert.Equal(WindowState.Default, WindowState.Load(store, 1920, 1080, out var none));
        Assert.Null(none);

        new WindowState(700, 800, 30, 40, true).Save(store);
        Assert.Equal(new WindowState(700, 800, 30, 40, true), WindowState.Load(store, 1920, 1080, out var ok));
        Assert.Null(ok);
        // A place off the screen is dropped; the size stays.
        new WindowState(700, 800, 3000, -50, false).Save(store);
        // 3000 is beyond the 1920 wide screen and -50 lies above its top; the two coordinates are
        // dropped together.
        Assert.Equal(new WindowState(700, 800, null, null, false), WindowState.Load(store, 1920, 1080, out _));

        foreach (var (w, h, reason) in new[]
                 {
                     (0, 960, "0x960 is below the smallest window"),
                     (-540, 960, "-540x960 is below"),
                     (540, 5000, "540x5000 is larger than the screen (1920x1080)"),
                 })
        {
            // Only the size keys are overwritten; the other values remain from the last Save, so
            // the size alone must cause the rejection.
            store.SetInt(WindowState.WidthKey, w);
            store.SetInt(WindowState.HeightKey, h);
            var state = WindowState.Load(store, 1920, 1080, out var problem);
            Assert.Equal(WindowState.Default, state);
            Assert.Contains(reason, problem);
        }
        // The width is still stored, so this is half a size and not an empty store: it needs a
        // reason.
        store.DeleteKey(WindowState.HeightKey);
        Assert.Equal(WindowState.Default, WindowState.Load(store, 1920, 1080, out var partial));
        Assert.Contains("incomplete", partial);
    }

    [RunRow(true)]
    [Theory]
    public void The_window_a_run_leaves_opens_again_and_a_damaged_size_opens_the_default(bool needsServer)
    {
        Assert.True(needsServer);
        using var x = XvfbServer.Start();
        var env = new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["LP_NUM_THREADS"] = "1", ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        var storePath = DataDirectory.StorePath(dir.FullName);
        // The block closes the store before the program opens the same file.
        using (var store = SqliteKeyValueStore.Open(storePath)) new WindowState(600, 700, 30, 40, false).Save(store);

        // F11 in the run: it ends full screen, and the window it had before is what is kept.
        var (code, _, stderr) = DesktopProcess.Run(["--data-dir", dir.FullName, "--frames", "30", "--press", "f11@10", "--mute"], env);
        Assert.True(code == 0, stderr);
        using (var store = SqliteKeyValueStore.Open(storePath))
        {
            // With a screen size of 0x0 Load still accepts 600x700, so an unknown screen does not
            // count as too small. The size is the one from before full screen, and only the flag
            // has changed.
            Assert.Equal(new WindowState(600, 700, 30, 40, true), WindowState.Load(store, 0, 0, out _));
            // Only the width is damaged; the height stays 700, which is why the log line below
            // speaks of 0x700.
            store.SetInt(WindowState.WidthKey, 0);
        }

        (code, _, stderr) = DesktopProcess.Run(["--data-dir", dir.FullName, "--frames", "10", "--mute"], env);
        Assert.True(code == 0, stderr);
        var log = File.ReadAllText(Path.Combine(dir.FullName, DesktopApp.LogFileName));
        Assert.Contains("window: the stored window size 0x700 is below the smallest window (200x200); the default window is used", log);
        // The second run writes the default size it used back over the damaged one, so a later
        // start finds a usable size.
        using (var store = SqliteKeyValueStore.Open(storePath))
            Assert.Equal((540, 960), (store.GetInt(WindowState.WidthKey), store.GetInt(WindowState.HeightKey)));
    }
}
