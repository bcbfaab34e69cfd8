using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// A frame of the real map with the daily reward, the star chest and the achievements running:
/// their periods counting down, their buttons following them. With "ready" the daily reward is
/// due, the chest is full (its pulse comes every six seconds) and an achievement's reward waits,
/// so every badge shows; with "idle" none does. Before every frame the wall clock stands still
/// or moves a frame's length (one frame in sixty is a tick of the periods: their last ticks
/// stored as timer text).
/// </summary>
[MemoryDiagnoser]
public class RewardsMapBench
{
    private GameHost host = null!;
    private SteppedClock clock = null!;

    [Params("idle", "ready")]
    public string Rewards { get; set; } = "ready";

    [Params("still", "frame")]
    public string Clock { get; set; } = "frame";

    private long Step => Clock == "still" ? 0 : TimeSpan.TicksPerSecond / 60;

    [GlobalSetup]
    public void Setup()
    {
        GameArt.WarmUp();
        clock = new SteppedClock(new DateTimeOffset(2026, 3, 14, 9, 30, 0, TimeSpan.Zero));
        var store = new MemoryKeyValueStore();
        if (Rewards == "ready")
        {
            store.SetInt("cheststarstolva", 20);
            store.SetInt("achievement_count_gridobjectcollect_10", 150);
        }
        else
        {
            // A period already running and nothing due.
            var now = new DateTime(2026, 3, 14, 9, 30, 0);
            store.SetInt("nextrewarddaytolva", 1);
            store.SetString("dailyrewardtolva_startTick", GlobalTimer.ToTimerText(now));
            store.SetString("dailyrewardtolva_endTick", GlobalTimer.ToTimerText(now.AddHours(24)));
            store.SetString("dailyrewardtolva_lastTick", GlobalTimer.ToTimerText(now));
        }
        host = new GameHost(new HeadlessPlatform(540, 960), clock, 11, store);
        var options = new GameOptions { ContentRoot = GameFrameBenchmarks.ContentRoot(), SaveData = true };
        if (!GameBootstrap.Start(host.Engine, options)) throw new InvalidOperationException(GameBootstrap.StartError);
        host.Step(120);
        // The due reward's window opens by itself; the player closes it and looks at the map.
        var greeting = BubblesGuiController.Instance?.PopupsList?.OfType<DailyRewardPU>().FirstOrDefault();
        if (Rewards == "ready")
        {
            for (var i = 0; i < 120 && greeting == null; i++)
            {
                host.Step();
                greeting = BubblesGuiController.Instance?.PopupsList?.OfType<DailyRewardPU>().FirstOrDefault();
            }
            if (greeting == null) throw new InvalidOperationException("the due reward's window did not open");
            greeting.Close_Click();
            for (var i = 0; i < 120 && BubblesGuiController.Instance is { HasNoPopUp: false }; i++) host.Step();
        }
        if (BubblesGuiController.Instance is not { HasNoPopUp: true }) throw new InvalidOperationException("a window stands over the map");
        var buttons = MapRewardButtons.Instance ?? throw new InvalidOperationException("the map has no reward buttons");
        var ready = Rewards == "ready";
        if (DailyRewardController.Instance?.IsWork != true || buttons.daily!.actionFlag!.ActiveSelf != ready
            || buttons.chest!.actionFlagImage!.ActiveSelf != ready || buttons.achievements!.actionFlagImage!.ActiveSelf != ready)
            throw new InvalidOperationException("the rewards are not in the " + Rewards + " state");
        // Warm: a few minutes of frames, every shown second and several pulses of the chest.
        for (var i = 0; i < 4 * 60 * 60; i++)
        {
            clock.Advance(Step == 0 ? TimeSpan.TicksPerSecond / 60 : Step);
            host.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        clock.Advance(Step);
        host.Step();
    }
}
