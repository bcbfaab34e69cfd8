/*
 * Runs content levels and small hand-made ones through a headless engine and checks what the grid
 * and the scene then hold. Each test takes a host, the loaded game and a parent transform from
 * Start, builds a BubbleGrid, acts on its cells and steps the host. Cells empty at once, while
 * falling bubbles, fish and score numbers live on over later frames, so the tests check the grid
 * first and then step before they look in the scene.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests;

/// <summary>Real levels from content/ built with the catalogue's templates, and bubbles falling under physics.</summary>
public class GridContentTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. The orthographic size of 8 is half the view's
    /// height, so the screen is 16 world units tall; the flyer test without a canvas relies on that
    /// number.
    /// </summary>
    private static (GameHost Host, GameConstructSet Game, Transform Parent) Start()
    {
        var host = new GameHost(new HeadlessPlatform(), seed: 3);
        new SceneObject("Main Camera").AddComponent<Camera>().OrthographicSize = 8f;
        var game = new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new Catalogue()).LoadGame();
        return (host, game, new SceneObject("Grid").Transform);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_level_from_content_builds_the_grid_its_file_describes(int index)
    {
        var (host, game, parent) = Start();
        using var _ = host;
        var level = game.GetLevelConstructSet(index)!;
        var grid = new BubbleGrid(level, game.GOSet!, parent, SortingOrder.Base, GameMode.Play);
        grid.AddEmptyRow();

        var expected = new Dictionary<(int, int), List<int>>();
        foreach (var e in level.cells!)
        {
            // Entries outside the level's size are not expected in the grid.
            if (!BubbleGrid.ok(e.row, e.column, level.vertSize, level.horSize)) continue;
            // The indexer lets a later entry for the same cell replace an earlier one, where Add
            // would throw.
            expected[(e.row, e.column)] = e.gridObjects.Select(s => s.id).ToList();
        }
        foreach (var cell in grid.Cells!)
        {
            // The ids are compared in order, so a cell holding the right objects in the wrong
            // sequence fails. Cells without an entry must be empty.
            var ids = cell.GetGridObjectsIDs();
            if (expected.TryGetValue((cell.Row, cell.Column), out var want)) Assert.Equal(want, ids);
            else Assert.Empty(ids);
        }
        Assert.True(grid.GetEmptyRowsCount() >= 2);
        Assert.Equal(0.4f, grid.BubleRadius);
        Assert.Equal(grid.GetNotEmptyCells().Count, grid.GetMainObjectsData().Count);
    }

    [Fact]
    public void Detached_bubbles_fall_off_the_screen_and_the_count_returns_to_zero()
    {
        var (host, game, parent) = Start();
        using var _ = host;
        var level = game.GetLevelConstructSet(0)!;
        var grid = new BubbleGrid(level, game.GOSet!, parent, SortingOrder.Base, GameMode.Play);
        var collected = 0;
        // Kept in a variable so that the finally block removes this same delegate. The event is
        // static, and a listener left behind would go on counting in other tests.
        Action<int> listener = _ => collected++;
        GameEvents.CollectGridObject += listener;
        try
        {
            // Empty the top object row: everything below is detached.
            foreach (var c in grid.Rows[2].GetNotEmptyCells()) c.Mainobject!.Remove();
            var detached = new CellsGroup();
            detached.AddRange(grid.GetDetacheCells());
            // Taken before the fall, which empties the cells. The next two checks make sure there
            // is enough to drop and that the detached cells are all that is left in the grid.
            var n = detached.Length;
            Assert.True(n > 10);
            Assert.Equal(n, grid.GetNotEmptyCells().Count);
            detached.FallDownCollect(10, null);
            // The count is static, so it equals n here only if it stood at zero before. It rises,
            // and the cells empty, before a single frame has run; the fall itself needs the frames
            // below.
            Assert.Equal(n, MainObject.FallDownCount);
            Assert.Empty(grid.GetNotEmptyCells());
            Assert.True(host.RunUntil(() => MainObject.FallDownCount == 0, 60 * 10));
            Assert.Equal(n, collected);
        }
        finally
        {
            GameEvents.CollectGridObject -= listener;
        }
    }

    [Fact]
    public void A_fish_is_freed_by_a_hit_and_swims_away()
    {
        var (host, game, parent) = Start();
        using var _ = host;
        var level = new LevelConstructSet { vertSize = 4, horSize = 11, Name = "fish" };
        level.cells = new List<GCellObects> { new(2, 5, new[] { new GridObjectState(18, 0) }) };
        var grid = new BubbleGrid(level, game.GOSet!, parent, SortingOrder.Base, GameMode.Play);
        Assert.Equal(1, grid.GetObjectsCountByID(18));
        grid[2, 5]!.ShootHit(null);
        Assert.Equal(0, grid.GetObjectsCountByID(18));
        host.Step();
        // The fish may be a root object or sit under the grid's parent, so both are searched. The
        // searches overlap, and nested transforms find the same fish again, so Distinct must come
        // before Single.
        var fish = host.Engine.Scenes.ActiveScene.RootObjects.Concat(parent.GameObject.GetComponentsInChildren<Transform>().Select(t => t.GameObject))
            .SelectMany(o => o.GetComponentsInChildren<FishBehavior>()).Distinct().Single();
        var start = fish.Transform.Position;
        host.Step(150);
        Assert.True(fish.IsAlive());
        Assert.True(fish.Transform.Position.Y > start.Y + 1f);
        Assert.True(host.RunUntil(() => !fish.IsAlive(), 60 * 10));
        // Objects named with " path" must not outlive the fish.
        Assert.DoesNotContain(host.Engine.Scenes.ActiveScene.RootObjects, o => o.Name.EndsWith(" path", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fish_freed_by_a_fall_swims_up_from_where_it_fell_out()
    {
        var (host, game, parent) = Start();
        using var _ = host;
        var level = new LevelConstructSet { vertSize = 4, horSize = 11, Name = "fish" };
        level.cells = new List<GCellObects> { new(2, 9, new[] { new GridObjectState(18, 0) }) };
        var grid = new BubbleGrid(level, game.GOSet!, parent, SortingOrder.Base, GameMode.Play);
        grid[2, 9]!.CollectFalledDown(null, true, true, 10);
        FishBehavior? fish = null;
        // The condition also stores the fish it finds, so the variable is set as soon as the wait
        // succeeds. Until the fallen object has turned into a fish there is none among the root
        // objects.
        Assert.True(host.RunUntil(() => (fish = host.Engine.Scenes.ActiveScene.RootObjects
            .Select(o => o.GetComponent<FishBehavior>()).FirstOrDefault(x => x != null)) != null, 60 * 10));
        var start = fish!.Transform.Position;
        Assert.True(start.Y <= MainObject.FallOutHeight);
        // It puffs up where it is, then swims upwards from there: it never shows at the middle of the screen.
        var lowest = start.Y;
        // Checked frame by frame, because a jump lasting one frame would not show in the end
        // position. The fish may be gone before 40 frames, which ends the loop early.
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            if (!fish.IsAlive()) break;
            Assert.True(fish.Transform.Position.Y < start.Y + 4f, "frame " + i + ": " + fish.Transform.Position);
            lowest = MathF.Min(lowest, fish.Transform.Position.Y);
        }
        Assert.True(lowest >= start.Y - 0.5f);
    }

    [Fact]
    public void Without_a_canvas_the_score_flyer_is_world_text_that_rises_and_goes()
    {
        var (host, game, parent) = Start();
        using var _ = host;
        var level = new LevelConstructSet { vertSize = 4, horSize = 11, Name = "flyer" };
        level.cells = new List<GCellObects> { new(2, 5, new[] { new GridObjectState(10, 0) }) };
        var grid = new BubbleGrid(level, game.GOSet!, parent, SortingOrder.Base, GameMode.Play);
        grid[2, 5]!.CollectShootAreaObject(null, true, false, true, 25);
        host.Step(8);
        var flyer = host.Engine.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<GUIFlyer>()).Single(f => f != null)!;
        Assert.True(flyer.IsWorldText);
        Assert.Equal("25", flyer.Shown);
        // Eight frames of the rise are already over here, so the distance measured from this point
        // falls short of the full one.
        var start = flyer.Transform.Position.Y;
        host.Step(60);
        Assert.True(flyer.Transform.Position.Y > start + 1.5f);   // eased out: most of the rise comes early
        Assert.True(host.RunUntil(() => !flyer.IsAlive(), 120));
        // The upper bound is the full rise in world units: 300 of 1920 reference pixels on a view
        // 16 units tall is 2.5. The last position can still be read after the flyer is gone.
        Assert.InRange(flyer.Transform.Position.Y - start, 2.0f, 300f * 16f / 1920f);   // 300 reference pixels
    }

    [Fact]
    public void On_a_canvas_the_score_flyer_starts_at_the_bubbles_screen_point_and_rises_300_reference_pixels()
    {
        var (host, game, parent) = Start();
        using var _ = host;
        var canvasObj = new SceneObject("CanvasMain");
        var canvas = canvasObj.AddComponent<Canvas>();
        // With a second canvas present, the test shows that the number goes to CanvasMain and not
        // to just any canvas.
        new SceneObject("Other").AddComponent<Canvas>();
        // Low enough on the screen for the whole rise: a number never leaves the screen.
        var level = new LevelConstructSet { vertSize = 10, horSize = 11, Name = "flyer" };
        level.cells = new List<GCellObects> { new(8, 3, new[] { new GridObjectState(10, 0) }) };
        var grid = new BubbleGrid(level, game.GOSet!, parent, SortingOrder.Base, GameMode.Play);
        var bubble = grid[8, 3]!.Mainobject!;
        var cam = Camera.Main!;
        // Must be worked out before the bubble is collected, while it is still in its place.
        var expected = cam.WorldToScreenPoint(bubble.Transform.Position);

        grid[8, 3]!.CollectShootAreaObject(null, true, false, true, 40);
        host.Step(8);
        var flyer = canvasObj.GetComponentsInChildren<GUIFlyer>().Single();
        Assert.False(flyer.IsWorldText);
        Assert.Same(canvas.Transform, flyer.Transform.Parent);
        Assert.Equal("40", flyer.Shown);
        var rt = flyer.GetComponent<RectTransform>()!;
        var start = rt.ScreenPosition;
        Assert.Equal(expected.X, start.X, 1f);
        // Screen Y grows downwards, so a rising number has a smaller Y than its starting point.
        // The local Y used further down grows upwards, which is why the subtraction is the other
        // way round there.
        Assert.InRange(expected.Y - start.Y, 0f, 40f);   // only the first frames of the rise

        // The text is drawn by the canvas, and never catches the pointer.
        Assert.False(flyer.text!.RaycastTarget);
        Assert.Equal("40", flyer.shadow!.Content);
        // Also taken after the first eight frames, so the rise measured from it may come out as
        // low as 250 of the 300.
        var local0 = flyer.Transform.LocalPosition.Y;
        // Near the end of its rise the number fades instead of blinking out at full strength.
        Assert.Equal(1f, flyer.Alpha);
        host.Step(80);
        Assert.InRange(flyer.Alpha, 0.01f, 0.7f);
        Assert.True(host.RunUntil(() => !flyer.IsAlive(), 120));
        Assert.InRange(flyer.Transform.LocalPosition.Y - local0, 250f, 300.01f);
        // Reference pixels times the scale factor give screen pixels; a factor of 0.5 would make
        // it 150. This check starts from the bubble's own point, so it covers the whole rise to
        // within half a pixel.
        var risenPixels = 300f * canvas.ScaleFactor;
        Assert.InRange(expected.Y - rt.ScreenPosition.Y, risenPixels - 0.5f, risenPixels + 0.5f);
    }
}
