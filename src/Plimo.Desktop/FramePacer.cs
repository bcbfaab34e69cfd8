using System.Runtime.InteropServices;

namespace Plimo.Desktop;

/// <summary>
/// Holds the frames to the target frame rate. raylib's own wait sleeps for most of the frame
/// and then spins on the clock for the last twentieth of it; at 60 frames a second that spin
/// is some 0.8 ms of CPU a frame, about as much as drawing a frame while aiming costs under a
/// software renderer. On Linux this sleeps instead, to a deadline on the monotonic clock: the
/// deadlines keep a fixed schedule, so the few microseconds a sleep oversleeps are taken back
/// on the next frame and the rate stays the target's. Elsewhere raylib's wait is kept.
/// </summary>
internal sealed partial class FramePacer
{
    private const long NanosPerSecond = 1_000_000_000;

    /// <summary>The monotonic clock's reading at which the next frame is due; 0 before the first.</summary>
    private long nextDue;

    private int scheduledFps;

    private readonly bool sleepsHere = OperatingSystem.IsLinux() && Now() > 0;

    /// <summary>
    /// Waits until the next frame is due at <paramref name="fps"/> frames a second.
    /// <paramref name="spentSeconds"/> is the time this frame has taken so far, for the fallback,
    /// which waits out the rest of the frame from there.
    /// </summary>
    public void Wait(int fps, double spentSeconds)
    {
        if (fps <= 0) return;
        if (!sleepsHere)
        {
            var target = 1.0 / fps;
            if (target > spentSeconds) Raylib_cs.Raylib.WaitTime(target - spentSeconds);
            return;
        }
        var period = NanosPerSecond / fps;
        var now = Now();
        // A frame that ran late by more than a whole frame (a load, a window drag) starts the
        // schedule again rather than hurrying the frames after it.
        if (fps != scheduledFps || nextDue == 0 || now - nextDue > period) nextDue = now;
        scheduledFps = fps;
        nextDue += period;
        if (nextDue <= now) return;
        var due = new TimeSpec { Seconds = nextDue / NanosPerSecond, Nanoseconds = nextDue % NanosPerSecond };
        // Interrupted by a signal, the sleep is simply taken again to the same deadline.
        while (ClockNanosleep(ClockMonotonic, TimerAbsolute, in due, IntPtr.Zero) == EINTR)
        {
        }
    }

    private static long Now() => ClockNanos(ClockMonotonic);

    /// <summary>
    /// Linux's <paramref name="clock"/> (clock_gettime's id) in nanoseconds; 0 where the C
    /// library does not offer it.
    /// </summary>
    internal static long ClockNanos(int clock)
    {
        try
        {
            return ClockGetTime(clock, out var ts) == 0 ? ts.Seconds * NanosPerSecond + ts.Nanoseconds : 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    private const int ClockMonotonic = 1;
    private const int TimerAbsolute = 1;
    private const int EINTR = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Returns 0 or the error number itself (it does not set errno).</summary>
    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in TimeSpec request, IntPtr remain);
}
