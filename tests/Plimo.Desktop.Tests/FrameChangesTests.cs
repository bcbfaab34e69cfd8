/*
 * Feeds pairs of hand-built draw lists to FrameChanges and checks the dirty rectangles, the
 * full-frame flag and the cached bounds that come out. Most tests go through After, which primes a
 * new FrameChanges with one list and returns it after the second, so the assertions see only the
 * second update. The lists are built separately, so commands have to match by content rather than
 * by list identity. Measure supplies a fixed text size, which keeps the expected pixels
 * independent of any font.
 */
using Plimo.Engine;
using System.Numerics;

namespace Plimo.Desktop.Tests;

/// <summary>What the window draws again between two frames: only where the draw list changed.</summary>
public sealed class FrameChangesTests
{
    private static readonly PixelImage atlas = new(64, 64);

    /// <summary>
    /// The full-screen quad is command 0 in each list, so whatever build adds starts at index 1.
    /// </summary>
    private static DrawList List(Action<DrawList> build, Color? background = null)
    {
        var list = new DrawList { ScreenSize = new Vector2(540, 960), Background = background ?? Color.Black };
        list.AddQuad(atlas, new RectF(0, 0, 16, 16), new RectF(0, 0, 540, 960), Vector2.Zero, 0, Color.White);
        build(list);
        return list;
    }

    /// <summary>
    /// With the origin at the middle of the 20-pixel square, x and y name its centre: 100 covers 90
    /// to 110.
    /// </summary>
    private static void Quad(DrawList l, float x, float y, float rotation = 0) =>
        l.AddQuad(atlas, new RectF(0, 0, 8, 8), new RectF(x, y, 20, 20), new Vector2(10, 10), rotation, Color.White);

    private static RectF Measure(DrawCommand c) => c.Kind == DrawKind.Text ? FrameChanges.TextBounds(in c, new Vector2(40, 16)) : FrameChanges.QuadBounds(in c);

    /// <summary>
    /// The first update has no earlier frame to compare with, so it must report the whole screen.
    /// </summary>
    private static FrameChanges After(DrawList first, DrawList second)
    {
        var changes = new FrameChanges();
        changes.Update(first, Measure);
        Assert.True(changes.Full);
        Assert.Equal([new PixelRect(0, 0, 540, 960)], changes.Dirty);
        changes.Update(second, Measure);
        return changes;
    }

    /// <summary>
    /// Corners come in fours: left, top, right, bottom, clamped to the screen. The 40×16 text
    /// centred on (200, 300) spans 180..220 by 292..308, and its rectangle reaches 11 pixels
    /// further on each side, against one for an unturned quad.
    /// </summary>
    public static TheoryData<string, Action<DrawList>, Action<DrawList>, int[]> Cases => new()
    {
        { "nothing changed", l => Quad(l, 100, 100), l => Quad(l, 100, 100), [] },
        // Old place (90..110) and new place (92..112) touch: one rectangle, a pixel wider each side.
        { "a quad moved a little", l => Quad(l, 100, 100), l => Quad(l, 102, 100), [89, 89, 113, 111] },
        { "a quad moved far", l => Quad(l, 100, 100), l => Quad(l, 300, 500), [89, 89, 111, 111, 289, 489, 311, 511] },
        { "a quad came", l => Quad(l, 100, 100), l => { Quad(l, 100, 100); Quad(l, 400, 50); }, [389, 39, 411, 61] },
        { "a quad went, the one after it stayed", l => { Quad(l, 100, 100); Quad(l, 400, 50); }, l => Quad(l, 400, 50), [89, 89, 111, 111] },
        // Turned by 45 degrees about its centre, the 20-pixel square reaches 14.14 pixels out.
        { "a quad turned", l => Quad(l, 100, 100), l => Quad(l, 100, 100, 45), [84, 84, 116, 116] },
        {
            "text changed", l => l.AddText("12", new Vector2(200, 300), 16, Color.White, TextAlign.Center, TextVAlign.Middle),
            l => l.AddText("13", new Vector2(200, 300), 16, Color.White, TextAlign.Center, TextVAlign.Middle), [169, 281, 231, 319]
        },
        { "off the screen", l => Quad(l, -100, 100), l => Quad(l, -200, 100), [] },
        { "a clip changed", l => { l.PushClip(new RectF(0, 0, 100, 100)); l.PopClip(); }, l => { l.PushClip(new RectF(0, 0, 100, 120)); l.PopClip(); }, [0, 0, 101, 121] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_what_changed_is_drawn_again(string change, Action<DrawList> first, Action<DrawList> second, int[] corners)
    {
        var changes = After(List(first), List(second));
        Assert.False(changes.Full, change);
        // An empty array yields no rectangles; otherwise their order counts too.
        var expected = corners.Chunk(4).Select(c => new PixelRect(c[0], c[1], c[2], c[3]));
        Assert.Equal(expected, changes.Dirty);
    }

    [Fact]
    public void A_new_background_or_size_draws_the_whole_frame_and_a_change_over_most_of_it_too()
    {
        Assert.True(After(List(_ => { }), List(_ => { }, Color.White)).Full);

        var resized = List(_ => { });
        // Only the screen size differs here, as the background quad was already added at 540×960.
        resized.ScreenSize = new Vector2(600, 960);
        var changes = After(List(_ => { }), resized);
        Assert.Equal([new PixelRect(0, 0, 600, 960)], changes.Dirty);

        // The background picture itself changed: the whole screen, in one piece.
        var moved = List(_ => { });
        moved[0].Dest = new RectF(0, 1, 540, 960);
        Assert.Equal([new PixelRect(0, 0, 540, 960)], After(List(_ => { }), moved).Dirty);

        // Many small changes apart from each other become the one rectangle around them.
        void Row(DrawList l, float dy) { for (var i = 0; i < 20; i++) Quad(l, 20 + i * 25, 300 + dy); }
        // Centres run from 20 to 495, so the widened squares stay 3 pixels apart. Their union is
        // 20-11=9 to 495+11=506 across and 300-11=289 to 301+11=312 down.
        Assert.Equal([new PixelRect(9, 289, 506, 312)], After(List(l => Row(l, 0)), List(l => Row(l, 1))).Dirty);
    }

    [Fact]
    public void Bounds_of_unchanged_commands_are_kept_and_not_measured_again()
    {
        var measured = 0;
        RectF Counting(DrawCommand c)
        {
            measured++;
            return Measure(c);
        }
        var changes = new FrameChanges();
        changes.Update(List(l => { Quad(l, 100, 100); Quad(l, 200, 200); }), Counting);
        Assert.Equal(3, measured);
        changes.Update(List(l => { Quad(l, 100, 100); Quad(l, 210, 200); }), Counting);
        // Only the moved quad is measured again, one call on top of the first three.
        Assert.Equal(4, measured);
        // Kept bounds follow list order and lack the extra pixel that dirty rectangles get.
        Assert.Equal(new RectF(90, 90, 20, 20), changes.Bounds[1]);
        Assert.Equal(new RectF(200, 190, 20, 20), changes.Bounds[2]);
    }
}
