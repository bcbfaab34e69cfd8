using System.Diagnostics;
using Raylib_cs;

namespace Plimo.Desktop;

/// <summary>
/// The window's frame time and pace: the seconds each frame took, and the wait that holds the
/// frames to the engine's target frame rate.
/// </summary>
internal sealed class FrameClock
{
    private readonly FramePacer pacer = new();
    private int appliedFps = -1;
    private long frameStamp = Stopwatch.GetTimestamp();

    /// <summary>When true the frame rate is not capped (benchmarks, screenshots).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Seconds since the last call; takes up the engine's target frame rate on the way.</summary>
    public float FrameDelta()
    {
        var fps = Uncapped ? 0 : GameEngine.CurrentOrNull?.Time.TargetFrameRate ?? 60;
        if (fps != appliedFps)
        {
            Raylib.SetTargetFPS(Math.Max(0, fps));
            appliedFps = fps;
        }
        // Measured here rather than taken from raylib, whose frame time only advances on frames
        // that are drawn (see RaylibPlatform.Draw: unchanged frames are not drawn again).
        var now = Stopwatch.GetTimestamp();
        var delta = (float)Stopwatch.GetElapsedTime(frameStamp, now).TotalSeconds;
        frameStamp = now;
        return delta;
    }

    /// <summary>Waits out the rest of the frame's time at the target frame rate.</summary>
    public void KeepPace() => pacer.Wait(appliedFps, Stopwatch.GetElapsedTime(frameStamp).TotalSeconds);
}
