/*
 * Times picture drawing and music synthesis with no host or scene around them. The picture methods
 * call the drawing classes directly and loop up to the counts held in GameArt, so raising a count
 * there also raises the work measured here. The largest one packs everything it draws into an
 * atlas, while the smaller ones draw just the bubbles or the backgrounds. Each benchmark returns a
 * number taken from its results, so the work cannot be dropped as unused.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plimo.Engine;

namespace Plimo.Bench;

/// <summary>Cost of drawing the game's whole picture set from scratch and packing it, and of the music synthesis.</summary>
[MemoryDiagnoser]
public class ArtBench
{
    [Benchmark]
    public int DrawAndPackAllPictures()
    {
        // Created inside the measured call, so each run packs into an empty atlas instead of one
        // filled by the run before.
        var atlas = new TextureAtlas(1024, 2);
        var pivot = new Vector2(0.5f, 0.5f);
        void Add(PixelImage img) => atlas.Add(img, pivot, 80f);
        for (var c = 0; c < GameArt.BubbleColours; c++) Add(BubbleArt.Bubble(c));
        for (var k = 0; k < GameArt.ProtectionKinds; k++)
        {
            for (var s = 0; s < GameArt.ProtectionStages; s++) Add(BubbleArt.Protection(k, s));
        }

        for (var k = 0; k < GameArt.OverlayKinds; k++)
        {
            for (var s = 0; s < GameArt.OverlayStages; s++) Add(ObjectArt.Overlay(k, s));
        }

        for (var k = 0; k < GameArt.FishKinds; k++) Add(ObjectArt.Fish(k));
        for (var k = 0; k < GameArt.BoosterKinds; k++) Add(BubbleArt.Booster(k));
        Add(ObjectArt.Anchor());
        Add(ObjectArt.Selector());
        Add(ObjectArt.AimDot());
        Add(ObjectArt.Cell());
        Add(UiArt.Star(true));
        Add(UiArt.Star(false));
        Add(UiArt.Heart());
        Add(UiArt.Coin());
        Add(UiArt.Panel().Image);
        Add(UiArt.Button("#8EE65E", "#2FAE3E", "#1D7A31", "#0E3F1A").Image);
        Add(UiArt.Button("#74C6FF", "#2369D6", "#17458F", "#0C244F").Image);
        Add(UiArt.Button("#FFD25C", "#F2820F", "#A9530A", "#5A2A04").Image);
        Add(UiArt.Close());
        for (var i = 0; i < 3; i++) Add(UiArt.LevelButton(i));
        Add(UiArt.Lock());
        Add(UiArt.Avatar());
        Add(ObjectArt.Disc(64));
        Add(ObjectArt.Solid(4));
        for (var b = 0; b < GameArt.BackgroundCount; b++) Add(BackgroundArt.Background(b));
        return atlas.Count;
    }

    [Benchmark]
    public int DrawBubbleSet()
    {
        var n = 0;
        // The sum of widths means nothing in itself; it makes the returned value depend on each
        // picture drawn.
        for (var c = 0; c < GameArt.BubbleColours; c++) n += BubbleArt.Bubble(c).Width;
        return n;
    }

    [Benchmark]
    public int DrawBackgrounds()
    {
        var n = 0;
        for (var b = 0; b < GameArt.BackgroundCount; b++) n += BackgroundArt.Background(b).Width;
        return n;
    }

    [Benchmark]
    public int SynthesizeMapMusic() => MusicTracks.Map().Length;

    [Benchmark]
    public int SynthesizeGameMusic() => MusicTracks.Game().Length;
}
