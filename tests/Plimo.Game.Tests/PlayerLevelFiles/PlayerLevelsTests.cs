/*
 * Checks the store of player-made levels against a real folder on disk: saving, listing, finding
 * and deleting by file key. Each test gets its own temporary directory, and `Levels` builds the
 * store over a `levels` subfolder that does not exist until something is written. Shipped levels
 * serve as samples; they come from one shared set, so they are copied before being changed or
 * saved. Written files are compared through `LevelData.Of`, and damaged ones are planted by hand
 * next to good ones.
 */
using Plimo.Engine;

namespace Plimo.Game.Tests.PlayerLevelFiles;

/// <summary>The player's level folder: levels kept whole, drafts reopened, damaged files listed and left alone, keys of ours only.</summary>
public sealed class PlayerLevelsTests : IDisposable
{
    /// <summary>
    /// Shared by the tests of this class, so it must stay unchanged: a test that edits a level
    /// edits a copy.
    /// </summary>
    private static readonly GameConstructSet game = LevelData.Shipped();
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("plimo-levels-");
    private readonly LevelDataLoader loader = new(LevelDataLoader.DefaultContentRoot, new Catalogue());

    public void Dispose() => dir.Delete(true);

    /// <summary>
    /// The folder name shows up in the damage messages, such as `levels/level-7.json`, so renaming
    /// it breaks those assertions. `account` is a callback that supplies the author's name; without
    /// it the default author is used.
    /// </summary>
    private PlayerLevels Levels(Func<string?>? account = null) => new(Path.Combine(dir.FullName, "levels"), loader, game.GOSet!, account);

    [Fact]
    public void EveryShippedLevelIsSavedAndReadBackAsTheSameLevel()
    {
        var levels = Levels();
        var saved = new Dictionary<string, string>();
        for (var i = 0; i < game.LevelCount; i++)
        {
            var level = LevelCopies.Copy(game.GetLevelConstructSet(i)!);
            level.levelName = $"Mine {i + 1}";
            var entry = levels.Save(level, null);
            Assert.False(entry.IsDraft);
            // The saved file carries the default author, because no account is given. The expected
            // text must therefore be taken after setting it here, or it would differ from what is
            // read back.
            level.author = PlayerLevels.DefaultAuthor;
            // `Add` throws on a key it already holds, so this also checks that no two saves were
            // given the same key.
            saved.Add(entry.FileKey, LevelData.Of(level));
        }
        var listed = levels.List();
        Assert.Equal(game.LevelCount, listed.Count);
        Assert.All(listed, e =>
        {
            Assert.Null(e.Damage);
            Assert.Equal(saved[e.FileKey], LevelData.Of(e.Level!));
            Assert.Equal(e.Level!.Mission.GetLevelType(), e.Type);
        });
    }

    [Fact]
    public void ADraftIsSavedReopenedAndFinishedUnderItsKey()
    {
        var levels = Levels();
        var level = LevelCopies.Copy(game.GetLevelConstructSet(6)!);
        var full = LevelCopies.Copy(level);
        // Emptying the first row below the service rows and setting the moves to zero makes the
        // level unfinished, which `Save` accepts as a draft. The untouched copy in `full` is kept
        // to finish it later.
        level.cells!.RemoveAll(c => c.row == BubbleGrid.serviceRowsCount);
        level.Mission.SetMovesCount(0);
        var draft = levels.Save(level, null);
        Assert.True(draft.IsDraft);

        var reopened = levels.Find(draft.FileKey)!;
        Assert.True(reopened.IsDraft);
        Assert.Null(reopened.Damage);
        level.author = PlayerLevels.DefaultAuthor;
        Assert.Equal(LevelData.Of(level), LevelData.Of(reopened.Level!));

        // Nowhere but in the player's folder is a draft a level.
        var file = File.ReadAllBytes(Path.Combine(levels.Folder, draft.FileKey + ".json"));
        var e = Assert.Throws<LevelDataException>(() => loader.ParseLevel("code.json", file, game.GOSet!));
        Assert.Equal("$.draft", e.JsonPath);

        // Saving under an existing key replaces that file, so the list still holds one entry and
        // the draft mark is gone.
        var finished = levels.Save(full, draft.FileKey);
        Assert.Equal(draft.FileKey, finished.FileKey);
        Assert.False(levels.Find(draft.FileKey)!.IsDraft);
        Assert.Single(levels.List());
    }

