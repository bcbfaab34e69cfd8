using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>
/// Lays out a level's mission description made of one long word (no spaces), wrapped and
/// fitted in the mission window's description box, as the window does when it opens. Text is
/// measured the way the desktop measures it: glyph by glyph along the whole string, so a
/// measure costs as much as the string is long. One operation is a fresh layout and one frame.
/// </summary>
[MemoryDiagnoser]
public class TextWrapBench
{
    private GameHost host = null!;
    private Text text = null!;
    private string[] contents = [];
    private int turn;

    [Params(2_000, 20_000, 200_000)]
    public int Length { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new GlyphMeasuringPlatform(new HeadlessPlatform(540, 960)));
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var box = RectTransform.Create("description", canvas.Transform);
        box.SizeDelta = new Vector2(780f, 160f);
        text = box.GameObject.AddComponent<Text>();
        text.FontSize = 50f;
        text.Wrap = true;
        text.BestFit = true;
        // Two copies of the same text: the layout is cached per string, so each operation lays out anew.
        contents = [new string('A', Length), new string('A', Length)];
        text.Content = contents[0];
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int LayOutLongWord()
    {
        turn ^= 1;
        text.Content = contents[turn];
        host.Step();
        return host.Engine.DrawList.Count;
    }

    /// <summary>The headless platform, measuring text glyph by glyph as a font does.</summary>
    private sealed class GlyphMeasuringPlatform(IPlatform inner) : PlatformDecorator(inner), IPlatform
    {
        Vector2 IPlatform.MeasureText(string text, float fontSize, bool bold)
        {
            var width = 0f;
            var widest = 0f;
            var lines = 1;
            foreach (var c in text)
            {
                if (c == '\n')
                {
                    widest = MathF.Max(widest, width);
                    width = 0f;
                    lines++;
                    continue;
                }
                width += Advance(c) * fontSize * (bold ? 1.08f : 1f);
            }
            return new Vector2(MathF.Max(widest, width), fontSize * (1f + (lines - 1) * 1.15f));
        }

        private static float Advance(char c) => c switch
        {
            ' ' => 0.3f,
            >= 'A' and <= 'Z' => 0.68f,
            >= 'a' and <= 'z' => 0.55f,
            _ => 0.6f,
        };
    }
}
