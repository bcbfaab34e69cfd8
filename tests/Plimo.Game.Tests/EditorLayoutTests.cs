/*
 * Starts the game at several window sizes, opens the editor and compares the screen rectangles of
 * its five panels with the window, with the room left for the board and with one another. The
 * sizes cover tall, wide and nearly square windows.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>The editor's panels and its board share the window without overlapping, tall or wide.</summary>
public sealed class EditorLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(960, 640)]
    [InlineData(760, 800)]
    public void The_panels_lie_inside_the_window_apart_from_each_other_and_the_board(int width, int height)
    {
        using var host = new GameHost(new HeadlessPlatform(width, height), seed: 3);
        Assert.True(GameBootstrap.Start(host.Engine, new GameOptions { ContentRoot = LevelE2EFixture.ContentRoot() }));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.BuildIndex == GameSceneValues.MapBuildIndex && !host.Engine.Scenes.IsLoading, 600));
        EditorLauncher.Open(host.Engine, null, null);
        Assert.True(host.RunUntil(() => EditorController.Instance != null, 600));
        host.Step(3);
        var layout = host.Engine.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<EditorLayout>()).Single(l => l != null)!;
        var panels = new[] { layout.bar!, layout.tools!, layout.palette!, layout.goal!, layout.problems! }.Select(p => (p.GameObject.Name, Rect: p.ScreenRect)).ToList();
        var screen = new RectF(0f, 0f, width, height);
        var board = layout.BoardRoom;
        // Without a least size, a board squeezed to nothing would pass the overlap checks.
        Assert.True(board.Width > width / 3f && board.Height > height / 4f, $"board room {board}");
        foreach (var (name, rect) in panels)
        {
            Assert.True(Inside(rect, screen), $"{name} {rect} leaves the window");
            Assert.False(Overlap(rect, board), $"{name} {rect} lies over the board {board}");
            // Panels are told apart by name, so two sharing a name would not be compared.
            foreach (var (other, r) in panels.Where(p => p.Name != name)) Assert.False(Overlap(rect, r), $"{name} {rect} lies over {other} {r}");
        }
    }

    /// <summary>
    /// Pixels of tolerance for rounding. A panel may pass the window's edge by 1, and two may share
    /// a strip 1 wide: one ending at 101 and another starting at 100 do not count as overlapping.
    /// </summary>
    private const float Slack = 1f;

    private static bool Inside(RectF a, RectF b)
        => a.X >= b.X - Slack && a.Y >= b.Y - Slack && a.X + a.Width <= b.X + b.Width + Slack && a.Y + a.Height <= b.Y + b.Height + Slack;

    private static bool Overlap(RectF a, RectF b)
        => a.X + Slack < b.X + b.Width && b.X + Slack < a.X + a.Width && a.Y + Slack < b.Y + b.Height && b.Y + Slack < a.Y + a.Height;
}
