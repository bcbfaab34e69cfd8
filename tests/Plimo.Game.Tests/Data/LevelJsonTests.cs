namespace Plimo.Game.Tests;

/// <summary>The level writer against the loader: what it writes reads back as the same level.</summary>
public sealed class LevelJsonTests
{
    [Fact]
    public void EveryShippedLevelWrittenAndReadBackIsTheSameLevel()
    {
        var game = LevelData.Shipped();
        var loader = new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new Catalogue());
        for (var i = 0; i < game.LevelCount; i++)
        {
            var level = game.GetLevelConstructSet(i)!;
            var again = loader.ParseLevel("again.json", LevelJson.WriteUtf8(level), game.GOSet!);
            Assert.Equal(LevelData.Of(level), LevelData.Of(again));
        }
    }

    [Fact]
    public void ANameAndAuthorAreKeptAndTheirLimitsChecked()
    {
        var game = LevelData.Shipped();
        var loader = new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new Catalogue());
        var level = game.GetLevelConstructSet(4)!;
        level.levelName = "Zoë's \"tower\" \\ 1";
        level.author = "Player";
        var again = loader.ParseLevel("mine.json", LevelJson.WriteUtf8(level), game.GOSet!);
        Assert.Equal(level.levelName, again.levelName);
        Assert.Equal("Player", again.author);

        level.levelName = new string('x', LevelDataLoader.MaxLevelNameLength + 1);
        var e = Assert.Throws<LevelDataException>(() => loader.ParseLevel("long.json", LevelJson.WriteUtf8(level), game.GOSet!));
        Assert.Contains("$.name", e.Message, StringComparison.Ordinal);
        level.levelName = "two\nlines";
        e = Assert.Throws<LevelDataException>(() => loader.ParseLevel("lines.json", LevelJson.WriteUtf8(level), game.GOSet!));
        Assert.Contains("one line", e.Message, StringComparison.Ordinal);
    }
}
