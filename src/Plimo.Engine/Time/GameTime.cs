namespace Plimo.Engine;

/// <summary>
/// Frame time of the running engine. <see cref="DeltaTime"/> and <see cref="Time"/> are
/// scaled by <see cref="TimeScale"/>; the unscaled values follow the platform's clock (or the
/// headless host's fixed step).
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds since the last frame (capped so a stall does not teleport objects).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time { get; private set; }

    public float UnscaledTime { get; private set; }

    /// <summary>Frames completed since the engine started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Largest frame step fed to the game; longer stalls are treated as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 10f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale must be a finite, non-negative number");
    }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Local wall clock; the host hands in the system clock, tests a fake one.</summary>
    public TimeProvider Clock { get; internal set; } = TimeProvider.System;

    /// <summary>Local date and time from <see cref="Clock"/>.</summary>
    public DateTime LocalNow => Clock.GetLocalNow().DateTime;

    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        unscaledDelta = MathF.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
    }

    internal void EndFrame() => FrameCount++;
}
