/*
 * Takes a snapshot of a level, copies the level, then edits the copy and compares the source with
 * that snapshot again.
 */
namespace Plimo.Game.Tests.Data;

public sealed class LevelCopiesTests
{
    [Fact]
    public void ACopySharesNothingWithTheOriginal()
    {
        var level = LevelData.Shipped().GetLevelConstructSet(6)!;
        level.levelName = "Reef";
        level.author = "Ann";
        var before = LevelData.Of(level);
        var copy = LevelCopies.Copy(level);
        Assert.Equal(before, LevelData.Of(copy));

        // These edits reach nested lists and objects, which a shallow copy would still share with
        // its source.
        copy.cells![0].gridObjects[0].id = 11;
        copy.cells[1].gridObjects.Clear();
        copy.cells.RemoveAt(2);
        copy.Mission.targets.list![0].count = 1;
        copy.Mission.SetMovesCount(40);
        copy.levelName = "Other";
        Assert.Equal(before, LevelData.Of(level));
    }
}
