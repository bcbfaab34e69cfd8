using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plimo.Desktop.Tests;

/// <summary>
/// The keys as a player presses them: real key events sent to the X server through its test
/// extension, each held down for several frames, into the real executable's window.
/// </summary>
[Collection(RealKeysCollection.Name)]
public sealed class RealKeysTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "plimo-keys-" + Guid.NewGuid().ToString("N"));

    public RealKeysTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Escape held for about a tenth of a second: six frames or more at the window's 60 a second.</summary>
    private static readonly TimeSpan escapeHeld = TimeSpan.FromMilliseconds(150);

    [RealKeysFact]
    public void On_a_first_start_Escape_closes_the_daily_reward_and_only_the_next_Escape_closes_the_game()
    {
        using var x = XvfbServer.Start();
        using var game = LiveGame.Start(x.Display, ["--data-dir", Path.Combine(dir, "data"), "--window", "540x960", "--mute", "--log", "--frames", "100000"]);
        game.WaitFor("window open: DailyRewardWindow", TimeSpan.FromSeconds(60));
        using var keys = XTestKeys.Open(x.Display);

        keys.Press(XTestKeys.Escape, escapeHeld);
        game.WaitFor("close window DailyRewardWindow", TimeSpan.FromSeconds(10));
        // The map goes on under the closed window.
        Assert.False(game.WaitForExit(TimeSpan.FromSeconds(1.5)), "the game closed with the window:\n" + game.Output);

        keys.Press(XTestKeys.Escape, escapeHeld);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the second Escape did not close the game:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
    }
}

/// <summary>
/// Tests that run alone, after the others: a key held for 150 ms must span several frames
/// of the game, which a machine busy with the other tests' windows cannot promise.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealKeysCollection
{
    public const string Name = "Real keys, alone";
}

/// <summary>A test that sends real key events: it needs an X server and the X test extension's library.</summary>
public sealed class RealKeysFactAttribute : FactAttribute
{
    public RealKeysFactAttribute() => Skip = WindowFactAttribute.SkipReason() ?? (XTestKeys.Available || XvfbServer.RequiredByCi
        ? null
        : "libXtst is not installed; install libxtst6 to run the tests with real key events");
}

/// <summary>The executable running under a test, its output read line by line as it comes.</summary>
internal sealed class LiveGame : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];

    private LiveGame(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static LiveGame Start(string display, IEnumerable<string> args)
    {
        // The bundle's executable when one is named, as for the other window tests.
        var native = DesktopProcess.BundledApp;
        var psi = new ProcessStartInfo(native ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (native == null) psi.ArgumentList.Add(DesktopProcess.ExecutablePath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["LP_NUM_THREADS"] = "1";
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return new LiveGame(Process.Start(psi) ?? throw new InvalidOperationException("could not start " + psi.FileName));
    }

    private void Add(string? line)
    {
        if (line == null) return;
        lock (lines) lines.Add(line);
    }

    public string Output
    {
        get
        {
            lock (lines) return string.Join('\n', lines);
        }
    }

    public int ExitCode => process.ExitCode;

    /// <summary>Waits until a line holding <paramref name="text"/> has come; fails the test with the output so far when none does.</summary>
    public void WaitFor(string text, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            lock (lines)
            {
                if (lines.Exists(l => l.Contains(text, StringComparison.Ordinal))) return;
            }
            if (process.HasExited) break;
            Thread.Sleep(20);
        }
        throw new Xunit.Sdk.XunitException($"no '{text}' line (exited: {process.HasExited}):\n{Output}");
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return false;
        // The rest of the output, now that the pipes are closed.
        process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        process.Dispose();
    }
}

/// <summary>Key presses through the X server's test extension, as a keyboard would send them.</summary>
internal sealed partial class XTestKeys : IDisposable
{
    /// <summary>The keysym of Escape.</summary>
    public const uint Escape = 0xff1b;

    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";

    private readonly IntPtr display;

    private XTestKeys(IntPtr display) => this.display = display;

    /// <summary>The library of the test extension can be loaded here.</summary>
    public static bool Available
    {
        get
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Xtst, out var handle)) return false;
            NativeLibrary.Free(handle);
            return true;
        }
    }

    public static XTestKeys Open(string display)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display " + display);
        return new XTestKeys(d);
    }

    /// <summary>The key goes down, stays down for <paramref name="held"/>, and comes up.</summary>
    public void Press(uint keysym, TimeSpan held)
    {
        var code = XKeysymToKeycode(display, keysym);
        Assert.NotEqual(0, code);
        Assert.NotEqual(0, XTestFakeKeyEvent(display, code, 1, 0));
        XSync(display, 0);
        Thread.Sleep(held);
        Assert.NotEqual(0, XTestFakeKeyEvent(display, code, 0, 0));
        XSync(display, 0);
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
}
