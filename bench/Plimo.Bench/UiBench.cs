/*
 * Builds a canvas with a masked scroll list, a header and a half-transparent-capable window in a
 * headless host, then times whole host steps over it. Setup must run first, since both benchmarks
 * reuse its host and platform. Each benchmark sets the pointer on the platform before stepping, so
 * the step sees that input, and returns the draw list's length so the work has a used result. The
 * drag benchmark also carries its pressed state from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// A map-like screen: a masked scroll view of 120 level buttons (image, number, three stars),
/// a header with a filled strip and texts, and a window over it. Measures one frame's pointer
/// pass plus draw list, and the same while the list is being dragged.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private GameHost host = null!;
    private HeadlessPlatform platform = null!;
    /// <summary>
    /// True between the call of DraggingFrame that presses and the one that releases, so a drag
    /// spans many calls.
    /// </summary>
    private bool down;

    [GlobalSetup]
    public void Setup()
    {
        platform = new HeadlessPlatform(540, 960);
        host = new GameHost(platform);
        var sprite = Sprite.FromImage(new PixelImage(64, 64));
        // Borders of 16 on each side of a 48 pixel picture leave a 16 pixel middle for the sliced
        // images below.
        var panel = new Sprite(new PixelImage(48, 48), new RectInt(0, 0, 48, 48), new Vector2(0.5f, 0.5f)) { Border = new Vector4(16, 16, 16, 16) };

        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var view = RectTransform.Create("view", canvas.Transform);
        view.Stretch();
        view.GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.5f);
        view.GameObject.AddComponent<Mask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("content", view.Transform);
        // The height is 120 rows of 160, or 19200 units, and must change together with the button
        // count and the spacing in the loop.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 120 * 160));
        scroll.Content = content;
        for (var i = 0; i < 120; i++)
        {
            var b = RectTransform.Create($"level{i}", content.Transform);
            // One button per row, its x cycling through -250, 0 and 250. The centres start 80
            // below the top, half a row: i = 4 gives (0, -720), and i = 119 gives y = -19120, 80
            // above the content's end.
            b.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2((i % 3 - 1) * 250, -80 - i * 160), new Vector2(140, 140));
            b.GameObject.AddComponent<Image>().Sprite = sprite;
            b.GameObject.AddComponent<Button>().OnClick.AddListener(() => { });
            var n = RectTransform.Create("number", b.Transform);
            n.Stretch();
            n.GameObject.AddComponent<Text>().Content = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            for (var s = 0; s < 3; s++)
            {
                var star = RectTransform.Create("star", b.Transform);
                star.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2((s - 1) * 40, 0), new Vector2(36, 36));
                star.GameObject.AddComponent<Image>().Sprite = sprite;
            }
        }

        var header = RectTransform.Create("header", canvas.Transform);
        header.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 200));
        var bg = header.GameObject.AddComponent<Image>();
        bg.Sprite = panel;
        bg.Type = ImageType.Sliced;
        var strip = RectTransform.Create("strip", header.Transform);
        // The size comes from the anchors alone: 0.2 to 0.4 of the header's height of 200 makes a
        // strip 40 high.
        strip.Set(new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.4f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fill = strip.GameObject.AddComponent<Image>();
        fill.Sprite = sprite;
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.6f;
        var score = RectTransform.Create("score", header.Transform);
        score.Stretch();
        var text = score.GameObject.AddComponent<Text>();
        text.Content = "Score 12345\nLevel 17";

        var window = RectTransform.Create("window", canvas.Transform);
        window.SizeDelta = new Vector2(800, 900);
        window.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var wbg = window.GameObject.AddComponent<Image>();
        wbg.Sprite = panel;
        wbg.Type = ImageType.Sliced;
        var caption = RectTransform.Create("caption", window.Transform);
        caption.Stretch();
        var ct = caption.GameObject.AddComponent<Text>();
        ct.Content = "No lives left. Wait for the timer or refill your lives in the shop.";
        ct.Wrap = true;
        // The pointer is placed and five frames run here, so the first frames' one-time work stays
        // out of the measurement.
        platform.PointerMove(new Vector2(100, 700));
        host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int IdleFrame()
    {
        platform.Idle();
        host.Step();
        return host.Engine.DrawList.Count;
    }

    /// <summary>Press, drag the list up and down, release, over and over.</summary>
    [Benchmark]
    public int DraggingFrame()
    {
        if (!down)
        {
            platform.PointerDown(new Vector2(60, 700));
            down = true;
        }
        else
        {
            // The frame count's remainder sets the height: 0 gives 700, 30 gives 550 and 59 gives
            // 405, the lowest value reached.
            var y = 700 - (host.Engine.Time.FrameCount % 60) * 5;
            // Holds only at remainder 59, so the release comes once in 60 frames, and the next
            // call presses again at 700.
            if (y <= 405)
            {
                platform.PointerUp(new Vector2(60, y));
                down = false;
            }
            else
            {
                platform.PointerMove(new Vector2(60, y));
            }
        }
        // One step follows whichever branch ran, so a press, a move and a release each get a frame
        // of their own.
        host.Step();
        return host.Engine.DrawList.Count;
    }
}
