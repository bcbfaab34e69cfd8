/*
 * Runs levels through LevelJson and back through LevelDataLoader.ParseLevel, comparing the two
 * ends as LevelData.Of snapshots. The round trips cover the shipped levels, names with awkward
 * characters, and boosters with a reference score. Bad values are fed to the same loader, which
 * must throw a LevelDataException that points at the field in question. The file name handed to
 * ParseLevel is only a label here, since the bytes come from memory.
 */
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
        // Mixes a non-ASCII letter, quotes and a backslash, so both the UTF-8 encoding and the
        // JSON escaping have to survive the trip.
        level.levelName = "Zoë's \"tower\" \\ 1";
        level.author = "Player";
        var again = loader.ParseLevel("mine.json", LevelJson.WriteUtf8(level), game.GOSet!);
        Assert.Equal(level.levelName, again.levelName);
        Assert.Equal("Player", again.author);

        // One character over the limit is the shortest name that must fail. The writer still
        // writes it; the refusal comes from the loader.
        level.levelName = new string('x', LevelDataLoader.MaxLevelNameLength + 1);
        var e = Assert.Throws<LevelDataException>(() => loader.ParseLevel("long.json", LevelJson.WriteUtf8(level), game.GOSet!));
        Assert.Contains("$.name", e.Message, StringComparison.Ordinal);
        // This name is short enough, so only the line break can be the reason for the refusal.
        level.levelName = "two\nlines";
        e = Assert.Throws<LevelDataException>(() => loader.ParseLevel("lines.json", LevelJson.WriteUtf8(level), game.GOSet!));
        Assert.Contains("one line", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A level's own boosters and three-star reference: absent in older files (none, and the
    /// board counts the reference), kept through the writer, and every bad value named.
    /// </summary>
    [Theory]
    [InlineData("", null, null)]
    [InlineData("\"boosters\": [{\"id\": 300001, \"count\": 2}, {\"id\": 300000, \"count\": 1}], \"averageScore\": 2400,", null, null)]
    [InlineData("\"boosters\": [],", null, null)]
    [InlineData("\"boosters\": [{\"id\": 300009, \"count\": 1}],", "$.boosters[0].id", "unknown booster id 300009")]
    [InlineData("\"boosters\": [{\"id\": 11, \"count\": 1}],", "$.boosters[0].id", "object 11 is not a booster")]
    [InlineData("\"boosters\": [{\"id\": 300001, \"count\": -1}],", "$.boosters[0].count", "-1")]
    [InlineData("\"boosters\": [{\"id\": 300001, \"count\": 0}],", "$.boosters[0].count", "0")]
    [InlineData("\"boosters\": [{\"id\": 300001, \"count\": 2147483647}],", "$.boosters[0].count", "2147483647")]
    [InlineData("\"boosters\": [{\"id\": 300001, \"count\": 1}, {\"id\": 300001, \"count\": 2}],", "$.boosters[1].id", "already listed at $.boosters[0]")]
    [InlineData("\"boosters\": [{\"id\": 300001}],", "$.boosters[0].count", "missing")]
    [InlineData("\"boosters\": {\"id\": 300001},", "$.boosters", "expected an array")]
    [InlineData("\"averageScore\": 0,", "$.averageScore", "0")]
    [InlineData("\"averageScore\": 99999999999,", "$.averageScore", "99999999999")]
    public void ALevelsBoostersAndReferenceScoreAreReadWithTheUsualChecks(string fields, string? path, string? problem)
    {
        var game = LevelData.Shipped();
        var loader = new LevelDataLoader(LevelDataLoader.DefaultContentRoot, new Catalogue());
        var level = game.GetLevelConstructSet(4)!;
        // With no boosters and a score of 0 the writer leaves both fields out. Otherwise the text
        // would hold them twice once the test's own fields are spliced in, and a written score of
        // 0 would be refused.
        level.boosters.Clear();
        level.averageScore = 0;
        var text = LevelJson.Write(level);
        // Dropping the writer's opening brace and putting a new one before the fields makes them
        // the first members of the object. That is why each non-empty case ends in a comma:
        // "averageScore": 0, is followed directly by the level's own first member.
        var utf8 = System.Text.Encoding.UTF8.GetBytes("{" + fields + text[1..]);
        // A null path marks the cases the loader must accept.
        if (path == null)
        {
            var read = loader.ParseLevel("gifts.json", utf8, game.GOSet!);
            var again = loader.ParseLevel("again.json", LevelJson.WriteUtf8(read), game.GOSet!);
            Assert.Equal(LevelData.Of(read), LevelData.Of(again));
            // Order counts as well as content: 300001 is listed before 300000 in the input and
            // must stay first.
            Assert.Equal(fields.Contains("300001", StringComparison.Ordinal) ? "300001 x2, 300000 x1" : "",
                string.Join(", ", read.boosters.Select(b => $"{b.ID} x{b.Count}")));
            // A score that is absent from the text reads as 0.
            Assert.Equal(fields.Contains("averageScore", StringComparison.Ordinal) ? 2400 : 0, read.averageScore);
            return;
        }
        var e = Assert.Throws<LevelDataException>(() => loader.ParseLevel("gifts.json", utf8, game.GOSet!));
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(problem!, e.Problem, StringComparison.Ordinal);
    }
}
