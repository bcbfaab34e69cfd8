/*
 * Checks the data classes in memory, without any JSON: the object catalogue, the level list, the
 * mission and the level. Each test builds its own small objects, using Catalogue for numbered
 * object sets and Named for levels, then changes them and reads the result back. Besides the
 * values, the tests watch how changes are announced, through the mission's events and the dirty
 * flags of the level and the level list.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests.Data;

public sealed class DataModelTests : IDisposable
{
    /// <summary>
    /// Created anew for each case and ready before the test body makes templates or draws random
    /// bubbles.
    /// </summary>
    private readonly GameHost host = new(new HeadlessPlatform(), seed: 7);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a set with the given number of objects of each kind. OnLoaded is not called here, and
    /// the tests still find the ids in place. The target and shooter flags are left alone, so a
    /// test sets the ones it needs before it reads the derived lists.
    /// </summary>
    private static GameObjectsSet Catalogue(int bubbles, int overlays, int boosters)
    {
        var set = new GameObjectsSet();
        for (var i = 0; i < bubbles; i++) set.mainObjects.Add(SceneObject.CreateTemplate("b" + i).AddComponent<MainObject>());
        for (var i = 0; i < overlays; i++) set.overlayObjects.Add(SceneObject.CreateTemplate("o" + i).AddComponent<OverlayObject>());
        for (var i = 0; i < boosters; i++) set.boosterObjects.Add(SceneObject.CreateTemplate("x" + i).AddComponent<BoosterFunc>());
        return set;
    }

    /// <summary>
    /// An id is the start number of its kind plus the position in the list: bubbles from 10,
    /// overlays from 100000, boosters from 300000. Levels refer to objects by these ids, so
    /// reordering a list changes what they show.
    /// </summary>
    [Fact]
    public void IdsFollowListOrderPerKindAndLookupsFindThem()
    {
        var set = Catalogue(3, 2, 2);
        Assert.Equal(new[] { 10, 11, 12 }, set.MainObjects.Select(m => m.ID));
        Assert.Equal(new[] { 100000, 100001 }, set.OverlayObjects.Select(m => m.ID));
        Assert.Equal(new[] { 300000, 300001 }, set.BoosterObjects.Select(m => m.ID));

        Assert.Same(set.mainObjects[2], set.GetObject(12));
        Assert.Same(set.overlayObjects[1], set.GetObject(100001));
        // 13 is one past the last of three bubbles.
        Assert.Null(set.GetObject(13));
        // Boosters have ids that ContainID knows, but GetObject does not return them.
        Assert.Null(set.GetObject(300000));
        Assert.True(set.ContainID(300001));
        Assert.False(set.ContainMatchID(100000));

        // A second load assigns the same ids again.
        set.OnLoaded();
        Assert.Equal(new[] { 10, 11, 12 }, set.MainObjects.Select(m => m.ID));
    }

    /// <summary>
    /// The bubbles are flagged first and still come after the overlay, so the order depends on the
    /// kind and not on when a flag was set.
    /// </summary>
    [Fact]
    public void TargetsListOverlaysBeforeBubbles()
    {
        var set = Catalogue(3, 2, 0);
        set.mainObjects[0].canUseAsTarget = true;
        set.mainObjects[2].canUseAsTarget = true;
        set.overlayObjects[1].canUseAsTarget = true;
        Assert.Equal(new[] { 100001, 10, 12 }, set.TargetObjects.Select(t => t.ID));
        Assert.True(set.ContainTargetID(12));
        Assert.False(set.ContainTargetID(11));
    }

    /// <summary>
    /// Four pictures are used, so 5 wraps to 1. In C# -5 % 4 is -1, which is why negative indexes
    /// need the length added to reach 3.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(-1, 3)]
    [InlineData(4, 0)]
    [InlineData(-5, 3)]
    public void BackgroundIndexWraps(int index, int picture)
    {
        var set = new GameObjectsSet { backGrounds = Enumerable.Range(0, 4).Select(i => Sprite.FromImage(new PixelImage(1, 1), name: "p" + i)).ToArray() };
        Assert.Same(set.backGrounds[picture], set.GetBackGround(index));
    }

    [Fact]
    public void ShootBubblesAreBuiltFromTheFlagsWhenNotListed()
    {
        var set = Catalogue(4, 0, 0);
        set.mainObjects[1].canUseAsShootBubbles = true;
        set.mainObjects[3].canUseAsShootBubbles = true;
        Assert.Equal(new[] { 11, 13 }, set.GetMainObjectsShootBubbles().Select(m => m.ID));
        // The draw is random, so only membership is checked, and repeated to give a wrong bubble a
        // chance to show up.
        for (var i = 0; i < 20; i++) Assert.Contains(set.GetMainRandomObjectsShootBubble()!.ID, new[] { 11, 13 });
    }

    [Fact]
    public void RandomBubblesRespectTheExclusions()
    {
        var set = Catalogue(4, 0, 0);
        Assert.Empty(set.GetMainRandomObjects(0));
        // More bubbles than the catalogue holds, so the same one may be drawn again.
        Assert.Equal(50, set.GetMainRandomObjects(50).Count);
        var exclude = new List<GridObject> { set.mainObjects[0], set.mainObjects[2] };
        var drawn = set.GetMainRandomObjects(200, exclude);
        Assert.Equal(200, drawn.Count);
        // With two bubbles left, 200 draws are plenty for both to turn up, and an excluded one
        // would show as a third id.
        Assert.Equal(new[] { 11, 13 }, drawn.Select(m => m.ID).Distinct().Order());
        // Every bubble excluded: nothing to draw from, no crash.
        Assert.Empty(set.GetMainRandomObjects(3, set.mainObjects.Cast<GridObject>().ToList()));
    }

    private static LevelConstructSet Named(string name) => new() { Name = name };

    [Fact]
    public void LevelListFallsBackToTheLastLevelAndEditsOnlyInRange()
    {
        var game = new GameConstructSet();
        Assert.Null(game.GetLevelConstructSet(0));
        // A missing list counts as an empty one, and AddLevel below works from that state.
        game.levelSets = null;
        Assert.Null(game.GetLevelConstructSet(0));
        Assert.False(game.InRange(0));
        Assert.Equal(0, game.LevelCount);

        game.AddLevel(Named("a"));
        game.AddLevel(Named("b"));
        game.AddLevel(Named("c"));
        // An index outside the list, on either side, gives the last level.
        Assert.Equal("c", game.GetLevelConstructSet(-1)!.Name);
        Assert.Equal("c", game.GetLevelConstructSet(game.LevelCount)!.Name);
        Assert.Equal("b", game.GetLevelConstructSet(1)!.Name);

        game.ClearDirty();
        // With three levels, each of these three calls is just out of range. They must change
        // nothing, and that includes the dirty flag.
        game.InsertBeforeLevel(game.LevelCount, Named("x"));
        game.InsertAfterLevel(-1, Named("x"));
        game.RemoveLevel(3);
        Assert.False(game.IsDirty);
        Assert.Equal(3, game.LevelCount);

        // The list grows to a, b, c, d, then a, a2, b, c, d, then gets "first" in front; removing
        // index 2 takes a2 out again.
        game.InsertAfterLevel(game.LevelCount - 1, Named("d"));
        game.InsertAfterLevel(0, Named("a2"));
        game.InsertBeforeLevel(0, Named("first"));
        game.RemoveLevel(2);
        Assert.True(game.IsDirty);
        Assert.Equal(new[] { "first", "a", "b", "c", "d" }, Enumerable.Range(0, game.LevelCount).Select(i => game.GetLevelConstructSet(i)!.Name));

        // The null entry makes six, and Clean takes it back to five.
        game.levelSets!.Insert(1, null);
        game.Clean();
        Assert.Equal(5, game.LevelCount);
    }

    /// <summary>
    /// The first match decides: a time limit beats the anchor, the anchor beats targets, and a
    /// level with none of them is a LoopTopRowLevel even with loopTopRow off.
    /// </summary>
    [Fact]
    public void LevelTypeFollowsTheMission()
    {
        Assert.Equal(LevelType.TimeLevel, new MissionConstruct { timeConstrain = 30, raiseAnchor = true }.GetLevelType());
        Assert.Equal(LevelType.AnchorLevel, new MissionConstruct { raiseAnchor = true, targets = new ObjectSetCollection(new List<ObjectsSetData> { new(18, 2) }) }.GetLevelType());
        var fish = new MissionConstruct();
        // A target counts by being listed, even with a count of 0.
        fish.targets.list!.Add(new ObjectsSetData(18, 0));
        Assert.Equal(LevelType.FishLevel, fish.GetLevelType());
        Assert.Equal(LevelType.LoopTopRowLevel, new MissionConstruct { loopTopRow = false }.GetLevelType());
    }

    [Fact]
    public void MissionMutatorsClampAndReportOnlyRealChanges()
    {
        var m = new MissionConstruct();
        var log = new List<string>();
        m.ChangeTopRowBubblesCountEvent = () => log.Add("top");
        m.ChangeMovesCountEvent = () => log.Add("moves");
        m.ChangeObjectTargetsEvent = () => log.Add("targets");
        m.SaveEvent = () => log.Add("save");

        // Setting the count stops at 1, while adding a negative amount below may go down to 0.
        m.SetBubblesCount(0);
        Assert.Equal(1, m.BubblesCount);
        m.SetBubblesCount(6);
        m.AddTopRowCount(-10);
        Assert.Equal(0, m.BubblesCount);
        m.AddMoves(-5);
        Assert.Equal(0, m.MovesConstrain);
        // Each real change reports itself first and then asks to be saved. AddMoves left the moves
        // at 0, so it logged nothing.
        Assert.Equal(new[] { "top", "save", "top", "save", "top", "save" }, log);

        log.Clear();
        m.AddTarget(5, 3);
        m.AddTarget(5, 3);
        // The same id is added to the existing entry, 3 + 3, and not listed twice.
        Assert.Equal(6, m.GetTargetCount(5));
        Assert.Single(m.Targets.ObjectsList);
        m.AddTarget(5, 0);
        m.AddTarget(5, -2);
        Assert.Equal(6, m.GetTargetCount(5));
        Assert.Equal(6, log.Count);

        // Taking 10 from 6 stops at 0 and keeps the entry. ContainObjectID then says no, yet the
        // mission remains a fish level because the entry is still listed.
        m.Targets.RemoveById(5, 10);
        Assert.Equal(1u, m.Targets.Count);
        Assert.Equal(0, m.GetTargetCount(5));
        Assert.False(m.Targets.ContainObjectID(5));
        Assert.Equal(LevelType.FishLevel, m.GetLevelType());
    }

    [Fact]
    public void LevelSettersSnapAndClamp()
    {
        var level = new LevelConstructSet { VertSize = -4, DistX = 0.17f, Scale = -1f };
        Assert.Equal(1, level.VertSize);
        // 0.17 is 3.4 steps of 0.05 and snaps to 3 steps. Floats are compared to four decimals,
        // since 0.05 has no exact binary form.
        Assert.Equal(0.15f, level.DistX, 4);
        Assert.Equal(0f, level.Scale);
        // 3.5 steps round up to 4.
        Assert.Equal(0.2f, LevelConstructSet.RoundToFloat(0.175f, 0.05f), 4);

        // The number of pictures is passed in, and stepping past either end wraps round to the
        // other.
        level.DecBackGround(4);
        Assert.Equal(3, level.BackGround);
        level.IncBackGround(4);
        Assert.Equal(0, level.BackGround);

        // The mission reports changes to its level.
        level.ClearDirty();
        level.Mission.SetMovesCount(12);
        Assert.True(level.IsDirty);
    }

    private sealed class FakeCell : IGridCellStates
    {
        public int Row { get; init; }

        public int Column { get; init; }

        public List<GridObjectState> States { get; } = new();

        /// <summary>
        /// Returns a new list, so clearing States later does not empty the one already handed to
        /// the level.
        /// </summary>
        public List<GridObjectState> GetGridObjectsStates() => new(States);
    }

    /// <summary>
    /// The grid is 5 by 4, and odd rows hold one column less. So 3,3 and 9,0 lie outside, and 1,0
    /// holds an id the catalogue does not know.
    /// </summary>
    [Fact]
    public void EditorWritesCellsBackAndCleanDropsWhatDoesNotFit()
    {
        var level = new LevelConstructSet { vertSize = 5, horSize = 4 };
        level.cells!.Add(new GCellObects(2, 1, new[] { new GridObjectState(10, 0) }));
        level.cells.Add(new GCellObects(3, 3, new[] { new GridObjectState(10, 0) }));
        level.cells.Add(new GCellObects(9, 0, new[] { new GridObjectState(10, 0) }));
        level.cells.Add(new GCellObects(1, 0, new[] { new GridObjectState(10, 0), new GridObjectState(77, 0) }));

        // Saving a cell without objects removes its entry from the level.
        level.SaveObjects(new FakeCell { Row = 2, Column = 1 });
        Assert.DoesNotContain(level.cells, c => c.row == 2 && c.column == 1);

        var filled = new FakeCell { Row = 0, Column = 0 };
        filled.States.Add(new GridObjectState(11, 1));
        level.SaveObjects(filled);
        filled.States.Clear();
        Assert.Single(level.cells.Single(c => c.row == 0).gridObjects);

        // Two bubbles mean that only ids 10 and 11 are known. The cells outside the grid go,
        // object 77 goes while its cell stays, and the rest keep their order.
        level.Clean(Catalogue(2, 0, 0));
        Assert.Equal(new[] { (1, 0), (0, 0) }, level.cells.Select(c => (c.row, c.column)));
        Assert.Equal(new[] { 10 }, level.cells[0].gridObjects.Select(s => s.id));

        var painted = new List<CellData> { new(10, 1, 2), new(11, 2, 2) };
        // Painted cells are matched by position alone, so the id 99 does not matter here, nor the
        // 0 in the removal below.
        Assert.True(LevelConstructSet.ContainCellData(painted, new CellData(99, 1, 2)));
        LevelConstructSet.RemoveCellData(painted, new CellData(0, 1, 2));
        Assert.False(LevelConstructSet.ContainCellData(painted, new CellData(10, 1, 2)));
        Assert.False(LevelConstructSet.ContainCellData(null, new CellData(10, 1, 2)));
    }
}