    [Fact]
    public void DamagedFilesAreListedWithTheLoadersReasonAndKept()
    {
        var levels = Levels();
        var good = levels.Save(LevelCopies.Copy(game.GetLevelConstructSet(0)!), null);
        Directory.CreateDirectory(levels.Folder);
        var broken = Path.Combine(levels.Folder, "level-7.json");
        File.WriteAllText(broken, "{ \"vertSize\": 15, ");
        var wrong = Path.Combine(levels.Folder, "level-8.json");
        // Relies on the writer's exact spacing: if `"vertSize": 15` were not found, the file would
        // stay valid and the test would fail for lack of damage.
        File.WriteAllText(wrong, LevelJson.Write(game.GetLevelConstructSet(0)!).Replace("\"vertSize\": 15", "\"vertSize\": 99", StringComparison.Ordinal));
        // The byte 0xFF cannot occur in UTF-8, so this file fails at decoding, before any JSON is
        // looked at.
        File.WriteAllBytes(Path.Combine(levels.Folder, "level-9.json"), [0xFF, 0xFE, 0x00]);
        // Not ours: a name we never give, and a save of ours that was cut short.
        File.WriteAllText(Path.Combine(levels.Folder, "Not Mine.json"), "{}");
        File.WriteAllText(Path.Combine(levels.Folder, good.FileKey + ".json" + PlayerLevels.SavingSuffix), "{ \"vert");

        var listed = levels.List();
        Assert.Equal([good.FileKey, "level-7", "level-8", "level-9"], listed.Select(e => e.FileKey));
        Assert.Null(listed[0].Damage);
        Assert.StartsWith("levels/level-7.json: $: not valid JSON", listed[1].Damage, StringComparison.Ordinal);
        Assert.Equal("levels/level-8.json: $.vertSize: must be between 3 and 64 (found 99)", listed[2].Damage);
        Assert.Contains("not valid UTF-8", listed[3].Damage, StringComparison.Ordinal);
        Assert.All(listed.Skip(1), e => Assert.Null(e.Level));
        Assert.True(File.Exists(broken) && File.Exists(wrong) && File.Exists(Path.Combine(levels.Folder, "Not Mine.json")));
        // Listing clears away the leftover of a save that was cut short, while the damaged files
        // and the foreign one stay.
        Assert.False(File.Exists(Path.Combine(levels.Folder, good.FileKey + ".json" + PlayerLevels.SavingSuffix)));
        // A new key goes past every one in use, damaged ones too.
        Assert.Equal("level-10", levels.Save(LevelCopies.Copy(game.GetLevelConstructSet(0)!), null).FileKey);
    }

    [Fact]
    public void ANewLevelNeverTakesTheKeyOfAFileThatIsThere()
    {
        var levels = Levels();
        Directory.CreateDirectory(levels.Folder);
        // Numbers at the top of the range, as a hand may name files: the next number is taken.
        var top = Path.Combine(levels.Folder, $"level-{int.MaxValue}.json");
        var below = Path.Combine(levels.Folder, $"level-{int.MaxValue - 1}.json");
        File.WriteAllText(top, "top");
        File.WriteAllText(below, "below");
        var entry = levels.Save(LevelCopies.Copy(game.GetLevelConstructSet(0)!), null);
        Assert.Equal("level-1", entry.FileKey);
        Assert.Equal("top", File.ReadAllText(top));
        Assert.Equal("below", File.ReadAllText(below));
    }

    /// <summary>
    /// The keys cover a parent path, an absolute path, an extension, a capital letter, an empty
    /// key, a leading dash and a NUL character.
    /// </summary>
    [Theory]
    [InlineData("../level-1")]
    [InlineData("/tmp/level-1")]
    [InlineData("level-1.json")]
    [InlineData("Level-1")]
    [InlineData("")]
    [InlineData("-x")]
    [InlineData("con\0")]
    public void OnlyKeysOfOursReachTheDisk(string key)
    {
        var levels = Levels();
        Assert.Throws<ArgumentException>(() => levels.Save(LevelCopies.Copy(game.GetLevelConstructSet(0)!), key));
        Assert.Null(levels.Find(key));
        Assert.False(levels.Delete(key));
        // The key is checked before the folder is created, so a refused save leaves no trace on
        // disk.
        Assert.False(Directory.Exists(levels.Folder));
    }

