/*
 * Checks what single bubbles and overlays do when they are collected, hit, dropped or rescaled,
 * using the small catalogue of GridFixture. Each test builds a grid from text rows, acts on a cell
 * or a group of cells, and steps the host where the effect takes time. Cells change at once, while
 * collection events and the removal of objects can come frames later, so many checks stand on both
 * sides of a wait. Catalogue changes are made on the fixture's templates before Build, since the
 * grid's bubbles are made from them.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

public class GridObjectTests
{
    [Fact]
    public void Collecting_an_area_shows_score_and_raises_collection_without_adding_score()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "RRr", "." });
        var collected = new List<int>();
        Action<int> listener = collected.Add;
        GameEvents.CollectGridObject += listener;
        try
        {
            // The search starts from an empty cell, as where a shot would land. Cell 3,0 is
            // shifted half a cell to the right and touches 2,0 and 2,1; the third red is reached
            // through its neighbour.
            var area = grid.GetIdArea(grid[3, 0], GridFixture.Red);
            var done = 0;
            area.ShootCollect(10, true, () => done++);
            // One after another: only the nearest cell has been taken out so far.
            Assert.True(area.cells[0].IsEmpty);
            Assert.False(area.cells[2].IsEmpty);
            f.Seconds(0.5f);
            Assert.Equal(1, done);
            // Three bubbles and one net give four events. Sorting takes the order out of the check
            // and puts the net, id 100000, last.
            Assert.Equal(new[] { GridFixture.Red, GridFixture.Red, GridFixture.Red, GridFixture.Net }, collected.OrderBy(i => i));
            Assert.Empty(grid.GetNotEmptyCells());
            Assert.Equal(0, grid.GetObjectsCountByID(GridFixture.Net));
        }
        finally
        {
            GameEvents.CollectGridObject -= listener;
        }
    }

    [Fact]
    public void Overlay_reports_its_target_event_before_the_collection_event()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "R", "." });
        var cell = grid[2, 0]!;
        // The net is placed by hand instead of by a lower case letter, so the test holds the
        // overlay and can attach its target callback.
        var overlay = (OverlayObject)f.Set.GetOverlayObject(GridFixture.Net)!.Create(cell, null)!;
        var order = new List<string>();
        overlay.TargetCollectEvent = id => order.Add("target " + id);
        Action<int> listener = id => order.Add("collect " + id);
        GameEvents.CollectGridObject += listener;
        try
        {
            cell.CollectShootAreaObject(null, true, false, true, 10);
            // The overlay is lifted to the front layer within the call, before any frame is
            // stepped.
            Assert.Equal(SortingOrder.OverToFront, overlay.SRenderer!.SortingOrder);
            f.Seconds(0.3f);
            // The three entries are the net's target event, the net's collection and the bubble's
            // own collection.
            Assert.Equal(3, order.Count);
            Assert.True(order.IndexOf("target 100000") < order.IndexOf("collect 100000"));
            Assert.False(overlay.IsAlive());
        }
        finally
        {
            GameEvents.CollectGridObject -= listener;
        }
    }

    [Fact]
    public void A_bubble_without_score_still_reports_its_collection()
    {
        using var f = new GridFixture();
        // Must precede Build, because the bubble placed in the grid takes the flag from this
        // template.
        f.Set.GetMainObject(GridFixture.Blue)!.withScore = false;
        var grid = f.Build(new[] { ".", ".", "BR", "." });
        Assert.Equal(1, grid.GetObjectCountWithScore());
        var collected = 0;
        Action<int> listener = _ => collected++;
        GameEvents.CollectGridObject += listener;
        try
        {
            grid[2, 0]!.CollectShootAreaObject(null, true, true, true, 10);
            f.Seconds(0.3f);
            Assert.Equal(1, collected);
        }
        finally
        {
            GameEvents.CollectGridObject -= listener;
        }
    }

    [Fact]
    public void Falling_bubbles_are_counted_until_they_are_gone()
    {
        using var f = new GridFixture();
        // Row 2 is left empty, so nothing holds the three bubbles of row 3 and all of them are
        // detached.
        var grid = f.Build(new[] { ".", ".", "...", "RGB", "." });
        var detached = new CellsGroup();
        detached.AddRange(grid.GetDetacheCells());
        Assert.Equal(3, detached.Length);
        // Collected into a list now, because the cells give up their bubbles as soon as the fall
        // starts.
        var bubbles = detached.cells.Select(c => c.Mainobject!).ToList();
        detached.FallDownCollect(10, null);
        Assert.Equal(3, MainObject.FallDownCount);
        Assert.All(detached.cells, c => Assert.True(c.IsEmpty));
        // Falling bubbles move to a layer that raycasts skip, so they can't be hit on their way
        // down.
        Assert.All(bubbles, b => Assert.Equal(SceneObject.IgnoreRaycastLayer, b.GameObject.Layer));
        Assert.All(bubbles, b => Assert.Equal(SortingOrder.MainToFront, b.SRenderer!.SortingOrder));

        // One leaves the screen, one is destroyed mid-fall (its scene is left): both give their count back.
        bubbles[0].Transform.Position = new System.Numerics.Vector3(0, -12, 0);
        f.Host.Step(2);
        Assert.False(bubbles[0].IsAlive());
        Assert.Equal(2, MainObject.FallDownCount);
        // No frame is stepped here, so the count has to be given back by the destruction itself
        // and not by an update.
        SceneObject.DestroyImmediate(bubbles[1].GameObject);
        Assert.Equal(1, MainObject.FallDownCount);
        bubbles[2].Transform.Position = new System.Numerics.Vector3(0, -10, 0);
        f.Host.Step(2);
        Assert.Equal(0, MainObject.FallDownCount);
    }

    [Fact]
    public void Protected_bubble_without_pictures_goes_with_its_first_hit()
    {
        using var f = new GridFixture();
        f.Set.GetMainObject(GridFixture.Armoured)!.protectionStateImages = Array.Empty<Sprite>();
        var grid = f.Build(new[] { ".", ".", "A", "." });
        var bubble = grid[2, 0]!.Mainobject!;
        // With no pictures there is still one point of protection, which the first hit uses up.
        Assert.Equal(1, bubble.Protection);
        grid[2, 0]!.ShootHit(null);
        Assert.True(grid[2, 0]!.IsEmpty);
        Assert.Equal(0, bubble.Protection);
    }

    [Fact]
    public void Scale_and_alpha_helpers()
    {
        using var f = new GridFixture();
        var grid = f.Build(new[] { ".", ".", "R", "." });
        var bubble = grid[2, 0]!.Mainobject!;
        // Uneven factors show that the helpers scale relative to the cell: 0.5 gives 2 * 0.5, 3 *
        // 0.5 and 1 * 0.5.
        grid[2, 0]!.Transform.LocalScale = new System.Numerics.Vector3(2, 3, 1);
        bubble.SetLocalScale(0.5f);
        Assert.Equal(new System.Numerics.Vector3(1, 1.5f, 0.5f), bubble.Transform.LocalScale);
        bubble.SetLocalScaleX(2f);
        // Only x is multiplied, 2 * 2 = 4; y and z return to the cell's 3 and 1 instead of keeping
        // the earlier 1.5 and 0.5.
        Assert.Equal(new System.Numerics.Vector3(4, 3, 1), bubble.Transform.LocalScale);
        bubble.SetAlpha(0.25f);
        Assert.Equal(0.25f, bubble.SRenderer!.Color.A);
        Assert.Equal(1f, bubble.SRenderer!.Color.R);
    }
}
