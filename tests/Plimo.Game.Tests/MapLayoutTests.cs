using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>
/// The map's rectangles at the window shapes a player uses, a tall one, a narrow one and a wide
/// one (and a very narrow one): the level path stays clear of the reward buttons down the left
/// edge, wherever a scroll brings a button, and inside the window.
/// </summary>
public sealed class MapLayoutTests
{
    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 400, 900 }, { 960, 640 }, { 300, 900 } };

    /// <summary>The bounds on the screen of everything drawn for an object, children included.</summary>
    internal static RectF Reach(Component c, bool includeInactive = true)
    {
        var rects = c.GetComponentsInChildren<RectTransform>(includeInactive).Select(r => r.ScreenRect).ToList();
        var x = rects.Min(r => r.X);
        var y = rects.Min(r => r.Y);
        return new RectF(x, y, rects.Max(r => r.Right) - x, rects.Max(r => r.Bottom) - y);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheLevelPathStaysClearOfTheRewardColumnAndInsideTheWindow(int width, int height)
    {
        using var f = new MapFixture(40, width: width, height: height);
        f.Host.Step(5);
        var column = Reach(MapRewardButtons.Instance!);
        foreach (var button in f.Map.MapLevelButtons)
        {
            var b = Reach(button, includeInactive: false);
            Assert.True(b.X >= column.Right + 1f, $"level {button.numberText!.Content} reaches {b.X}, the reward column {column.Right} ({width}x{height})");
            Assert.True(b.Right <= width, $"level {button.numberText.Content} reaches {b.Right} past the window's {width}");
        }
    }

    /// <summary>
    /// The strip of tips names itself a Plimo card with a caption, not with a face like the
    /// buttons' (pressing it does nothing), and the caption is drawn whole and readable, clear
    /// of the tip beside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheTipStripsCaptionIsReadableTextWithNoButtonFace(int width, int height)
    {
        using var f = new MapFixture(10, width: width, height: height);
        f.Host.Step(5);
        var strip = AdBannerStrip.Ensure();
        strip.Show("Tip: bounce a shot off a wall to reach a corner.", AdPosition.Bottom);
        f.Host.Step(2);
        var faces = new[] { GameArt.Button, GameArt.ButtonBlue, GameArt.ButtonOrange };
        Assert.DoesNotContain(strip.strip!.GetComponentsInChildren<Image>(true), i => faces.Contains(i.Sprite));
        Assert.Empty(strip.strip.GetComponentsInChildren<Selectable>(true));

        var drawn = f.Host.Engine.DrawList.OfKind(DrawKind.Text).Where(c => c.Text!.StartsWith("Plimo", StringComparison.Ordinal)).ToList();
        var caption = Assert.Single(drawn);
        Assert.Equal(AdBannerStrip.TagCaption, caption.Text);
        Assert.True(caption.FontSize >= GuiSceneBuilder.SmallestTextPixels - 0.01f, $"the caption is drawn at {caption.FontSize} px");
        var (_, right, _, _) = f.Extent(caption);
        var tip = f.Host.Engine.DrawList.OfKind(DrawKind.Text).Single(c => c.Text!.StartsWith("Tip", StringComparison.Ordinal));
        Assert.True(right <= f.Extent(tip).Left, $"the caption ends at {right}, over the tip from {f.Extent(tip).Left}");
    }
}