    [Fact]
    public void ABoardNoFileCanHoldIsRefusedAndNothingIsWritten()
    {
        var levels = Levels();
        var entry = levels.Save(LevelCopies.Copy(game.GetLevelConstructSet(0)!), null);
        var before = File.ReadAllBytes(Path.Combine(levels.Folder, entry.FileKey + ".json"));
        var level = LevelCopies.Copy(game.GetLevelConstructSet(0)!);
        // Puts the first object of cell 1 into cell 0 as well, so one cell holds two bubbles.
        level.cells![0].gridObjects.Add(new GridObjectState(level.cells[1].gridObjects[0].id, 0));
        var e = Assert.Throws<ArgumentException>(() => levels.Save(level, entry.FileKey));
        Assert.Contains("two bubbles", e.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(levels.Folder, entry.FileKey + ".json")));
        // A single file also shows that the refused save left no half-written file beside the old
        // one.
        Assert.Single(Directory.GetFiles(levels.Folder));
        Assert.True(levels.Delete(entry.FileKey));
        Assert.Empty(levels.List());
    }

    [Fact]
    public void TheAuthorIsTheAccountsNameOrPlayerAndAGivenOneIsKept()
    {
        string? account = null;
        // The lambda reads the variable anew on each call, so changing `account` below acts like a
        // change of login without building a new store.
        var levels = Levels(() => account);
        Assert.Equal("Player", levels.Save(LevelCopies.Copy(game.GetLevelConstructSet(0)!), null).Author);
        account = "Ann Lee";
        Assert.Equal("Ann Lee", levels.Save(LevelCopies.Copy(game.GetLevelConstructSet(0)!), null).Author);
        account = new string('a', 40);
        // A name of 40 characters is cut to 30 and not refused, unlike a level name that is too
        // long.
        Assert.Equal(new string('a', 30), levels.Author);
        var theirs = LevelCopies.Copy(game.GetLevelConstructSet(0)!);
        theirs.author = "Bo";
        Assert.Equal("Bo", levels.Save(theirs, null).Author);
    }

    [Fact]
    public void TheGameKeepsPlayerLevelsOnlyWithAFolder()
    {
        using var with = new GameHost(new HeadlessPlatform(), seed: 1);
        Assert.True(GameBootstrap.Start(with.Engine, new GameOptions { SaveData = false, PlayerLevelsFolder = Path.Combine(dir.FullName, "levels") }));
        Assert.Equal(Path.Combine(dir.FullName, "levels"), PlayerLevels.Of(with.Engine)!.Folder);
        using var without = new GameHost(new HeadlessPlatform(), seed: 1);
        Assert.True(GameBootstrap.Start(without.Engine, new GameOptions { SaveData = false }));
        Assert.Null(PlayerLevels.Of(without.Engine));
        // A folder inside the shipped content is refused by the constructor, so player files
        // cannot mix with the game's own.
        Assert.Throws<ArgumentException>(() => new PlayerLevels(Path.Combine(LevelDataLoader.DefaultContentRoot, "levels"), loader, game.GOSet!));
    }

    [Fact]
    public void ANameOfThirtyCharactersIsKeptAndALongerOneIsRefused()
    {
        var levels = Levels();
        var level = LevelCopies.Copy(game.GetLevelConstructSet(0)!);
        level.levelName = "Zoë's reef, thirty characters!";
        // Guards the sample itself: it must sit exactly on the limit, so that one more character
        // goes over it. The ë is one character but two bytes in UTF-8, which shows that the limit
        // counts characters.
        Assert.Equal(LevelDataLoader.MaxLevelNameLength, level.levelName.Length);
        Assert.Equal(level.levelName, levels.Find(levels.Save(level, null).FileKey)!.Name);
        level.levelName += "!";
        Assert.Throws<ArgumentException>(() => levels.Save(level, null));
    }
}
