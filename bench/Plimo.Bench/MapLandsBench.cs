using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// The real map scene with a campaign of 120 levels in six lands, looked at from its bottom
/// (a new player, level 1 active) and from its top (every level but the last passed): one
/// frame at rest, and one frame while a finger drags the map up and down through its lands
/// (a press held from the setup, the pointer moving every frame).
/// </summary>
[MemoryDiagnoser]
public class MapLandsBench
{
    public const int Levels = 120;

    /// <summary>Finger travel per frame while scrolling, and frames before it turns back.</summary>
    private const float DragStep = 24f;
    private const int DragLeg = 16;

    private GameHost host = null!;
    private HeadlessPlatform platform = null!;
    private int frame;
    private float dragFrom;
    private float dragSign;

    [Params("bottom", "top")]
    public string End { get; set; } = "bottom";

    [GlobalSetup]
    public void Setup()
    {
        platform = new HeadlessPlatform(540, 960);
        var store = new MemoryKeyValueStore();
        // Nothing due: the daily reward's window would stand over the map.
        var now = DateTime.Now;
        store.SetString("dailyrewardtolva_startTick", GlobalTimer.ToTimerText(now));
        store.SetString("dailyrewardtolva_endTick", GlobalTimer.ToTimerText(now.AddHours(24)));
        store.SetString("dailyrewardtolva_lastTick", GlobalTimer.ToTimerText(now));
        store.SetInt("nextrewarddaytolva", 1);
        if (End == "top")
        {
            store.SetInt("qzbubbles_toppassedlevel", Levels - 2);
            for (var i = 0; i < Levels - 1; i++) store.SetInt(BubblesPlayer.LevelStarsKey(i), 1 + i % 3);
        }
        host = new GameHost(platform, seed: 1, store: store);
        MapBench.OpenMap(host, Levels);
        host.Step(120);
        var map = MapController.Instance ?? throw new InvalidOperationException("no map");
        var expected = End == "top" ? Levels - 1 : 0;
        if (map.MapLevelButtons.Count != Levels || map.MapLevelButtons.IndexOf(map.ActiveButton!) != expected)
            throw new InvalidOperationException("the map does not show the campaign from its " + End);
        // From the bottom the finger pulls the map down (to see above); from the top it pushes it up.
        dragSign = End == "top" ? -1f : 1f;
        dragFrom = End == "top" ? 700f : 300f;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void IdleFrame() => host.Step();

    [Benchmark]
    public void ScrollFrame()
    {
        if (frame == 0)
        {
            platform.PointerMove(new Vector2(270f, dragFrom));
            platform.PointerDown(new Vector2(270f, dragFrom));
        }
        var leg = frame / DragLeg;
        var along = frame % DragLeg;
        // Out for one leg, back for the next: the finger stays between its two turning points.
        var offset = (leg % 2 == 0 ? along : DragLeg - along) * DragStep;
        platform.PointerMove(new Vector2(270f, dragFrom + dragSign * offset));
        frame++;
        host.Step();
    }
}
