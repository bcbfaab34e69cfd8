using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plimo.Desktop.Tests;

/// <summary>Runs the built executable (copied beside the tests) and collects what it printed.</summary>
internal static class DesktopProcess
{
    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Plimo.dll");

    /// <summary>
    /// A native executable to run instead of the build beside the tests: PLIMO_TEST_APP names a
    /// release bundle's Plimo, so the window tests check what players get (.ci/run does so).
    /// </summary>
    public static string? BundledApp => Environment.GetEnvironmentVariable("PLIMO_TEST_APP") is { Length: > 0 } app ? app : null;

    /// <summary>
    /// Runs Plimo with <paramref name="args"/>; <paramref name="env"/> sets variables and
    /// <paramref name="unset"/> removes them. <paramref name="asPlainUser"/> takes away root's
    /// power to write where the permissions say no, so a read-only folder is one for the game too.
    /// <paramref name="executable"/> runs another copy of Plimo.dll.
    /// </summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(IEnumerable<string> args, IDictionary<string, string>? env = null, int timeoutSeconds = 120,
        IEnumerable<string>? unset = null, bool asPlainUser = false, string? executable = null)
    {
        var withoutOverride = asPlainUser && Environment.IsPrivilegedProcess;
        // A copy of the build that a test made is run as it is; otherwise the bundle, when one is named.
        var native = executable == null ? BundledApp : null;
        var program = native ?? "dotnet";
        var psi = new ProcessStartInfo(withoutOverride ? "setpriv" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (withoutOverride)
        {
            psi.ArgumentList.Add("--bounding-set=-dac_override,-dac_read_search");
            psi.ArgumentList.Add(program);
        }
        if (native == null) psi.ArgumentList.Add(executable ?? ExecutablePath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        if (unset != null) foreach (var k in unset) psi.Environment.Remove(k);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Plimo did not exit within {timeoutSeconds} s");
        }
        p.WaitForExit();
        // The process has exited: this waits only for what is left in its pipes, never on the game.
#pragma warning disable RS0030
        return (p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
#pragma warning restore RS0030
    }
}

/// <summary>
/// An X server of our own for one test. Missing Xvfb skips the test on a developer machine
/// but fails it under CI, where the window tests must run. Tests run side by side, each with
/// servers of its own: a game window that shared a screen could lose the focus to another
/// test's window and pause itself.
/// </summary>
internal sealed partial class XvfbServer : IDisposable
{
    private const int SigTerm = 15;
    private const int SigCont = 18;
    private const int SigStop = 19;

    private readonly Process process;

    private XvfbServer(Process process, int display)
    {
        this.process = process;
        Display = $":{display}";
    }

    public string Display { get; }

    public static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public static bool RequiredByCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Starts Xvfb on a free display; <paramref name="extraArgs"/> go on its command line (e.g. -auth FILE).</summary>
    public static XvfbServer Start(IEnumerable<string>? extraArgs = null)
    {
        var xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb xauth)");
        // With -displayfd the server picks the display itself: it takes the first number whose
        // socket it can bind, which no other server (ours or anyone's) can hold at the same
        // time, and writes the number to the given descriptor once it listens there.
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1024x1024x24", "-nolisten", "tcp" }.Concat(extraArgs ?? [])) psi.ArgumentList.Add(a);
        var p = new Process { StartInfo = psi, EnableRaisingEvents = true };
        string? displayLine = null;
        var errors = new List<string>();
        // Not disposed: the handlers below may still set it when the server ends, long after.
        var answered = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) answered.Set();
            else if (Interlocked.CompareExchange(ref displayLine, e.Data, null) == null) answered.Set();
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (errors) errors.Add(e.Data);
        };
        p.Exited += (_, _) => answered.Set();
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (answered.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(displayLine, System.Globalization.CultureInfo.InvariantCulture, out var display) && !p.HasExited)
            return new XvfbServer(p, display);

        if (!p.HasExited) p.Kill();
        p.WaitForExit(5000);
        string said;
        lock (errors) said = string.Join('\n', errors);
        p.Dispose();
        throw new InvalidOperationException($"Xvfb did not start (display: '{displayLine}'):\n{said}");
    }

    /// <summary>Stops the server with SIGSTOP: it still takes connections but answers none.</summary>
    public void Freeze() => Assert.Equal(0, Signal(process.Id, SigStop));

    /// <summary>
    /// A display number where no server runs now: no lock file, no socket. Far above the numbers
    /// the servers of the tests take (the first free ones), so none of them starts there meanwhile.
    /// </summary>
    public static string FreeDisplay()
    {
        for (var display = 587; display < 1000; display++)
        {
            if (!File.Exists($"/tmp/.X{display}-lock") && !File.Exists($"/tmp/.X11-unix/X{display}")) return $":{display}";
        }
        throw new InvalidOperationException("no free display number");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // Asked to end, the server removes its socket itself; a frozen one must be woken to
            // hear it. The socket of one that had to be killed stays behind, and the next server
            // on that number replaces it.
            Signal(process.Id, SigTerm);
            Signal(process.Id, SigCont);
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        process.Dispose();
    }

    [LibraryImport("libc.so.6", EntryPoint = "kill")]
    private static partial int Signal(int pid, int signal);
}

/// <summary>
/// One row of a table of runs on Linux, given with whether it needs an X server of its own; such
/// a row is skipped like a <see cref="WindowFactAttribute"/> test when Xvfb is absent, unless CI=true.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class RunRowAttribute : Xunit.Sdk.DataAttribute
{
    private readonly object[] row;

    public RunRowAttribute(bool needsServer, params object[] row)
    {
        this.row = [needsServer, .. row];
        // The display check and the folder permissions in these runs are Linux's.
        Skip = !OperatingSystem.IsLinux() ? "these runs are made on Linux" : needsServer ? WindowFactAttribute.SkipReason() : null;
    }

    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) => [row];
}

/// <summary>A test that needs an X server: skipped with a reason when Xvfb is absent, unless CI=true.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = SkipReason();

    /// <summary>Why a test that needs an X server cannot run here; none when it can.</summary>
    public static string? SkipReason()
    {
        if (!OperatingSystem.IsLinux()) return "the window tests run under Xvfb on Linux";
        if (XvfbServer.FindXvfb() == null && !XvfbServer.RequiredByCi) return "Xvfb is not installed; install xvfb and xauth to run the window tests";
        return null;
    }
}
