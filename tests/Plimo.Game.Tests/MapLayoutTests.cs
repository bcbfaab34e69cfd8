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
}
